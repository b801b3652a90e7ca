/*
 * Logs in from a plain socket that never reads, asks for far more data than the server may hold
 * for it, and checks which bound ends the connection. Each row of the theory makes one bound small
 * and puts the other out of reach, then looks for the log text that belongs to the small one. A
 * separate BackendClient first fills the account and supplies the login token, and the bystander
 * is served both during the flood and after the drop.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Korvu.Connection;
using Korvu.Core;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Hardening;

/// <summary>A client that stops reading is dropped at its write-queue or resend-window bound, and nobody else waits for it.</summary>
public sealed class SlowReaderTests
{
    private static byte[] Request(int n, string name, JsonObject input) => SessionCommand.EncodeNumbered(n,
        Packet.Encode((byte)EnvelopeType.String, 0, 0, System.Text.Encoding.UTF8.GetBytes(new JsonObject
        {
            ["type"] = "Request",
            ["data"] = new JsonObject { ["id"] = "q" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), ["name"] = name, ["input"] = input },
        }.ToJsonString())), false);

    public enum Bound
    {
        // What waits to be written to the socket.
        WriteQueue,
        // What waits for the client's acknowledgement.
        ResendWindow,
    }

    /// <summary>
    /// Fragments of the server's log lines, one for each bound. They are the only sign of which
    /// bound acted, since both end in a dropped client.
    /// </summary>
    private const string QueueDrop = "does not read what it is sent", WindowDrop = "left too much unacknowledged";

    // Each bound alone, the other out of reach: removing either one leaves its row waiting in vain.
    [Theory]
    [InlineData(Bound.WriteQueue)]
    [InlineData(Bound.ResendWindow)]
    public void TestAClientThatNeverReadsIsDroppedAtTheBoundWhileABystanderIsServedAtOnce(Bound bound)
    {
        const long Small = 2L * 1024 * 1024;
        using var capture = new BackendLogCapture();
        using var shipped = new ShippedServer(o => o with
        {
            Protocol = o.Protocol with
            {
                MaxQueuedBytes = bound == Bound.WriteQueue ? Small : long.MaxValue / 2,
                MaxUnacknowledged = bound == Bound.ResendWindow ? o.Protocol.MaxUnacknowledged : int.MaxValue,
                MaxUnacknowledgedBytes = bound == Bound.ResendWindow ? Small : long.MaxValue / 2,
            },
        });
        // An account whose snapshot is about a megabyte, logged in from a socket that never reads.
        string token;
        using (var hoarder = new BackendClient("hoarder"))
        {
            hoarder.Login(shipped.Server.Port);
            // Four values of 240,000 characters under the keys k0 to k3 add up to 960,000
            // characters, which each Content answer then has to carry.
            for (int i = 0; i < 4; i++)
                ShippedServer.Ask(hoarder, "FlexData.Update", new JsonObject { ["DomainName"] = "Client", ["Diff"] = new JsonObject { ["k" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new string('x', 240_000) } });
            token = hoarder.Get(() => KorvuServer.LoginToken);
        }
        // A small receive buffer lets the system take in little on the client's behalf, so the
        // unread answers soon pile up on the server's side.
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        socket.Connect("127.0.0.1", shipped.Server.Port);
        using var stream = new NetworkStream(socket);
        void Write(byte type, byte[] payload) => stream.Write(Packet.Encode(type, 0, 0, payload));
        var service = new List<byte>();
        WireText.WriteText(service, "game");
        WireText.WriteText(service, "NONE");
        Write(FrameType.ServiceRequest, service.ToArray());
        Write(FrameType.Data, SessionWire.Start());
        Write(FrameType.Data, Request(1, "Login", new JsonObject { ["LoginToken"] = token, ["Version"] = 1000 }));
        // Messages 2 to 59 ask for 58 snapshots of about a megabyte each, far beyond the 2 MiB
        // bound even after what the socket buffers absorb.
        for (int n = 2; n < 60; n++)
            Write(FrameType.Data, Request(n, "Content", new JsonObject()));

        // Timing starts once the flood is written, so it measures only how long the bystander
        // waits while the server is busy with the other client.
        var clock = Stopwatch.StartNew();
        shipped.AssertBystanderServed();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), "the bystander waited " + clock.Elapsed.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        (string expected, string other) = bound == Bound.WriteQueue ? (QueueDrop, WindowDrop) : (WindowDrop, QueueDrop);
        Wait.Until(() => capture.Contains(expected), "the reader that never reads to be dropped at the " + bound, TimeSpan.FromSeconds(30));
        // Without this check a row could pass although the bound meant to be out of reach had
        // acted as well.
        Assert.False(capture.Contains(other), "the other bound dropped it");
        shipped.AssertBystanderServed();
    }
}
