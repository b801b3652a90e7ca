/*
 * Covers both layers of the UDP format: the outer datagram that KorvuUdpClient checks and unwraps,
 * and the inner packet that Connection filters by id. Datagram and Inner build those layouts by
 * hand, so the tests do not depend on the library's own writer. Most cases call the receive
 * methods directly and need no waiting; one sends real datagrams from a loopback socket.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Korvu.Core;
using TestKit.Net;

namespace Korvu.Tests.Net;

using Connection = Korvu.Core.Connection;

[Collection(NetCollection.Name)]
public class KorvuUdpClientTests
{
    /// <summary>
    /// Layout: tag in bytes 0-3, kind in byte 4, length in bytes 5-8, inner bytes from 9. The
    /// length is a separate argument so that a row can claim a size that differs from inner.
    /// </summary>
    private static byte[] Datagram(int tag, byte kind, int length, byte[] inner)
    {
        var bytes = new byte[9 + inner.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, tag);
        bytes[4] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(5), length);
        inner.CopyTo(bytes, 9);
        return bytes;
    }

    /// <summary>
    /// Layout: id in bytes 0-7, payload length in bytes 8-11, payload from byte 12.
    /// </summary>
    private static byte[] Inner(long udpId, byte[] payload)
    {
        var bytes = new byte[12 + payload.Length];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, udpId);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), payload.Length);
        payload.CopyTo(bytes, 12);
        return bytes;
    }

    /// <summary>
    /// A null expectation means the event must not be raised. "cut short" claims 10 bytes but holds
    /// 2, and those 2 are still delivered.
    /// </summary>
    public static TheoryData<string, byte[], byte[]?> Datagrams => new()
    {
        { "ours", Datagram(KorvuUdpClient.Tag, 1, 3, new byte[] { 1, 2, 3 }), new byte[] { 1, 2, 3 } },
        { "cut short", Datagram(KorvuUdpClient.Tag, 1, 10, new byte[] { 1, 2 }), new byte[] { 1, 2 } },
        { "kind 2", Datagram(KorvuUdpClient.Tag, 2, 3, new byte[] { 1, 2, 3 }), null },
        { "other tag", Datagram(91823946, 1, 3, new byte[] { 1, 2, 3 }), null },
        { "empty", Array.Empty<byte>(), null },
        { "short header", new byte[] { 0x49, 0x1F, 0x79, 0x05, 1 }, null },
        { "negative length", Datagram(KorvuUdpClient.Tag, 1, -1, new byte[] { 1 }), null },
    };

    [Theory]
    [MemberData(nameof(Datagrams))]
    public void OuterLayoutIsCheckedBeforeTheInnerBytesAreHandedOn(string name, byte[] datagram, byte[]? expected)
    {
        using var udp = new KorvuUdpClient("127.0.0.1", 9);
        byte[]? got = null;
        udp.OnReceivedPacket += d => got = d;
        udp.DoReceivedUdpLoop(datagram);
        // A missing event counts as an empty array here, so it fails with the row's name instead
        // of throwing on null.
        Assert.True(expected == null ? got == null : expected.SequenceEqual(got ?? Array.Empty<byte>()), name);
    }

    [Fact]
    public void TagIsWrittenAsTheExpectedBytes()
    {
        // Read as little-endian these bytes are 91823945, one below the value in the "other tag"
        // row.
        Assert.Equal(new byte[] { 0x49, 0x1F, 0x79, 0x05 }, Datagram(KorvuUdpClient.Tag, 1, 0, Array.Empty<byte>()).Take(4));
    }

    [Fact]
    public void RealDatagramsFromThePeerArriveAndAnEmptyOneIsSkipped()
    {
        using var server = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        int serverPort = ((IPEndPoint)server.Client.LocalEndPoint!).Port;
        using var udp = new KorvuUdpClient("127.0.0.1", serverPort);
        var received = new EventLog<byte[]>();
        udp.OnReceivedPacket += received.Add;
        udp.Start();

        // Sent first, so the later datagram arriving shows that the receive loop got past the
        // empty one.
        server.Send(Array.Empty<byte>(), 0, udp.LocalEndPoint);
        byte[] datagram = Datagram(KorvuUdpClient.Tag, 1, 2, new byte[] { 7, 8 });
        server.Send(datagram, datagram.Length, udp.LocalEndPoint);

        Wait.Until(() => received.Count == 1, "the datagram after the empty one");
        Assert.Equal(new byte[] { 7, 8 }, received.Values[0]);
    }

    [Fact]
    public void ConnectionPassesOnOnlyPayloadsCarryingItsUdpId()
    {
        var connection = new Connection(NetTestSettings.Fast);
        var received = new EventLog<byte[]>();
        // Raised before anyone subscribes: it must neither throw nor be kept for the later
        // handler.
        connection.KorvuUdpClient_OnReceivedUDPPacket(Inner(0, new byte[] { 1 }));
        connection.OnReceivedUDPPacket += received.Add;

        connection.KorvuUdpClient_OnReceivedUDPPacket(Inner(0, Array.Empty<byte>()));
        connection.KorvuUdpClient_OnReceivedUDPPacket(Inner(5, new byte[] { 2 }));
        connection.KorvuUdpClient_OnReceivedUDPPacket(Inner(0, new byte[] { 3, 4 }));

        // Id 0 matches this unconnected instance and 5 does not. The empty payload is still passed
        // on, which gives the leading "".
        Assert.Equal(new[] { "", "3,4" }, received.Values.Select(v => string.Join(",", v)));
    }
}
