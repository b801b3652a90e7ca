using System.Collections.Concurrent;

namespace Korvu.GameNetwork.General.Core.ServerSide;

/// <summary>A spatial cell of the session; declared for later use, nothing makes one yet.</summary>
public sealed class NetworkCluster
{
    public long Id;
    public Vector3 Position;
    public ConcurrentDictionary<uint, NetworkObject> networkObjects = new();
}
