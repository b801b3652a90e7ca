/*
 * Checks three separate parts of the bundle trade. The discount test builds a model from a small
 * JSON record and reads the rounded figure. The arena test writes a server time, trophies and the
 * offer slot into the shared profile trees, runs ManageArenaBundle and reads the slot back, one
 * row after another on the same rig. The store bridge test feeds billing events in by hand and
 * follows which callbacks answer, so its steps depend on the state left by those before them.
 */
using Engine;
using Game.Tests.Menu;
using Korvu;

namespace Game.Tests.Shop.Purchases;

/// <summary>The bundle offers' rules: when the arena slot is offered, the discount shown, and the store bridge's pending pairs.</summary>
public class BundleOfferTests
{
    /// <summary>
    /// Wraps the given property objects, already written as JSON and parted by commas, in the
    /// smallest record that can be parsed as a bundle.
    /// </summary>
    private static EBundle Record(string properties) =>
        new(Entity.Parse("{\"name\": \"B\", \"group\": \"Bundle\", \"properties\": [" + properties + "]}"));

    /// <summary>
    /// The percentage is divided by 5, rounded and multiplied back. 33 gives 6.6, so 7 steps and
    /// 35; 12.5 gives 2.5, which goes to the even 2 and shows 10; 17.5 gives 3.5, which goes to the
    /// even 4 and shows 20. When discountPercent is present, a Value of 9 does not change the
    /// result; without it, Value alone yields the discount.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"discountPercent\", \"data\": \"33\", \"type\": \"Float\"}, {\"name\": \"Value\", \"data\": \"9\", \"type\": \"Float\"}", 35)]
    [InlineData("{\"name\": \"Value\", \"data\": \"1.5\", \"type\": \"Float\"}", 35)]
    [InlineData("{\"name\": \"discountPercent\", \"data\": \"12.5\", \"type\": \"Float\"}", 10)]
    [InlineData("{\"name\": \"discountPercent\", \"data\": \"17.5\", \"type\": \"Float\"}", 20)]
    public void TheDiscountIsShownInStepsOfFiveWithHalvesToTheEvenStep(string properties, int shown)
    {
        var model = new BundleModel(new EArena(null), Record(properties));
        Assert.Equal(shown, model.Discount());
    }

    // Server times; the local day is 3:30 later. 2026-12-23 is a Wednesday.
    public static TheoryData<string, int, int, string?, int, bool, bool> Offers => new()
    {
        // what, trophies, last arena, stored name, hours since the stored expiry (negative: still running), bought, offered after
        { "a new arena offers its bundle", 650, 2, null, 0, false, true },
        { "the same arena on a Monday offers nothing", 650, 3, "ArenaBundle3", 5, false, false },
        { "a Wednesday evening that is Thursday locally offers it again", 650, 3, "ArenaBundle3", 5, false, true },
        { "a Friday offers it again", 650, 3, "ArenaBundle3", 5, false, true },
        { "a bought bundle is never renewed on Friday", 650, 3, "ArenaBundle3", 5, true, false },
        { "a bought bundle is not renewed by a higher arena of the same name", 650, 2, "ArenaBundle3", 5, true, false },
        { "a running offer is left as it is", 650, 3, "ArenaBundle3", -5, false, false },
    };

    /// <summary>
    /// Keyed by the description in each row of Offers, so a row whose text has no entry here fails
    /// on the lookup. Wednesday 21:00 UTC is 00:30 on Thursday in local time, which is what makes
    /// that row an offer day.
    /// </summary>
    private static readonly Dictionary<string, DateTime> When = new()
    {
        ["a new arena offers its bundle"] = new DateTime(2026, 12, 21, 12, 0, 0, DateTimeKind.Utc),
        ["the same arena on a Monday offers nothing"] = new DateTime(2026, 12, 21, 12, 0, 0, DateTimeKind.Utc),
        ["a Wednesday evening that is Thursday locally offers it again"] = new DateTime(2026, 12, 23, 21, 0, 0, DateTimeKind.Utc),
        ["a Friday offers it again"] = new DateTime(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc),
        ["a bought bundle is never renewed on Friday"] = new DateTime(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc),
        ["a bought bundle is not renewed by a higher arena of the same name"] = new DateTime(2026, 12, 21, 12, 0, 0, DateTimeKind.Utc),
        ["a running offer is left as it is"] = new DateTime(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc),
    };

    [Fact]
    public void TheArenaBundleIsOfferedOnANewArenaAndOnThursdaysAndFridaysUntilBought()
    {
        using var rig = new MenuRig("bundle-offers", KorvuServer.Language.English);
        var page = ShopPage.p!;
        foreach (object[] row in Offers)
        {
            string what = (string)row[0];
            KorvuServer._ServerTime_utc = When[what];
            // The timer is zeroed along with the time set above, so that the new expiry can be
            // compared exactly with the row's instant plus 24 hours.
            KorvuServer.ServerTimer = 0;
            KorvuServer.Resource.GetResource("Trophy").sValue = (int)row[1];
            KorvuServer.ProfileFlexData!["PlayerStates"]["LastArena"].asInt = (int)row[2];
            var slot = KorvuServer.ClientFlexData!["Shop"]["Bundles"]["ArenaBundle"];
            // The sign is turned round: 5 in the row puts the expiry five hours in the past, and
            // -5 puts it five hours ahead, an offer still running.
            DateTime expiry = When[what].AddHours(-(int)row[4]);
            slot["BundleName"].asString = (string?)row[3] ?? "";
            slot["ExpireTime"].asDatetime = expiry;
            slot["IsPurchased"].asBool = (bool)row[5];
            page.ManageArenaBundle();
            // A renewal is recognised by its new expiry. The name cannot serve for this, because
            // most rows already hold ArenaBundle3 before the call.
            bool renewed = slot["ExpireTime"].asDatetime != expiry;
            Assert.True((bool)row[6] == renewed, what);
            // 650 trophies belong to arena 3, and the last arena is brought up to it whether or
            // not an offer was made. The row that starts at 2 with a bought bundle shows this.
            Assert.Equal(3, KorvuServer.ProfileFlexData["PlayerStates"]["LastArena"].asInt);
            if (!renewed) continue;
            Assert.Equal("ArenaBundle3", slot["BundleName"].asString);
            Assert.Equal(When[what].AddHours(24), slot["ExpireTime"].asDatetime);
            Assert.False(slot["IsPurchased"].asBool);
            Assert.Equal("ArenaBundle3", ShopPage.GetArenaBundleModel()!.Name);
        }
    }

    [Fact]
    public void TheStoreBridgeHoldsOnePairOfEachKindAndAnswersAtOnceWithoutBilling()
    {
        var host = new HeadlessHost("market-bridge", new SettingsStore(), 60f);
        // The bridge is static, so a host of its own is entered to give it a fresh state; the test
        // starts from the service not having reported yet.
        using var _ = host.Enter();
        var errors = new List<MarketBridge.ErrorType>();
        var bought = new List<string>();

        // Before the service reports, a purchase waits and neither callback runs.
        MarketBridge.Purchase("gems_80", "order-1", p => bought.Add(p.DeveloperPayload), errors.Add);
        MarketBridge.Purchase("gems_80", "order-2", p => bought.Add(p.DeveloperPayload), errors.Add);
        Assert.Equal(MarketBridge.MarketInitState.initing, MarketBridge.marketInit);
        Assert.Equal(2, MarketBridge.waitingRequests);
        Assert.Empty(errors);

        // Supported: the first becomes the pending pair, the second hears Working.
        MarketBridge.Cafebazaar_billingSupportedEvent();
        Assert.Equal([MarketBridge.ErrorType.Working], errors);
        // Both waiting requests have left the queue, the first as the pending pair and the second
        // by its refusal.
        Assert.Equal(0, MarketBridge.waitingRequests);

        // A failure answers the pending pair once with None; a second failure finds none.
        MarketBridge.Cafebazaar_purchaseFailedEvent("cancelled");
        MarketBridge.Cafebazaar_purchaseFailedEvent("again");
        Assert.Equal([MarketBridge.ErrorType.Working, MarketBridge.ErrorType.None], errors);

        // Known unsupported: a new request is answered at once instead of waiting for ever.
        MarketBridge.Cafebazaar_billingNotSupportedEvent("desktop");
        MarketBridge.Purchase("gems_80", "order-3", p => bought.Add(p.DeveloperPayload), errors.Add);
        MarketBridge.Consume("gems_80", null, errors.Add);
        // Two more None answers have come, one for the purchase and one for the consume, both
        // without a wait.
        Assert.Equal([MarketBridge.ErrorType.Working, MarketBridge.ErrorType.None, MarketBridge.ErrorType.None, MarketBridge.ErrorType.None], errors);
        // No success event was raised at any point, so none of the three orders may have reached
        // its success callback.
        Assert.Empty(bought);
    }
}
