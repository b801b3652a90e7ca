/*
 * Sends a running server the less usual requests that developer panels make and checks both the
 * answer and the server's state after it. Each test starts its own ShippedServer, whose bystander
 * serves as an ordinary client. The matchmaking test adds a second client, and the last test
 * writes frames by hand because it needs a connection that never asked for a service.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Korvu;
using Korvu.Connection;
using Korvu.Core;
using Korvu.Data;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Hardening;

/// <summary>What the developer panels ask of the server: "datetime", unnamed matchmaking, a connection without a service.</summary>
public sealed class DeveloperRequestTests
{
    [Fact]
    public void TestTimeAnswersDatetimeBesideTheServerClockInIsoUtc()
    {
        using var shipped = new ShippedServer();
        JsonObject answer = ShippedServer.Ask(shipped.Bystander, "Time", new JsonObject());
        string datetime = (string)answer["datetime"]!;
        Assert.Equal((string)answer["ServerTime_utc"]!, datetime);
        Assert.EndsWith("Z", datetime, StringComparison.Ordinal);
        // AdjustToUniversal keeps the value in UTC. Without it the "Z" text would be turned into
        // local time, and at UTC+3 the difference below would be off by 10,800 seconds.
        DateTime at = DateTime.Parse(datetime, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        Assert.InRange((DateTime.UtcNow - at).TotalSeconds, -5, 30);
    }

    [Fact]
    public void TestMatchRequestsWithoutANamePairWithEachOtherAndNeverWithABot()
    {
        using var shipped = new ShippedServer();
        using var second = new BackendClient("second");
        second.Login(shipped.Server.Port);
        var results = new List<KorvuServer.MatchResult>();
        // Both clients' callbacks add to this one list, so a count of 2 means that each has its
        // answer.
        shipped.Bystander.Run(() => KorvuServer.Match.Make(null!, new FlexData(), results.Add));
        // The bots come after 100 ms here; an unnamed request waits for its own kind.
        shipped.Bystander.StepUntil(() => shipped.Server.Matchmaking!.WaitingCount == 1, "the unnamed request to wait");
        // Waits beyond the bots' delay first. Checked earlier, the empty list would prove nothing
        // about bots.
        shipped.AwaitMatchmakingCheckAfter(TimeSpan.FromMilliseconds(100));
        Assert.Empty(results);
        Assert.Equal(1, shipped.Server.Matchmaking!.WaitingCount);
        second.Run(() => KorvuServer.Match.Make(null!, new FlexData(), results.Add));
        BackendClient.StepAllUntil([shipped.Bystander, second], () => results.Count == 2, "both answers");
        Assert.All(results, r => Assert.Equal(Status.Success, r.Status));
        // Equal ids show that the two were put into one match, not into one each.
        Assert.Equal(results[0].Id, results[1].Id);
        Assert.All(results, r => Assert.DoesNotContain(r.Members, m => m.Type == MemberType.Bot));
    }

    [Fact]
    public void TestAConnectionWithoutAServiceStartsItsOwnSessionAndItsBytesAreLoggedAndDropped()
    {
        using var capture = new BackendLogCapture();
        using var shipped = new ShippedServer();
        using RawClient raw = shipped.Raw(handshake: false);
        string id = ShippedServer.Start(raw);
        Wait.Until(() => shipped.Server.Host.Sessions.Find(id) != null, "the raw session");
        // The log line expected below counts these 16 content bytes, not the packet built around
        // them.
        byte[] block = Korvu.Connection.Packet.Encode((byte)Korvu.Core.EnvelopeType.Bytes, 0, 0, new byte[16]);
        raw.WriteFrame(FrameType.Data, SessionCommand.EncodeNumbered(1, block, false));
        Wait.Until(() => capture.Contains("without a service sent 16 bytes; dropped"), "the dropped block's line");
        // Only the block is dropped: the connection has to stay open.
        Assert.False(raw.ClosedByPeer);
        shipped.AssertBystanderServed();
    }
}
