using Korvu.Core;

/// <summary>
/// A bare login flow until the real login screen lands: the scene "connect" starts the backend client against a
/// given server and, once the content snapshot is in, loads the scene "login", which logs the account id. A lost
/// connection is retried after a short pause. `--until login` therefore means "logged in".
/// </summary>
public static class LoginProbeScene
{
    /// <summary>The scene that connects.</summary>
    public const string ConnectScene = "connect";

    /// <summary>The scene reached once logged in.</summary>
    public const string LoginScene = "login";

    /// <summary>Registers both scenes for the server at <paramref name="host"/>:<paramref name="port"/>.</summary>
    public static void Register(string host, int port, string serviceName = "Korvu")
    {
        SceneManager.Register(ConnectScene, _ =>
        {
            var go = new GameObject("LoginProbe");
            GameObject.DontDestroyOnLoad(go);
            go.AddComponent<Probe>().Begin(host, port, serviceName);
        });
        SceneManager.Register(LoginScene, _ =>
            Log.Info(KorvuServer.LogChannel, "Logged in as account " + KorvuServer.AccountId + " (" + KorvuServer.Nickname + ")."));
    }

    private sealed class Probe : Behaviour
    {
        private const float RetryPauseSeconds = 1f;

        private string host = "";
        private int port;
        private string service = "";
        private float retryAt = -1;

        public void Begin(string serverHost, int serverPort, string serviceName)
        {
            host = serverHost;
            port = serverPort;
            service = serviceName;
            KorvuServer.OnLoginToServer += OnLoggedIn;
            KorvuServer.OnDisconnect += OnDisconnected;
            Log.Info(KorvuServer.LogChannel, "Connecting to " + host + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
            KorvuServer.Connect(host, port, service);
        }

        protected override void Update()
        {
            if (retryAt < 0 || Time.UnscaledTime < retryAt)
                return;
            retryAt = -1;
            KorvuServer.Connect(host, port, service);
        }

        protected override void OnDestroy()
        {
            if (!KorvuServer.Instance)
                return;
            KorvuServer.OnLoginToServer -= OnLoggedIn;
            KorvuServer.OnDisconnect -= OnDisconnected;
        }

        private void OnLoggedIn()
        {
            if (SceneManager.ActiveScene.Name != LoginScene)
                SceneManager.LoadScene(LoginScene);
        }

        private void OnDisconnected(DisconnectReason reason)
        {
            Log.Info(KorvuServer.LogChannel, "Disconnected (" + reason + "); connecting again shortly.");
            retryAt = Time.UnscaledTime + RetryPauseSeconds;
        }
    }
}
