using Korvu.Core;

/// <summary>
/// Keeps the login scene's handlers on the backend client's events for the life of the host, so
/// that every scene hears a lost connection. It never unsubscribes.
/// </summary>
public sealed class LoginEventHandler : Behaviour
{
    protected override void Awake()
    {
        KorvuServer.OnConnectToServer += LoginScene.OnConnectToServer;
        KorvuServer.OnDisconnect += Disconnected;
        KorvuServer.OnLoginToServer += LoginScene.OnLoginToServer;
        KorvuServer.OnForceUpdate += LoginScene.OnForceUpdate;
        KorvuServer.OnMaintenance += LoginScene.OnMaintenance;
        KorvuServer.OnLimitedAccount += LoginScene.OnLimitedAccount;
        KorvuServer.OnNotFoundAccount += LoginScene.OnNotFoundAccount;
    }

    private static void Disconnected(DisconnectReason reason) => LoginScene.OnDisconnect(reason);
}
