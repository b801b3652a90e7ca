using System.Collections.Concurrent;
using System.Net.Sockets;
using Korvu.Connection;
using Korvu.Core;
using Xunit;

namespace TestKit.Net;

/// <summary>A bare TCP peer that writes and reads frames by hand, for checking the server byte by byte.</summary>
public sealed class RawClient : IDisposable
{
    private readonly TcpClient client;
    private readonly BlockingCollection<Packet> frames = new();
    private readonly Thread reader;
    private volatile bool closedByPeer;

    /// <summary>Connects to 127.0.0.1:<paramref name="port"/> and starts reading frames.</summary>
    public RawClient(int port)
        : this(Connected(port))
    {
    }

    private RawClient(TcpClient connected)
    {
        client = connected;
        client.NoDelay = true;
        reader = new Thread(ReadLoop) { IsBackground = true, Name = "raw-peer" };
        reader.Start();
    }

    /// <summary>Waits for the next connection on <paramref name="listener"/> and plays the server's end of it.</summary>
    public static RawClient Accept(TcpListener listener)
    {
        Task<TcpClient> accepting = listener.AcceptTcpClientAsync();
        if (!accepting.Wait(Wait.DefaultTimeout))
            Assert.Fail("Timed out waiting for the client to connect.");
        return new RawClient(accepting.GetAwaiter().GetResult());
    }

    private static TcpClient Connected(int port)
    {
        var tcp = new TcpClient();
        tcp.Connect("127.0.0.1", port);
        return tcp;
    }

    /// <summary>Whether the server closed the stream.</summary>
    public bool ClosedByPeer => closedByPeer;

    /// <summary>Writes raw bytes.</summary>
    public void Write(byte[] bytes) => client.GetStream().Write(bytes);

    /// <summary>Writes one frame.</summary>
    public void WriteFrame(byte type, byte[] payload) => Write(Packet.Encode(type, 0, 0, payload));

    /// <summary>Writes the service request.</summary>
    public void RequestService(string service, string listenerId)
    {
        var payload = new List<byte>();
        WireText.WriteText(payload, service);
        WireText.WriteText(payload, listenerId);
        WriteFrame(FrameType.ServiceRequest, payload.ToArray());
    }

    /// <summary>Connects, asks for the game service and waits until it is accepted (its UDP id, then the accept).</summary>
    public static RawClient Accepted(int port)
    {
        var raw = new RawClient(port);
        raw.RequestService("game", "NONE");
        Assert.Equal(FrameType.UdpId, raw.NextFrame().type);
        Assert.Equal(FrameType.Accept, raw.NextFrame().type);
        return raw;
    }

    /// <summary>The next frame that is not a keep-alive.</summary>
    public Packet NextFrame(TimeSpan? timeout = null, bool skipKeepAlives = true)
    {
        while (true)
        {
            if (!frames.TryTake(out Packet frame, timeout ?? Wait.DefaultTimeout))
                Assert.Fail("Timed out waiting for a frame from the server.");
            if (!skipKeepAlives || frame.type != FrameType.KeepAlive)
                return frame;
        }
    }

    /// <summary>Frames received and not yet taken.</summary>
    public bool TryNextFrame(out Packet frame, TimeSpan timeout) => frames.TryTake(out frame, timeout);

    /// <inheritdoc />
    public void Dispose() => client.Dispose();

    private void ReadLoop()
    {
        var parser = new PacketParser();
        parser.onReadyPacket += frames.Add;
        var buffer = new byte[65536];
        try
        {
            NetworkStream stream = client.GetStream();
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
                parser.NextParse(buffer, read);
            closedByPeer = true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException or InvalidOperationException)
        {
            closedByPeer = true;
        }
    }
}
