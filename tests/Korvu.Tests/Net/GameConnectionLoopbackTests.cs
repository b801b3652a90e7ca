/*
 * Runs the client connection and the local server in one process over loopback and compares what
 * each side sent with what the other received. A test connects, takes the server's link, sends
 * through both ends and then waits: PumpUntil also runs the client's events, whereas Wait.Until
 * suffices for state that changes on other threads. Batched messages additionally need a Flush
 * before they leave.
 */
using System.Text;
using Korvu.Core;
using LocalServer.Protocol;
using TestKit.Net;

namespace Korvu.Tests.Net;

/// <summary>The real game connection and sticky session against the real local server's sessions and links.</summary>
[Collection(NetCollection.Name)]
public sealed class GameConnectionLoopbackTests : IDisposable
{
    private readonly NetLogCapture log = new();
    private readonly LoopbackServer server;
    private readonly ServerLinks links;
    private readonly GameClient client;

    /// <summary>
    /// xUnit builds a new instance for each test, so no test shares a server, port or client with
    /// another.
    /// </summary>
    public GameConnectionLoopbackTests()
        : this(null, null)
    {
    }

    private GameConnectionLoopbackTests(ServerOptions? serverOptions, NetSettings? clientSettings)
    {
        server = new LoopbackServer(serverOptions);
        links = new ServerLinks(server.Host);
        client = new GameClient(clientSettings);
    }

    public void Dispose()
    {
        client.Dispose();
        server.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// Each byte is (index * 31 + i * 7) modulo 256, so a shifted or swapped chunk shows up as a
    /// mismatch. Pattern(7, n) starts 217, 224, 231, 238, 245, 252, 3.
    /// </summary>
    private static byte[] Pattern(int index, int size)
    {
        var bytes = new byte[size];
        for (int i = 0; i < size; i++)
            bytes[i] = (byte)(index * 31 + i * 7);
        return bytes;
    }

    [Fact]
    public void TheSessionStartsWithTheServersIdAndEventsRunOnTheMainThread()
    {
        client.Connect(server.Port);
        ClientLink link = links.Single();

        Assert.Equal(GameConnection.ConnectionStatus.Connected, client.Connection.Status);
        Assert.Equal(link.Session.Id, client.Connection.stickyConnection.Id);
        Assert.Equal(0, client.EventsOffMainThread);
    }

    [Fact]
    public void MessagesInBothDirectionsArriveOnceEachInOrder()
    {
        client.Connect(server.Port);
        ClientLink link = links.Single();

        for (int i = 0; i < 300; i++)
        {
            // Compressing every third client message and every fourth server message mixes raw and
            // gzip envelopes, so order must hold across both kinds.
            client.Connection.Send("c" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), compress: i % 3 == 0, AddToFlush: false);
            link.SendText("s" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), compress: i % 4 == 0);
        }

        // The counts use >= so that a duplicate does not stall the wait; the exact sequence
        // comparison below then exposes it.
        client.PumpUntil(() => client.Texts.Count >= 300 && ServerLinks.Of(link).Count >= 300, "300 messages each way");
        Assert.Equal(Enumerable.Range(0, 300).Select(i => "s" + i), client.Texts);
        Assert.Equal(Enumerable.Range(0, 300).Select(i => "c" + i), ServerLinks.Of(link).Messages.Cast<string>());
        Assert.Equal(0, client.EventsOffMainThread);
        // An acknowledgement can trail the message it confirms, so this is waited for, not
        // asserted at once.
        Wait.Until(() => link.Session.UnacknowledgedCount == 0 && client.Connection.stickyConnection.UnacknowledgedCount == 0, "every message to be acknowledged");
    }

    public static TheoryData<string, bool, bool> Shapes => new()
    {
        { "raw", false, false },
        { "gzip", true, false },
        { "raw batched", false, true },
        { "gzip batched", true, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TextsAndBytesRoundTripByteForByte(string shape, bool compress, bool batched)
    {
        client.Connect(server.Port);
        ClientLink link = links.Single();
        // Covers multi-byte UTF-8, a long compressible run and an embedded NUL, which must not end
        // the string early. The byte arrays cover length zero and a length beyond 65535.
        string text = "سلام دنیا " + shape + " " + new string('x', 3000) + " \u0000 end";
        byte[] empty = Array.Empty<byte>();
        byte[] big = Pattern(7, 70000);

        foreach (byte[] bytes in new[] { empty, big })
            client.Connection.Send(bytes, compress, batched);
        client.Connection.Send(text, compress, batched);
        link.SendBytes(empty, compress, batched);
        link.SendBytes(big, compress, batched);
        link.SendText(text, compress, batched);
        // Like the frame loop: flush on every pump.
        client.PumpUntil(() =>
        {
            // Batched messages are prepared by a worker, so one flush could come too early;
            // repeating it picks up whatever became ready since the last pump.
            if (batched)
            {
                client.Connection.Flush();
                link.Flush();
            }
            return client.Bytes.Count == 2 && client.Texts.Count == 1 && ServerLinks.Of(link).Count == 3;
        }, "three messages each way");

        Assert.Equal(new[] { empty, big }, client.Bytes);
        Assert.Equal(text, client.Texts.Single());
        IReadOnlyList<object> got = ServerLinks.Of(link).Messages;
        Assert.Equal(empty, (byte[])got[0]);
        Assert.Equal(big, (byte[])got[1]);
        Assert.Equal(text, (string)got[2]);
    }

    [Fact]
    public void ABatchLeavesAsOneSessionMessageAndKeepsItsOrder()
    {
        client.Connect(server.Port);
        ClientLink link = links.Single();
        int sessionMessages = 0;
        // The handler runs outside the test thread, hence the interlocked increment here and the
        // volatile reads below.
        link.Session.MessageReceived += (_, _) => Interlocked.Increment(ref sessionMessages);

        // Nothing is pending yet, so this flush must send nothing; an empty batch would raise the
        // session count to 2.
        client.Connection.Flush();
        client.Connection.Send("one", false, true);
        client.Connection.Send(Encoding.UTF8.GetBytes("two"), true, true);
        client.Connection.Send("three", false, true);
        // Flushing before all three are prepared could split them over two session messages and
        // break the count of one.
        Wait.Until(() => client.Connection.PendingBatchCount == 3, "the send worker to prepare the batch");
        client.Connection.Flush();
        client.Connection.Flush();

        // The link's own handler sees the session message before ours does, so wait for both.
        Wait.Until(() => ServerLinks.Of(link).Count == 3 && Volatile.Read(ref sessionMessages) > 0, "the batch on the server");
        IReadOnlyList<object> got = ServerLinks.Of(link).Messages;
        Assert.Equal(("one", "two", "three"), ((string)got[0], Encoding.UTF8.GetString((byte[])got[1]), (string)got[2]));
        Assert.Equal(1, Volatile.Read(ref sessionMessages));
    }
}
