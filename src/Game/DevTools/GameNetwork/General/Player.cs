using Korvu.Data;

namespace Korvu.GameNetwork.General;

/// <summary>A client-side view of a player in the object session; nothing makes one yet.</summary>
public sealed class Player
{
    public long PlayerId;
    public int Ping;
    public string AccountId = "";
    public string Nickname = "";
    public FlexData InputFlexData = new();
    public bool IsLeft;
    public bool IsOnline;
    public List<NetworkObject> NetObjects = new();
}
