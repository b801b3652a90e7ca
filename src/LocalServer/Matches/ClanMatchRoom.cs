/*
 * Runs friendly matches between members of one clan, from the chat post to the written result.
 * Create, Accept and Cancel answer client requests, while a timer runs TimeOutDue and the room
 * calls OnFinished when its match is over. They share the list of open requests, which is read and
 * changed under one lock. The list lives in memory, but the chat message in the store carries a
 * copy of the request's state, so a change of status is followed by UpdateMessage. EndStale
 * settles messages left over from an earlier run before the timer starts.
 */
using System.Text.Json.Nodes;
using Korvu;
using LocalServer.Requests;
using LocalServer.Store;

namespace LocalServer.Matches;

/// <summary>
/// Friendly matches inside a clan. A member posts a request: its match opens at once holding the creator alone, and
/// the request shows in the clan chat as a match-request message ("InMatching"). Another member accepts and the
/// match starts ("InGame"); its end writes the result ("Result"). A request nobody takes within the wait, or one
/// its creator cancels, goes "TimeOut" and its match finishes unplayed.
/// </summary>
public sealed class ClanMatches : IDisposable
{
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(120);

    private readonly GameServer server;
    private readonly MatchHub hub;
    private readonly ClanService clans;
    /// <summary>
    /// Guards the open list and the status and members of its requests. It is held across the store
    /// and hub calls too, so a check and the change that rests on it cannot be split by another
    /// request.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// Holds requests in "InMatching" or "InGame"; one that reaches "TimeOut" or "Result" has
    /// already been taken out.
    /// </summary>
    private readonly List<OpenRequest> open = new();
    private readonly WorkerTimer timer;

    private ClanMatches(GameServer server, MatchHub hub, ClanService clans, TimeSpan wait)
    {
        this.server = server;
        this.hub = hub;
        this.clans = clans;
        waitTicks = wait.Ticks;
        server.Requests.Register("Clan.CreateMatchRequest", Create);
        server.Requests.Register("Clan.AcceptMatchRequest", Accept);
        server.Requests.Register("Clan.CancelMatchRequest", Cancel);
        EndStale();
        // Looks four times per wait, kept between 10 ms and one second: the default 120 s would
        // give 30 s and is cut to 1 s, while a 20 ms wait gives 5 ms and is raised to 10 ms. The
        // interval is fixed here; setting Wait later changes when a request is due, not how often
        // that is checked.
        TimeSpan check = TimeSpan.FromMilliseconds(Math.Clamp(wait.TotalMilliseconds / 4, 10, 1000));
        timer = new WorkerTimer(server.Post, TimeOutDue, check);
    }

    /// <summary>
    /// The wait as a tick count, so that it can be read and written with Volatile without taking
    /// the lock.
    /// </summary>
    private long waitTicks;

    /// <summary>How long a request waits for a second player (settable while running).</summary>
    public TimeSpan Wait { get => TimeSpan.FromTicks(Volatile.Read(ref waitTicks)); set => Volatile.Write(ref waitTicks, value.Ticks); }

    /// <summary>Adds clan matches to a server that hosts matches.</summary>
    public static ClanMatches Attach(GameServer server, MatchHub hub, ClanService clans, TimeSpan? wait = null) => new(server, hub, clans, wait ?? DefaultWait);

    /// <summary>Requests still waiting or playing.</summary>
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
    /// One posted request and its match. Status goes from "InMatching" to "InGame" to "Result", or
    /// from "InMatching" to "TimeOut"; the creator is the first member and the one who accepts is
    /// the second.
    /// </summary>
    private sealed class OpenRequest
    {
        public required string MessageId;
        public required string ClanId;
        public required string CreatorId;
        public required MatchRoom Room;
        public required DateTime SinceUtc;
        public string Status = "InMatching";
        public readonly List<(string AccountId, JsonObject Input)> Members = new();

        /// <summary>
        /// Builds the message's whole meta from the current state, so callers set Status and
        /// Members first. The config and inputs are cloned because a JSON node can have one parent
        /// only; the result goes in as JSON text, or as null while there is none.
        /// </summary>
        public JsonObject Meta(JsonObject? result) => new()
        {
            ["MatchConfig"] = Room.Config.DeepClone(),
            ["Members"] = new JsonArray(Members.Select(m => (JsonNode)new JsonObject { ["AccountId"] = m.AccountId, ["MatchInputFlexData"] = m.Input.DeepClone() }).ToArray()),
            ["SessionId"] = Room.Id,
            ["Status"] = Status,
            ["Result"] = result?.ToJsonString(),
        };
    }

    /// <summary>The match name of the clan friendly game mode in the content pack; none when the pack has no such mode.</summary>
    public string? FriendlyMatchName() => FriendGameRequests.ModeMatchName(server, "ClanFriendly");

    private void Create(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        string name = CoreRequests.Text(c.Input, "MatchName");
        // A missing input becomes an empty object; null here means it had the wrong kind or was
        // too long, and is refused below.
        JsonObject? input = Tree(c.Input["MatchInputFlexData"]);
        string? messageFlex = ChatRules.FlexText(c.Input["MessageFlexData"]);
        string type = CoreRequests.Text(c.Input, "Type");
        string text = CoreRequests.Text(c.Input, "Message");
        if (name.Length == 0 || name != FriendlyMatchName())
        {
            c.Reply(Failure("InvalidMatchName"));
            return;
        }
        if (input == null || messageFlex == null || text.Length > ChatRules.MaxText || type.Length > ChatRoomService.MaxType)
        {
            c.Reply(Failure("InvalidInput"));
            return;
        }
        // One lock spans the checks and the adding, so two posts of the same account at once
        // cannot both pass the one-request test.
        lock (gate)
        {
            ClanMemberRecord? member = server.Store.Run(tx => ClanStore.MemberOf(tx, me));
            // The first refusal that applies is sent. A membership at or above PendingAccess does
            // not count as being in the clan, and a creator whose earlier request is already in
            // play is caught by the open-match test instead.
            string? refusal = member == null || member.Access >= ClanStore.PendingAccess ? "NotInClan"
                : open.Any(r => r.CreatorId == me && r.Status == "InMatching") ? "AlreadyHasRequest"
                : hub.FindOpenMatch(me) != null ? "AlreadyInMatch"
                : null;
            if (refusal != null)
            {
                c.Reply(Failure(refusal));
                return;
            }
            // The number of teams is given because the hub would work it out from the entrants:
            // one entrant with one member per team makes 1, and the match needs 2.
            MatchRoom room = hub.CreateMatch(name, [new MatchEntrant(me, member!.Nickname, MemberType.Player, input)], teamMembers: 1, teams: 2);
            var request = new OpenRequest { MessageId = ClanService.NewMessageId(), ClanId = member.ClanId, CreatorId = me, Room = room, SinceUtc = server.UtcNow };
            request.Members.Add((me, input));
            room.Finished = OnFinished;
            open.Add(request);
            // The chat message is written with the request still "InMatching" and the creator as
            // its one member.
            clans.Change((tx, outbox) =>
            {
                clans.Post(tx, outbox, new ClanMessageRecord(request.MessageId, member.ClanId, "MatchRequest", me, member.Nickname, type, text, messageFlex,
                    request.Meta(null).ToJsonString(), server.UtcNow));
                return 0;
            });
            // The answer with the session is flushed before the room opens, so the creator's
            // client hears of the session first.
            c.Reply(new JsonObject { ["Status"] = "Success", ["GameSession"] = room.GameSessionJson() });
            c.Client.Link.Flush();
            room.OpenWaiting();
            Note("Account " + me + " asks its clan for a friendly match (" + room.Id + ").");
        }
    }

    private void Accept(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        string messageId = CoreRequests.Text(c.Input, "MessageId");
        JsonObject? input = Tree(c.Input["MatchInputFlexData"]);
        if (input == null)
        {
            c.Reply(Failure("InvalidInput"));
            return;
        }
        lock (gate)
        {
            OpenRequest? request = open.FirstOrDefault(r => r.MessageId == messageId);
            ClanMemberRecord? member = server.Store.Run(tx => ClanStore.MemberOf(tx, me));
            // A request in play stays in the list until its match ends, so the status is tested as
            // well: a second member who accepts too late gets "NotFoundRequest". The member must
            // belong to the clan the request was posted in.
            string? refusal = request == null || request.Status != "InMatching" ? "NotFoundRequest"
                : member == null || member.Access >= ClanStore.PendingAccess || member.ClanId != request.ClanId ? "NotInClan"
                : request.CreatorId == me ? "OwnRequest"
                : hub.FindOpenMatch(me) != null ? "AlreadyInMatch"
                : null;
            if (refusal != null)
            {
                c.Reply(Failure(refusal));
                return;
            }
            MatchRoom room = request!.Room;
            // The joiner takes the next player id and a team of its own: with the creator alone in
            // the room, both are 2.
            var joiner = new MatchRoomMember(room.Members.Count + 1, room.Members.Count + 1, me, member!.Nickname, MemberType.Player, input)
            {
                Resource = MatchRoomMember.Counters(server, me),
            };
            // The room does not hold the joiner yet, so its record is added to the session by
            // hand; the answer then names both players although it leaves before Fill.
            JsonObject session = room.GameSessionJson();
            ((JsonArray)session["Members"]!).Add(joiner.ToRecord());
            request.Status = "InGame";
            request.Members.Add((me, input));
            c.Reply(new JsonObject { ["Status"] = "Success", ["GameSession"] = session });
            c.Client.Link.Flush();
            if (!room.Fill(joiner, c.Client))
                Note("Friendly match " + room.Id + " could not take its second player.");
            // Rewrites the chat message with "InGame" and both members, which were set above.
            UpdateMessage(request, null);
            Note("Account " + me + " accepted the friendly match " + room.Id + ".");
        }
    }

    private void Cancel(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        OpenRequest? request;
        lock (gate)
        {
            // A request already in play is not found here, so its creator gets "NoMatchRequest"
            // and the match goes on.
            request = open.FirstOrDefault(r => r.CreatorId == me && r.Status == "InMatching");
            if (request != null)
            {
                // The creator's seat is freed; with nobody left the request is over.
                request.Members.RemoveAll(m => m.AccountId == me);
                EndUnplayed(request);
            }
        }
        // Success tells whether a waiting request was found and ended.
        c.Reply(new JsonObject { ["Data"] = new JsonObject { ["Success"] = request != null, ["Error"] = request != null ? "" : "NoMatchRequest" } });
    }

    private void TimeOutDue()
    {
        try
        {
            DateTime now = server.UtcNow;
            lock (gate)
            {
                // Copied to a list first, because EndUnplayed removes from the one being searched.
                // A request is due as soon as its age equals the wait.
                foreach (OpenRequest request in open.Where(r => r.Status == "InMatching" && now - r.SinceUtc >= Wait).ToList())
                    EndUnplayed(request);
            }
        }
        catch (Exception e) when (server.IsStopping)
        {
            Note("Friendly-match time-outs stopped with the server (" + e.GetType().Name + ").");
        }
        catch (Exception e)
        {
            ClanLog.Error("Timing out friendly matches failed.", e);
        }
    }

    // Under the gate: "TimeOut", then the match finishes unplayed so the creator's end window leads home.
    private void EndUnplayed(OpenRequest request)
    {
        // The request leaves the list before its match is finished, so a later OnFinished for this
        // room finds nothing and the message keeps "TimeOut".
        request.Status = "TimeOut";
        open.Remove(request);
        UpdateMessage(request, null);
        request.Room.FinishUnplayed();
    }

    // Runs as queued server work, outside the room's lock: nothing may escape it.
    private void OnFinished(MatchRoom room, JsonObject result)
    {
        try
        {
            lock (gate)
            {
                // Rooms are matched by reference. None is found when the request was cancelled or
                // timed out, and its message is then already written.
                OpenRequest? request = open.FirstOrDefault(r => ReferenceEquals(r.Room, room));
                if (request == null)
                    return;
                open.Remove(request);
                if (request.Status != "InGame")
                    return;
                request.Status = "Result";
                UpdateMessage(request, result);
            }
        }
        catch (Exception e) when (server.IsStopping)
        {
            Note("The result of friendly match " + room.Id + " was not written while stopping (" + e.GetType().Name + ").");
        }
        catch (Exception e)
        {
            ClanLog.Error("Writing the result of friendly match " + room.Id + " failed.", e);
        }
    }

    /// <summary>
    /// Called under the gate, after the status is set; the meta is built before the store change
    /// and replaces the old one whole.
    /// </summary>
    private void UpdateMessage(OpenRequest request, JsonObject? result)
    {
        string meta = request.Meta(result).ToJsonString();
        clans.Change((tx, outbox) =>
        {
            clans.UpdateMeta(tx, outbox, request.MessageId, meta);
            return 0;
        });
    }

    // Requests left waiting or playing when the server last stopped have no match any more.
    private void EndStale()
    {
        // The open list starts empty, so no stored request can be taken up again. Both unfinished
        // states become "TimeOut"; messages with another status are left as they are.
        server.Store.Run(tx =>
        {
            foreach ((string id, string metaJson) in ClanStore.MatchRequests(tx))
            {
                if (JsonNode.Parse(metaJson) is JsonObject meta && (string?)meta["Status"] is "InMatching" or "InGame")
                {
                    meta["Status"] = "TimeOut";
                    ClanStore.SetMessageMeta(tx, id, meta.ToJsonString());
                }
            }
        });
    }

    /// <summary>
    /// A missing node counts as an empty object; anything but an object, or one whose JSON text is
    /// longer than the limit, gives null. The clone frees the tree from the request it came in, so
    /// it can be kept.
    /// </summary>
    private static JsonObject? Tree(JsonNode? node) =>
        node == null ? new JsonObject() : node is JsonObject o && o.ToJsonString().Length <= ClanService.MaxTreeJson ? (JsonObject)o.DeepClone() : null;

    private static JsonObject Failure(string error) => new() { ["Status"] = "Faild", ["error"] = error };

    private static void Note(string text) => ClanLog.Info(text);
}
