/*
 * Fills a server's connection places with idle sockets and checks that further connections are
 * closed, that earlier ones stay open, and that newcomers get in once the places are back. One
 * test runs the server in process with a budget of 12 and reads the open count directly. The other
 * starts a separate server process under a lowered open-file limit, so it judges by its sockets
 * and by what the process writes. Both wait for the places to come back before any newcomer
 * connects, because one that came too early would be refused itself.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using LocalServer.Web;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Hardening;

/// <summary>
/// Out of connections (file descriptors): newcomers are refused on every listener, the process lives, those
/// connected are served, and everyone gets in again once the idle connections are gone.
/// </summary>
public sealed partial class DescriptorBudgetTests
{
    /// <summary>The status code of a GET answered on 127.0.0.1:<paramref name="port"/>.</summary>
    private static int Get(int port, string path)
    {
        // Speaks HTTP by hand and reads no further than the status line: "HTTP/1.1 404 Not Found"
        // split at the spaces gives 404 at index 1. If the server closes without an answer the
        // line is empty and index 1 throws, so a refused connection fails the test instead of
        // returning a code.
        using var client = new TcpClient();
        client.Connect("127.0.0.1", port);
        // A listener that accepts but stays silent makes the read throw after 10 seconds instead
        // of hanging the test.
        client.ReceiveTimeout = 10_000;
        NetworkStream stream = client.GetStream();
        stream.Write(Encoding.ASCII.GetBytes("GET " + path + " HTTP/1.1\r\nHost: 127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        string status = reader.ReadLine() ?? "";
        return int.Parse(status.Split(' ')[1], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The newcomer stays logged in until the method returns, so the picture and payment requests
    /// need places beside it.
    /// </summary>
    private static void AssertAllListenersServe(int gamePort, int picturePort, int paymentPort, string picture)
    {
        using var newcomer = new BackendClient("newcomer");
        newcomer.Login(gamePort);
        Assert.Equal(200, Get(picturePort, "/" + picture));
        AssertPaymentPageServes(paymentPort);
    }

    private static void AssertPaymentPageServes(int paymentPort)
    {
        // No such order: the page answers that it has none.
        Assert.Equal(404, Get(paymentPort, "/pay/" + new string('a', 32)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestPastTheConnectionBudgetNewcomersAreRefusedAndComeInOnceIdleOnesAreGone(bool onThePaymentPage)
    {
        using var capture = new BackendLogCapture();
        const int Budget = 12;
        using var shipped = new ShippedServer(o => o with { Protocol = o.Protocol with { MaxConnections = Budget } });
        GameServer server = shipped.Server;
        // The picture server below is handed the game server's own descriptor count, and it starts
        // before the baseline is read, so whatever it takes is part of that baseline.
        const string picture = "splash/night.png";
        using PictureServer pictures = new PictureServer([picture], Path.Combine(Path.GetTempPath(), "zq-descriptors-" + Guid.NewGuid().ToString("N")), server.Host.Descriptors).Start();
        int target = onThePaymentPage ? server.Payments.Port : server.Port;
        int held = server.Host.Descriptors.Open;
        // At most 10 places may be in use already, which leaves at least two for idle connections.
        // With 3 held, the loop below opens 9.
        Assert.InRange(held, 1, Budget - 2);

        // Idle connections up to the budget are taken; the next is closed at once.
        var idle = new List<Socket>();
        try
        {
            while (idle.Count < Budget - held)
            {
                idle.Add(ByteBudgetTests.From("127.0.0.1", target));
                int expected = held + idle.Count;
                // A connect can succeed on the client before the server has accepted it, so each
                // one is waited for until it is counted. With 3 held the expected count runs 4, 5,
                // up to 12, and the budget is known to be full when the loop ends.
                Wait.Until(() => server.Host.Descriptors.Open == expected, "connection " + idle.Count.ToString(CultureInfo.InvariantCulture) + " to be taken");
            }
            using Socket refused = ByteBudgetTests.From("127.0.0.1", target);
            Wait.Until(() => ByteBudgetTests.ClosedByServer(refused), "the connection past the budget to be refused");
            using Socket alsoRefused = ByteBudgetTests.From("127.0.0.1", onThePaymentPage ? server.Port : server.Payments.Port);
            // This probe goes to the listener that was not filled: being refused there too shows
            // that the listeners draw on one budget.
            Wait.Until(() => ByteBudgetTests.ClosedByServer(alsoRefused), "the other listener to refuse as well");
            // Checked after the refusals, so it also shows that no earlier connection was given up
            // to make room for a newcomer.
            Assert.All(idle, s => Assert.False(ByteBudgetTests.ClosedByServer(s), "a connection within the budget was closed"));
            Assert.True(capture.Contains("refuses new connections"));
            shipped.AssertBystanderServed();

            // Only the payment page is expected to close idle connections by itself. Those on the
            // game port stay open until the block below disposes them.
            if (onThePaymentPage)
            {
                // The page closes connections that send nothing within its time limit.
                Wait.Until(() => idle.All(ByteBudgetTests.ClosedByServer), "the idle payment page connections to be closed", LoopbackWebListener.PerRequest * 3);
            }
        }
        finally
        {
            idle.ForEach(s => s.Dispose());
        }
        // The server notices closed sockets with a delay, hence the wait. The count must return to
        // the exact baseline, so neither an idle nor a refused connection may keep a place.
        Wait.Until(() => server.Host.Descriptors.Open == held, "the idle connections' places to come back");
        AssertAllListenersServe(server.Port, pictures.Port, server.Payments.Port, picture);
        shipped.AssertBystanderServed();
    }

    /// <summary>
    /// Group 1 is the port, taken from the text the child process writes, as its server object is
    /// out of the test's reach.
    /// </summary>
    [GeneratedRegex(@"Payment page on http://127\.0\.0\.1:(\d+)")]
    private static partial Regex PaymentPort();

    [Fact]
    public void TestTheStandaloneServerUnderALoweredOpenFileLimitRefusesNewcomersLivesAndAcceptsAgain()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zq-emfile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        int port = ServerProcess.FreePort();
        // The budget follows the real limit of the child alone: 256 descriptors leave it 64 connections.
        using ServerProcess process = ServerProcess.Start(port, Path.Combine(folder, "server.db"), TestGameServer.Options().ContentFolder!, openFileLimit: 256);
        // The line must be in the output by the time Start returns: without a match the group is
        // empty and the parse throws.
        int paymentPort = int.Parse(PaymentPort().Match(process.Output).Groups[1].Value, CultureInfo.InvariantCulture);
        // Logs in before the flood, so that it holds one of the places when they run out.
        using var bystander = new BackendClient("bystander");
        bystander.Login(port);

        var idle = new List<Socket>();
        try
        {
            // 150 is well past the 64 places. The child's count cannot be read from here, so the
            // sockets are opened without waiting for each to be taken.
            for (int i = 0; i < 150; i++)
                idle.Add(ByteBudgetTests.From("127.0.0.1", port));
            Wait.Until(() => process.Output.Contains("refuses new connections", StringComparison.Ordinal), "newcomers past the budget to be refused", TimeSpan.FromSeconds(20));
            // Within the budget they were taken; past it, closed at once.
            Wait.Until(() => idle.Count(ByteBudgetTests.ClosedByServer) >= 150 - 64, "the connections past the budget to be closed", TimeSpan.FromSeconds(20));
            // At least 150 - 64 = 86 must be closed, and at least 60 still open: the four places
            // between 60 and 64 allow for other holders such as the bystander.
            Assert.True(idle.Count(s => !ByteBudgetTests.ClosedByServer(s)) >= 60, "connections within the budget were closed");
            try
            {
                JsonAssert(ShippedServer.Ask(bystander, "Content", new System.Text.Json.Nodes.JsonObject()));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The child's log would not show in the test result, so its last 40 lines are put
                // into the failure, with the first exception kept inside.
                throw new Xunit.Sdk.XunitException("The bystander was not served; the server wrote:\n" + string.Join("\n", process.Output.Split('\n').TakeLast(40)), e);
            }
        }
        finally
        {
            idle.ForEach(s => s.Dispose());
        }
        // The places come back as the server sees the idle ones close.
        Wait.Until(() => Regex.Matches(process.Output, "closed: the client closed the stream").Count >= 60, "the idle connections' places to come back", TimeSpan.FromSeconds(20));
        try
        {
            using var newcomer = new BackendClient("newcomer");
            newcomer.Login(port);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The lines about closed idle clients are left out, because at least 60 of them have
            // been written by now and could fill all 40 places.
            throw new Xunit.Sdk.XunitException("No newcomer got in; the server wrote:\n" + string.Join("\n", process.Output.Split('\n').Where(l => !l.Contains("closed: the client closed", StringComparison.Ordinal)).TakeLast(40)), e);
        }
        // The test pack names no pictures: the picture server answers that it has none.
        Assert.Equal(404, Get(PictureServer.PortBeside(port), "/none.png"));
        AssertPaymentPageServes(paymentPort);
        Assert.DoesNotContain("Unhandled failure", process.Output, StringComparison.Ordinal);
        // Logged at most once a second, however many were refused.
        Assert.InRange(Regex.Matches(process.Output, "refuses new connections").Count, 1, 30);
    }

    private static void JsonAssert(System.Text.Json.Nodes.JsonObject snapshot) => Assert.NotEmpty(snapshot);
}
