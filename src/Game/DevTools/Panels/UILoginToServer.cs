/*
 * Starts a connection from one button and shows the latest connection event as a single line of
 * text. Awake subscribes to the KorvuServer events, ConnectToServer starts the attempt, and a
 * login moves on to the developer menu. OnDestroy must remove each handler Awake added, because
 * the events outlive this scene.
 */
using Engine.UI;
using Korvu;
using Korvu.Core;

/// <summary>The developer login screen: one button that connects with the running configuration, and what happened.</summary>
public sealed class UILoginToServer : Behaviour
{
    public Button? connectButton;
    public Label? infoText;

    protected override void Awake()
    {
        KorvuServer.OnConnectToServer += Connected;
        KorvuServer.OnLoginToServer += LoggedIn;
        KorvuServer.OnNotFoundAccount += NotFound;
        KorvuServer.OnMaintenance += Maintenance;
        KorvuServer.OnDisconnect += Disconnected;
    }

    protected override void OnDestroy()
    {
        KorvuServer.OnConnectToServer -= Connected;
        KorvuServer.OnLoginToServer -= LoggedIn;
        KorvuServer.OnNotFoundAccount -= NotFound;
        KorvuServer.OnMaintenance -= Maintenance;
        KorvuServer.OnDisconnect -= Disconnected;
    }

    public void ConnectToServer()
    {
        Info("Connecting to server...");
        // Stays off through the whole attempt and the login that follows; Disconnected is the
        // handler that turns it on again, so attempts cannot overlap through this button.
        if (connectButton != null) connectButton.Interactable = false;
        KorvuServer.Connect();
    }

    private void Connected() => Info("Connected Successful");

    private void LoggedIn()
    {
        Info("Logedin");
        SceneManager.LoadScene(DevPanelScenes.Menu);
    }

    private void NotFound() => Info("Not found account");

    private void Maintenance() => Info("Server in Maintenance");

    private void Disconnected(DisconnectReason reason)
    {
        Info("Disconnected : " + reason);
        if (connectButton != null) connectButton.Interactable = true;
    }

    private void Info(string text)
    {
        // Replaces the text where the log panels append, so the line shows the last event alone.
        if (infoText != null) infoText.Text = text;
    }
}
