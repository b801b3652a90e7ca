using Korvu.Protocol;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using Korvu;
using LocalServer.Protocol;
using LocalServer.Requests;

namespace LocalServer.Matches;

/// <summary>
/// The server's matches: starts them, routes each member's session packets (first byte 10) to the match that
/// the id hash names, sends every match's time packets, notices members who leave and brings them back at login
/// with the match's history. Session packets of a client are handled in its own message order.
/// </summary>
public sealed class MatchHub : IDisposable
{
    private readonly GameServer server;
    private readonly ConcurrentDictionary<int, MatchRoom> rooms = new();
    // Finished matches stay known by id for a while: their results are submitted after the finish.
    private readonly ConcurrentDictionary<string, MatchRoom> byId = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> finishedOrder = new();
    private readonly MatchTrophies trophies;
    private readonly Timer ticker;
    private readonly object seedGate = new();
    private readonly Random seeds;
    private int ticking;
    private long ticks;

    private MatchHub(GameServer server, MatchHubOptions options)
    {
        this.server = server;
        Options = options;
        seeds = new Random(options.SeedSource);
        server.ClientStarted += OnClientStarted;
        server.AccountTakenOver += LeaveRooms;
        server.Requests.Register("Content", Content);
        server.RecordCalls.Register("SubmitGameResult", SubmitGameResult);
        trophies = new MatchTrophies(server);
        ticker = new Timer(_ => Tick(), null, options.TimePacketInterval, options.TimePacketInterval);
    }

    public MatchHubOptions Options { get; }

    /// <summary>Ticks run to their end; a test waits for one to know that a tick has seen its clock.</summary>
    internal long TickCount => Interlocked.Read(ref ticks);

    /// <summary>The live matches.</summary>
    public IReadOnlyCollection<MatchRoom> Rooms => rooms.Values.ToArray();

    /// <summary>Adds matches to a server (before clients connect).</summary>
    public static MatchHub Attach(GameServer server, MatchHubOptions? options = null) => new(server, options ?? new MatchHubOptions());

    /// <summary>
    /// Starts a match of the entrants in order (player ids 1 upwards, <paramref name="teamMembers"/> per team) and
    /// sends its opening to every member online.
    /// </summary>
    public MatchRoom StartMatch(string matchName, IReadOnlyList<MatchEntrant> entrants, int teamMembers = 1)
    {
        MatchRoom room = CreateMatch(matchName, entrants, teamMembers);
        OpenMatch(room);
        return room;
    }

    /// <summary>The real-time football match: its own network mode and clock lengths; players only, no trophies.</summary>
    public const string FootballMatch = "Football";

    public const int FootballGameTime = 180;

    public const int FootballExtraGameTime = 30;

    /// <summary>Makes a match and connects its members' sessions; nothing is sent until <see cref="OpenMatch"/>.</summary>
    public MatchRoom CreateMatch(string matchName, IReadOnlyList<MatchEntrant> entrants, int teamMembers = 1, int? teams = null)
    {
        if (entrants.Count == 0 || teamMembers < 1)
            throw new ArgumentException("A match needs entrants and at least one member per team.");
        var members = new List<MatchRoomMember>();
        for (int i = 0; i < entrants.Count; i++)
        {
            MatchEntrant e = entrants[i];
            members.Add(new MatchRoomMember(i + 1, i / teamMembers + 1, e.AccountId, e.Nickname, e.Type, e.Input)
            {
                Resource = e.Type == MemberType.Bot ? null : MatchRoomMember.Counters(server, e.AccountId),
            });
        }
        var config = new JsonObject
        {
            ["Name"] = matchName,
            ["Teams"] = teams ?? (entrants.Count + teamMembers - 1) / teamMembers,
            ["TeamMembers"] = teamMembers,
            ["NetworkMode"] = (int)(matchName == FootballMatch ? Korvu.Protocol.NetworkMode.Rush_deterministic : Korvu.Protocol.NetworkMode.TurnBase_deterministic),
        };
        JsonObject sessionData = Options.SessionData();
        if (matchName == FootballMatch)
        {
            // A test server may set shorter clocks.
            sessionData["GameTime"] ??= FootballGameTime;
            sessionData["ExtraGameTime"] ??= FootballExtraGameTime;
        }
        int seed;
        lock (seedGate)
            seed = seeds.Next(0, int.MaxValue);
        string id = Guid.NewGuid().ToString("N");
        var room = new MatchRoom(id, config, seed, new MatchClock(Options.Clock), sessionData, members, server.Post) { Trophies = trophies, ResultStood = server.Tournaments.OnResult };
        foreach (MatchRoomMember m in members)
        {
            if (m.Type != MemberType.Bot && server.FindClient(m.AccountId) is { } client)
                room.Attach(m, client);
        }
        rooms[room.IdHash] = room;
        byId[id] = room;
        Log.Info(GameServer.LogChannel, "Match " + id + " (" + matchName + ") made with " + members.Count.ToString(CultureInfo.InvariantCulture) + " members.");
        return room;
    }

    /// <summary>Sends the match's opening to its members.</summary>
    public void OpenMatch(MatchRoom room) => room.Open();

    /// <summary>The open match the account plays in, if any.</summary>
    public MatchRoom? FindOpenMatch(string accountId) =>
        rooms.Values.FirstOrDefault(r => !r.IsClosed && r.Members.Any(m => m.AccountId == accountId));

    public void Dispose()
    {
        ticker.Dispose();
        server.ClientStarted -= OnClientStarted;
        server.AccountTakenOver -= LeaveRooms;
    }

    // A session whose account logged in again has left its matches: the new session comes back through "Content".
    private void LeaveRooms(ClientState client)
    {
        foreach (MatchRoom room in rooms.Values)
            room.OnClientEnded(client);
    }

    private void OnClientStarted(ClientState state)
    {
        ClientLink link = state.Link;
        link.BytesReceived += (_, bytes) =>
        {
            if (bytes.Length > 0 && bytes[0] == BinaryMessageKind.SessionPacket)
                state.Enqueue(() => OnSessionBytes(state, bytes));
        };
        link.Ended += (_, _) => state.Enqueue(() => LeaveRooms(state));
    }

    private void OnSessionBytes(ClientState client, byte[] bytes)
    {
        if (bytes.Length < 9)
            return;
        int idHash = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1));
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(5));
        if (length < 0 || length > bytes.Length - 9)
            return;
        // A hash that names no live match of this session is dropped.
        if (!rooms.TryGetValue(idHash, out MatchRoom? room) || !room.OnPayload(client, bytes.AsSpan(9, length).ToArray()))
            Log.Debug(GameServer.LogChannel, "A session packet for hash " + idHash.ToString(CultureInfo.InvariantCulture) + " was dropped.");
    }

    // The login snapshot, naming the open match of the account; a returning member then gets the match's history.
    private void Content(RequestContext c)
    {
        string account = c.Client.AccountId ?? throw new NotLoggedInException(c.Name);
        JsonObject snapshot = c.Server.Store.Run(tx => SnapshotBuilder.Build(c.Server, tx, account));
        MatchRoom? room = FindOpenMatch(account);
        if (room != null)
        {
            JsonObject session = room.GameSessionJson();
            session.Remove("Members");
            snapshot["GameSession"] = session;
        }
        c.Reply(snapshot);
        // Only a new session gets the history: one that plays on already has it all.
        MatchRoomMember? member = room?.Members.FirstOrDefault(m => m.AccountId == account);
        if (member != null && !ReferenceEquals(member.Client, c.Client))
            room!.Rejoin(member, c.Client);
    }

    private void Forget(MatchRoom room)
    {
        finishedOrder.Enqueue(room.Id);
        while (finishedOrder.Count > KeptFinished && finishedOrder.TryDequeue(out string? old))
            byId.TryRemove(old, out _);
    }

    private const int KeptFinished = 1000;

    // The match result a phone submits: one answer of success per match and account, for members only. What
    // the result moves (trophies) the server has already settled from the players' "Finish".
    private RecordCallResult SubmitGameResult(RecordCall call)
    {
        string? account = call.Client.AccountId;
        string session = call.Arguments.Count > 0 && call.Arguments[0] is string s ? s : "";
        if (account == null || !byId.TryGetValue(session, out MatchRoom? room))
            return RecordCallResult.Failed("NotFoundSession");
        if (!room.Submit(account))
            return RecordCallResult.Failed("NotAllowed");
        Log.Info(GameServer.LogChannel, "Match " + room.Id + ": result submitted by " + account + ".");
        return RecordCallResult.Ok("");
    }

    private void Tick()
    {
        if (Interlocked.Exchange(ref ticking, 1) != 0)
            return;
        bool due = false;
        try
        {
            foreach (MatchRoom room in rooms.Values)
            {
                if (room.IsClosed)
                {
                    if (room.Clock.Now() - room.ClosedAt >= MatchRoom.LateFinishWait && rooms.TryRemove(room.IdHash, out _))
                        Forget(room);
                }
                else
                    due |= room.Tick();
            }
        }
        catch (Exception e)
        {
            Log.Error(GameServer.LogChannel, "Sending match time packets failed.", e);
        }
        finally
        {
            // A tick that found a vote due counts once the votes are settled on a worker, so that a counted tick
            // has settled what its clock made due.
            if (!due)
                Interlocked.Increment(ref ticks);
            else if (Interlocked.Exchange(ref settling, 1) == 0)
                server.Post(SettleDue);
            Volatile.Write(ref ticking, 0);
        }
    }

    // A settle pass still queued: the ticks meanwhile neither queue another nor count.
    private int settling;

    private void SettleDue()
    {
        try
        {
            foreach (MatchRoom room in rooms.Values)
                room.SettleIfDue();
        }
        catch (Exception e)
        {
            Log.Error(GameServer.LogChannel, "Settling a match's result failed.", e);
        }
        finally
        {
            Volatile.Write(ref settling, 0);
            Interlocked.Increment(ref ticks);
        }
    }
}
