/*
 * Drives the royal pass through the real menu: stars fill tiers, lanes are claimed, a pass is
 * bought, and a change of season clears the lot. The nested Rig joins a MenuRig, a local server
 * with a fixed clock and a simulated payment browser; tests normally set the star counter, open
 * the window and call its methods or click its buttons. The client changes its static
 * ResourceManager and KorvuServer state first and the server follows, so server-side values are
 * awaited with StepUntilServer. RoyalPassItemViewer also keeps its tier indexes in static members,
 * which follow the window's latest refresh.
 */
using Engine;
using Game.Tests.Economy;
using Game.Tests.Menu;
using LocalServer;
using TestKit.Backend;

namespace Game.Tests.Progression;

/// <summary>
/// The royal pass on the real menu against the real local server (its full content: a 30-tier season ending
/// 2027-03-20 20:30 UTC, whose first tier gives 100 coins free and 20 gems royal), on a server clock set inside it.
/// </summary>
public class RoyalPassMenuTests
{
    public static readonly DateTime InSeason = new(2027, 1, 10, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Must match the end of the season in the server's content, because tests compare a granted
    /// pass with it. It falls on a whole minute, so it survives being stored as a count of minutes.
    /// </summary>
    public static readonly DateTime SeasonEnd = new(2027, 3, 20, 20, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// Owns the menu and the payment browser for one test and disposes of both. Opened collects the
    /// addresses the client would have sent to a real browser.
    /// </summary>
    internal sealed class Rig : IDisposable
    {
        public readonly MenuRig Menu;
        public readonly PaymentBrowser Browser = new();
        public readonly List<string> Opened = new();

        public Rig(string name, KorvuServer.Language language = KorvuServer.Language.English, Action? before = null)
        {
            // The clock returns the same instant at each call, so the season cannot run out
            // however long a test steps.
            var options = new GameServerOptions { RedeemCodesFile = null, UtcNow = () => InSeason };
            Menu = new MenuRig(name, language, () =>
            {
                // The opener is replaced before the caller's own seeding runs, so a payment page
                // is only recorded in Opened.
                KorvuServer.Market.UrlOpener = Opened.Add;
                before?.Invoke();
            }, options);
            Menu.WaitForStartupMessage().Close();
            Menu.StepSeconds(0.5f);
        }

        public RoyalPassWindow Pass => (RoyalPassWindow)WindowBase<RoyalPassWindow>._refObject!;

        public string AccountId => KorvuServer.AccountId!;

        /// <summary>
        /// A counter the server lacks comes back as NaN, which equals nothing, so a wait such as
        /// Stored("Gem") == 50 goes on until the value is really there.
        /// </summary>
        public double Stored(string counter) => Menu.Server.Counters.Get(AccountId, counter, double.NaN);

        /// <summary>
        /// Opens the pass as the home page does and steps past the opening animation. Set the stars
        /// before calling this, so the window is filled from them.
        /// </summary>
        public RoyalPassWindow Open()
        {
            Menu.Home.OpenRoyalPass();
            Menu.StepSeconds(1.5f);
            Assert.True(Pass.showing);
            return Pass;
        }

        public void Dispose()
        {
            Browser.Dispose();
            Menu.Dispose();
        }
    }

    /// <summary>
    /// Reads the English text whatever language the menu runs in, so the Farsi tests can compare
    /// the same strings; a missing text gives an empty string.
    /// </summary>
    private static string Shown(LUIText? text) => text?.Text?.English ?? "";

    private static Popup? LastPopup() => PopupManager.Instance.root!.GetComponentsInChildren<Popup>().LastOrDefault();

    [Fact]
    public void AtFortyFourStarsTheThirdTierFillsAndOnlyUnlockedFreeLanesPay()
    {
        using var rig = new Rig("pass-track");
        // A tier takes 15 stars here: 44 is two full tiers and 14 over, so tier 3 shows 14/15.
        ResourceManager.star = 44;
        var w = rig.Open();
        Assert.Equal(("3", "14/15"), (Shown(w.tierNumberTxt), Shown(w.progressTxt)));
        Assert.Equal(14, w.progressbar!.Value);
        // These indexes count from zero: 1 means tiers 1 and 2 are unlocked, and 0 means tier 1 is
        // the next to claim.
        Assert.Equal((1, 0, false), (RoyalPassItemViewer.unlockedTireIndex, RoyalPassItemViewer.claimTireIndex, RoyalPassItemViewer.isRoyalEnabled));
        w.RefreshHomeWidget();
        Assert.Equal(("3", "14/15", "Season prizes"), (Shown(w.tierNumberHomeTxt), Shown(w.progressHomeTxt), Shown(w.WidgetText)));
        Assert.True(w._widgetAnimator!.GetBool("Ready"));
        Assert.False(w.royalActiveView!.ActiveSelf);
        rig.Menu.Shot("pass-track-en");

        var first = w.items[0];
        int coins = ResourceManager.coin, gems = ResourceManager.gem;
        Assert.Equal(RoyalPassWindow.ClaimResult.Granted, w.ClaimFree(first, w.Transform));
        Assert.Equal(coins + 100, ResourceManager.coin);
        // The stored flags are keyed by tier number, so items[0] keeps its flag under "1".
        Assert.True(KorvuServer.ClientFlexData!["RoyalPass"]["Items"]["1"]["Free"].asBool);
        // Tier 2's free egg is next in line.
        Assert.Equal(1, RoyalPassItemViewer.claimTireIndex);

        // Three refusals follow, each with its own result: claimed before, no pass, and tier not
        // yet full. None may set a flag or move coins or gems, which is checked after them.
        Assert.Equal(RoyalPassWindow.ClaimResult.AlreadyClaimed, w.ClaimFree(first, null));
        Assert.Equal(RoyalPassWindow.ClaimResult.NoPass, w.ClaimRoyal(first, null));
        Assert.False(first.IsRoyalClaimed);
        // Tier 3 is the one being filled: not the player's yet.
        Assert.Equal(RoyalPassWindow.ClaimResult.Locked, w.ClaimFree(w.items[2], null));
        Assert.False(w.items[2].IsFreeClaimed);
        Assert.Equal((coins + 100, gems), (ResourceManager.coin, ResourceManager.gem));
        rig.Menu.StepUntilServer(() => rig.Stored("Coin") == coins + 100, "the free coins reach the server");
    }

    [Fact]
    public void ASkipTradesOneHundredGemsForFifteenStarsAndWithoutThemSpendsNothing()
    {
        using var rig = new Rig("pass-skip", KorvuServer.Language.Farsi);
        ResourceManager.star = 44;
        // 150 gems pay for one skip at 100 and leave 50, too few for a second.
        KorvuServer.Resource.Set("Gem", 150, null);
        var w = rig.Open();
        // UnlockTire only hands back the question popup; the trade is made by its positive button.
        var popup = w.UnlockTire();
        rig.Menu.StepSeconds(0.5f);
        rig.Menu.Shot("pass-skip-fa");
        popup.OnClickPositive();
        // 44 + 15 = 59 stars and 150 - 100 = 50 gems. A skip adds a full tier's worth, so the
        // player moves from tier 3 to 4 and keeps the 14/15.
        Assert.Equal((59, 50), (ResourceManager.star, ResourceManager.gem));
        Assert.Equal(("4", "14/15"), (Shown(w.tierNumberTxt), RoyalPassTiers.ProgressText(ResourceManager.star)));
        Assert.Equal(2, RoyalPassItemViewer.unlockedTireIndex);

        // With 50 gems left the skip returns false, and stars and gems must both stay as they
        // were.
        Assert.False(w.SkipTier());
        Assert.Equal((59, 50), (ResourceManager.star, ResourceManager.gem));
        Assert.NotNull(LastPopup());
        rig.Menu.StepUntilServer(() => rig.Stored("Gem") == 50, "the spent gems reach the server");
    }

    [Fact]
    public void APassPaidOnThePaymentPageRunsToTheSeasonEndAndOpensTheRoyalLane()
    {
        using var rig = new Rig("pass-buy");
        ResourceManager.level = 5;
        ResourceManager.star = 20;
        var w = rig.Open();
        w.ShowBuyRoyalPassWindow();
        rig.Menu.StepSeconds(1f);
        var buy = (BuyRoyalPassWindow)WindowBase<BuyRoyalPassWindow>._refObject!;
        Assert.True(buy.showing);
        Assert.Equal("300,000\u00A0tomans", Shown(buy.costTxt));
        Assert.Equal("Get the Royal Pass", Shown(buy.TitleTxt));
        Assert.True(buy.contentView!.ActiveSelf);
        rig.Menu.Shot("pass-buy-en");
        // Buying runs in steps: Buy closes the window and opens the payment page, the browser pays
        // there, and the game learns of it once it regains focus, which SendFocus plays.
        buy.Buy();
        rig.Menu.StepUntilServer(() => rig.Opened.Count == 1, "the payment page opens");
        Assert.False(buy.showing);
        Assert.Contains("Payment done", rig.Browser.Post(rig.Opened[0] + "/pay").Body);
        rig.Menu.Host.SendFocus(true);
        rig.Menu.StepUntilServer(() => RoyalPassWindow.IsRoyalEnabled, "the paid pass");

        // The pass is kept as a counter of minutes, not as a flag, so the same number is looked
        // for on the client and then on the server.
        long minutes = RoyalPassWindow.ExpireMinutes(SeasonEnd);
        Assert.Equal(minutes, (long)KorvuServer.Resource.Get("RoyalExpireTime", 0));
        Assert.Equal(SeasonEnd, RoyalPassWindow.RoyalExpireTime);
        rig.Menu.StepUntilServer(() => rig.Stored("RoyalExpireTime") == minutes, "the server keeps the pass");
        // The order's id is the part of the payment address after its last slash.
        string orderId = rig.Opened[0][(rig.Opened[0].LastIndexOf('/') + 1)..];
        rig.Menu.StepUntilServer(() => rig.Menu.Server.Orders.Find(orderId)!.Consumed, "the order is consumed");
        // The setting that remembers a pending order is empty again once the order is consumed, so
        // a later start has no order to take up.
        Assert.Equal("", Prefs.GetString(ShopPage.ZarrinpalOrderSetting, ""));
        Assert.True(w.royalActiveView!.ActiveSelf);
        rig.Menu.StepSeconds(0.6f);
        rig.Menu.Shot("pass-bought-en");
        // A popup may be up after the purchase; it is answered here so that it does not stand over
        // the row tapped next.
        LastPopup()?.OnClickPositive();

        // The first row's royal lane, tapped on screen.
        int gems = ResourceManager.gem;
        rig.Menu.StepSeconds(0.5f);
        // The list reuses a pool of row objects, so a row's place in the pool says nothing about
        // its tier. The active row whose item has index 0 is the first tier.
        var row = w.recycleAdapter!.pooling.Select(p => p.item).OfType<RoyalPassItemViewer>().First(r => r.GameObject.ActiveSelf && r.item?.index == 0);
        Assert.False(row.royalLockIcon!.ActiveSelf);
        Assert.True(row.royal!.claimBaloon!.ActiveSelf);
        rig.Menu.Shot("pass-royal-row-en");
        rig.Menu.Click(row.royal.button!);
        Assert.True(w.items[0].IsRoyalClaimed);
        Assert.Equal(gems + 20, ResourceManager.gem);
        // With the pass already owned, asking for the buy window must not bring it up.
        w.ShowBuyRoyalPassWindow();
        rig.Menu.StepSeconds(0.5f);
        Assert.False(buy.showing);
    }

    [Fact]
    public void TheGlobalChatLockOpensTheBuyWindowAndItsCloseSetsTheLockAgain()
    {
        using var rig = new Rig("pass-chat-lock");
        var chat = (GlobalChatWindow)WindowBase<GlobalChatWindow>.OpenInsatnce();
        rig.Menu.StepSeconds(1f);
        Assert.True(chat.lockView!.ActiveSelf);
        chat.OpenBuyRoyalPage();
        rig.Menu.StepSeconds(1f);
        var buy = (BuyRoyalPassWindow)WindowBase<BuyRoyalPassWindow>._refObject!;
        Assert.True(buy.showing);
        // As a validated order would leave it.
        KorvuServer.Resource.Set("RoyalExpireTime", RoyalPassWindow.ExpireMinutes(SeasonEnd), null);
        // The chat does not watch the counter: the lock stays although the pass is already valid,
        // and goes once the buy window has closed.
        Assert.True(chat.lockView.ActiveSelf);
        buy.Close();
        rig.Menu.StepSeconds(1f);
        Assert.False(chat.lockView.ActiveSelf);
    }

    [Fact]
    public void ANewSeasonIdClearsThePassTheStarsAndEveryClaimFlag()
    {
        // The seeding runs while the menu is being set up, so the start-up season check finds
        // "Season0" stored against the server's "Season1" and clears everything.
        using var rig = new Rig("pass-season", before: () =>
        {
            var pass = KorvuServer.ClientFlexData!["RoyalPass"];
            pass["MyBattlePassID"].asString = "Season0";
            pass["Items"]["1"]["Free"].asBool = true;
            // A tier the new season does not have: its flag goes too.
            pass["Items"]["40"]["Royal"].asBool = true;
            KorvuServer.ClientFlexData["GameSetup"]["TutorialSecondaryIndex"].asInt = 5;
            // An account the first online set-up has run for (it starts the stars at 9).
            KorvuServer.ClientFlexData["GameSetup"][MenuTutorialManager.FirstOnlineConfigKey].asBool = true;
            ResourceManager.star = 33;
            // This pass would run three days past the fixed clock, so if it is off afterwards the
            // season check ended it, not its expiry.
            KorvuServer.Resource.GetResource("RoyalExpireTime").sValue = RoyalPassWindow.ExpireMinutes(InSeason.AddDays(3));
        });
        var items = KorvuServer.ClientFlexData!["RoyalPass"]["Items"];
        Assert.Equal("Season1", RoyalPassWindow.MyBattlePassID);
        Assert.False(RoyalPassWindow.IsRoyalEnabled);
        // The fallback of -1 tells a counter set to 0 from one that is missing.
        Assert.Equal(0, KorvuServer.Resource.Get("RoyalExpireTime", -1));
        Assert.Equal(0, ResourceManager.star);
        Assert.False(items["1"]["Free"].asBool);
        Assert.False(items["40"]["Royal"].asBool);

        // The same season on the next start keeps what was earned.
        ResourceManager.star = 16;
        rig.Pass.items[0].IsFreeClaimed = true;
        // The reload runs the start-up check again, now with equal ids, so the 16 stars and the
        // claimed flag must outlast it.
        rig.Menu.Reload();
        rig.Menu.StepSeconds(0.5f);
        Assert.Equal(16, ResourceManager.star);
        Assert.True(rig.Pass.items[0].IsFreeClaimed);
    }

    [Fact]
    public void TheStarsOfAMatchFlyIntoTheHomeWidget()
    {
        using var rig = new Rig("pass-stars", KorvuServer.Language.Farsi);
        // The total already includes the match's 3 stars. The widget therefore starts from 17 - 3
        // = 14, shown as 14/15 on tier 1, and counts up to 17, which is 2/15 on tier 2.
        ResourceManager.star = 17;
        var w = rig.Pass;
        RoyalPassWindow.CollectStarsAnim(3);
        rig.Menu.StepSeconds(0.2f);
        Assert.Equal("14/15", w.progressHomeTxt!.Text!.English);
        Assert.Equal("1", w.tierNumberHomeTxt!.Text!.English);
        rig.Menu.Shot("pass-home-fa");
        rig.Menu.StepUntil(() => w.progressHomeTxt.Text!.English == "2/15", "the last star lands", 10f);
        Assert.Equal("2", w.tierNumberHomeTxt.Text!.English);
        Assert.NotNull(rig.Menu.Home.royalPassBtn);
        rig.Menu.Click(rig.Menu.Home.royalPassBtn!);
        rig.Menu.StepSeconds(1f);
        Assert.True(w.showing);
    }

    [Fact]
    public void AnEggLaneIsGrantedBeforeItShowsAndTheWindowComesBackAfterItAndACardLaneAddsItsCopies()
    {
        using var rig = new Rig("pass-egg");
        // 60 stars fill exactly four tiers, so unlockedTireIndex is 3 and tier 4 can be claimed
        // with nothing over.
        ResourceManager.star = 60;
        var w = rig.Open();
        // What the egg holds is rolled, so the test can only compare the whole inventory as text
        // and expect it to differ.
        string collection = HeroManager.inventory.flexData.ToString();
        // Tier 2's free lane: a silver egg, rolled and granted at once, shown once the profile sync answers.
        Assert.Equal(RoyalPassWindow.ClaimResult.Granted, w.ClaimFree(w.items[1], null));
        Assert.True(w.items[1].IsFreeClaimed);
        Assert.NotEqual(collection, HeroManager.inventory.flexData.ToString());
        var egg = (OpenEggWindow)WindowBase<OpenEggWindow>._refObject!;
        rig.Menu.StepUntilServer(() => egg.showing, "the egg window after the sync");
        // The pass window steps aside while the egg is shown and returns by itself when the egg
        // has been tapped through.
        Assert.False(w.showing);
        Assert.False(w.gotoTopOnClose);
        Shop.ShopDailyMenuTests.TapThrough(rig.Menu, egg);
        rig.Menu.StepUntil(() => w.showing, "the pass window again after the egg");

        // Tier 4's free lane: 20 copies of a common card of an owned hero.
        var heroes = HeroManager.inventory.GetCharacters().Select(h => h.eCharacter!.name).ToHashSet();
        Assert.Equal(RoyalPassWindow.ClaimResult.Granted, w.ClaimFree(w.items[3], null));
        var card = (ClaimCardWindow)WindowBase<ClaimCardWindow>._refObject!;
        Assert.True(card.showing);
        rig.Menu.StepSeconds(0.6f);
        rig.Menu.Shot("pass-card-en");
        // Either common card may be the one chosen, so 20 copies on the normal or the rage card of
        // an owned hero will do.
        Assert.Contains(HeroManager.inventory.GetCharacters(), h => heroes.Contains(h.eCharacter!.name) && (h.card_normal!.count >= 20 || h.card_rage!.count >= 20));
        card.Close();
        rig.Menu.StepSeconds(1f);
        Assert.Equal(3, RoyalPassItemViewer.unlockedTireIndex);
        // Tier 1's coins wait unclaimed, so it stays the tier offered.
        Assert.Equal(0, RoyalPassItemViewer.claimTireIndex);
    }

    [Fact]
    public void ASeasonThatChangedWhileTheClientWasAwayIsClearedWhenItLogsInAgain()
    {
        using var rig = new Rig("pass-online");
        ResourceManager.star = 20;
        rig.Pass.items[0].IsFreeClaimed = true;
        KorvuServer.Resource.GetResource("RoyalExpireTime").sValue = RoyalPassWindow.ExpireMinutes(SeasonEnd);
        rig.Menu.StepSeconds(0.5f);
        // The record has to change while the client is offline, so that only the check after the
        // next login can notice the new season.
        KorvuServer.Disconnect(true);
        rig.Menu.StepUntil(() => !KorvuServer.IsConnected, "the client is away");
        // The record is cloned before it is edited, so the server's content changes only through
        // UpdateRecord.
        var season = rig.Menu.Server.Content.FindJson("Season1", "RoyalPass")!.DeepClone().AsObject();
        var id = ((System.Text.Json.Nodes.JsonArray)season["properties"]!).OfType<System.Text.Json.Nodes.JsonObject>().First(p => (string?)p["name"] == "ID");
        id["data"] = "Season2";
        rig.Menu.Server.UpdateRecord("Season1", "RoyalPass", season);

        KorvuServer.Connect("127.0.0.1", rig.Menu.Server.Port, "Korvu");
        rig.Menu.StepUntilServer(() => RoyalPassWindow.MyBattlePassID == "Season2", "the season check after the login");
        Assert.False(RoyalPassWindow.IsRoyalEnabled);
        Assert.False(rig.Pass.items[0].IsFreeClaimed);
    }

    [Fact]
    public void AnOrderTheServerReportsConsumedGrantsNothingAndAStaleSeasonIsClearedBeforeAGrant()
    {
        using var rig = new Rig("pass-setbought");
        var w = rig.Pass;
        Prefs.SetString(ShopPage.ZarrinpalOrderSetting, "order-1");
        // A consumed order has already been paid out, so it grants no pass, but it still empties
        // the pending-order setting.
        w.SetBought(new KorvuServer.Market.Purchase { OrderId = "order-1", ProductId = "royal_pass_season1", Consumed = true });
        Assert.False(RoyalPassWindow.IsRoyalEnabled);
        Assert.Equal("", Prefs.GetString(ShopPage.ZarrinpalOrderSetting, ""));

        // A season changed since the menu started: its check runs first, so it cannot wipe the pass just granted.
        RoyalPassWindow.MyBattlePassID = "Season0";
        w.items[0].IsFreeClaimed = true;
        // The stored "Season0" is stale at this point. SetBought moves it to "Season1" and clears
        // the old claim first, then grants the pass to the season's end; in the other order the
        // clearing would take the new pass with it.
        w.SetBought(new KorvuServer.Market.Purchase { OrderId = "order-2", ProductId = "royal_pass_season1" });
        Assert.Equal("Season1", RoyalPassWindow.MyBattlePassID);
        Assert.False(w.items[0].IsFreeClaimed);
        Assert.True(RoyalPassWindow.IsRoyalEnabled);
        Assert.Equal(SeasonEnd, RoyalPassWindow.RoyalExpireTime);
    }

    [Fact]
    public void ASeasonRecordChangedOnTheServerRebuildsTheOpenWindowWithoutComparingTheSeasonAgain()
    {
        using var rig = new Rig("pass-update");
        var w = rig.Open();
        w.items[0].IsFreeClaimed = true;
        var season = rig.Menu.Server.Content.FindJson("Season1", "RoyalPass")!.DeepClone().AsObject();
        var properties = (System.Text.Json.Nodes.JsonArray)season["properties"]!;
        var title = properties.OfType<System.Text.Json.Nodes.JsonObject>().First(p => (string?)p["name"] == "Title");
        title["data"] = "{\"Key\": \"S\", \"Fa\": \"فصل بهار\", \"En\": \"Spring Season\"}";
        // The id changes too, although the client is online: if the update compared seasons, the
        // stored id would move and the claim made above would be lost.
        properties.OfType<System.Text.Json.Nodes.JsonObject>().First(p => (string?)p["name"] == "ID")["data"] = "Season2";
        // The last tier goes: the list is built again from the record.
        properties.Remove(properties.OfType<System.Text.Json.Nodes.JsonObject>().Last(p => ((string?)p["name"])!.StartsWith("Item", StringComparison.Ordinal)));
        rig.Menu.Server.UpdateRecord("Season1", "RoyalPass", season);
        // Removing one tier leaves 37 properties, so this count shows that the new record has
        // arrived. The window then has 29 of its 30 tiers.
        rig.Menu.StepUntilServer(() => RoyalPassWindow.PageRecord!.properties.Length == 37, "the changed record arrives");
        Assert.Equal("Spring Season", RoyalPassWindow.PageRecord!["Title"].AsLString.English);
        Assert.Equal("Spring Season", Shown(w.titleTxt));
        Assert.Equal(29, w.items.Count);
        Assert.Equal("Season1", RoyalPassWindow.MyBattlePassID);
        Assert.True(w.items[0].IsFreeClaimed);
    }

    [Fact]
    public void ACoinLaneThatIsNoWholeNumberPaysNothingAndStaysClaimableOnceMended()
    {
        using var rig = new Rig("pass-broken-lane");
        ResourceManager.star = 44;
        var w = rig.Open();
        // Changes the prize amount of tier 1 on the server and returns only when the client's tier
        // shows the new value, so the claim that follows cannot use the old one.
        void SetFreeValue(string value)
        {
            var tier = rig.Menu.Server.Content.FindJson("Season1_Tier01", "RoyalPassItem")!.DeepClone().AsObject();
            ((System.Text.Json.Nodes.JsonArray)tier["properties"]!).OfType<System.Text.Json.Nodes.JsonObject>().First(p => (string?)p["name"] == "FreeItemValue")["data"] = value;
            rig.Menu.Server.UpdateRecord("Season1_Tier01", "RoyalPassItem", tier);
            rig.Menu.StepUntilServer(() => w.items[0].eItem.FreeItemValue == value, "the changed tier arrives");
        }

        int coins = ResourceManager.coin;
        SetFreeValue("100.5");
        // "100.5" is not a whole number, so the claim ends in NoPrize before the flag is set. A
        // flag set first would lose the player the prize for good; this way the same lane pays its
        // 100 coins once the value is mended.
        Assert.Equal(RoyalPassWindow.ClaimResult.NoPrize, w.ClaimFree(w.items[0], null));
        Assert.False(w.items[0].IsFreeClaimed);
        Assert.Equal(coins, ResourceManager.coin);

        SetFreeValue("100");
        Assert.Equal(RoyalPassWindow.ClaimResult.Granted, w.ClaimFree(w.items[0], null));
        Assert.Equal(coins + 100, ResourceManager.coin);
    }
}
