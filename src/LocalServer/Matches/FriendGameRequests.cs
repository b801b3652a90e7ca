/*
 * Handles invitations to a friendly match between two friends, from the push that announces them
 * to the start of the match. Create, Accept, Reject and Cancel work on a list of unanswered
 * requests, and taking a request out of that list is what settles it. An accepted one lives on as
 * a room in a second list until LapseDue, run by a timer, sees it started or closed, or closes it
 * unplayed. Both lists are guarded by one lock, while pushes and the opening or finishing of a
 * match happen after the lock is released.
 */
using System.Text.Json.Nodes;
using LocalServer.Requests;
using LocalServer.Store;

namespace LocalServer.Matches;

/// <summary>
/// Game requests between friends: a player invites one friend to a friendly match; the friend accepts (both play
/// in a new two-player match, each with the input it gave), rejects, or lets it lapse; the sender may cancel. One open
/// request per sender. An accepted match that never starts is closed unplayed once all but one of its players have
/// gone, or after the same wait. Requests live in memory: a restart drops them, as it drops the matches.
/// </summary>
public sealed class FriendGameRequests : IDisposable
{
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(60);

    private readonly GameServer server;
    private readonly MatchHub hub;
    private readonly FriendService friends;
    private readonly object gate = new();
    /// <summary>
    /// Unanswered requests. There is no status field: being in the list means waiting, so whoever
    /// removes an entry has settled it.
    /// </summary>
    private readonly List<Open> open = new();
    // Accepted matches until they start (or close): one that never starts would keep its members "in a match".
    private readonly List<(MatchRoom Room, DateTime SinceUtc)> accepted = new();
    private readonly WorkerTimer timer;
    /// <summary>
    /// Ticks in a long, so that the wait can be changed through Volatile while the timer's pass
    /// reads it.
    /// </summary>
    private long waitTicks;

    private FriendGameRequests(GameServer server, MatchHub hub, FriendService friends, TimeSpan wait)
    {
        this.server = server;
        this.hub = hub;
        this.friends = friends;
        waitTicks = wait.Ticks;
        server.Requests.Register("Friends.CreateGameRequest", Create);
        server.Requests.Register("Friends.AcceptGameRequest", Accept);
        server.Requests.Register("Friends.RejectGameRequest", Reject);
        server.Requests.Register("Friends.CancellGameRequest", Cancel);
        // Lets the friend service ask for an account's game requests, which are held here and not
        // in the store.
        friends.InboxOf = InboxOf;
        // A quarter of the wait, kept between 10 ms and one second; the default 60 s would give 15
        // s and is cut to 1 s. A later change of Wait does not alter this interval.
        TimeSpan check = TimeSpan.FromMilliseconds(Math.Clamp(wait.TotalMilliseconds / 4, 10, 1000));
        timer = new WorkerTimer(server.Post, LapseDue, check);
    }

    /// <summary>How long a request waits for its answer (settable while running).</summary>
    public TimeSpan Wait { get => TimeSpan.FromTicks(Volatile.Read(ref waitTicks)); set => Volatile.Write(ref waitTicks, value.Ticks); }

    public static FriendGameRequests Attach(GameServer server, MatchHub hub, FriendService friends, TimeSpan? wait = null) =>
        new(server, hub, friends, wait ?? DefaultWait);

    /// <summary>Requests waiting for an answer.</summary>
    public int OpenCount
    {
        get
        {
            lock (gate)
                return open.Count;
        }
    }

    public void Dispose() => timer.Dispose();

    /// <summary>
    /// Input is what the sender plays with, kept until the friend accepts. Request is the JSON both
    /// sides are shown; it is cloned each time it is handed out, so this copy stays unattached.
    /// </summary>
    private sealed record Open(string RequestId, string SenderId, string TargetId, string MatchName, JsonObject Input, JsonObject Request, DateTime SinceUtc);

    /// <summary>The match name of the friendly mode game requests play; none when the pack has no such mode.</summary>
    public string? MatchName() => ModeMatchName(server, "RequestFriendly");

    /// <summary>
    /// Follows a reference in two steps: the mode's property holds text such as "A&gt;B", which
    /// leads to FindJson("B", "A") and that record's "MatchName". Text without exactly one "&gt;"
    /// gives null, as does a missing record or property. ClanMatches uses it for its own mode.
    /// </summary>
    internal static string? ModeMatchName(GameServer server, string mode)
    {
        string? reference = PropertyData(server.Content.FindJson("MatchMakings", "GameSetup"), mode);
        string[] parts = reference?.Split('>') ?? [];
        return parts.Length == 2 ? PropertyData(server.Content.FindJson(parts[1], parts[0]), "MatchName") : null;
    }

    /// <summary>
    /// Searches the record's "properties" array for the first object of that name and reads its
    /// "data", which must be a JSON string; a missing piece on the way gives null.
    /// </summary>
    private static string? PropertyData(JsonObject? record, string name) =>
        (record?["properties"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(p => (string?)p["name"] == name)?["data"]?.GetValue<string>();

    /// <summary>
    /// Holds requests sent as well as received. They are cloned because a JSON node cannot sit in
    /// two trees.
    /// </summary>
    private JsonArray InboxOf(string accountId)
    {
        lock (gate)
            return new JsonArray(open.Where(o => o.SenderId == accountId || o.TargetId == accountId).Select(o => o.Request.DeepClone()).ToArray());
    }

    private JsonObject Create(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        JsonArray? targets = c.Input["Targets"] as JsonArray;
        // Exactly one target given as a string is taken; an empty list, two targets or a number
        // leave null and are answered with "OneTarget".
        string? target = targets is { Count: 1 } && targets[0] is JsonValue v && v.TryGetValue(out string? id) ? id : null;
        string name = CoreRequests.Text(c.Input, "MatchName");
        JsonObject? input = Tree(c.Input["InputFlexData"]);
        if (target == null)
            return Answer("OneTarget");
        if (name.Length == 0 || name != MatchName())
            return Answer("InvalidMatchName");
        if (input == null)
            return Answer("InvalidInput");
        if (target == me || !friends.AreFriends(me, target))
            return Answer("NotFriend");
        Open made;
        // The one-request test and the adding share the lock, so a sender cannot get two requests
        // in at once.
        lock (gate)
        {
            if (open.Any(o => o.SenderId == me))
                return Answer("AlreadyHasRequest");
            if (hub.FindOpenMatch(me) != null)
                return Answer("AlreadyInMatch");
            JsonObject card = server.Store.Run(tx => friends.Card(tx, FriendStore.Card(tx, me)!));
            // The card shown to the friend carries the sender's input. It is a clone because the
            // input itself is kept for the match.
            card["FlexData"] = input.DeepClone();
            // 32 hex digits; the lobby's "UniqueId" is the first 8 of them, so an id beginning
            // "3fa85f64" shows as just that.
            string requestId = Guid.NewGuid().ToString("N");
            var request = new JsonObject
            {
                ["RequestId"] = requestId,
                ["FromAccountId"] = me,
                ["FromNickname"] = (string?)card["Nickname"] ?? "",
                ["Lobby"] = new JsonObject
                {
                    ["Id"] = Guid.NewGuid().ToString("N"),
                    ["UniqueId"] = requestId[..8],
                    ["MatchName"] = name,
                    ["Members"] = new JsonArray(card),
                },
            };
            made = new Open(requestId, me, target, name, input, request, server.UtcNow);
            open.Add(made);
        }
        // The sender's inbox holds its own request too: the session start is only taken for a request held there.
        server.Pushes.ToAccount(target, FriendService.Push("OnGameRequest", (JsonObject)made.Request.DeepClone()));
        server.Pushes.ToAccount(me, FriendService.Push("OnGameRequest", (JsonObject)made.Request.DeepClone()));
        Note("Account " + me + " asks account " + target + " for a friendly match (" + made.RequestId + ").");
        return Answer(null);
    }

    private JsonObject Accept(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        string requestId = CoreRequests.Text(c.Input, "RequestId");
        JsonObject? input = Tree(c.Input["InputFlexData"]);
        if (input == null)
            return Answer("InvalidInput");
        Open? request;
        MatchRoom room;
        lock (gate)
        {
            // The account must be the one invited; for anyone else the request counts as not
            // found.
            request = open.FirstOrDefault(o => o.RequestId == requestId && o.TargetId == me);
            if (request == null)
                return Answer("NotFoundRequest");
            // Both players must be free, since the sender may have entered another match
            // meanwhile. The request stays in the list, so it can still be accepted later if it
            // has not lapsed.
            if (hub.FindOpenMatch(me) != null || hub.FindOpenMatch(request.SenderId) != null)
                return Answer("AlreadyInMatch");
            open.Remove(request);
            (string senderName, string myName) = server.Store.Run(tx => (AccountStore.Get(tx, request.SenderId)?.Nickname ?? "", AccountStore.Get(tx, me)?.Nickname ?? ""));
            // The sender comes first and so becomes player 1 of team 1, the friend player 2 of
            // team 2. CreateMatch sends nothing yet.
            room = hub.CreateMatch(request.MatchName, [
                new MatchEntrant(request.SenderId, senderName, Input: (JsonObject)request.Input.DeepClone()),
                new MatchEntrant(me, myName, Input: input),
            ]);
            // Noted with the time of acceptance, not of the invitation, so the match gets a full
            // wait of its own to start.
            accepted.Add((room, server.UtcNow));
        }
        // Both players are told of the session before OpenMatch sends the match's opening. The
        // first push takes a clone, as the second uses the node itself.
        var start = new JsonObject { ["RequestId"] = request.RequestId, ["GameSession"] = room.GameSessionJson() };
        server.Pushes.ToAccount(request.SenderId, FriendService.Push("OnGameSessionStart", (JsonObject)start.DeepClone()));
        server.Pushes.ToAccount(me, FriendService.Push("OnGameSessionStart", start));
        hub.OpenMatch(room);
        Note("Account " + me + " accepted the friendly match " + room.Id + " of account " + request.SenderId + ".");
        return Answer(null);
    }

    private JsonObject Reject(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        // Only the invited friend may reject; the sender has Cancel.
        Open? request = Take(CoreRequests.Text(c.Input, "RequestId"), o => o.TargetId == me);
        if (request == null)
            return Answer("NotFoundRequest");
        JsonObject from = server.Store.Run(tx => friends.Friend(tx, FriendStore.Card(tx, me)!));
        server.Pushes.ToAccount(request.SenderId, FriendService.Push("OnRejectGameRequest", new JsonObject { ["RequestId"] = request.RequestId, ["From"] = from }));
        return Answer(null);
    }

    private JsonObject Cancel(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        Open? request = Take(CoreRequests.Text(c.Input, "RequestId"), o => o.SenderId == me);
        if (request == null)
            return Answer("NotFoundRequest");
        // The friend alone is pushed to, as the sender learns the outcome from the answer.
        server.Pushes.ToAccount(request.TargetId, Cancelled(request));
        return Answer(null);
    }

    /// <summary>
    /// Finds and removes in one step under the lock, so when a reject, a cancel, an accept and a
    /// lapse meet, one of them gets the request. Null covers an unknown id and a caller who is not
    /// allowed alike.
    /// </summary>
    private Open? Take(string requestId, Func<Open, bool> allowed)
    {
        lock (gate)
        {
            Open? request = open.FirstOrDefault(o => o.RequestId == requestId && allowed(o));
            if (request != null)
                open.Remove(request);
            return request;
        }
    }

    /// <summary>Accepted matches that have not started yet.</summary>
    public int UnstartedCount
    {
        // Started and closed matches are dropped by the next LapseDue pass, so they may still be
        // counted until then.
        get
        {
            lock (gate)
                return accepted.Count;
        }
    }

    private void LapseDue()
    {
        try
        {
            // What is due is picked and removed under the lock and acted on after it, so no push
            // or finish runs while the lock is held.
            List<Open> due;
            List<MatchRoom> unplayed = new();
            DateTime now = server.UtcNow;
            lock (gate)
            {
                due = open.Where(o => now - o.SinceUtc >= Wait).ToList();
                foreach (Open o in due)
                    open.Remove(o);
                // Left alone once started: a member who went away may still come back to it.
                accepted.RemoveAll(a => a.Room.IsClosed || a.Room.IsStarted);
                foreach ((MatchRoom room, DateTime since) in accepted)
                {
                    // With two players, one leaving is enough to close a match that has not
                    // started; otherwise it is closed once its age reaches the wait.
                    if (now - since >= Wait || room.LivePlayerCount <= 1)
                        unplayed.Add(room);
                }
                accepted.RemoveAll(a => unplayed.Contains(a.Room));
            }
            foreach (MatchRoom room in unplayed)
            {
                // The match may start between the lock's release and this call. It is then left to
                // play, and false comes back, so nothing is noted.
                if (room.FinishUnplayed(unlessStarted: true))
                    Note("The friendly match " + room.Id + " never started; closed unplayed.");
            }
            foreach (Open o in due)
            {
                // Both sides are told, since neither of them ended the request.
                server.Pushes.ToAccount(o.TargetId, Cancelled(o));
                server.Pushes.ToAccount(o.SenderId, Cancelled(o));
                Note("The friendly match request " + o.RequestId + " lapsed unanswered.");
            }
        }
        catch (Exception e) when (server.IsStopping)
        {
            Note("Game request time-outs stopped with the server (" + e.GetType().Name + ").");
        }
        catch (Exception e)
        {
            ClanLog.Error("Timing out game requests failed.", e);
        }
    }

    /// <summary>
    /// A lapse and a cancel by the sender send the same push, which carries just the request's id.
    /// </summary>
    private static JsonObject Cancelled(Open o) => FriendService.Push("OnCancellGameRequest", new JsonObject { ["RequestId"] = o.RequestId });

    /// <summary>
    /// No input counts as an empty object, while a node of another kind or an object with too long
    /// a JSON text gives null, answered as "InvalidInput". The result is a clone that can be put
    /// into other trees.
    /// </summary>
    private static JsonObject? Tree(JsonNode? node) =>
        node == null ? new JsonObject() : node is JsonObject o && o.ToJsonString().Length <= ClanService.MaxTreeJson ? (JsonObject)o.DeepClone() : null;

    /// <summary>
    /// Null means success and gives Status 0 with an empty Error; a text such as "NotFriend" gives
    /// Status 1 and that text.
    /// </summary>
    private static JsonObject Answer(string? error) =>
        new() { ["Data"] = new JsonObject { ["Status"] = error == null ? 0 : 1, ["Error"] = error ?? "" } };

    private static void Note(string text) => ClanLog.Info(text);
}
