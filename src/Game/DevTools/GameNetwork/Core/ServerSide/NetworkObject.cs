using System.Collections.Concurrent;

namespace Korvu.GameNetwork.General.Core.ServerSide;

/// <summary>The server's record of an instantiated object: its owner and the latest value of every field reported.</summary>
public sealed class NetworkObject
{
    public uint Id { get; set; }
    public string ResourceAddress { get; set; } = "";
    public string? UniqueId { get; set; }
    public Vector3 Position { get; set; }
    public float TimeOut { get; set; }
    public bool AutoOwner { get; set; }
    public Player? Owner { get; set; }

    /// <summary>The latest value reported for each field address.</summary>
    public ConcurrentDictionary<string, object?> netParams { get; } = new(StringComparer.Ordinal);

    /// <summary>The same values, kept as the set of updated fields.</summary>
    public ConcurrentDictionary<string, object?> updatedParamsSetParams { get; } = new(StringComparer.Ordinal);

    public void UpdateParam(string Address, object? value, double time)
    {
        netParams[Address] = value;
        updatedParamsSetParams[Address] = value;
    }
}
