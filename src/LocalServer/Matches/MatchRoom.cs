using Korvu.Protocol;
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Korvu;
using Korvu.Core;
using LocalServer.Requests;

namespace LocalServer.Matches;

/// <summary>
/// One match on the server: its clock, its members and their sessions, and the history of every session packet
/// sent, in order, so that a member who comes back replays exactly what the others played. The server does not
/// simulate: it stamps and relays calls in receipt order and answers "Finish" and "Giveup".
/// </summary>
public sealed class MatchRoom
{
    private readonly object gate = new();
    private readonly List<byte[]> history = new();
    private readonly JsonObject sessionData;
    private IReadOnlyList<MatchRoomMember> members;
    private readonly MatchResultVote vote = new();
    private readonly HashSet<string> submitted = new(StringComparer.Ordinal);
    private JsonArray? standing;
    private int desyncs;
    private readonly HashSet<int> entered = new();
    private bool opened;
    private bool startSent;
    private bool started;

    internal MatchRoom(string id, JsonObject config, int seed, MatchClock clock, JsonObject sessionData, IReadOnlyList<MatchRoomMember> members, Action<Action> later)
    {
        Later = later;
        Id = id;
        IdHash = WireHash.Int32Of(id);
        Config = config;
        Seed = seed;
        Clock = clock;
        this.sessionData = sessionData;
        this.members = members.ToArray();
    }

    public string Id { get; }

    public int IdHash { get; }

    public JsonObject Config { get; }

    public int Seed { get; }

    public MatchClock Clock { get; }

    /// <summary>Members in entry order (a new list object when a member is added).</summary>
    public IReadOnlyList<MatchRoomMember> Members => Volatile.Read(ref members);

    /// <summary>Called once, outside the room's lock, with the result object after a match finished.</summary>
    internal Action<MatchRoom, JsonObject>? Finished { get; set; }

    /// <summary>Queues work that must run outside the room's lock (the finish's handler) on the server's workers.</summary>
    private Action<Action> Later { get; }

    /// <summary>Trophies of a ranked match; none leaves the result to the first "Finish" with no trophies.</summary>
    internal MatchTrophies? Trophies { get; set; }

    /// <summary>Called once, inside the room's lock, with the teams' scores of a result that stands and counts (not an unplayed or a disputed one).</summary>
    internal Action<MatchRoom, JsonArray>? ResultStood { get; set; }

    /// <summary>Whether the match moves trophies.</summary>
    public bool IsRanked => Trophies != null && (string?)Config["Name"] == MatchTrophies.RankedMatch;

    /// <summary>
    /// Every player member's phone has played in the match (sent its first session packet, as each does once its
    /// battle has loaded). A started match is left to its result whoever leaves; a member may come back to it.
    /// </summary>
    public bool IsStarted
    {
        get
        {
            lock (gate)
                return started;
        }
    }

    /// <summary>Player members on a live session now (bots have none).</summary>
    public int LivePlayerCount
    {
        get
        {
            lock (gate)
                return Members.Count(m => m.Type == MemberType.Player && m.Client is { IsLive: true });
        }
    }

    /// <summary>The first valid "Finish" came: the result went out, then the close.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>How long a closed match still takes its members' packets, in match-clock seconds: the other phone's
    /// own "Finish" is on its way when the first one closes the match.</summary>
    public const float LateFinishWait = 5f;

    /// <summary>Match-clock time of the close.</summary>
    public float ClosedAt { get; private set; }

    /// <summary>Later "Finish" proposals of an unranked match that gave other scores than the result that stood.</summary>
    public int DesyncCount
    {
        get
        {
            lock (gate)
                return desyncs;
        }
    }

    /// <summary>Session packets sent so far (time packets aside).</summary>
    public int HistoryCount
    {
        get
        {
            lock (gate)
                return history.Count;
        }
    }

    /// <summary>The game-session object of matchmaking answers and snapshots.</summary>
    public JsonObject GameSessionJson() => new()
    {
        ["Id"] = Id,
        ["Config"] = Config.DeepClone(),
        ["Members"] = new JsonArray(Members.Select(m => (JsonNode)m.ToRecord()).ToArray()),
    };

    /// <summary>The opening: session data, every member's entry, the turn order, then the start.</summary>
    internal void Open()
    {
        lock (gate)
        {
            if (opened)
                return;
            OpenWaitingLocked();
            StartLocked();
        }
    }

    /// <summary>The opening without the start: session data and the entries of the members there are so far.</summary>
    internal void OpenWaiting()
    {
        lock (gate)
        {
            if (!opened)
                OpenWaitingLocked();
        }
    }

    /// <summary>
    /// A member joins a match that opened waiting: it gets what was sent so far, then its entry, the turn order and the
    /// start go to everyone.
    /// </summary>
    /// <returns>False when the match already started or closed.</returns>
    internal bool Fill(MatchRoomMember joiner, ClientState? client)
    {
        lock (gate)
        {
            if (!opened || startSent || IsClosed)
                return false;
            Volatile.Write(ref members, Members.Append(joiner).ToArray());
            joiner.Client = client;
            foreach (byte[] payload in history)
                Send(joiner, SessionPayloads.Wrap(IdHash, payload));
            Broadcast(Json(new JsonObject { ["Type"] = "EnterMember", ["Member"] = joiner.ToRecord() }));
            StartLocked();
            return true;
        }
    }

    /// <summary>Ends a match nobody played: every team of the configuration scores 0, then the close.</summary>
    /// <param name="unlessStarted">Leave it be when it has started meanwhile.</param>
    /// <returns>Whether this call closed it.</returns>
    internal bool FinishUnplayed(bool unlessStarted = false)
    {
        JsonObject? result;
        lock (gate)
        {
            if (IsClosed || (unlessStarted && started))
                return false;
            int teams = Config["Teams"] is JsonValue t && t.TryGetValue(out int n) ? n : 0;
            var scores = new JsonArray();
            for (int team = 1; team <= Math.Max(teams, 1); team++)
                scores.Add(new JsonObject { ["TeamId"] = team, ["Score"] = 0, ["ClientFlexData"] = new JsonObject() });
            result = Finish(scores, counts: false);
        }
        if (result != null)
            Finished?.Invoke(this, result);
        return result != null;
    }

    private void OpenWaitingLocked()
    {
        opened = true;
        Broadcast(Json(new JsonObject
        {
            ["Type"] = "SessionData",
            ["Seed"] = Seed,
            ["GameSession"] = new JsonObject { ["Config"] = Config.DeepClone(), ["KeyEntities"] = "[]", ["DataEntities"] = "[]" },
            ["ClientFlexData"] = sessionData.DeepClone(),
        }));
        foreach (MatchRoomMember m in Members)
            Broadcast(Json(new JsonObject { ["Type"] = "EnterMember", ["Member"] = m.ToRecord() }));
    }

    private void StartLocked()
    {
        startSent = true;
        var turnOrder = new JsonArray();
        for (int i = 0; i < Members.Count; i++)
        {
            Members[i].ClientData["TurnOrder"] = i;
            turnOrder.Add(new JsonObject { ["PlayerId"] = Members[i].PlayerId, ["ClientFlexData"] = Members[i].ClientData.DeepClone() });
        }
        Broadcast(Json(new JsonObject { ["Type"] = "SyncClientFlexData", ["Changes"] = new JsonObject { ["Memebers"] = turnOrder, ["Teams"] = new JsonArray() } }));
        // Every player member has entered by now; bots are entered with them.
        Broadcast(Json(new JsonObject { ["Type"] = "OnSessionStart" }));
    }

    /// <summary>A time packet to every member online; bots' turns get nothing else.</summary>
    /// <returns>Whether a vote's deadline has passed: its trophies are store work, left to <see cref="SettleIfDue"/> on a worker.</returns>
    internal bool Tick()
    {
        lock (gate)
        {
            if (IsClosed)
                return false;
            bool due = VoteIsDue();
            byte[] message = SessionPayloads.Wrap(IdHash, SessionPayloads.Time(Clock.Now()));
            foreach (MatchRoomMember m in Members)
                Send(m, message);
            return due;
        }
    }

    private bool VoteIsDue() => vote.IsOpen && Clock.Now() >= vote.Deadline;

    /// <summary>Settles the vote once its deadline has passed; the vote may have closed since the tick saw it.</summary>
    internal void SettleIfDue()
    {
        lock (gate)
        {
            if (!IsClosed && VoteIsDue())
                Settle();
        }
    }

    /// <summary>A session payload from one of the members' sessions.</summary>
    /// <returns>False when the sender plays no part in this match (the packet is dropped).</returns>
    internal bool OnPayload(ClientState client, byte[] payload)
    {
        lock (gate)
        {
            MatchRoomMember? sender = Members.FirstOrDefault(m => ReferenceEquals(m.Client, client));
            if (sender == null || payload.Length == 0)
                return false;
            NoteEntered(sender);
            if (IsClosed)
            {
                // The other phone's own result still arrives after the close; it is only compared.
                if (payload[0] == SessionPacketKind.Json && standing != null && ReadMessage(payload) is { } late
                    && (string?)late["Type"] == "Finish" && TryReadScores(late["Info"], out JsonArray? lateTeams))
                    CompareLateFinish(sender, lateTeams);
                return false;
            }
            switch (payload[0])
            {
                case SessionPacketKind.Call:
                    if (payload.Length < 13)
                        return false;
                    int objectId = BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(1));
                    float senderTime = BinaryPrimitives.ReadSingleLittleEndian(payload.AsSpan(5));
                    int length = BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(9));
                    if (length < 0 || length > payload.Length - 13)
                        return false;
                    Broadcast(SessionPayloads.Call(Clock.Stamp(), sender.PlayerId, objectId, senderTime, payload.AsSpan(13, length)));
                    return true;
                case SessionPacketKind.Json:
                    return OnMessage(sender, payload);
                default:
                    return false;
            }
        }
    }

    private void NoteEntered(MatchRoomMember sender)
    {
        if (started || sender.Type != MemberType.Player || !entered.Add(sender.PlayerId))
            return;
        started = Members.All(m => m.Type != MemberType.Player || entered.Contains(m.PlayerId));
    }

    /// <summary>The member's session ended for good.</summary>
    internal void OnClientEnded(ClientState client)
    {
        lock (gate)
        {
            MatchRoomMember? member = Members.FirstOrDefault(m => ReferenceEquals(m.Client, client));
            if (member == null)
                return;
            member.Client = null;
            if (IsClosed)
                return;
            member.Left = true;
            Broadcast(Json(new JsonObject { ["Type"] = "ExitMember", ["PlayerId"] = member.PlayerId }));
            // A player gone is not waited for.
            if (vote.IsOpen && vote.AllIn(Members))
                Settle();
        }
    }

    /// <summary>
    /// The member logged in again on <paramref name="client"/>: the loading time first, then the whole history in
    /// its order and stamps, then the member's entry once more for everyone.
    /// </summary>
    internal void Rejoin(MatchRoomMember member, ClientState client)
    {
        lock (gate)
        {
            member.Client = client;
            Send(member, SessionPayloads.Wrap(IdHash, SessionPayloads.Loading(Clock.Now())));
            foreach (byte[] payload in history)
                Send(member, SessionPayloads.Wrap(IdHash, payload));
            if (IsClosed)
                return;
            member.Left = false;
            Broadcast(Json(new JsonObject { ["Type"] = "EnterMember", ["Member"] = member.ToRecord() }));
        }
    }

    /// <summary>Connects a member's session at the start of the match.</summary>
    internal void Attach(MatchRoomMember member, ClientState client)
    {
        lock (gate)
            member.Client = client;
    }

    private static JsonObject? ReadMessage(byte[] payload)
    {
        if (payload.Length < 5)
            return null;
        int length = BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(1));
        if (length < 0 || length > payload.Length - 5)
            return null;
        try
        {
            return JsonNode.Parse(Encoding.UTF8.GetString(payload, 5, length)) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void CompareLateFinish(MatchRoomMember sender, JsonArray teams)
    {
        if (MatchResultVote.Key(teams) == MatchResultVote.Key(standing!))
            return;
        desyncs++;
        Log.Warning(GameServer.LogChannel, "Match " + Id + ": desync, player " + sender.PlayerId.ToString(CultureInfo.InvariantCulture) + " finished with "
            + MatchResultVote.Key(teams) + " after " + MatchResultVote.Key(standing!) + " stood.");
    }

    private bool OnMessage(MatchRoomMember sender, byte[] payload)
    {
        JsonObject? message = ReadMessage(payload);
        switch (message?["Type"]?.GetValueKind() == JsonValueKind.String ? (string?)message["Type"] : null)
        {
            case "Finish":
                if (!TryReadScores(message!["Info"], out JsonArray? teams))
                {
                    Log.Warning(GameServer.LogChannel, "Match " + Id + ": a \"Finish\" without valid scores was ignored.");
                    return false;
                }
                if (!IsRanked)
                {
                    // The first phone's result stands; the others' are only compared with it.
                    standing = (JsonArray)teams.DeepClone();
                    if (Finish(teams) is { } result && Finished is { } finished)
                        Later(() => finished(this, result));
                    return true;
                }
                if (sender.Type != MemberType.Player)
                    return false;
                bool surrender = MatchResultVote.IsOwnSurrender(sender, teams);
                vote.Propose(sender, teams, Clock.Now());
                if (surrender)
                    Settle(teams);
                else if (vote.AllIn(Members))
                    Settle();
                return true;
            case "Giveup":
                if (sender.Giveup)
                    return false;
                sender.Giveup = true;
                Broadcast(Json(new JsonObject { ["Type"] = "GiveupMember", ["PlayerId"] = sender.PlayerId }));
                if (vote.IsOpen && vote.AllIn(Members))
                    Settle();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// "SubmitGameResult" of a member: true the first time for this account, false for a second one or a stranger.
    /// </summary>
    internal bool Submit(string accountId)
    {
        lock (gate)
            return Members.Any(m => m.Type == MemberType.Player && m.AccountId == accountId) && submitted.Add(accountId);
    }

    // The ranked result: trophies by the agreed scores (none on disagreement), each player's whole session data
    // pushed before the finish, then the finish itself.
    private void Settle(JsonArray? forced = null)
    {
        if (IsClosed)
            return;
        bool agreed = true;
        JsonArray teams = forced != null ? (JsonArray)forced.DeepClone() : vote.Result(out agreed);
        if (!agreed)
            Log.Warning(GameServer.LogChannel, "Match " + Id + ": the players' results differ (" + vote.Describe() + "); no trophies move.");
        var changes = new JsonArray();
        var moves = new List<(string Account, int Delta, double Stars)>();
        foreach (MatchRoomMember m in Members.Where(m => m.Type == MemberType.Player))
        {
            int delta = agreed ? Trophies!.DeltaFor(m.AccountId, MatchResultVote.Outcome(teams, m.TeamId)) : 0;
            m.ClientData["DeltaTrophy"] = delta;
            changes.Add(new JsonObject { ["PlayerId"] = m.PlayerId, ["ClientFlexData"] = m.ClientData.DeepClone() });
            // A win's stars are its team's score.
            moves.Add((m.AccountId, delta, agreed && MatchResultVote.Outcome(teams, m.TeamId) > 0 ? MatchResultVote.ScoreOf(teams, m.TeamId) ?? 0 : 0));
        }
        Broadcast(Json(new JsonObject { ["Type"] = "SyncClientFlexData", ["Changes"] = new JsonObject { ["Memebers"] = changes, ["Teams"] = new JsonArray() } }));
        foreach ((string account, int delta, double stars) in moves)
        {
            Trophies!.Apply(account, delta);
            if (stars > 0)
                Trophies.RaiseStars(account, stars);
        }
        Finish(teams, counts: agreed);
    }

    // None when the match had already closed.
    private JsonObject? Finish(JsonArray teams, bool counts = true)
    {
        if (IsClosed)
            return null;
        if (counts)
            ReportResult(teams);
        float time = Clock.Stamp();
        var result = new JsonObject
        {
            ["SessionId"] = Id,
            ["SessionTime"] = time,
            ["KeyEntities"] = "[]",
            ["DataEntities"] = "[]",
            ["ClientFlexData"] = sessionData.DeepClone(),
            ["TeamsInfo"] = teams,
            ["MembersInfo"] = new JsonArray(Members.Select(m => (JsonNode)m.ToRecord()).ToArray()),
        };
        Broadcast(SessionPayloads.Json(time, new JsonObject { ["Type"] = "FinishedGame", ["FinishResult"] = result }.ToJsonString()));
        Broadcast(SessionPayloads.Close(Clock.Stamp()));
        IsClosed = true;
        ClosedAt = Clock.Now();
        Log.Info(GameServer.LogChannel, "Match " + Id + " finished after " + time.ToString("0.00", CultureInfo.InvariantCulture) + " s.");
        return result;
    }

    private void ReportResult(JsonArray teams)
    {
        try
        {
            ResultStood?.Invoke(this, teams);
        }
        catch (Exception e)
        {
            // What the result moves elsewhere must not keep the match from finishing.
            Log.Error(GameServer.LogChannel, "Match " + Id + ": booking the result failed.", e);
        }
    }

    // Scores per team in the order given; teams the match does not have are left out, missing teams score 0.
    private bool TryReadScores(JsonNode? info, out JsonArray teams)
    {
        teams = new JsonArray();
        var given = new Dictionary<int, double>();
        if (info != null)
        {
            if (info is not JsonObject o || o["TeamsScore"] is not JsonArray scores)
                return false;
            foreach (JsonNode? entry in scores)
            {
                if (entry is not JsonObject e || e["TeamId"] is not JsonValue t || !t.TryGetValue(out int team)
                    || e["Score"] is not JsonValue s || !s.TryGetValue(out double score) || !double.IsFinite(score))
                    return false;
                given[team] = score;
            }
        }
        foreach (int team in Members.Select(m => m.TeamId).Distinct())
            teams.Add(new JsonObject { ["TeamId"] = team, ["Score"] = given.GetValueOrDefault(team), ["ClientFlexData"] = new JsonObject() });
        return true;
    }

    private byte[] Json(JsonObject message) => SessionPayloads.Json(Clock.Stamp(), message.ToJsonString());

    private void Broadcast(byte[] payload)
    {
        history.Add(payload);
        byte[] message = SessionPayloads.Wrap(IdHash, payload);
        foreach (MatchRoomMember m in Members)
            Send(m, message);
    }

    private static void Send(MatchRoomMember member, byte[] message)
    {
        if (member.Client is { IsEnded: false } client)
            client.Link.SendBytes(message, compress: false, batched: false);
    }
}
