using Korvu.Core;

public partial class KorvuServer
{
    /// <summary>An event without arguments.</summary>
    public delegate void EVENT();

    /// <summary>An event with one text.</summary>
    public delegate void EVENTSTR(string value);

    /// <summary>A server error: its kind, message and stack trace.</summary>
    public delegate void ERROR(string Error, string Message, string StackTrace);

    /// <summary>A disconnect with its reason.</summary>
    public delegate void ONDISCONNECT(DisconnectReason reason);

    private EVENT? onChangeLanguage, onConnectToServer, onLoginToServer, onForceUpdate, onMaintenance, onNotFoundAccount, onLimitedAccount;
    private ERROR? onServerError;
    private ONDISCONNECT? onDisconnect;

    /// <summary>After the language was changed, stored and sent.</summary>
    public static event EVENT? OnChangeLanguage { add => Instance.onChangeLanguage += value; remove => Instance.onChangeLanguage -= value; }

    /// <summary>The game connection is up, before register or login starts.</summary>
    public static event EVENT? OnConnectToServer { add => Instance.onConnectToServer += value; remove => Instance.onConnectToServer -= value; }

    /// <summary>The content snapshot has been applied.</summary>
    public static event EVENT? OnLoginToServer { add => Instance.onLoginToServer += value; remove => Instance.onLoginToServer -= value; }

    /// <summary>Login answered "ForceUpdate".</summary>
    public static event EVENT? OnForceUpdate { add => Instance.onForceUpdate += value; remove => Instance.onForceUpdate -= value; }

    /// <summary>Login answered "Maintenance".</summary>
    public static event EVENT? OnMaintenance { add => Instance.onMaintenance += value; remove => Instance.onMaintenance -= value; }

    /// <summary>Login answered "NotFoundAccount".</summary>
    public static event EVENT? OnNotFoundAccount { add => Instance.onNotFoundAccount += value; remove => Instance.onNotFoundAccount -= value; }

    /// <summary>Login answered "LimitedAccount".</summary>
    public static event EVENT? OnLimitedAccount { add => Instance.onLimitedAccount += value; remove => Instance.onLimitedAccount -= value; }

    /// <summary>The backend pushed "OnError".</summary>
    public static event ERROR? OnServerError { add => Instance.onServerError += value; remove => Instance.onServerError -= value; }

    /// <summary>The game connection ended, or login answered "ServerError"; reported once per connection.</summary>
    public static event ONDISCONNECT? OnDisconnect { add => Instance.onDisconnect += value; remove => Instance.onDisconnect -= value; }

    private static void Raise(EVENT? handlers, string warningWithoutHandler)
    {
        if (handlers != null)
            handlers();
        else if (warningWithoutHandler.Length > 0)
            Engine.Log.Warning(LogChannel, warningWithoutHandler);
    }
}
