using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer.Payments;
using LocalServer.Protocol;
using LocalServer.Requests;
using LocalServer.Store;

namespace LocalServer;

/// <summary>
/// The local backend in one object: the protocol host, the store, the content pack, the request router and the
/// pushes. The App embeds it in-process; the standalone program runs one. Start, read <see cref="Port"/>, Stop.
/// </summary>
public sealed class GameServer : IDisposable
{
    /// <summary>Log channel of the server.</summary>
    public const string LogChannel = "server";

    private readonly ConcurrentDictionary<ClientLink, ClientState> clients = new();
    // Each account's newest login, so that finding an account's session reads no other.
    private readonly ConcurrentDictionary<string, ClientState> byAccount = new(StringComparer.Ordinal);
    private readonly bool ownsStore;
    private readonly WorkGate work = new();
    private readonly MessageWorkers workers;
    private WorkerTimer? resetTimer;
    // The server's own work queued on the workers and not yet done: the stop waits for it like for the clients'.
    private int posted;
    // Work queued before the start waits for the workers: a server never started has none to wait for.
    private bool started;

    /// <summary>A server with its own store (file or memory, as the options say) and the content folder loaded.</summary>
    /// <exception cref="FormatException">The content pack holds a bad file or record.</exception>
    public GameServer(GameServerOptions? options = null, IServerStore? store = null)
    {
        Options = options ?? new GameServerOptions();
        Login = Options.Login;
        Content = ContentPack.Load(Options.ContentFolder);
        ownsStore = store == null;
        Store = store ?? (Options.DatabasePath == null ? SqliteServerStore.OpenInMemory() : SqliteServerStore.OpenFile(Options.DatabasePath));
        foreach (IStoreModule module in StoreModules.All)
            Store.Install(module);
        workers = new MessageWorkers(MessageWorkers.ForThisMachine, Store, work);
        Host = new ServerHost(Options.Protocol);
        Pushes = new PushHub(() => clients.Values);
        Jobs = new ClientJobs(Pushes);
        Catalog = StoreCatalog.Load(Options.ContentFolder);
        RedeemCodes = Options.RedeemCodes ?? RedeemCodeTable.Load(Options.RedeemCodesFile);
        Limits = new RateLimits(Options.RateLimits);
        Counters = new Counters(this);
        Orders = new PurchaseOrders(this);
        Payments = new PaymentPage(Orders, Catalog, Host.Descriptors, RunQueued);
        CoreRequests.Register(this);
        AccountRequests.Register(this);
        ProfileRequests.Register(this);
        GameServicesRequests.Register(this);
        DeviceMessages.Register(this);
        PurchaseRequests.Register(this);
        PhoneRequests.Register(this);
        RedeemRequests.Register(this);
        Clans = ClanService.Attach(this);
        ChatRooms = ChatRoomService.Attach(this);
        // Sessions first: the matches look up a new link's session when it starts.
        Host.Sessions.LinkStarted += OnLinkStarted;
        Friends = FriendService.Attach(this);
        InviteRequests.Register(this);
        Spinner = SpinnerCalls.Attach(this);
        Leaderboards = LeaderboardService.Attach(this);
        Tournaments = TournamentRun.Attach(this);
        if (Options.HostMatches)
        {
            MatchSessions = Matches.MatchHub.Attach(this, (Options.MatchClock is { } clock ? Matches.MatchHubOptions.Following(clock) : Matches.MatchHubOptions.AtSpeed(Options.MatchSpeed)));
            Matchmaking = Matches.Matchmaking.Attach(this, MatchSessions, Options.BotWait);
            ClanMatches = Matches.ClanMatches.Attach(this, MatchSessions, Clans);
            GameRequests = Matches.FriendGameRequests.Attach(this, MatchSessions, Friends);
        }
    }

    /// <summary>What the server was made with.</summary>
    public GameServerOptions Options { get; }

    /// <summary>The login answer switches (settable while running).</summary>
    public LoginSwitches Login { get; }

    /// <summary>The protocol host.</summary>
    public ServerHost Host { get; }

    /// <summary>The storage.</summary>
    public IServerStore Store { get; }

    /// <summary>The content pack.</summary>
    public ContentPack Content { get; }

    /// <summary>Request handlers by name.</summary>
    public RequestRouter Requests { get; } = new();

    /// <summary>One-way client messages by type.</summary>
    public OneWayRouter Messages { get; } = new();

    /// <summary>Content-record methods by name.</summary>
    public RecordCalls RecordCalls { get; } = new();

    /// <summary>The prize wheel's "SpinStart" and its hold-back switch.</summary>
    public SpinnerCalls Spinner { get; }

    /// <summary>Pushes to a client, an account or everyone.</summary>
    public PushHub Pushes { get; }

    /// <summary>Jobs sent to clients.</summary>
    public ClientJobs Jobs { get; }

    /// <summary>How often the guessing and creating requests may come.</summary>
    public RateLimits Limits { get; }

    /// <summary>The resource counters of every account.</summary>
    public Counters Counters { get; }

    /// <summary>The real-money products.</summary>
    public StoreCatalog Catalog { get; }

    /// <summary>Purchase orders.</summary>
    public PurchaseOrders Orders { get; }

    /// <summary>The payment page on loopback.</summary>
    public PaymentPage Payments { get; }

    /// <summary>The redeem codes the server accepts.</summary>
    public RedeemCodeTable RedeemCodes { get; }

    /// <summary>The live client sessions.</summary>
    public IReadOnlyCollection<ClientState> Clients => clients.Values.ToArray();

    /// <summary>The port listened on.</summary>
    public int Port => Host.Port;

    /// <summary>The server's UTC now.</summary>
    public DateTime UtcNow => Options.UtcNow();

    /// <summary>Starts listening; port 0 picks a free one.</summary>
    public GameServer Start(string address = "127.0.0.1", int port = 0)
    {
        // The threads, timers and work the server starts from here tag their log lines with this server.
        using Korvu.Protocol.ProtocolLog.ProtocolLogScope scope = Korvu.Protocol.ProtocolLog.BeginScope(LogTag);
        workers.Start();
        Volatile.Write(ref started, true);
        Host.Start(address, port);
        try
        {
            Payments.Start();
        }
        catch (System.Net.Sockets.SocketException e)
        {
            // The game runs without the web gateway: orders then carry no payment link.
            Log.Warning(LogChannel, "The payment page could not start: " + e.Message);
        }
        resetTimer = new WorkerTimer(Post, RunCounterResets, Options.CounterResetCheck);
        Log.Info(LogChannel, "Database: " + (Options.DatabasePath == null ? "in memory" : Path.GetFullPath(Options.DatabasePath)));
        Log.Info(LogChannel, "Game server listening on " + address + ":" + Port.ToString(CultureInfo.InvariantCulture) + " with " + Content.Records.Count.ToString(CultureInfo.InvariantCulture) + " content records.");
        return this;
    }

    private static int servers;

    /// <summary>The scope this server's log lines carry, one per server of the process.</summary>
    public string LogTag { get; } = "server#" + Interlocked.Increment(ref servers).ToString(CultureInfo.InvariantCulture);

    /// <summary>True once <see cref="Stop"/> began: work still queued then is dropped quietly.</summary>
    public bool IsStopping => Volatile.Read(ref stopping);

    private bool stopping;

    /// <summary>The match sessions and matchmaking, when <see cref="GameServerOptions.HostMatches"/> is set.</summary>
    public Matches.MatchHub? MatchSessions { get; private set; }

    public Matches.Matchmaking? Matchmaking { get; private set; }

    /// <summary>The clans and the clan chat.</summary>
    public ClanService Clans { get; }

    /// <summary>The public chat rooms.</summary>
    public ChatRoomService ChatRooms { get; }

    /// <summary>Friendly matches inside clans, when <see cref="GameServerOptions.HostMatches"/> is set.</summary>
    public Matches.ClanMatches? ClanMatches { get; private set; }

    /// <summary>Friends and friend requests.</summary>
    public FriendService Friends { get; }

    /// <summary>The leaderboards.</summary>
    public LeaderboardService Leaderboards { get; }

    /// <summary>The running tournament and its scores.</summary>
    public TournamentRun Tournaments { get; }

    /// <summary>Game requests between friends, when <see cref="GameServerOptions.HostMatches"/> is set.</summary>
    public Matches.FriendGameRequests? GameRequests { get; private set; }

    /// <summary>Stops listening, ends every session and closes the store it opened.</summary>
    public void Stop()
    {
        Volatile.Write(ref stopping, true);
        ClanMatches?.Dispose();
        GameRequests?.Dispose();
        Matchmaking?.Dispose();
        MatchSessions?.Dispose();
        Interlocked.Exchange(ref resetTimer, null)?.Dispose();
        Payments.Stop();
        ClientState[] draining = clients.Values.ToArray();
        Host.Stop();
        // What clients sent before the stop is handled before the store closes; what was never handled was never
        // acknowledged, so the client sends it again.
        if (!SpinWait.SpinUntil(() => draining.All(c => c.IsIdle) && (Volatile.Read(ref posted) == 0 || !Volatile.Read(ref started)), TimeSpan.FromSeconds(5)))
            Log.Warning(LogChannel, "Client messages or server work were still queued when the server stopped.");
        if (!work.Close(TimeSpan.FromSeconds(5)))
            Log.Warning(LogChannel, "Requests were still running when the server stopped.");
        workers.Dispose();
        if (ownsStore)
            Store.Dispose();
    }

    /// <inheritdoc />
    public void Dispose() => Stop();

    /// <summary>
    /// Queues the server's own work (a timer's, a finished match's) on the message workers: the calling thread never
    /// waits for the store, and what the work sends leaves after its commit, as a client message's does.
    /// </summary>
    internal void Post(Action item) => Post(item, null);

    /// <summary>The server's own work queued on the workers and not yet done or dropped.</summary>
    internal int QueuedWork => Volatile.Read(ref posted);

    // What comes after the stop is dropped by the gate; <paramref name="dropped"/> then hears of it.
    private void Post(Action item, Action? dropped)
    {
        Interlocked.Increment(ref posted);
        workers.Post(() =>
        {
            try
            {
                bool ran = false;
                work.Run(() =>
                {
                    ran = true;
                    item();
                });
                if (!ran)
                    dropped?.Invoke();
            }
            finally
            {
                Interlocked.Decrement(ref posted);
            }
        });
    }

    /// <summary>
    /// Runs <paramref name="item"/> on the message workers; its task ends once the commit holding its work is kept,
    /// so an awaiting caller (the payment page) holds no thread meanwhile. Cancelled when the server stopped first.
    /// </summary>
    internal Task<T> RunQueued<T>(Func<T> item)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            try
            {
                T result = item();
                MessageWorkers.AfterCommit(kept =>
                {
                    if (kept)
                        done.TrySetResult(result);
                    else
                        done.TrySetException(new InvalidOperationException("The commit that held the work failed."));
                });
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        }, () => done.TrySetCanceled());
        return done.Task;
    }

    /// <summary>The session of a logged-in account, if any.</summary>
    public ClientState? FindClient(string accountId) =>
        byAccount.TryGetValue(accountId, out ClientState? c) && c.IsLive && c.AccountId == accountId ? c : null;

    /// <summary>
    /// <paramref name="client"/> has just logged in as its account: every other session of that account stops being the
    /// account's at once, so that nothing (a match above all) goes to a session nobody plays on any more.
    /// </summary>
    internal void TakeOverAccount(ClientState client)
    {
        byAccount[client.AccountId!] = client;
        foreach (ClientState other in clients.Values)
        {
            if (ReferenceEquals(other, client) || other.AccountId != client.AccountId || other.IsSuperseded)
                continue;
            other.IsSuperseded = true;
            Log.Info(LogChannel, "Session " + other.Link.Session.ShortId + " of account " + client.AccountId + " was taken over by a new login.");
            AccountTakenOver?.Invoke(other);
        }
    }

    /// <summary>A session lost its account to a newer login (raised on the new session's handling thread).</summary>
    internal event Action<ClientState>? AccountTakenOver;

    /// <summary>Pushes "Maintenance.Start" to everyone.</summary>
    public void PushMaintenanceStart(string desc, DateTime endUtc) =>
        Pushes.ToAll(new JsonObject { ["type"] = "Maintenance.Start", ["data"] = new JsonObject { ["Desc"] = desc, ["EndDateTime"] = endUtc.ToString("O", CultureInfo.InvariantCulture) } });

    /// <summary>Pushes "Maintenance.Stop" to everyone.</summary>
    public void PushMaintenanceStop() => Pushes.ToAll(new JsonObject { ["type"] = "Maintenance.Stop" });

    /// <summary>Pushes "Maintenance.ChangeMasterServer" to everyone.</summary>
    public void PushChangeMasterServer(string instanceId) =>
        Pushes.ToAll(new JsonObject { ["type"] = "Maintenance.ChangeMasterServer", ["MasterInstanceId"] = instanceId });

    /// <summary>Changes (or with none, removes) a content record and pushes "Entity.Update" to everyone.</summary>
    public void UpdateRecord(string name, string group, JsonObject? record)
    {
        Content.Put(name, group, record);
        // A new run's scores start from 0 before anyone hears of it.
        if ((group == "Pages" && name == "Events") || group == TournamentRun.RecordGroup)
            Tournaments.CheckRun();
        Pushes.ToAll(new JsonObject { ["type"] = "Entity.Update", ["Name"] = name, ["Group"] = group, ["Data"] = record?.ToJsonString() });
    }

    private void RunCounterResets()
    {
        try
        {
            Counters.RunResets();
        }
        catch (Exception e)
        {
            Log.Error(LogChannel, "Resetting the periodic counters failed.", e);
        }
    }

    /// <summary>
    /// A client session began and its state is registered; parts attached to the server (the match hub) hook in
    /// here, so they never look for a state that is not there yet, whatever order they were made in.
    /// </summary>
    internal event Action<ClientState>? ClientStarted;

    private void OnLinkStarted(ClientLink link)
    {
        var state = new ClientState(link, workers.Post);
        clients[link] = state;
        int maxMessages = Options.Protocol.MaxQueuedMessages;
        long maxBytes = Options.Protocol.MaxQueuedMessageBytes;
        // Acknowledged means kept: a client's message is acknowledged once it has been handled (its effect committed),
        // after every part attached to the server has queued its own handling of it.
        link.Session.AcknowledgeWhenHandled = true;
        link.Session.MessageHandedOn += (session, number) => state.EnqueueMessage(() => work.Run(() => session.Acknowledge(number)), -1, maxMessages, maxBytes);
        link.TextReceived += (_, text) => state.EnqueueMessage(() => work.Run(() => MessageIntake.OnText(this, state, text)), text.Length * sizeof(char), maxMessages, maxBytes);
        link.BytesReceived += (_, bytes) => state.EnqueueMessage(() => work.Run(() => MessageIntake.OnBytes(this, state, bytes)), bytes.Length, maxMessages, maxBytes);
        link.Ended += (l, _) =>
        {
            state.IsEnded = true;
            clients.TryRemove(l, out ClientState? _);
            if (state.AccountId is { } account)
                byAccount.TryRemove(new KeyValuePair<string, ClientState>(account, state));
        };
        ClientStarted?.Invoke(state);
    }
}
