/*
 * Pins the table that turns socket errors into the disconnect reasons the game sees, where a code
 * without a reason of its own gives None.
 */
using System.Net.Sockets;
using Korvu.Core;

namespace Korvu.Tests.Net;

public class SocketErrorsTests
{
    /// <summary>
    /// Similar names need not share a reason: HostUnreachable gives NotFoundHost, but
    /// NetworkUnreachable gives None.
    /// </summary>
    [Theory]
    [InlineData(SocketError.TimedOut, DisconnectReason.LowNetwork)]
    [InlineData(SocketError.ConnectionRefused, DisconnectReason.ServerDown)]
    [InlineData(SocketError.HostDown, DisconnectReason.NotFoundHost)]
    [InlineData(SocketError.HostUnreachable, DisconnectReason.NotFoundHost)]
    [InlineData(SocketError.HostNotFound, DisconnectReason.NotFoundHost)]
    [InlineData(SocketError.TryAgain, DisconnectReason.NotFoundHost)]
    [InlineData(SocketError.ConnectionReset, DisconnectReason.None)]
    [InlineData(SocketError.NetworkUnreachable, DisconnectReason.None)]
    [InlineData(SocketError.SocketError, DisconnectReason.None)]
    public void ErrorNamesMapToReasons(SocketError error, DisconnectReason reason)
    {
        Assert.Equal(reason, SocketErrors.ToReason(error));
    }
}
