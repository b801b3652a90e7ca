/*
 * Lets a developer open one raw GameConnection by hand and push a block of bytes through it. Start
 * creates the connection and subscribes to its two events; Connect and Send return early while it
 * is still null. The controls follow the connection: Connect locks the address fields, OnConnected
 * enables the disconnect button, and OnDisconnected unlocks the fields again. OnDestroy detaches
 * the handlers and closes the connection.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.UI;
using Korvu;
using Korvu.Core;

/// <summary>
/// The raw connection panel: one game connection without a service name, connected and disconnected by hand, and a
/// button that sends a block of zero bytes. The connect controls come back only with a disconnect.
/// </summary>
public sealed class Connection_test_UI : Behaviour
{
    /// <summary>The largest block the panel sends; a frame holds no more.</summary>
    public const int MaxBytes = Korvu.Connection.Packet.MaxPayloadLength / 2;

    public InputField? ipField, portField, bytesField;
    public Label? consoleText;
    public Button? connectBtn, disconnectBtn;
    public GameConnection? gameConnection;
    public Stopwatch sw = new();

    protected override void Start()
    {
        Util.Init();
        gameConnection = new GameConnection(KorvuServer.Settings.Net, KorvuServer.MainThreadQueue);
        gameConnection.OnConnectedToServer += OnConnected;
        gameConnection.OnDisconnect += OnDisconnected;
        if (disconnectBtn != null) disconnectBtn.Interactable = false;
    }

    public void Connect()
    {
        if (gameConnection == null) return;
        string host = ipField?.Text.Trim() ?? "";
        // NumberStyles.None accepts digits alone, so "-1", "+80" and "1,000" fail to parse, as
        // does a missing field. "0" and "65536" do parse and are stopped by the range test.
        if (!int.TryParse(portField?.Text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port < 1 || port > 65535)
        {
            Log("Bad port : " + (portField?.Text ?? ""));
            return;
        }
        if (host.Length == 0)
        {
            Log("Bad address");
            return;
        }
        // Locked before the call, so that a disconnect event raised during Connect would still
        // leave the controls unlocked at the end.
        SetConnectControls(false);
        gameConnection.Connect(host, port, null);
    }

    public void Disconnect()
    {
        gameConnection?.Disconnect(false);
        if (disconnectBtn != null) disconnectBtn.Interactable = false;
    }

    public void Send()
    {
        if (gameConnection == null) return;
        // With digits alone allowed, n cannot be negative, so the upper bound is the one range
        // test the array size needs. "0" passes and sends an empty array.
        if (!int.TryParse(bytesField?.Text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > MaxBytes)
        {
            Log("Bad byte count : " + (bytesField?.Text ?? "") + " (0.." + MaxBytes.ToString(CultureInfo.InvariantCulture) + ")");
            return;
        }
        sw.Restart();
        gameConnection.Send(new byte[n], true, false);
    }

    private void OnConnected()
    {
        if (consoleText != null) consoleText.Text += "onConnectedToServer\n";
        if (disconnectBtn != null) disconnectBtn.Interactable = true;
    }

    private void OnDisconnected(DisconnectReason reason)
    {
        if (consoleText != null) consoleText.Text += "onDisconnect : " + reason + "\n";
        SetConnectControls(true);
    }

    private void SetConnectControls(bool on)
    {
        if (connectBtn != null) connectBtn.Interactable = on;
        if (ipField != null) ipField.Interactable = on;
        if (portField != null) portField.Interactable = on;
    }

    private void Log(string line) => DevPanelLook.Append(consoleText, line);

    protected override void OnApplicationQuit() => Disconnect();

    protected override void OnDestroy()
    {
        if (gameConnection == null) return;
        // The handlers go before the disconnect, so closing the connection here does not write to
        // the labels of a panel that is being destroyed.
        gameConnection.OnConnectedToServer -= OnConnected;
        gameConnection.OnDisconnect -= OnDisconnected;
        gameConnection.Disconnect(false);
    }
}
