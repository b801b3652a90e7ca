/*
 * Unpacks client batches, applies their messages to the session's objects and sends announcements
 * back. A batch enters at IncomePlayerData, is split into messages, and each is dispatched by
 * type: field values go to Player.SyncParam, instantiate requests to NetInstantiate. Everything
 * outgoing passes through BroadCastAction, which stamps it with Time, a clock the owner of the
 * session must advance. A player has to be entered before its batches are accepted.
 */
using System.Collections.Concurrent;

namespace Korvu.GameNetwork.General.Core.ServerSide;

/// <summary>
/// The in-process server's session: its players, the ids it gives instantiated objects (1, 2, 3 ... never
/// reused), their owners, the latest field values their owners report, and its clock. It forwards no field
/// values to anyone; it announces new objects and its time.
/// </summary>
public sealed class GameSession
{
    public float ClusterSize = 20;
    public List<Player> playersList { get; } = new();
    public ConcurrentDictionary<string, Player> players { get; } = new(StringComparer.Ordinal);
    public ConcurrentDictionary<uint, NetworkObject> networkObjects { get; } = new();
    public ConcurrentDictionary<uint, NetworkObject> updatedNetworkObject { get; } = new();
    public ConcurrentDictionary<long, NetworkCluster> networkClusters { get; } = new();
    /// <summary>
    /// Held only while the id counter is raised and copied, so two concurrent calls cannot take the
    /// same id.
    /// </summary>
    private readonly Lock lockObj = new();

    public double Time { get; set; }
    public uint NextNetworkObjectId { get; private set; }

    public void EnterPlayer(Player player)
    {
        // The list grows only when the account id is new; a repeated entry would otherwise receive
        // each broadcast twice.
        if (players.TryAdd(player.AccountId, player)) playersList.Add(player);
    }

    public void IncomePlayerData(string accountId, byte[] bytes)
    {
        if (!players.TryGetValue(accountId, out var player)) return;
        InternalGroupPacketByte(player, bytes);
    }

    /// <summary>
    /// Messages take effect as they are read: if a batch announces three and ends inside the third,
    /// the first two stay applied.
    /// </summary>
    public void InternalGroupPacketByte(Player player, byte[] bytes)
    {
        using var r = NetWire.Reader(bytes);
        try
        {
            int count = r.ReadUInt16();
            for (int i = 0; i < count; i++)
                InternalPacketByte(player, NetWire.ReadBlock(r, r.ReadUInt16()));
        }
        catch (EndOfStreamException ex)
        {
            Log.Error("net", $"Object server: a batch from {player.AccountId} ended early", ex);
        }
    }

    public void InternalPacketByte(Player player, byte[] bytes)
    {
        // Each message is read from its own block, so a bad one cannot spoil the ones after it.
        try
        {
            using var r = NetWire.Reader(bytes);
            byte type = r.ReadByte();
            // The message time is not used, but its eight bytes must be consumed to reach the
            // payload length.
            r.ReadDouble();
            byte[] payload = NetWire.ReadBlock(r, r.ReadUInt16());
            InternalPakcetAction(player, type, payload);
        }
        catch (Exception ex) when (ex is EndOfStreamException or ArgumentException or FormatException)
        {
            // Text that is not valid UTF-8 also lands here, because NetWire's decoder throws an
            // ArgumentException for it.
            Log.Error("net", $"Object server: an unreadable message from {player.AccountId} was skipped", ex);
        }
    }

    public void InternalPakcetAction(Player player, byte type, byte[] data)
    {
        switch ((NetMessageType)type)
        {
            case NetMessageType.ParamSync:
                using (var r = NetWire.Reader(data))
                {
                    double time = r.ReadDouble();
                    int count = r.ReadUInt16();
                    // Records are stored one by one, so those before an unreadable record are
                    // kept.
                    for (int i = 0; i < count; i++)
                        player.SyncParam(time, NetWire.ReadBlock(r, r.ReadUInt16()));
                }
                break;
            case NetMessageType.Instantiate:
                NetInstantiate(player, data);
                break;
            default:
                // Destroy requests included: objects live as long as the session.
                break;
        }
    }

    public void NetInstantiate(Player player, byte[] data)
    {
        using var r = NetWire.Reader(data);
        var q = InstantiateRequest.Read(r);
        NetInstantiate(player, q.ResourceAddress, q.Position, q.Rotation, q.Scale, q.UniqueId, q.AutoOwner, q.TimeOut);
    }

    public NetworkObject NetInstantiate(Player player, string resourceAddress, Vector3 position, Quaternion rotation, Vector3 scale, string? uniqueId, bool autoOwner, float timeOut)
    {
        var obj = new NetworkObject();
        lock (lockObj)
        {
            NextNetworkObjectId++;
            obj.Id = NextNetworkObjectId;
        }
        obj.AutoOwner = autoOwner;
        obj.ResourceAddress = resourceAddress;
        obj.Position = position;
        obj.TimeOut = timeOut;
        obj.UniqueId = uniqueId;
        obj.Owner = player;
        // The object is registered before it is announced, because SendData hands the batch to the
        // client handler within this call and SyncParam ignores ids missing from the player's
        // owned objects.
        player.ownedNetworkObjects.TryAdd(obj.Id, obj);
        networkObjects.TryAdd(obj.Id, obj);

        var announcement = NetWire.Bytes(w =>
        {
            new InstantiateRequest(resourceAddress, position, rotation, scale, uniqueId, obj.AutoOwner, obj.TimeOut).Write(w);
            // The id and then the account id follow the request's fields; a reader must take them
            // in this order.
            w.Write(obj.Id);
            w.Write(player.AccountId);
        });
        BroadCastAction((byte)NetMessageType.Instantiate, announcement);
        return obj;
    }

    public void BroadCastAction(byte type, byte[] data)
    {
        var batch = NetWire.DownstreamBatch(Time, type, data);
        if (batch == null) return;
        // Loops over a copy, so a player entering during SendData does not invalidate the
        // enumeration.
        foreach (var p in playersList.ToArray()) p.SendData(batch);
    }

    /// <summary>
    /// The payload is empty because the batch header already carries the server time.
    /// </summary>
    public void SendSyncTime() => BroadCastAction((byte)NetMessageType.TimeSync, []);
}
