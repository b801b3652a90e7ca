using LocalServer;
using TestKit.Backend;

namespace Game.Tests.Progression;

/// <summary>The pass expiry counter on the wire: the real client against the real local server over loopback.</summary>
public sealed class RoyalPassWireTests : IDisposable
{
    private readonly GameServer server = new GameServer(new GameServerOptions { RedeemCodesFile = null, UtcNow = () => RoyalPassMenuTests.InSeason }).Start();
    private readonly BackendClient client = new("pass-wire");
    private int marker;

    public RoyalPassWireTests() => client.Login(server.Port);

    public void Dispose()
    {
        client.Dispose();
        server.Dispose();
    }

    private string AccountId => client.Get(() => KorvuServer.AccountId)!;

    // Sends a change of the counter, then a gem marker, and returns the stored counter once the marker has landed.
    private double After(Action change)
    {
        int mark = ++marker;
        client.Run(() =>
        {
            change();
            KorvuServer.Resource.Set("Gem", mark, "marker");
        });
        client.StepUntil(() => server.Counters.Get(AccountId, "Gem") == mark, "the marker after the change");
        return server.Counters.Get(AccountId, "RoyalExpireTime");
    }

    private static Action Set(double minutes) => () => KorvuServer.Resource.Set("RoyalExpireTime", (float)minutes, "");

    [Fact]
    public void OnlyAPaidSeasonOrderLetsTheClientSetThePassAndNeverPastTheSeasonEnd()
    {
        double end = RoyalPassWindow.ExpireMinutes(RoyalPassMenuTests.SeasonEnd);
        Assert.Equal(0, After(Set(end)));
        Assert.Equal(0, After(() => KorvuServer.Resource.Earn("RoyalExpireTime", 5000, "")));

        var (order, error) = server.Orders.Create(AccountId, "royal_pass_season1", "{\"Type\":\"RoyalPass\",\"CostRials\":3000000}");
        Assert.Null(error);
        Assert.Equal(0, After(Set(end)));

        server.Orders.Pay(order!.OrderId);
        Assert.Equal(0, After(Set(end + 1)));
        Assert.Equal(0, After(Set(-10)));
        Assert.Equal(end, After(Set(end)));
        Assert.Equal(end, After(() => KorvuServer.Resource.Earn("RoyalExpireTime", 1, "")));
        // A new season sets it back to the epoch, paid or not.
        Assert.Equal(0, After(Set(0)));
    }
}
