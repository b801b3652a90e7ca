using System.Collections.Concurrent;

namespace Korvu.GameNetwork.General.Core.ServerSide;

/// <summary>A player of the session: its objects, and the way its downstream batches reach it.</summary>
public sealed class Player
{
    /// <summary>The one player whose batches reach this process's client handler.</summary>
    public const string LocalAccountId = "700";

    public Player(uint id, string accountId, string nickname)
    {
        Id = id;
        AccountId = accountId;
        Nickname = nickname;
    }

    public uint Id { get; }
    public string AccountId { get; }
    public string Nickname { get; }
    public ConcurrentDictionary<uint, NetworkObject> ownedNetworkObjects { get; } = new();
    public ConcurrentDictionary<uint, Player> seenPlayers { get; } = new();

    public void SendData(byte[] data)
    {
        if (AccountId == LocalAccountId) GameNetworkHandler.Instance.InjectIncomeByte(data);
    }

    /// <summary>Stores one object record: accepted only for an object this player owns.</summary>
    public void SyncParam(double time, byte[] data)
    {
        using var r = NetWire.Reader(data);
        uint id = r.ReadUInt32();
        if (!ownedNetworkObjects.TryGetValue(id, out var obj)) return;
        int count = r.ReadUInt16();
        for (int i = 0; i < count; i++)
        {
            string address = r.ReadString();
            var tag = (NetValueTag)r.ReadByte();
            obj.UpdateParam(address, NetValueCodec.Read(r, tag), time);
        }
    }
}
