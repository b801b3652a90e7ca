/*
 * Serves the chat rooms of one game server: Attach registers the four requests and hooks each new
 * session's end, and the handlers then work on one dictionary of rooms. That dictionary is both
 * the membership list and the lock that guards it. A handler changes or reads it under the lock,
 * takes a copy of the room's sessions, and sends pushes from the copy once the lock is released.
 * Lines go through the store, so they are read back from there on a join, while membership lives
 * only in this object. Leaving by request and by a session's end both finish with a fresh player
 * count for those who stay.
 */
using System.Text.Json.Nodes;
using LocalServer.Protocol;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>
/// Public chat rooms ("RoyalChat" is the global chat): who is in which room (per session, in memory), their lines
/// (stored) and the room pushes. Everyone may read; only a player with an active royal pass may write.
/// </summary>
public sealed class ChatRoomService
{
    /// <summary>Lines a join answer carries.</summary>
    public const int KeptMessages = 100;

    public const int MaxRoomId = 32;
    public const int MaxType = 32;

    /// <summary>The royal-pass counter counts minutes from this moment.</summary>
    public static readonly DateTime RoyalEpoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly GameServer server;
    /// <summary>
    /// Room id to its sessions, and also the lock object for them. A list is added together with
    /// its first session and removed with its last, so a room that is present has at least one
    /// session.
    /// </summary>
    private readonly Dictionary<string, List<ClientState>> rooms = new(StringComparer.Ordinal);
    private readonly ChatRateLimit rate = new();

    private ChatRoomService(GameServer server) => this.server = server;

    /// <summary>Adds the chat-room requests to a server.</summary>
    public static ChatRoomService Attach(GameServer server)
    {
        var service = new ChatRoomService(server);
        // Join, Leave and Send answer through c.Reply themselves, because their pushes must follow
        // the answer; Report pushes nothing and simply returns its answer.
        server.Requests.Register("ChatRoom.Join", service.Join);
        server.Requests.Register("ChatRoom.Leave", service.Leave);
        server.Requests.Register("ChatRoom.SendMessage", service.Send);
        server.Requests.Register("Report.ChatRoom.Message", service.Report);
        // A session that ends without a Leave is taken out of its rooms here. Only sessions
        // started after this line get the hook, so Attach has to run before clients connect.
        server.Host.Sessions.LinkStarted += link => link.Ended += (ended, _) => service.OnEnded(ended);
        return service;
    }

    /// <summary>The sessions in a room now.</summary>
    public int SessionsIn(string roomId)
    {
        lock (rooms)
            return rooms.TryGetValue(roomId, out List<ClientState>? list) ? list.Count : 0;
    }

    /// <summary>Whether the account's royal pass runs past the server's clock.</summary>
    public static bool IsRoyal(double royalExpireMinutes, DateTime nowUtc) => royalExpireMinutes > (nowUtc - RoyalEpoch).TotalMinutes;

    /// <summary>
    /// Writes into the object passed as more and returns that same object; "Error" is left out
    /// altogether when there is none.
    /// </summary>
    private static JsonObject Status(int status, string? error = null, JsonObject? more = null)
    {
        JsonObject answer = more ?? new JsonObject();
        answer["Status"] = status;
        if (error != null)
            answer["Error"] = error;
        return answer;
    }

    /// <summary>
    /// Null stands for a missing, empty, too long or badly written id, so callers need one test
    /// only. "RoyalChat" passes; "royal chat" fails on the space.
    /// </summary>
    private static string? RoomIdOf(JsonObject input)
    {
        string id = CoreRequests.Text(input, "RoomId");
        return id.Length is >= 1 and <= MaxRoomId && id.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.') ? id : null;
    }

    private void Join(RequestContext c)
    {
        AccountRequests.RequireAccount(c);
        string? roomId = RoomIdOf(c.Input);
        if (roomId == null)
        {
            c.Reply(Status(1, "InvalidRoom"));
            return;
        }
        DateTime now = server.UtcNow;
        JsonArray history = server.Store.Run(tx =>
        {
            List<RoomMessageRecord> lines = ClanStore.LastRoomMessages(tx, roomId, KeptMessages);
            // Each writer's counters are read once per join, however many of the lines are his.
            var counters = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
            return new JsonArray(lines.Select(m =>
            {
                if (!counters.TryGetValue(m.AccountId, out JsonObject? held))
                    counters[m.AccountId] = held = ClanService.Counters(tx, m.AccountId);
                // A JsonNode can have only one parent, so every line gets its own clone of the
                // counters; adding the held object twice would throw.
                return (JsonNode)MessageJson(m, (JsonObject)held.DeepClone(), now);
            }).ToArray());
        });
        // The room's own time span repeats that of the first line in the list, or is "00:00:00"
        // for a room without lines.
        string span = history.Count == 0 ? ChatRules.Span(TimeSpan.Zero) : (string)history[0]!["timeSpan"]!;
        List<ClientState> inRoom;
        lock (rooms)
        {
            if (!rooms.TryGetValue(roomId, out List<ClientState>? list))
                rooms[roomId] = list = new List<ClientState>();
            // Joining twice keeps the session once.
            if (!list.Contains(c.Client))
                list.Add(c.Client);
            // A copy, since other threads may change the list as soon as the lock is released.
            inRoom = list.ToList();
        }
        c.Reply(Status(0, more: new JsonObject { ["Item"] = new JsonObject { ["Id"] = roomId, ["TimeSpan"] = span, ["Messages"] = history } }));
        // The answer first: the client only hears pushes for a room it has joined.
        c.Client.Link.Flush();
        PushCount(roomId, inRoom);
    }

    private void Leave(RequestContext c)
    {
        AccountRequests.RequireAccount(c);
        string? roomId = RoomIdOf(c.Input);
        // An invalid room id and a room the client is not in end in the same null, hence the same
        // "NotJoined". A list that is not null therefore also proves that roomId is not null.
        List<ClientState>? left = roomId == null ? null : Remove(roomId, c.Client);
        if (left == null)
        {
            c.Reply(Status(1, "NotJoined"));
            return;
        }
        c.Reply(Status(0));
        PushCount(roomId!, left);
    }

    private void Send(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        string? roomId = RoomIdOf(c.Input);
        string type = CoreRequests.Text(c.Input, "Type");
        string body = CoreRequests.Text(c.Input, "Body");
        List<ClientState>? inRoom = null;
        // Only a session that joined may write. The receivers are fixed here, before the store is
        // used, so someone who leaves in the meantime may still get this line.
        lock (rooms)
        {
            if (roomId != null && rooms.TryGetValue(roomId, out List<ClientState>? list) && list.Contains(c.Client))
                inRoom = list.ToList();
        }
        DateTime now = server.UtcNow;
        string? refusal = null;
        JsonObject? push = null;
        if (inRoom == null)
            refusal = "NotJoined";
        else if (!ChatRules.TextOk(body) || type.Length > MaxType)
            refusal = "InvalidMessage";
        else
        {
            // The lambda returns the refusal, or null once the line is stored. The push is built
            // inside, as the counters need the transaction, but it is sent only after Run has
            // returned.
            refusal = server.Store.Run(tx =>
            {
                // An account without the counter counts as 0, which is long past. A value of 1440
                // would mean a pass that ran out at the start of 2 January 2020.
                if (!IsRoyal(ResourceStore.Find(tx, me, "RoyalExpireTime")?.Value ?? 0, now))
                    return "NotRoyal";
                // Asked after the pass, so a line refused as "NotRoyal" uses up no place in the
                // window. With five lines sent at second 0, a sixth at second 9 is refused and one
                // at second 10 is taken.
                if (!rate.TryTake(me, now))
                    return "TooFast";
                AccountRecord account = AccountStore.Get(tx, me)!;
                var record = new RoomMessageRecord(ClanService.NewMessageId(), roomId!, me, account.Nickname, account.AvatarJson, type, body, now);
                ClanStore.AddRoomMessage(tx, record);
                push = RoomPush(roomId!, "sendMessage", new JsonObject { ["message"] = MessageJson(record, ClanService.Counters(tx, me), now) });
                return null;
            });
        }
        if (refusal != null)
        {
            ClanLog.Info("A chat-room line of account " + me + " was refused: " + refusal + ".");
            c.Reply(Status(1, refusal));
            return;
        }
        c.Reply(Status(0));
        // The sender is in the list too and gets his own line back as a push, after the answer.
        foreach (ClientState member in inRoom!)
            server.Pushes.ToClient(member, push!);
    }

    /// <summary>
    /// The room id is not checked for form here: the lookup decides, and an id that matches no
    /// stored line gives "NotFoundMessage". Lookup and report share one transaction.
    /// </summary>
    private JsonObject Report(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        string roomId = CoreRequests.Text(c.Input, "RoomId");
        string id = CoreRequests.Text(c.Input, "Id");
        string reason = ChatRules.Reason(CoreRequests.Text(c.Input, "Reason"));
        bool stored = server.Store.Run(tx =>
        {
            if (!ClanStore.RoomMessageExists(tx, roomId, id))
                return false;
            ClanStore.ReportRoomMessage(tx, me, roomId, id, reason, server.UtcNow);
            return true;
        });
        return stored ? ProfileRequests.Done() : ProfileRequests.Refused("NotFoundMessage");
    }

    // The room's sessions after the client left, or none when it was not in the room.
    private List<ClientState>? Remove(string roomId, ClientState client)
    {
        lock (rooms)
        {
            if (!rooms.TryGetValue(roomId, out List<ClientState>? list) || !list.Remove(client))
                return null;
            if (list.Count == 0)
                rooms.Remove(roomId);
            return list.ToList();
        }
    }

    private void OnEnded(ClientLink link)
    {
        var changed = new List<(string Room, List<ClientState> Left)>();
        lock (rooms)
        {
            // Walks a copy of the rooms, because emptied ones are removed inside the loop. A
            // session may be in several rooms, so the loop does not stop at the first hit.
            foreach ((string roomId, List<ClientState> list) in rooms.ToList())
            {
                if (list.RemoveAll(s => ReferenceEquals(s.Link, link)) == 0)
                    continue;
                if (list.Count == 0)
                    rooms.Remove(roomId);
                changed.Add((roomId, list.ToList()));
            }
        }
        // Pushes wait until the lock is free, so sending never holds up joins and leaves.
        foreach ((string room, List<ClientState> left) in changed)
            PushCount(room, left);
    }

    // Players online in the room: accounts, not sessions.
    private void PushCount(string roomId, List<ClientState> inRoom)
    {
        // An account with two sessions counts once: sessions of A, A and B give 2, though all
        // three receive the push.
        int players = inRoom.Select(s => s.AccountId).Distinct().Count();
        JsonObject push = RoomPush(roomId, "changeOnlineUsers", new JsonObject { ["value"] = players });
        foreach (ClientState member in inRoom)
            server.Pushes.ToClient(member, push);
    }

    private static JsonObject RoomPush(string roomId, string kind, JsonObject data) =>
        new() { ["type"] = "chatRoom.internal", ["roomId"] = roomId, ["dataType"] = kind, ["data"] = data };

    /// <summary>
    /// The age is worked out against nowUtc at each reading, so the same line shows a larger one
    /// later: 90.7 seconds gives "00:01:30". The counters object becomes a child of the result and
    /// must not have a parent yet.
    /// </summary>
    private static JsonObject MessageJson(RoomMessageRecord m, JsonObject counters, DateTime nowUtc) => new()
    {
        ["id"] = m.MessageId,
        ["user"] = new JsonObject { ["id"] = m.AccountId, ["nickname"] = m.Nickname, ["avatar"] = m.Avatar, ["resources"] = counters },
        ["type"] = m.Type,
        ["body"] = m.Body,
        ["timeSpan"] = ChatRules.Span(nowUtc - m.SentUtc),
    };
}
