/*
 * Lets a caller of NetworkObject.RPC name everyone or the owner as recipient.
 */
namespace Korvu.GameNetwork.General;

public enum NetRPCMode
{
    SendToAll = 0,
    SendToOwner = 1,
}
