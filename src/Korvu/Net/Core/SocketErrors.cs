using System.Net.Sockets;

namespace Korvu.Core;

/// <summary>Maps socket failures to disconnect reasons by .NET's portable error names, so every platform agrees.</summary>
internal static class SocketErrors
{
    public static DisconnectReason ToReason(SocketError error) => error switch
    {
        SocketError.TimedOut => DisconnectReason.LowNetwork,
        SocketError.ConnectionRefused => DisconnectReason.ServerDown,
        SocketError.HostDown or SocketError.HostUnreachable or SocketError.HostNotFound
            or SocketError.NoData or SocketError.TryAgain => DisconnectReason.NotFoundHost,
        _ => DisconnectReason.None,
    };
}
