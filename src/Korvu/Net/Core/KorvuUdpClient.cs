using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Korvu.Core;

/// <summary>
/// Receive-only UDP side channel next to a TCP connection. Checks the outer datagram layout (tag, kind, length)
/// and hands the inner bytes on; everything malformed is dropped silently.
/// </summary>
public sealed class KorvuUdpClient : IDisposable
{
    /// <summary>Tag that starts every datagram of ours (bytes 49 1F 79 05).</summary>
    public const int Tag = 91823945;

    private const int HeaderSize = 9;

    private readonly Socket socket;
    private int disposed;

    /// <summary>Handler of the inner bytes of an accepted datagram.</summary>
    public delegate void D_OnReceivedPacket(byte[] data);

    /// <summary>Raised with the inner bytes of each accepted datagram.</summary>
    public event D_OnReceivedPacket? OnReceivedPacket;

    /// <summary>The peer: the backend at first, then the sender of each datagram received.</summary>
    public IPEndPoint EndPoint { get; private set; }

    /// <summary>A socket connected to <paramref name="serverAddress"/>:<paramref name="port"/>, so it takes datagrams from that peer only.</summary>
    public KorvuUdpClient(string serverAddress, int port)
    {
        IPAddress address = IPAddress.Parse(serverAddress);
        socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        if (address.AddressFamily == AddressFamily.InterNetwork)
            socket.DontFragment = false;
        socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        EndPoint = new IPEndPoint(address, port);
        socket.Connect(EndPoint);
    }

    /// <summary>The local end, where the backend's datagrams arrive.</summary>
    public IPEndPoint LocalEndPoint => (IPEndPoint)socket.LocalEndPoint!;

    /// <summary>Begins receiving; one datagram is handled at a time.</summary>
    public void Start() => _ = ReceiveLoop();

    /// <summary>Closes the socket; the receive loop ends without a report.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 0)
            socket.Dispose();
    }

    /// <summary>Checks one datagram and raises <see cref="OnReceivedPacket"/> with its inner bytes when it is ours.</summary>
    internal void DoReceivedUdpLoop(ReadOnlySpan<byte> datagram)
    {
        if (datagram.Length < HeaderSize)
            return;
        if (BinaryPrimitives.ReadInt32LittleEndian(datagram) != Tag || datagram[4] != 1)
            return;
        int length = BinaryPrimitives.ReadInt32LittleEndian(datagram.Slice(5));
        if (length < 0)
            return;
        byte[] inner = datagram.Slice(HeaderSize, Math.Min(length, datagram.Length - HeaderSize)).ToArray();
        try
        {
            OnReceivedPacket?.Invoke(inner);
        }
        catch (Exception)
        {
            // Nothing on this channel is ever reported.
        }
    }

    private async Task ReceiveLoop()
    {
        byte[] buffer = new byte[65536];
        EndPoint any = new IPEndPoint(EndPoint.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        while (Volatile.Read(ref disposed) == 0)
        {
            SocketReceiveFromResult result;
            try
            {
                result = await socket.ReceiveFromAsync(buffer, SocketFlags.None, any).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // A closed socket (or any receive failure) stops the channel; the TCP connection is not affected.
                return;
            }
            EndPoint = (IPEndPoint)result.RemoteEndPoint;
            DoReceivedUdpLoop(buffer.AsSpan(0, result.ReceivedBytes));
        }
    }
}
