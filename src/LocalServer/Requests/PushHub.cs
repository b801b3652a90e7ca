using System.Text.Json.Nodes;

namespace LocalServer.Requests;

/// <summary>Server pushes: to one client session, to every session of an account, or to all.</summary>
public sealed class PushHub
{
    private readonly Func<IEnumerable<ClientState>> clients;

    internal PushHub(Func<IEnumerable<ClientState>> clients) => this.clients = clients;

    /// <summary>Sends the message to one session now.</summary>
    public void ToClient(ClientState client, JsonObject message)
    {
        if (!client.IsEnded)
            client.Link.SendText(message.ToJsonString(), compress: false, batched: false);
    }

    /// <summary>Sends the message to every session the account is logged in on; returns how many.</summary>
    public int ToAccount(string accountId, JsonObject message)
    {
        int sent = 0;
        foreach (ClientState client in clients())
        {
            if (client.AccountId == accountId)
            {
                ToClient(client, message);
                sent++;
            }
        }
        return sent;
    }

    /// <summary>Sends the message to every live session; returns how many.</summary>
    public int ToAll(JsonObject message)
    {
        int sent = 0;
        foreach (ClientState client in clients())
        {
            ToClient(client, message);
            sent++;
        }
        return sent;
    }

    /// <summary>Sends a byte message to one session now.</summary>
    public void BytesToClient(ClientState client, byte[] message)
    {
        if (!client.IsEnded)
            client.Link.SendBytes(message, compress: false, batched: false);
    }
}
