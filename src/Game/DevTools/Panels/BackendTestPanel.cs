using System.Globalization;
using System.Text.Json.Nodes;
using Engine.UI;
using Korvu;
using Korvu.Core;
using Korvu.Data;

/// <summary>
/// What the two backend test panels share: connecting with the running configuration's host and port under the
/// service "main", and the "Ping", "Time" and matchmaking buttons, each answer logged.
/// </summary>
public abstract class BackendTestPanel : Behaviour
{
    public const string Service = "main";

    public Label? richTextbox;
    public string hostname = "127.0.0.1";
    public int port;

    protected override void Awake()
    {
        if (KorvuConfig.Load() is { } config)
        {
            hostname = config.ServerAddress;
            port = config.Port;
        }
    }

    protected void ConnectToBackend()
    {
        Write("Connection to server...");
        KorvuServer.OnLoginToServer += LoggedIn;
        KorvuServer.OnDisconnect += Disconnected;
        KorvuServer.OnConnectToServer += Connected;
        KorvuServer.Connect(hostname, port, Service);
    }

    protected override void OnDestroy()
    {
        KorvuServer.OnLoginToServer -= LoggedIn;
        KorvuServer.OnDisconnect -= Disconnected;
        KorvuServer.OnConnectToServer -= Connected;
    }

    public void Ping() => KorvuServer.Request("Ping", _ => Write("Pong"), this);

    public void Time() => KorvuServer.Request("Time", r =>
    {
        string text = r.result?["datetime"] is JsonValue v && v.TryGetValue(out string? s) ? s : "";
        Write(DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime at)
            ? at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
            : text);
        Write(r.delay.Milliseconds.ToString(CultureInfo.InvariantCulture));
    }, this);

    public void Match()
    {
        BeforeMatch();
        KorvuServer.Match.Make(null!, new FlexData { ["name"] = KorvuServer.Nickname ?? "" }, result =>
        {
            Write(MatchPrefix + Describe(result));
            AfterMatch();
        });
    }

    /// <summary>The text form of a matchmaking answer.</summary>
    public static string Describe(KorvuServer.MatchResult result) =>
        result.Status == Status.Success ? "Success " + result.Id : "Faild " + result.Error;

    protected abstract string MatchPrefix { get; }

    protected virtual void BeforeMatch() { }

    protected abstract void AfterMatch();

    protected abstract void OnLoggedIn();

    private void Connected() => Write("Connected to server c");

    private void Disconnected(DisconnectReason reason) => Write("On Disconnected : " + reason);

    private void LoggedIn()
    {
        Write("Login to server");
        OnLoggedIn();
    }

    protected void Write(string line) => DevPanelLook.Append(richTextbox, line);
}

/// <summary>The backend test panel that connects every time its scene starts, with a 2,000-request burst on key B.</summary>
public sealed class KorvuTest : BackendTestPanel
{
    public const int Burst = 2000;

    /// <summary>Replies counted.</summary>
    public int c;

    /// <summary>Logged in.</summary>
    public bool a;

    /// <summary>The scenes after the login, with and without a running match; none stays on the panel.</summary>
    public string? sessionScene = DevPanelScenes.CharacterTest, menuScene = BattleScenes.Menu2;

    protected override string MatchPrefix => "Match ";

    protected override void Start()
    {
        ShareResource.WakeUp();
        ConnectToBackend();
    }

    protected override void Update()
    {
        // Once per press: holding the key would send the burst every frame.
        if (a && Input.GetKeyDown(Key.B))
            SendBurst();
    }

    public void SendBurst()
    {
        for (int i = 0; i < Burst; i++)
            KorvuServer.Request("Time", r =>
            {
                c++;
                Write(r.delay.Milliseconds.ToString(CultureInfo.InvariantCulture));
            }, this);
    }

    protected override void OnLoggedIn()
    {
        a = true;
        string? next = KorvuServer.HasGameSession ? sessionScene : menuScene;
        if (!string.IsNullOrEmpty(next)) DevPanelScenes.Load(next, throughLoader: true);
    }

    protected override void AfterMatch() => DevPanelScenes.Load(DevPanelScenes.BuildIndex1);
}

/// <summary>The backend test panel that connects only the first time its scene starts in this process.</summary>
public sealed class CoreTest_Menu : BackendTestPanel
{
    private static readonly HostLocal<bool[]> connected = new(() => new bool[1]);

    /// <summary>Connected once in this process (per host: two test clients in one process stay apart).</summary>
    public static bool f
    {
        get => connected.Value[0];
        set => connected.Value[0] = value;
    }

    protected override string MatchPrefix => "Matched ";

    protected override void Start()
    {
        if (f) return;
        f = true;
        ConnectToBackend();
    }

    protected override void OnLoggedIn()
    {
        if (KorvuServer.HasGameSession) DevPanelScenes.Load(DevPanelScenes.CoreGame);
    }

    protected override void BeforeMatch() => Write("Match start");

    protected override void AfterMatch() => DevPanelScenes.Load(DevPanelScenes.CoreGame);
}
