/*
 * Starts matches straight on the hub, without matchmaking, and checks what two logged-in clients
 * receive from the relay: the opening, relayed calls, time packets, give-up and finish. Send
 * passes a packet to the server, StepBoth runs both clients until a condition holds, and Packets
 * returns what has arrived for a given match hash. Packets of kind 0 carry only the time and
 * arrive at their own pace, so tests that depend on order or count filter them out or pick a
 * single kind. In these tests kind 1 is a relayed call, kind 2 a JSON message and kind 6 the
 * close.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Matches;
using TestKit.Backend;
using static LocalServer.Tests.Matches.RelayWire;

namespace LocalServer.Tests.Matches;

/// <summary>
/// The server's match relay over real loopback connections. The clients have no match scene, so every session
/// packet they receive waits in their current match record, where the test reads it.
/// </summary>
public class MatchRelayTests : IDisposable
{
    private readonly GameServer server = TestGameServer.Start();
    private readonly MatchHub hub;
    private readonly BackendClient a = new("relay-a");
    private readonly BackendClient b = new("relay-b");

    public MatchRelayTests()
    {
        hub = MatchHub.Attach(server, new MatchHubOptions { SeedSource = 7 });
        a.Login(server.Port);
        b.Login(server.Port);
    }

    public void Dispose()
    {
        a.Dispose();
        b.Dispose();
        hub.Dispose();
        server.Stop();
    }

    /// <summary>
    /// The order of the entrants sets the player numbers: a becomes player 1 and b player 2, which
    /// later checks rely on. Both must be logged in, as their account ids are read here.
    /// </summary>
    private MatchRoom Start() => hub.StartMatch("Test", [new MatchEntrant(a.Get(() => KorvuServer.AccountId)!, "a"), new MatchEntrant(b.Get(() => KorvuServer.AccountId)!, "b")]);

    /// <summary>
    /// Both clients are stepped on the test's own thread, so nothing new arrives in their buffers
    /// between a condition that held and the checks after it. It gives up after 10 s and names what
    /// was missing.
    /// </summary>
    private void StepBoth(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 10)
                Assert.Fail("Timed out waiting for " + what + ".");
            a.Host.Step();
            b.Host.Step();
            Thread.Yield();
        }
    }

    /// <summary>
    /// Leaves out the time packets, whose number depends on how long the test has run. Without
    /// this, positions such as the first five or skipping five would shift from run to run.
    /// </summary>
    private static IEnumerable<Received> History(List<Received> packets) => packets.Where(p => p.Kind != 0);

    [Fact]
    public void TestOpeningComesInOrderToEveryMember()
    {
        MatchRoom room = Start();
        // Five packets make up the opening for two players: the session data, one EnterMember for
        // each, the flex data and the start.
        StepBoth(() => History(Packets(a, room.IdHash)).Count() >= 5 && History(Packets(b, room.IdHash)).Count() >= 5, "the opening on both clients");
        List<Received> opening = History(Packets(a, room.IdHash)).ToList();
        Assert.Equal(["SessionData", "EnterMember", "EnterMember", "SyncClientFlexData", "OnSessionStart"], opening.Select(TypeOf));
        JsonObject data = (JsonObject)JsonNode.Parse(opening[0].Json!)!;
        Assert.Equal(room.Seed, (int)data["Seed"]!);
        Assert.Equal("Test", (string?)data["GameSession"]!["Config"]!["Name"]);
        Assert.Equal([1, 2], opening.Skip(1).Take(2).Select(p => (int)JsonNode.Parse(p.Json!)!["Member"]!["PlayerId"]!));
        // Both clients must get the same texts in the same order, not just the same kinds of
        // packet.
        Assert.Equal(opening.Select(p => p.Json), History(Packets(b, room.IdHash)).Select(p => p.Json));
    }

    [Fact]
    public void TestCallsAreStampedAndRelayedToEveryMemberInReceiptOrderUntouched()
    {
        MatchRoom room = Start();
        // The three payloads differ in length and content, so a call that was cut, altered or
        // swapped would show in the comparison.
        byte[] first = [1, 9, 9, 9, 9, 1, 5, 0, 0, 0, 0];
        byte[] second = [1, 8, 8, 8, 8, 0];
        byte[] third = [1, 7, 7, 7, 7, 3, 1, 0];
        // Across two connections the server's receipt order is the order of arrival: wait for each one.
        Send(a, room.IdHash, Call(4, 1.25f, first));
        StepBoth(() => Packets(b, room.IdHash).Count(p => p.Kind == 1) == 1, "the first relayed call");
        Send(b, room.IdHash, Call(5, 0.5f, second));
        StepBoth(() => Packets(a, room.IdHash).Count(p => p.Kind == 1) == 2 && Packets(b, room.IdHash).Count(p => p.Kind == 1) == 2, "two relayed calls");
        Send(a, room.IdHash, Call(4, 2f, third));
        StepBoth(() => Packets(a, room.IdHash).Count(p => p.Kind == 1) == 3 && Packets(b, room.IdHash).Count(p => p.Kind == 1) == 3, "three relayed calls");

        foreach (BackendClient c in new[] { a, b })
        {
            List<Received> calls = Packets(c, room.IdHash).Where(p => p.Kind == 1).ToList();
            // Each sender also receives its own call back, so both clients list all three: player
            // 1 with object 4, player 2 with object 5, then player 1 again.
            Assert.Equal([(1, 4), (2, 5), (1, 4)], calls.Select(p => (p.PlayerId, p.ObjectId)));
            Assert.Equal([first, second, third], calls.Select(p => p.Bytes));
            List<float> stamps = Packets(c, room.IdHash).Select(p => p.Time).ToList();
            // Time packets and calls are checked together here and may share a time. Calls among
            // themselves may not, which the next check covers.
            Assert.True(stamps.Zip(stamps.Skip(1)).All(s => s.First <= s.Second), "server times never decrease");
            Assert.True(calls.Zip(calls.Skip(1)).All(s => s.First.Time < s.Second.Time), "relayed stamps strictly increase");
        }
    }

    [Fact]
    public void TestTheSnapshotNamesTheOpenMatchAndOnlyANewSessionGetsTheHistory()
    {
        MatchRoom room = Start();
        StepBoth(() => History(Packets(a, room.IdHash)).Count() >= 5, "the opening on client A");
        var answers = new List<JsonObject>();
        a.Run(() => KorvuServer.Request("Content", new JsonObject(), r => answers.Add(r.result!), null));
        StepBoth(() => answers.Count == 1, "the snapshot");
        Assert.Equal(room.Id, (string?)answers[0]["GameSession"]!["Id"]);
        Assert.Equal("Test", (string?)answers[0]["GameSession"]!["Config"]!["Name"]);
        a.AnsweredAfter();
        // The count is still the five of the opening: asking for a snapshot again within the same
        // session does not replay the history.
        Assert.Equal(5, History(Packets(a, room.IdHash)).Count());
    }

    [Fact]
    public void TestTimePacketsComeAtLeastTenTimesASecond()
    {
        MatchRoom room = Start();
        // DefaultIfEmpty gives Max a zero to work with before the first time packet has come; on
        // an empty sequence of floats it would throw.
        StepBoth(() => Packets(a, room.IdHash).Where(p => p.Kind == 0).Select(p => p.Time).DefaultIfEmpty().Max() > 1.2f, "1.2 s of time packets");
        List<float> times = Packets(a, room.IdHash).Where(p => p.Kind == 0).Select(p => p.Time).ToList();
        // The count is measured against the match time it spans: packets from 0 to 1.2 s, for
        // example, must number at least 12.
        Assert.True(times.Count >= 10 * (times[^1] - times[0]), "time packets per second of match: " + (times.Count / (times[^1] - times[0])).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TestPacketsForAnotherHashOrFromOutsideTheMatchAreDropped()
    {
        MatchRoom room = Start();
        using var outsider = new BackendClient("relay-c");
        outsider.Login(server.Port);
        Send(a, room.IdHash + 1, Call(4, 0f, [1, 1, 1, 1, 1, 0]));
        Send(outsider, room.IdHash, Call(4, 0f, [1, 2, 2, 2, 2, 0]));
        Send(b, room.IdHash, Call(6, 0f, [1, 3, 3, 3, 3, 0]));
        StepBoth(() => Packets(a, room.IdHash).Any(p => p.Kind == 1), "the member's call");
        // Only object 6, sent by a member with the right hash, came through. Object 4 would mean
        // that the wrong hash or the outsider's call had been relayed.
        Assert.Equal([6], Packets(a, room.IdHash).Where(p => p.Kind == 1).Select(p => p.ObjectId));
        Assert.Empty(outsider.Get(() => KorvuServer.CurrentSession.PacketBuffer.Where(e => e.IdHash == room.IdHash).ToList()));
    }

    [Fact]
    public void TestGiveupOnceAndTheFirstValidFinishAnsweredThenClosed()
    {
        using var capture = new BackendLogCapture();
        MatchRoom room = Start();
        Send(b, room.IdHash, Message("{\"Type\":\"Giveup\"}"));
        // The same member gives up twice, and the tail checked below holds a single GiveupMember.
        Send(b, room.IdHash, Message("{\"Type\":\"Giveup\"}"));
        StepBoth(() => History(Packets(a, room.IdHash)).Any(p => TypeOf(p) == "GiveupMember"), "the give-up on client A");
        // Info is a plain string here, so this finish is passed over and the match stays open for
        // the valid one that follows.
        Send(a, room.IdHash, Message("{\"Type\":\"Finish\",\"Info\":\"bad\"}"));
        Send(a, room.IdHash, Message("{\"Type\":\"Finish\",\"Info\":{\"TeamsScore\":[{\"TeamId\":2,\"Score\":4}]}}"));
        StepBoth(() => Packets(b, room.IdHash).Any(p => p.Kind == 6), "the close on client B");
        Send(b, room.IdHash, Message("{\"Type\":\"Finish\",\"Info\":null}"));
        Send(b, room.IdHash, Call(3, 0f, [1, 0, 0, 0, 0, 0]));
        // Three packets arrive for the closed match, a finish and a call from B and a call from A,
        // which is why the wait below asks for three log lines.
        Send(a, room.IdHash, Call(3, 0f, [1, 0, 0, 0, 0, 0]));
        // The server drops all three (its log says so) once the match is closed; A's own close came before them.
        StepBoth(() => Packets(a, room.IdHash).Any(p => p.Kind == 6) && capture.Entries.Count(e => e.Message == "A session packet for hash " + room.IdHash.ToString(System.Globalization.CultureInfo.InvariantCulture) + " was dropped.") >= 3, "the close on A and the three late packets dropped");

        // Skipping the five packets of the opening leaves the give-up, the result and the close. A
        // second give-up or a second result would make the tail longer.
        List<Received> tail = History(Packets(a, room.IdHash)).Skip(5).ToList();
        Assert.Equal([(byte)2, (byte)2, (byte)6], tail.Select(p => p.Kind));
        Assert.Equal("GiveupMember", TypeOf(tail[0]));
        Assert.Equal(2, (int)JsonNode.Parse(tail[0].Json!)!["PlayerId"]!);
        JsonObject result = (JsonObject)JsonNode.Parse(tail[1].Json!)!["FinishResult"]!;
        Assert.Equal(room.Id, (string?)result["SessionId"]);
        // The finish named only team 2 with 4 points. Team 1 is still listed, with a score of 0.
        Assert.Equal("[{\"TeamId\":1,\"Score\":0,\"ClientFlexData\":{}},{\"TeamId\":2,\"Score\":4,\"ClientFlexData\":{}}]", result["TeamsInfo"]!.ToJsonString());
        Assert.True(room.IsClosed);
        // Once the room is closed the hub no longer finds an open match for the player.
        Assert.Null(hub.FindOpenMatch(a.Get(() => KorvuServer.AccountId)!));
    }
}
