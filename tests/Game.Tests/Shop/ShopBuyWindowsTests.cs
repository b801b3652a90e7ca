/*
 * Drives the shop's coin, deal and egg purchases from a tile through its buy window to the changed
 * counters, cards and analytics events. Each test starts with Open, which builds the menu rig,
 * installs a recording analytics service and goes to the shop page. The test then sets the Coin or
 * Gem counter, calls Buy on a tile to open the window, and calls Buy on the window to pay. Windows
 * are reached through a static reference, so one window object can serve several purchases in a
 * test. Animations and server answers are waited for by stepping the rig.
 */
using Game.Tests.Economy;
using Game.Tests.Menu;
using Korvu;
using TestKit.Backend;

namespace Game.Tests.Shop;

/// <summary>The coin, daily deal and egg buy windows on the real menu; the spends reach the real local server.</summary>
public class ShopBuyWindowsTests
{
    /// <summary>
    /// Keeps resource events as text and ignores the other analytics calls, so a test can compare
    /// spends and gains in the order they were reported.
    /// </summary>
    private sealed class Resources : IAnalyticsService
    {
        public readonly List<string> Events = new();

        public void Initialize() { }

        public void DesignEvent(string eventName, float? value) { }

        /// <summary>
        /// The invariant culture keeps the digits and decimal point the same on every machine. A
        /// sink of 500 gems for item type ShopCoin and id Coin10000 becomes "Sink Gem 500 ShopCoin
        /// Coin10000".
        /// </summary>
        public void ResourceEvent(bool sink, string currency, float amount, string itemType, string itemId) =>
            Events.Add((sink ? "Sink " : "Source ") + currency + " " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + itemType + " " + itemId);

        public void BusinessEvent(string currency, int amountInCents, string itemType, string itemId, string cartType) { }

        public void CustomDimension(int slot, string? value) { }
    }

    /// <summary>
    /// The analytics service is static and is replaced here before any purchase, so the returned
    /// recorder sees the events of this test. The startup message is closed before the page change,
    /// and half a second is stepped before the page is handed over. The caller owns the rig and
    /// must dispose it.
    /// </summary>
    private static (MenuRig Rig, ShopPage Page, Resources Analytics) Open(string name, KorvuServer.Language language = KorvuServer.Language.English)
    {
        var rig = new MenuRig(name, language);
        var analytics = new Resources();
        AnalyticsBridge.Service = analytics;
        rig.WaitForStartupMessage().Close();
        rig.Pager.GoToPage(ShopPage.PageIndex, false);
        rig.StepSeconds(0.5f);
        return (rig, ShopPage.p!, analytics);
    }

    [Fact]
    public void ACoinPackBoughtWithExactlyEnoughGemsLeavesNoneAndTheServerHasBothChanges()
    {
        // Created ahead of the rig and the purchase, so it is listening when the counters change;
        // using variables are disposed in reverse order, so it also outlives the rig.
        using var log = new CounterLog();
        var (rig, page, analytics) = Open("shop-buy-coin", KorvuServer.Language.Farsi);
        using var _ = rig;
        EconomyRig.Counter("Gem", 500);
        // The starting coins come from the profile, so later checks add to this value instead of
        // expecting a fixed total.
        int coins = ResourceManager.coin;
        page.coinViewers[1].Buy();
        var w = (BuyShopCoinWindow)WindowBase<BuyShopCoinWindow>._refObject!;
        Assert.True(w.showing);
        Assert.Equal("۵۰۰", w.gemCostTxt!.text!.Text);
        Assert.Equal(ShellLook.White, w.gemCostTxt.text.Color);
        rig.StepSeconds(0.6f);
        rig.Shot("shop-buy-coin-fa");
        // The counter of created flying icons is cumulative. Taking it just before the purchase
        // lets the later check count the ten icons that belong to this one.
        int flying = UICollectResource.Instance!.created;
        w.Buy();
        Assert.False(w.showing);
        Assert.Equal(0, ResourceManager.gem);
        Assert.Equal(coins + 10000, ResourceManager.coin);
        rig.StepSeconds(2.5f);
        Assert.Equal(10, UICollectResource.Instance.created - flying);
        Assert.Equal(["Sink Gem 500 ShopCoin Coin10000", "Source Coin 10000 ShopCoin Coin10000"], analytics.Events);
        // The local counters have already changed by now; the server's copies arrive later, so the
        // rig is stepped until both the spend and the gain are in its log.
        rig.StepUntilServer(() => log.Contains("by -500 (\"ShopBuyCoin\")") && log.Contains("by 10000 (\"Buy From Shop\")"), "both counter changes on the server");

        // Short of gems: the popup, nothing spent, the window stays.
        page.coinViewers[0].Buy();
        // The first purchase left 0 gems, so the same window, opened again for another pack, now
        // shows its price in red.
        Assert.Equal(ShellLook.Red, w.gemCostTxt.text.Color);
        w.Buy();
        Assert.True(w.showing);
        Assert.Equal(coins + 10000, ResourceManager.coin);
    }

    [Fact]
    public void ADealPaidThroughTheGemOfferIsDeliveredOnceAndTheTileShowsItBought()
    {
        var (rig, page, analytics) = Open("shop-buy-deal");
        using var _ = rig;
        // Picks a deal paid with coins that holds a card and is unlocked. The coin gift and any
        // slot closed at this level do not match.
        var tile = page.dailyDealViewers.First(v => v.model is { payWithAds: false, eCard: not null, isUnlock: true });
        var deal = tile.model!;
        var card = deal.eCard!;
        // A card not yet owned has no model, which counts as zero owned.
        int owned = HeroManager.inventory.GetCardModel(card)?.count ?? 0;
        // With no coins and 1000 gems the price cannot be paid directly, which sends Buy down the
        // path of the gem offer.
        EconomyRig.Counter("Coin", 0);
        EconomyRig.Counter("Gem", 1000);
        tile.Buy();
        var w = (BuyShopDailyDealsWindow)WindowBase<BuyShopDailyDealsWindow>._refObject!;
        Assert.True(w.showing);
        Assert.Equal(ShellLook.Red, w.costTxt!.text!.Color);
        Assert.All(w.cards, c => Assert.True(c.GameObject.ActiveSelf));
        rig.StepSeconds(0.6f);
        rig.Shot("shop-buy-deal-en");
        w.Buy();
        // Buy has only put up the offer at this point; the deal is paid for and delivered when the
        // popup's positive button is clicked.
        Assert.False(deal.purchased);
        ShopPageTests.ClickPositive(rig);
        int gems = ResourceManager.ConvertCoinToGem(deal.coinCost);
        Assert.True(deal.purchased);
        Assert.Equal(1, w.deliveries);
        Assert.Equal(owned + deal.count, HeroManager.inventory.GetCardModel(card)!.count);
        Assert.Equal(1000 - gems, ResourceManager.gem);
        // The coins began at 0, so what remains is the surplus of the conversion. If the gems were
        // worth 1050 coins and the deal cost 1000, 50 would be left.
        Assert.Equal(ResourceManager.ConvertGemToCoin(gems) - deal.coinCost, ResourceManager.coin);
        Assert.Contains("Sink Coin " + EconomyRig.N(deal.coinCost) + " ShopDailyDeal " + card.character!.name, analytics.Events);
        Assert.Contains("Source Card" + card.rarity!.name + " " + EconomyRig.N(deal.count) + " ShopDailyDeal ShopDailyDeal", analytics.Events);
        // A repeated Buy on a deal already purchased must change neither the delivery count nor
        // the number of cards.
        w.Buy();
        Assert.Equal(1, w.deliveries);
        Assert.Equal(owned + deal.count, HeroManager.inventory.GetCardModel(card)!.count);
        rig.StepSeconds(2f);
        Assert.False(w.showing);
        Assert.True(tile.purchasedView!.ActiveSelf);
        tile.Buy();
        Assert.False(w.showing);
        // The tile's position in the viewer list is also the index of its card in the saved data,
        // so the purchased flag is looked up with it.
        Assert.True(KorvuServer.ClientFlexData!["Shop"]["DailyDeals"]["Cards"][page.dailyDealViewers.IndexOf(tile)]["purchased"].asBool);
    }

    [Fact]
    public void ADealOnACardThatNoHeroNamesIsRefusedBeforeAnythingIsSpent()
    {
        var (rig, page, _) = Open("shop-buy-deal-unknown");
        using MenuRig shown = rig;
        var tile = page.dailyDealViewers.First(v => v.model is { payWithAds: false, eCard: not null, isUnlock: true });
        var deal = tile.model!;
        // Coins are plentiful here, so a refusal can come only from the unknown card and not from
        // the price.
        EconomyRig.Counter("Coin", 100000);
        EconomyRig.Counter("Gem", 0);
        tile.Buy();
        var w = (BuyShopDailyDealsWindow)WindowBase<BuyShopDailyDealsWindow>._refObject!;
        // The card's hero has gone from the content since the shelf was made.
        deal.eCard = new ECard(new Korvu.Entity { name = "GoneHero_Normal", group = "Card" });
        w.Buy();
        Assert.Equal(100000, ResourceManager.coin);
        Assert.False(deal.purchased);
        Assert.Equal(0, w.deliveries);
        // The refusal is told to the player as a toast, compared with the text of its key so that
        // the wording can change freely.
        Assert.Equal(MenuText.Get(BuyShopDailyDealsWindow.UnknownCardKey).Value, PopupManager._instance!.toastText!.Text!.Value);

        // With no coins the gem offer is not put up either.
        EconomyRig.Counter("Coin", 0);
        EconomyRig.Counter("Gem", 1000);
        w.Buy();
        // In this state a deal with a known card would lead to the gem offer. Unchanged gems and
        // an unpurchased deal show that the card is checked first.
        Assert.Equal(1000, ResourceManager.gem);
        Assert.False(deal.purchased);
    }

    [Fact]
    public void AGemOfferConfirmedAfterTheDealWasBoughtWithCoinsDeliversNothingMore()
    {
        var (rig, page, _) = Open("shop-deal-late-offer");
        using var owner = rig;
        var tile = page.dailyDealViewers.First(v => v.model is { payWithAds: false, eCard: not null, isUnlock: true });
        var deal = tile.model!;
        int owned = HeroManager.inventory.GetCardModel(deal.eCard!)?.count ?? 0;
        EconomyRig.Counter("Coin", 0);
        EconomyRig.Counter("Gem", 1000);
        tile.Buy();
        var w = (BuyShopDailyDealsWindow)WindowBase<BuyShopDailyDealsWindow>._refObject!;
        rig.StepSeconds(0.6f);
        w.Buy();
        rig.Host.Step(2);
        // The offer is held as an object so that it can be confirmed later, after the deal has
        // been bought another way.
        var offer = PopupManager.Instance.root!.GetComponentsInChildren<Popup>().Last();
        // The coins come in while the offer is up, and the deal is bought with them.
        EconomyRig.Counter("Coin", deal.coinCost);
        // The window is still bound to the deal behind the offer, and the coins now match the
        // price exactly, so this call buys it directly.
        w.Buy();
        Assert.Equal((true, 1), (deal.purchased, w.deliveries));
        // Confirms an offer that is out of date. The delivery count must stay at 1 and the cards
        // must not be added a second time.
        offer.OnClickPositive();
        rig.Host.Step(2);
        Assert.Equal(1, w.deliveries);
        Assert.Equal(owned + deal.count, HeroManager.inventory.GetCardModel(deal.eCard!)!.count);
    }

    [Fact]
    public void AnEggIsGrantedAtOnceAndShownWhenTheProfileIsStoredAndAFreeOfferSpendsNothing()
    {
        var (rig, page, analytics) = Open("shop-buy-egg");
        using var _ = rig;
        // Exactly the price of the first egg, as the 0 gems after the purchase show.
        EconomyRig.Counter("Gem", 120);
        page.eggViewers[0].Buy();
        Assert.False(page.refreshed);
        var w = (BuyShopEggWindow)WindowBase<BuyShopEggWindow>._refObject!;
        Assert.Equal("Golden", w.eggInfo!.model!.typeName);
        rig.StepSeconds(0.6f);
        rig.Shot("shop-buy-egg-en");
        w.Buy();
        Assert.Equal(0, ResourceManager.gem);
        // The gems are gone at once, but the lock window stays up until the profile is stored; the
        // egg window appears after that.
        Assert.True(WindowBase<LoadingLockWindow>._refObject!.showing);
        var egg = (OpenEggWindow)WindowBase<OpenEggWindow>._refObject!;
        rig.StepUntilServer(() => egg.showing, "the egg window once the profile is stored");
        Assert.False(w.showing);
        Assert.Equal("Golden", egg.chestModel!.typeName);
        // The egg window has to be closed before the next purchase, or the later wait for it to
        // show would be met at once by this first egg.
        ShopDailyMenuTests.TapThrough(rig, egg);

        // A 0-gem offer: the free text, no gems needed, a spend of 0 reported.
        var free = new ShopEggItemModel { eggName = "Silver", eChest = EManager.GetChest("Silver"), eArena = EManager.arenaes[0], gemCost = 0 };
        ((BuyShopEggWindow)WindowBase<BuyShopEggWindow>.OpenInsatnce()).Bind(free);
        Assert.Equal("Free", w.costTxt!.text!.Text);
        w.Buy();
        Assert.Equal(0, ResourceManager.gem);
        // The free egg still reports a sink event, with amount 0.
        Assert.Contains("Sink Gem 0 ShopEgg Silver", analytics.Events);
        rig.StepUntilServer(() => egg.showing, "the free egg's window");
        Assert.Equal("Silver", egg.chestModel!.typeName);
    }
}
