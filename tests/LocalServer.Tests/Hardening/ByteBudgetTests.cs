using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Korvu.Connection;
using Korvu.Core;
using LocalServer.Protocol;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Hardening;

/// <summary>What clients make the server hold is bounded per address and in all; past a bound the biggest holder goes.</summary>
public sealed class ByteBudgetTests
{
    private const long Mib = 1024 * 1024;

    /// <summary>A plain socket from <paramref name="from"/> (any 127.x address is this machine).</summary>
    internal static Socket From(string from, int port, int receiveBuffer = 0)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        if (receiveBuffer > 0)
            socket.ReceiveBufferSize = receiveBuffer;
        socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        socket.Connect(IPAddress.Loopback, port);
        return socket;
    }

    /// <summary>Whether the other end has closed <paramref name="socket"/> (an orderly close or a reset); for peers the server sends nothing.</summary>
    internal static bool ClosedByServer(Socket socket)
    {
        try
        {
            return socket.Poll(0, SelectMode.SelectRead) && socket.Receive(new byte[1]) == 0;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return true;
        }
    }

    private static ServerConnection? ServerEndOf(GameServer server, Socket socket) =>
        server.Host.Connections.FirstOrDefault(c => c.RemoteEndPoint.Equals(socket.LocalEndPoint));

    // A frame claiming the most, of which only payload bytes come.
    private static void SendPartial(Socket socket, long payload)
    {
        byte[] header = new byte[Packet.HeaderSize];
        Packet.WriteHeader(header, FrameType.Data, 0, 0, Packet.MaxPayloadLength);
        socket.Send(header);
        socket.Send(new byte[payload]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestPartialFramesPastABudgetDropTheConnectionHoldingTheMost(bool wholeServer)
    {
        using var capture = new BackendLogCapture();
        // Room for four frames of 1 MiB and the bystander, not for the fourth once it grows past that.
        const long Budget = 9 * Mib / 2;
        using var shipped = new ShippedServer(o => o with
        {
            Protocol = o.Protocol with
            {
                MaxBytesPerAddress = wholeServer ? 1024 * Mib : Budget,
                MaxBytesInAll = wholeServer ? Budget : 1024 * Mib,
            },
        });
        int port = shipped.Server.Port;
        var events = new System.Collections.Concurrent.ConcurrentQueue<string>();
        shipped.Server.Host.ConnectionOpened += c => events.Enqueue("open " + c.RemoteEndPoint);
        shipped.Server.Host.ConnectionClosed += (c, why) => events.Enqueue("closed " + c.RemoteEndPoint + " " + why + " held " + c.HeldBytes.ToString(CultureInfo.InvariantCulture));
        string Address(int i) => wholeServer ? "127.0.0." + (2 + i).ToString(CultureInfo.InvariantCulture) : "127.0.0.2";
        var small = Enumerable.Range(0, 3).Select(i => From(Address(i), port)).ToList();
        using var large = From(Address(3), port);
        try
        {
            // Three partial frames of 1 MiB: 3 MiB held, under the budget; all stay.
            foreach (Socket s in small)
                SendPartial(s, Mib);
            Wait.Until(() => small.All(s => ServerEndOf(shipped.Server, s)?.HeldBytes >= Mib), "the server to hold the three partial frames");
            Assert.True(shipped.Server.Host.Budgets.Total >= 3 * Mib);
            Assert.DoesNotContain(shipped.Server.Host.Connections, c => c.IsClosed);

            // A fourth one of 1.5 MiB (its buffer grows to 2 MiB) takes the total past the budget: it holds the most,
            // and it alone goes.
            SendPartial(large, 3 * Mib / 2);
            if (!SpinWait.SpinUntil(() => ClosedByServer(large), Wait.DefaultTimeout))
            {
                Assert.Fail("The largest holder was not dropped; held: "
                    + string.Join(", ", shipped.Server.Host.Connections.Select(c => c.RemoteEndPoint + " " + c.HeldBytes.ToString(CultureInfo.InvariantCulture)))
                    + "; in all " + shipped.Server.Host.Budgets.Total.ToString(CultureInfo.InvariantCulture) + "; large " + large.LocalEndPoint + "; events:\n"
                    + string.Join("\n", events));
            }
            Assert.True(capture.Contains("holds the most"));
            Assert.All(small, s => Assert.False(ClosedByServer(s), "a smaller holder was dropped"));
            Assert.True(shipped.Server.Host.Budgets.Total <= Budget, "the server still holds " + shipped.Server.Host.Budgets.Total.ToString(CultureInfo.InvariantCulture) + " bytes");
            shipped.AssertBystanderServed();
        }
        finally
        {
            small.ForEach(s => s.Dispose());
        }
        // Closed connections give back what they held.
        Wait.Until(() => shipped.Server.Host.Budgets.Total < Mib, "the partial frames' bytes to be given back");
    }

    [Fact]
    public void TestTwentyReadersThatNeverReadStayWithinTheByteBudget()
    {
        const long Budget = 8 * Mib;
        using var shipped = new ShippedServer(o => o with { Protocol = o.Protocol with { MaxBytesInAll = Budget } });
        string big = new('x', 128 * 1024);
        shipped.Server.Requests.Register("Test.Big", _ => new JsonObject { ["big"] = big });
        int port = shipped.Server.Port;
        var opened = new System.Collections.Concurrent.ConcurrentBag<ServerConnection>();
        shipped.Server.Host.ConnectionOpened += c =>
        {
            if (!c.RemoteEndPoint.Address.Equals(IPAddress.Loopback))
                opened.Add(c);
        };
        var readers = Enumerable.Range(0, 20).Select(i => From("127.0.0." + (2 + i % 8).ToString(CultureInfo.InvariantCulture), port, receiveBuffer: 4096)).ToList();
        long peak = 0;
        using var stopSampling = new CancellationTokenSource();
        var sampler = new Thread(() =>
        {
            while (!stopSampling.IsCancellationRequested)
            {
                peak = Math.Max(peak, shipped.Server.Host.Budgets.Total);
                Thread.Sleep(1);
            }
        }) { IsBackground = true };
        sampler.Start();
        try
        {
            var service = new List<byte>();
            WireText.WriteText(service, "game");
            WireText.WriteText(service, "NONE");
            foreach (Socket reader in readers)
            {
                reader.Send(Packet.Encode(FrameType.ServiceRequest, 0, 0, service.ToArray()));
                reader.Send(Packet.Encode(FrameType.Data, 0, 0, SessionWire.Start()));
                // 40 answers of 256 KiB each (UTF-8 and the resend copy): 10 MiB a reader asked for, 200 MiB in all.
                for (int n = 1; n <= 40; n++)
                    reader.Send(Packet.Encode(FrameType.Data, 0, 0, SessionWire.ClientText(n, "{\"type\":\"Request\",\"data\":{\"id\":\"b" + n.ToString(CultureInfo.InvariantCulture) + "\",\"name\":\"Test.Big\",\"input\":{}}}")));
            }
            shipped.AssertBystanderServed();
            // Their sockets still hold unread bytes, so the server's side tells when they are gone.
            Wait.Until(() => opened.Count == 20 && opened.All(c => c.IsClosed), "every reader that never reads to be dropped", TimeSpan.FromSeconds(60));
            shipped.AssertBystanderServed();
        }
        finally
        {
            stopSampling.Cancel();
            sampler.Join();
            readers.ForEach(r => r.Dispose());
        }
        // The drop runs just after the charge that passed the budget: one reply's frames (both copies) of slack.
        Assert.True(peak <= Budget + 2 * Mib, "the server held " + (peak / (double)Mib).ToString("F1", CultureInfo.InvariantCulture) + " MiB");
        Assert.True(peak > Budget / 2, "the readers never came near the budget (" + (peak / (double)Mib).ToString("F1", CultureInfo.InvariantCulture) + " MiB)");
    }
}
