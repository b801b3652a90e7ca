using System.Text.Json.Nodes;
using Engine;
using Korvu;
using Korvu.Core;

public partial class KorvuServer
{
    // The connection whose end was already reported (login "ServerError"), so its own disconnect event is not a
    // second report of the same end.
    private GameConnection? endReported;

    /// <summary>Connects to the endpoint of the registered <see cref="KorvuConfig"/>; nothing without one.</summary>
    public static void Connect()
    {
        KorvuConfig? config = KorvuConfig.Load();
        if (config != null)
            Connect(config.ServerAddress, config.Port, config.ServiceName);
    }

    /// <summary>Abandons the current game connection (its handlers removed, not closed) and connects a new one.</summary>
    public static void Connect(string hostname, int port, string serviceName)
    {
        KorvuServer client = Instance;
        if (client.connection != null)
            client.Unhook(client.connection);
        var made = new GameConnection(client.settings.Net, client.mainThread);
        client.madeConnections.Add(made);
        client.connection = made;
        made.Connect(hostname, port, serviceName);
        made.OnConnectedToServer += client.GameConnection_onConnectedToServer;
        made.OnDisconnect += client.GameConnection_onDisconnect;
        made.OnRecievedString += client.GameConnection_onRecievedString;
        made.OnRecievedBytes += client.GameConnection_onRecievedBytes;
    }

    private void Unhook(GameConnection gc)
    {
        gc.OnConnectedToServer -= GameConnection_onConnectedToServer;
        gc.OnDisconnect -= GameConnection_onDisconnect;
        gc.OnRecievedString -= GameConnection_onRecievedString;
        gc.OnRecievedBytes -= GameConnection_onRecievedBytes;
    }

    private void GameConnection_onConnectedToServer()
    {
        maintenance.IsMaster = true;
        onConnectToServer?.Invoke();
        if (HasLoginToken)
            Process_Login();
        else if (Prefs.MayHaveLost(LoginTokenSetting))
            // The settings file held a login that could not be read back: registering now would leave the
            // player's account behind without a word, so the player is asked as for an unknown account.
            Raise(onNotFoundAccount, "NotFoundAccount");
        else
            Process_Register();
    }

    private void GameConnection_onDisconnect(DisconnectReason reason)
    {
        if (endReported != null && ReferenceEquals(endReported, connection))
            return;
        onDisconnect?.Invoke(reason);
    }

    private void GameConnection_onRecievedString(string message) => PushDispatcher.Dispatch(this, message);

    private void GameConnection_onRecievedBytes(byte[] bytes) => BinaryChannel.Route(this, bytes);

    /// <summary>Sends a request; <paramref name="onResponse"/> runs when, and only when, a reply with its id arrives.</summary>
    public static void Request(string Name, JsonObject input, Action<ResponseClass>? onResponse, Engine.EngineObject? Target)
    {
        KorvuServer client = Instance;
        string id = client.requests.Add(onResponse, Target);
        var message = new JsonObject
        {
            ["type"] = "Request",
            ["data"] = new JsonObject { ["name"] = Name, ["id"] = id, ["input"] = input },
        };
        client.SendText(message.ToJsonString(), true, true);
    }

    /// <summary>A request with an empty input.</summary>
    public static void Request(string Name, Action<ResponseClass>? onResponse, Engine.EngineObject? Target) =>
        Request(Name, new JsonObject(), onResponse, Target);

    /// <summary>Hands a text to the game connection: GZip it or not, batch it or send it when prepared.</summary>
    public static void Send(string message, bool compress, bool AddToFlush) => Instance.SendText(message, compress, AddToFlush);

    /// <summary>Hands a byte message to the game connection.</summary>
    public static void Send(byte[] bytes, bool compress, bool AddToFlush) => Instance.connection?.Send(bytes, compress, AddToFlush);

    /// <summary>Sends the outgoing batch now.</summary>
    public static void Flush() => Instance.connection?.Flush();

    private void SendText(string message, bool compress, bool addToFlush) => connection?.Send(message, compress, addToFlush);

    internal void HandleReply(JsonObject message) => requests.HandleReply(message);

    internal void RaiseServerError(string error, string message, string stackTrace) => onServerError?.Invoke(error, message, stackTrace);

    // Login answered "ServerError": one report of the end, then the connection is closed.
    private void EndOnServerError()
    {
        endReported = connection;
        onDisconnect?.Invoke(DisconnectReason.ServerError);
        Disconnect(false);
    }

    internal static void LogError(string what, Exception e) => Log.Error(LogChannel, what, e);
}
