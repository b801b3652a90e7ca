using System.Globalization;
using Engine;
using Korvu;
using Korvu.Core;
using Korvu.Data;

/// <summary>
/// The backend client: one per engine host, on a persistent object named "KORVU". It owns the game connection and
/// every piece of client state that comes from the backend. Its static members resolve through the host whose main
/// thread is running, so two clients in one process stay apart. Everything here runs on the main thread.
/// </summary>
public partial class KorvuServer : Behaviour
{
    /// <summary>Log channel of the backend client.</summary>
    public const string LogChannel = "backend";

    /// <summary>Client library version sent at register and login.</summary>
    public const string SdkVersion = "1.4";

    private static readonly HostLocal<KorvuServer> instance = new();

    // Network events arrive here and are run at the start of the late frame, before the flush.
    private readonly MainThreadQueue mainThread = new();
    private BackendSettings settings = BackendSettings.Default;
    private GameConnection? connection;
    // Every connection of this client, the abandoned ones too: their threads end with the host.
    private readonly List<GameConnection> madeConnections = new();
    private float flushTimer;
    private double sinceClockSync;

    /// <summary>The app stores of a build; sent by member name.</summary>
    public enum StoreType
    {
        AppStore = Korvu.Protocol.StoreType.AppStore,
        GooglePlay = Korvu.Protocol.StoreType.GooglePlay,
        Cafebazaar = Korvu.Protocol.StoreType.Cafebazaar,
        Myket = Korvu.Protocol.StoreType.Myket,
    }

    /// <summary>The client of the running host, made on first use.</summary>
    public static KorvuServer Instance
    {
        get
        {
            if (instance.TryGet(out KorvuServer existing) && existing)
                return existing;
            var go = new GameObject("KORVU");
            KorvuServer made = go.AddComponent<KorvuServer>();
            instance.Value = made;
            made.BecomeInstance();
            GameObject.DontDestroyOnLoad(go);
            return made;
        }
    }

    /// <summary>Makes sure the client exists.</summary>
    public static void Wakeup() => _ = Instance;

    /// <summary>Timer and limit values; set before connecting.</summary>
    public static BackendSettings Settings { get => Instance.settings; set => Instance.settings = value ?? BackendSettings.Default; }

    /// <summary>The current game connection (read and write).</summary>
    public static GameConnection? gameConnection { get => Instance.connection; set => Instance.connection = value; }

    /// <summary>The main-thread queue this client's connections post to.</summary>
    public static MainThreadQueue MainThreadQueue => Instance.mainThread;

    /// <summary>The app store of this build, sent at register and login.</summary>
    public static StoreType Store { get => Instance.store; set => Instance.store = value; }

    /// <summary>A game connection exists and is connected.</summary>
    public static bool IsConnected => Instance.connection?.Status == GameConnection.ConnectionStatus.Connected;

    /// <summary>The game connection is resuming or has been silent a while.</summary>
    public static bool IsLowConnection => Instance.connection?.IsLowConnection ?? false;

    /// <summary>Number of gate openings of the late-frame step so far (each flushes the batch once).</summary>
    public static int FlushCount => Instance.flushCount;

    /// <summary>Ends the game connection, if any; nothing else is reset.</summary>
    public static void Disconnect(bool forceClose) => Instance.connection?.Disconnect(forceClose);

    /// <summary>Resumes the session on a new connection.</summary>
    public static void Resume() => Instance.connection?.Resume();

    /// <summary>With hold on, a connection lost in the background is resumed instead of ending the session.</summary>
    public static void SetHoldMode(bool Flag) => Instance.connection?.SetHold(Flag);

    /// <summary>Removes the client's four handlers from <paramref name="gc"/>.</summary>
    public static void Clear(GameConnection gc) => Instance.Unhook(gc);

    private StoreType store = StoreType.Cafebazaar;
    private int flushCount;

    protected override void Awake()
    {
        translatorTable = Assets.Load<TranslatorConfig>(TranslatorConfig.AssetName);
        avatar = new FlexData();
        maintenance.IsMaster = true;
        lastVersionAvailable = ParseVersion(AppVersion) ?? 0;
        currentSession = new Match { IdHash = -1 };
        connection = new GameConnection(settings.Net, mainThread);
        madeConnections.Add(connection);
        EngineHost.Require().ShuttingDown += OnHostShutdown;
        string stored = Prefs.GetString(LanguageSetting, nameof(Language.Farsi));
        if (Enum.TryParse(stored, ignoreCase: false, out Language parsed) && Enum.IsDefined(parsed) && !int.TryParse(stored, out _))
            lang = parsed;
        else
            Log.Error(LogChannel, "The stored language \"" + stored + "\" names no language; keeping " + lang + ".");
    }

    // The host-wide hookups belong to the persistent client only, never to a stray one placed in a scene.
    private void BecomeInstance()
    {
        quitHost = EngineHost.Require();
        quitHost.QuitHandled += SendAndCloseAtQuit;
        Entity.Backend = new RecordBackend(this);
        LString.CurrentLanguage = () => lang;
        LString.CurrentNickname = () => nickname;
    }

    protected override void Start()
    {
        if (Instance != this)
            Destroy(GameObject);
    }

    protected override void Update()
    {
        double dt = Time.UnscaledDeltaTime;
        serverTimer += dt;
        sinceClockSync += dt;
        if (sinceClockSync > settings.ClockResyncSeconds && IsOnline && IsConnected)
            SyncServerTime(null, this);
    }

    protected override void LateUpdate()
    {
        mainThread.Drain();
        if (flushTimer > settings.FlushInterval)
        {
            SendQueuedDomains();
            connection?.Flush();
            flushCount++;
            flushTimer = 0;
        }
        flushTimer += Time.UnscaledDeltaTime;
    }

    // One domain that fails to send must not stop the others, nor the flush: otherwise no batched message would
    // ever leave again.
    private void SendQueuedDomains()
    {
        if (syncQueue.Count == 0)
            return;
        foreach (DomainFlexData domain in syncQueue.Values.ToList())
        {
            try
            {
                domain.Update(null, null);
            }
            catch (Exception e)
            {
                Log.Error(LogChannel, "Sending the changes of data tree \"" + domain.DomainName + "\" failed; they are dropped.", e);
                domain.DropDiff();
            }
        }
        syncQueue.Clear();
    }

    protected override void OnApplicationPause(bool paused) => connection?.SetBackgroundMode(paused);

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && Instance == this && IsOnline && IsConnected)
            SyncServerTime(null, this);
    }

    private EngineHost? quitHost;

    // After every quit callback, which may still write the trees: what they queued leaves before the disconnect frame.
    private void SendAndCloseAtQuit()
    {
        if (connection == null)
            return;
        if (IsOnline && IsConnected)
        {
            SendQueuedDomains();
            if (!connection.FlushPending(TimeSpan.FromSeconds(2)))
                Log.Warning(LogChannel, "The last changes were not acknowledged in time at quit; they may be lost.");
        }
        Unhook(connection);
        connection.Disconnect(true);
    }

    // Every connection this client made ends with its host, and with it the threads it started.
    private void OnHostShutdown()
    {
        foreach (GameConnection made in madeConnections)
        {
            Unhook(made);
            made.Shutdown();
        }
        madeConnections.Clear();
    }

    protected override void OnDestroy()
    {
        if (quitHost != null)
            quitHost.QuitHandled -= SendAndCloseAtQuit;
        quitHost = null;
        if (instance.TryGet(out KorvuServer current) && ReferenceEquals(current, this))
        {
            instance.Reset();
            Entity.Backend = null;
        }
    }

    /// <summary>The app's version text ("2.15"); the App may set it before the client starts.</summary>
    public static string AppVersion { get; set; } = "1.0";

    /// <summary>The app's package identifier, sent at register and login.</summary>
    public static string PackageName { get; set; } = "com.zorvanquilet.game";

    internal static double? ParseVersion(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;
}
