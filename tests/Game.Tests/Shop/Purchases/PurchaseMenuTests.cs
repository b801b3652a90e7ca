using Engine;
using Game.Tests.Menu;
using LocalServer;
using TestKit.Backend;

namespace Game.Tests.Shop.Purchases;

/// <summary>
/// Real-money purchases on the real menu against the real local server: the payment page is posted to as the
/// player's browser would, and the app's focus comes back as it does on return from the browser.
/// </summary>
public class PurchaseMenuTests
{
    private sealed class Rig : IDisposable
    {
        public readonly MenuRig Menu;
        public readonly PaymentBrowser Browser = new();
        public readonly List<string> Opened = new();
        public DateTime ServerNow = DateTime.UtcNow;

        public Rig(string name, KorvuServer.Language language = KorvuServer.Language.English, Action? before = null)
        {
            var options = new GameServerOptions
            {
                RedeemCodesFile = null,
                RedeemCodes = LocalServer.Requests.RedeemCodeTable.Parse("[{\"Code\": \"GIFT-" + name + "\", \"FlexData\": {\"Type\": \"Gem\", \"Count\": 50}}]"),
                UtcNow = () => ServerNow,
            };
            Menu = new MenuRig(name, language, () =>
            {
                KorvuServer.Market.UrlOpener = Opened.Add;
                before?.Invoke();
            }, options);
            Menu.WaitForStartupMessage().Close();
            Menu.StepSeconds(0.5f);
        }

        public ShopPage Page => ShopPage.p!;

        public string StoredOrder => Prefs.GetString(ShopPage.ZarrinpalOrderSetting, "");

        public string OrderId(string link) => link[(link.LastIndexOf('/') + 1)..];

        /// <summary>Waits for the payment page to be opened and returns its address.</summary>
        public string WaitForPaymentPage(int count = 1)
        {
            Wait(() => Opened.Count >= count, "the payment page opens");
            return Opened[count - 1];
        }

        /// <summary>A wait on the server, generous for a busy machine.</summary>
        public void Wait(Func<bool> condition, string what) => Menu.StepUntil(condition, what, 30f);

        public void Focus()
        {
            Menu.Host.SendFocus(true);
            Menu.Host.Step(2);
        }

        public void Dispose()
        {
            Browser.Dispose();
            Menu.Dispose();
        }
    }

    private static T Showing<T>() where T : class => (T)(object)WindowBase<T>._refObject!;

    private static bool IsShowing<T>() where T : class => WindowBase<T>._refObject is { showing: true };

    private static Popup? LastPopup() => PopupManager.Instance.root!.GetComponentsInChildren<Popup>().LastOrDefault();

    [Fact]
    public void AGemPackPaidOnThePageIsClaimedOnceAndAFocusBeforePayingLosesNothing()
    {
        using var rig = new Rig("purchase-gem");
        rig.Menu.Pager.GoToPage(ShopPage.PageIndex, false);
        rig.Menu.StepSeconds(0.5f);
        var tile = rig.Page.gemViewers[1];
        Assert.Equal("250,000\u00A0tomans", tile.realMoneyCostTxt!.text!.Text);
        tile.Buy();
        string link = rig.WaitForPaymentPage();
        string orderId = rig.OrderId(link);
        Assert.Equal(orderId, rig.StoredOrder);

        // Back in the app while the page is still open: the order is kept, silently.
        rig.Focus();
        rig.Menu.StepSeconds(1f);
        Assert.Equal(orderId, rig.StoredOrder);
        Assert.False(IsShowing<ClaimPurchaseWindow>());
        Assert.Null(LastPopup());

        Assert.Contains("Payment done", rig.Browser.Post(link + "/pay").Body);
        // Two focus regains in a row, as a double return from the browser: one window.
        rig.Focus();
        rig.Focus();
        rig.Wait(() => IsShowing<ClaimPurchaseWindow>(), "the claim window");
        rig.Menu.StepSeconds(1f);
        rig.Menu.Shot("purchase-claim-gem-en");
        var window = Showing<ClaimPurchaseWindow>();
        Assert.Equal(500, window.gemClaimCount);
        Assert.Single(rig.Menu.Stack.stack.OfType<ClaimPurchaseWindow>());
        int gems = ResourceManager.gem;
        window.ClaimButton();
        window.Claim();
        rig.Wait(() => window.consumeAnswered, "the consume answer");
        Assert.True(window.granted);
        Assert.Equal(gems + 500, ResourceManager.gem);
        Assert.Equal("", rig.StoredOrder);
        Assert.True(rig.Menu.Server.Orders.Find(orderId)!.Consumed);
        rig.Wait(() => !window.showing, "the window closes after the fly-in");

        // A replayed claim and another return grant nothing more.
        window.claimed = false;
        window.Claim();
        rig.Wait(() => window.consumeAnswered, "the refused consume");
        rig.Focus();
        rig.Menu.StepSeconds(1f);
        Assert.Equal(gems + 500, ResourceManager.gem);
        Assert.False(IsShowing<ClaimPurchaseWindow>());
    }

    [Fact]
    public void ACancelledPaymentShowsTheErrorAndAnOrderLeftUnpaidPastItsEndIsForgotten()
    {
        using var rig = new Rig("purchase-cancel", KorvuServer.Language.Farsi);
        rig.Page.BuyGem(new ShopGemItemModel { gemCount = 80, productId = "gems_80" }, null);
        string link = rig.WaitForPaymentPage();
        rig.Browser.Post(link + "/cancel");
        rig.Focus();
        rig.Wait(() => rig.StoredOrder == "", "the cancelled order is forgotten");
        rig.Wait(() => LastPopup() != null, "the purchase error popup");
        rig.Menu.StepSeconds(0.6f);
        rig.Menu.Shot("purchase-error-fa");
        Assert.False(IsShowing<ClaimPurchaseWindow>());
        LastPopup()!.OnClickPositive();

        rig.Page.BuyGem(new ShopGemItemModel { gemCount = 80, productId = "gems_80" }, null);
        rig.WaitForPaymentPage(2);
        rig.Focus();
        rig.Menu.StepSeconds(1f);
        Assert.NotEqual("", rig.StoredOrder);
        rig.ServerNow += LocalServer.Payments.PurchaseOrders.PaymentWindow + TimeSpan.FromMinutes(1);
        rig.Focus();
        rig.Wait(() => rig.StoredOrder == "", "the expired order is forgotten");
    }

    [Fact]
    public void ARestartBeforeTheClaimOpensTheClaimWindowAgain()
    {
        using var rig = new Rig("purchase-restart");
        rig.Page.BuyGem(new ShopGemItemModel { gemCount = 80, productId = "gems_80" }, null);
        string link = rig.WaitForPaymentPage();
        rig.Browser.Post(link + "/pay");
        rig.Focus();
        rig.Wait(() => IsShowing<ClaimPurchaseWindow>(), "the claim window");
        Showing<ClaimPurchaseWindow>().Close();
        rig.Menu.Reload();
        rig.Wait(() => IsShowing<ClaimPurchaseWindow>(), "the claim window after the restart");
        int gems = ResourceManager.gem;
        var window = Showing<ClaimPurchaseWindow>();
        window.ClaimButton();
        rig.Wait(() => window.consumeAnswered, "the consume answer");
        Assert.Equal(gems + 80, ResourceManager.gem);
        Assert.Equal("", rig.StoredOrder);
    }

    [Fact]
    public void ATwoEggBundleFromTheHomePopupGrantsEverythingBeforeItsFirstEggAndWalksItsItems()
    {
        using var log = new Economy.CounterLog();
        using var rig = new Rig("purchase-two-egg", KorvuServer.Language.Farsi);
        KorvuServer.Resource.GetResource("Trophy").sValue = 650;
        var slot = KorvuServer.ClientFlexData!["Shop"]["Bundles"]["ArenaBundle"];
        slot["BundleName"].asString = "ArenaBundle3";
        slot["ExpireTime"].asDatetime = KorvuServer.ServerTime_utc.AddHours(10);
        slot["IsPurchased"].asBool = false;
        var offer = ShopPage.GetArenaBundleModel()!;
        Assert.Equal("TwoEggBundle", offer.Type);
        var popup = HomePage.ShowPopupForBundle(offer)!;
        rig.Menu.StepSeconds(0.6f);
        rig.Menu.Shot("purchase-offer-fa");
        popup.Buy();
        string link = rig.WaitForPaymentPage();
        rig.Browser.Post(link + "/pay");
        rig.Focus();
        rig.Wait(() => IsShowing<ClaimTwoEggBundlePurchaseWindow>(), "the bundle claim window");
        Assert.True(slot["IsPurchased"].asBool);
        Assert.Null(ShopPage.GetArenaBundleModel());
        var window = Showing<ClaimTwoEggBundlePurchaseWindow>();
        rig.Menu.StepSeconds(0.6f);
        rig.Menu.Shot("purchase-claim-bundle-fa");
        int gems = ResourceManager.gem, coins = ResourceManager.coin;
        string collection = HeroManager.inventory.flexData.ToString();

        window.Click();
        rig.Wait(() => IsShowing<OpenEggWindow>(), "the first egg window");
        // The whole pack is granted when the consume is confirmed, before the first egg shows.
        Assert.True(window.granted);
        // The eggs may hold gems and coins of their own besides the pack's.
        Assert.True(ResourceManager.gem >= gems + offer.Gem);
        Assert.True(ResourceManager.coin >= coins + offer.Coin);
        int granted = ResourceManager.gem;
        Assert.NotEqual(collection, HeroManager.inventory.flexData.ToString());
        foreach (int _ in new[] { 1, 2 })
        {
            rig.Wait(() => IsShowing<OpenEggWindow>(), "an egg window");
            ShopDailyMenuTests.TapThrough(rig.Menu, Showing<OpenEggWindow>());
            rig.Menu.StepSeconds(1f);
            window.Click();
        }
        rig.Menu.StepSeconds(1f);
        window.Click();
        rig.Wait(() => !window.showing, "the walk ends after " + string.Join(",", window.stepped));
        Assert.Equal([ClaimTwoEggBundlePurchaseWindow.Item.Egg, ClaimTwoEggBundlePurchaseWindow.Item.Egg2, ClaimTwoEggBundlePurchaseWindow.Item.Coin, ClaimTwoEggBundlePurchaseWindow.Item.Gem], window.stepped);
        Assert.Equal(granted, ResourceManager.gem);
        rig.Wait(() => log.Contains("by " + offer.Gem + " (\"Bundle:ArenaBundle3\")") && log.Contains("by " + offer.Coin + " (\"Bundle:ArenaBundle3\")"), "the pack's grant on the server");
    }

    [Fact]
    public void AfterBuyingTheStarterBundleNeitherTheShelfNorTheBannerOffersIt()
    {
        using var rig = new Rig("purchase-starter", KorvuServer.Language.Farsi);
        rig.Menu.Pager.GoToPage(ShopPage.PageIndex, false);
        rig.Menu.StepSeconds(0.5f);
        Assert.True(rig.Page.serverBundleManager!.ActiveSelf);
        rig.Menu.Shot("purchase-shelves-fa");
        rig.Menu.Pager.GoToPage(2, false);
        rig.Menu.StepSeconds(0.5f);
        if (WindowBase<PopupSimpleBundle>._refObject is { showing: true } offer) offer.Close();
        rig.Menu.StepSeconds(0.6f);
        Assert.True(rig.Menu.Home.bundleViewMini!.GameObject.ActiveSelf);
        rig.Menu.Shot("purchase-banner-fa");
        var starter = ShopPage.GetServerBundleModel()!;
        Assert.Equal("StarterBundle", starter.Name);
        rig.Page.BuyBundle(starter);
        string link = rig.WaitForPaymentPage();
        rig.Browser.Post(link + "/pay");
        rig.Focus();
        rig.Wait(() => IsShowing<ClaimEggNewCharBundlePurchaseWindow>(), "the claim window");
        var window = Showing<ClaimEggNewCharBundlePurchaseWindow>();
        window.Click();
        rig.Wait(() => window.granted, "the grant");
        rig.Wait(() => ShopPage.GetServerBundleModel() == null, "the shop entity without the server bundle");
        rig.Menu.StepSeconds(0.5f);
        Assert.False(rig.Page.serverBundleManager.ActiveSelf);
        Assert.False(rig.Menu.Home.bundleViewMini.GameObject.ActiveSelf);
    }

    [Fact]
    public void ARedeemCodeGivesItsGemsOnce()
    {
        using var rig = new Rig("redeem");
        rig.Menu.Pager.GoToPage(ShopPage.PageIndex, false);
        rig.Menu.StepSeconds(0.5f);
        int gems = ResourceManager.gem;
        rig.Page.redeemInput!.SetText("GIFT-redeem");
        rig.Page.EnterRedeemCode();
        Assert.False(rig.Page.redeemBtn!.Interactable);
        rig.Wait(() => rig.Page.redeemBtn.Interactable, "the redeem answer");
        Assert.Equal(gems + 50, ResourceManager.gem);
        Assert.Equal("", rig.Page.redeemInput.GetText());
        Assert.Equal("50 gems received", ShopPageTests.Toast());
        rig.Page.redeemInput.SetText("GIFT-redeem");
        rig.Page.EnterRedeemCode();
        rig.Wait(() => rig.Page.redeemBtn.Interactable, "the second answer");
        Assert.Equal(gems + 50, ResourceManager.gem);
        Assert.Equal("This code is not valid or has already been used", ShopPageTests.Toast());
    }
}
