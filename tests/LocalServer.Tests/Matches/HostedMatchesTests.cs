/*
 * Checks that a server creates its own match hosting from its options, and that a bot match on
 * such a server works from start to finish. The first test looks only at which services exist with
 * and without HostMatches. The second builds the options from command-line arguments, then plays
 * two matches in a row with one client, each going through pairing, opening, a relayed call and a
 * finish.
 */
using LocalServer;
using TestKit.Backend;
using TestKit.Net;
using static LocalServer.Tests.Matches.RelayWire;

namespace LocalServer.Tests.Matches;

public class HostedMatchesTests
{
    [Fact]
    public void TestServerHostsMatchesOnlyWhenAskedAndStopsThemWithItself()
    {
        var plain = new GameServer(new GameServerOptions { DatabasePath = null });
        Assert.Null(plain.MatchSessions);
        plain.Stop();

        var hosting = new GameServer(new GameServerOptions { DatabasePath = null, HostMatches = true, BotWait = TimeSpan.FromSeconds(3) });
        hosting.Start("127.0.0.1", 0);
        Assert.NotNull(hosting.MatchSessions);
        Assert.NotNull(hosting.Matchmaking);
        hosting.Stop();
    }

    // Built as the standalone program builds it (the App's embedded server sets the same options): the server makes
    // its own match hub in its constructor, before any client session exists.
    [Fact]
    public void TestABotMatchOnTheServerAsShippedRelaysEndsOnFinishAndLetsThePlayerMatchAgain()
    {
        Assert.True(ServerArguments.TryParse(["--memory", "--content", TestGameServer.Options().ContentFolder!], out ServerArguments parsed, out _));
        GameServerOptions options = parsed.Options with { Protocol = NetTestSettings.FastServer, BotWait = TimeSpan.FromMilliseconds(100) };
        Assert.True(options.HostMatches);
        using GameServer server = new GameServer(options).Start("127.0.0.1", 0);
        using var player = new BackendClient("hosted");
        player.Login(server.Port);

        // The second round is the real check that a finished match sets the player free: a match
        // still open would stand in the way of a new one.
        for (int round = 0; round < 2; round++)
        {
            var made = new List<KorvuServer.MatchResult>();
            player.Run(() => KorvuServer.Match.Make("Quick", null, made.Add));
            player.StepUntil(() => made.Count == 1, "the bot match of round " + round);
            Assert.Equal(Korvu.Status.Success, made[0].Status);
            // Each match has its own hash, so the packets of the first round are not counted in
            // the second.
            int hash = player.Get(() => KorvuServer.CurrentSession.IdHash);
            player.StepUntil(() => Packets(player, hash).Count(p => TypeOf(p) == "OnSessionStart") == 1, "the opening");

            // The content matters only in that the same bytes must come back; the server adds the
            // player number and keeps object id 7.
            byte[] call = [1, 4, 4, 4, 4, 0];
            Send(player, hash, Call(7, 0.5f, call));
            player.StepUntil(() => Packets(player, hash).Any(p => p.Kind == 1), "the relayed call");
            Received relayed = Packets(player, hash).Single(p => p.Kind == 1);
            Assert.Equal((1, 7), (relayed.PlayerId, relayed.ObjectId));
            Assert.Equal(call, relayed.Bytes);

            Send(player, hash, Message("{\"Type\":\"Finish\",\"Info\":{\"TeamsScore\":[{\"TeamId\":1,\"Score\":3}]}}"));
            // The close comes after the result, so once it is here the FinishedGame packet can be
            // looked for without another wait.
            player.StepUntil(() => Packets(player, hash).Any(p => p.Kind == 6), "the close after the finish");
            Assert.Contains(Packets(player, hash), p => p.Json != null && TypeOf(p) == "FinishedGame");
            Assert.Null(server.MatchSessions!.FindOpenMatch(player.Get(() => KorvuServer.AccountId)!));
        }
    }
}
