using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Korvu.Connection;
using Korvu.Core;
using LocalServer;

namespace Benchmarks.Backend;

/// <summary>
/// The local server under many hand-played clients on loopback: each round, every client sends 20 requests and
/// waits for the replies (acknowledging what the server numbers, as a client does). Prints the requests per
/// second, and the memory each idle connection and each started session costs the server, after the run.
/// </summary>
[MemoryDiagnoser]
public class ServerLoadBenchmark
{
    private const int RequestsPerClient = 20;

    private GameServer server = null!;
    private readonly List<LoadClient> clients = new();
    private double idleBytesPerConnection, bytesPerSession;
    private long requests;
    private readonly System.Diagnostics.Stopwatch busy = new();

    [Params(50, 500)]
    public int Clients { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        server = new GameServer(new GameServerOptions { ContentFolder = null, DatabasePath = null }).Start();
        server.Requests.Register("Bench.Echo", c => new JsonObject { ["n"] = c.Input["n"]?.DeepClone() });
        long before = Settled();
        for (int i = 0; i < Clients; i++)
            clients.Add(new LoadClient(server.Port));
        foreach (LoadClient c in clients)
            c.WaitAccepted();
        long idle = Settled();
        foreach (LoadClient c in clients)
            c.StartSession();
        foreach (LoadClient c in clients)
            c.WaitStarted();
        long started = Settled();
        idleBytesPerConnection = (idle - before) / (double)Clients;
        bytesPerSession = (started - idle) / (double)Clients;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (LoadClient c in clients)
            c.Dispose();
        server.Stop();
        Console.WriteLine("// " + Clients.ToString(CultureInfo.InvariantCulture) + " clients: "
            + (requests / busy.Elapsed.TotalSeconds).ToString("F0", CultureInfo.InvariantCulture) + " requests per second; "
            + (idleBytesPerConnection / 1024).ToString("F1", CultureInfo.InvariantCulture) + " KiB per idle connection, "
            + (bytesPerSession / 1024).ToString("F1", CultureInfo.InvariantCulture) + " KiB per started session");
    }

    [Benchmark]
    public void TwentyRequestsFromEveryClient()
    {
        busy.Start();
        foreach (LoadClient c in clients)
            c.SendRequests(RequestsPerClient);
        foreach (LoadClient c in clients)
            c.WaitReplies();
        busy.Stop();
        requests += (long)clients.Count * RequestsPerClient;
    }

    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>One client played by hand: frames out, a reader thread counting replies and acknowledging.</summary>
    private sealed class LoadClient : IDisposable
    {
        private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        private readonly NetworkStream stream;
        private readonly PacketParser parser = new();
        private readonly object gate = new();
        private readonly SemaphoreSlim accepted = new(0), startedSignal = new(0), repliesSignal = new(0);
        private int sent, expected, replies;

        public LoadClient(int port)
        {
            socket.Connect("127.0.0.1", port);
            stream = new NetworkStream(socket, ownsSocket: true);
            parser.onReadyPacket += OnFrame;
            new Thread(Read) { IsBackground = true }.Start();
            var service = new List<byte>();
            WireText.WriteText(service, "game");
            WireText.WriteText(service, "NONE");
            Write(FrameType.ServiceRequest, service.ToArray());
        }

        public void WaitAccepted() => accepted.Wait(TimeSpan.FromSeconds(30));

        public void StartSession() => Write(FrameType.Data, SessionCommand.Single(SessionCommand.Start));

        public void WaitStarted() => startedSignal.Wait(TimeSpan.FromSeconds(30));

        public void SendRequests(int count)
        {
            lock (gate)
                expected += count;
            for (int i = 0; i < count; i++)
            {
                int n = Interlocked.Increment(ref sent);
                byte[] text = Encoding.UTF8.GetBytes("{\"type\":\"Request\",\"data\":{\"id\":\"b" + n.ToString(CultureInfo.InvariantCulture) + "\",\"name\":\"Bench.Echo\",\"input\":{\"n\":" + n.ToString(CultureInfo.InvariantCulture) + "}}}");
                Write(FrameType.Data, SessionCommand.EncodeNumbered(n, Packet.Encode((byte)EnvelopeType.String, 0, 0, text), false));
            }
        }

        public void WaitReplies()
        {
            while (true)
            {
                lock (gate)
                {
                    if (replies >= expected)
                        return;
                }
                repliesSignal.Wait(TimeSpan.FromSeconds(30));
            }
        }

        public void Dispose() => stream.Dispose();

        private void Write(byte type, byte[] payload)
        {
            byte[] frame = Packet.Encode(type, 0, 0, payload);
            lock (stream)
                stream.Write(frame);
        }

        private void Read()
        {
            // Small, so that the memory figures are the server's, not these clients'.
            byte[] buffer = new byte[2048];
            try
            {
                int read;
                while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
                    parser.NextParse(buffer, read);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
            {
            }
        }

        private void OnFrame(Packet frame)
        {
            if (frame.type == FrameType.Accept)
                accepted.Release();
            if (frame.type != FrameType.Data || frame.payload.Length == 0)
                return;
            switch (frame.payload[0])
            {
                case SessionCommand.Start:
                    startedSignal.Release();
                    break;
                case SessionCommand.Numbered:
                    int n = BinaryPrimitives.ReadInt32LittleEndian(frame.payload.AsSpan(1));
                    Write(FrameType.Data, SessionCommand.EncodeAck(n));
                    int offset = 5;
                    var parts = new List<(EnvelopeType Type, byte[] Content)>();
                    EnvelopeCodec.Decode(SessionCommand.ReadMessage(frame.payload, ref offset), parts);
                    lock (gate)
                        replies += parts.Count;
                    repliesSignal.Release();
                    break;
            }
        }
    }
}
