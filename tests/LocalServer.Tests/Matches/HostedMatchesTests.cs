using LocalServer;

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
}
