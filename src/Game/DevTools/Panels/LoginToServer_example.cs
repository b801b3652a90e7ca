/*
 * Runs one login against the example backend and shows which events come back. Start subscribes to
 * six KorvuServer events and then connects; each handler passes its event's name to Write, which
 * sends it to the log channel and the panel. OnDestroy removes the same six handlers, so the two
 * lists must be kept in step.
 */
using Korvu;
using Korvu.Core;

/// <summary>
/// The login example: connects to a fixed developer backend on port 9339 with the service "wexo", whatever the
/// running configuration says, and logs the six backend events.
/// </summary>
public sealed class LoginToServer_example : Behaviour
{
    public const int Port = 9339;
    public const string Service = "wexo";

    /// <summary>The developer setting holding the example's backend host.</summary>
    public const string HostSetting = "DEV_LOGIN_EXAMPLE_HOST";

    public const string DefaultHost = "127.0.0.1";

    public Engine.UI.Label? logText;

    public static string Host
    {
        // Read from the preferences on each access. A setting made of spaces trims to nothing and
        // falls back to DefaultHost, so Connect is not given a blank host.
        get
        {
            string host = Prefs.GetString(HostSetting, DefaultHost).Trim();
            return host.Length > 0 ? host : DefaultHost;
        }
    }

    protected override void Start()
    {
        // Subscribing comes before Connect, so an event raised during that call is logged too.
        KorvuServer.OnConnectToServer += OnConnect;
        KorvuServer.OnLoginToServer += OnLogin;
        KorvuServer.OnMaintenance += OnMaintenance;
        KorvuServer.OnNotFoundAccount += OnNotFound;
        KorvuServer.OnDisconnect += OnDisconnect;
        KorvuServer.OnLimitedAccount += OnLimited;
        KorvuServer.Connect(Host, Port, Service);
    }

    protected override void OnDestroy()
    {
        // The events belong to KorvuServer and not to this scene. A handler left attached would
        // keep this component reachable and go on writing to its label after the scene is gone.
        KorvuServer.OnConnectToServer -= OnConnect;
        KorvuServer.OnLoginToServer -= OnLogin;
        KorvuServer.OnMaintenance -= OnMaintenance;
        KorvuServer.OnNotFoundAccount -= OnNotFound;
        KorvuServer.OnDisconnect -= OnDisconnect;
        KorvuServer.OnLimitedAccount -= OnLimited;
    }

    private void OnConnect() => Write("KorvuServer_OnConnectToServer");
    private void OnLogin() => Write("KorvuServer_OnLoginToServer");
    private void OnMaintenance() => Write("KorvuServer_OnMaintenance");
    private void OnNotFound() => Write("KorvuServer_OnNotFoundAccount");
    private void OnDisconnect(DisconnectReason reason) => Write("KorvuServer_OnDisconnect " + reason);
    private void OnLimited() => Write("KorvuServer_OnLimitedAccount ");

    private void Write(string line)
    {
        // The log channel gets the line even when logText is null, since Append skips a missing
        // label.
        Log.Info(KorvuServer.LogChannel, line);
        DevPanelLook.Append(logText, line);
    }
}
