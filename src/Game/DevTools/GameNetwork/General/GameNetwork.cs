using Korvu.GameNetwork.General.Core;

namespace Korvu.GameNetwork.General;

/// <summary>The object network's front door: its clock, its players and instantiation through the server.</summary>
public static class GameNetwork
{
    public static double Time => GameNetworkHandler.Time;
    public static float DeltaTime => GameNetworkHandler.DeltaTime;

    /// <summary>Makes sure this host's handler exists; safe to call again.</summary>
    public static void Wakeup() => GameNetworkHandler.Instance.Wakeup();

    public static Player? GetPlayer(string accountId) => GameNetworkHandler.Instance.GetPlayer(accountId);

    public static Player? GetPlayer(long PlayerId) => GameNetworkHandler.Instance.GetPlayer(PlayerId);

    /// <summary>Asks for a copy of <paramref name="source"/> at its world position and rotation and its local scale; the copy comes with the server's answer.</summary>
    public static void Instantiate(NetworkObject source, string? uniqueId, bool autoOwner, float timeout) =>
        NetInstantiate(source, source.Transform.Position, NetHierarchy.ToQuaternion(source.Transform.Rotation), source.Transform.LocalScale, uniqueId, autoOwner, timeout);

    public static void NetInstantiate(NetworkObject source, Vector3 position, string? uniqueId, bool autoOwner, float timeout) =>
        NetInstantiate(source, position, NetHierarchy.ToQuaternion(source.Transform.Rotation), source.Transform.LocalScale, uniqueId, autoOwner, timeout);

    public static void NetInstantiate(NetworkObject source, Vector3 position, Quaternion rotation, string? uniqueId, bool autoOwner, float timeout) =>
        NetInstantiate(source, position, rotation, source.Transform.LocalScale, uniqueId, autoOwner, timeout);

    public static void NetInstantiate(NetworkObject source, Vector3 position, Quaternion rotation, Vector3 scale, string? uniqueId, bool autoOwner, float timeout) =>
        GameNetworkHandler.Instance.NetInstantiate(source, position, rotation, scale, uniqueId, autoOwner, timeout);
}
