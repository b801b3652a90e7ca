/*
 * Plays purchases from the buy button to the granted goods, with a real local server behind the
 * menu. Each test makes a Rig, buys something, takes the payment address from the recorded links
 * and posts to it as a browser would. A focus event, a reload or the shop's own polling then makes
 * the game ask about the stored order and open a claim window. Claiming consumes the order on the
 * server, and the goods are granted on that answer. Most tests go on to repeat the triggers, to
 * show that nothing is delivered twice.
 */
using System.Text.Json.Nodes;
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
        /// <summary>
        /// The server reads this field through a lambda each time it asks for the time, so a test
        /// can move the server's clock forward while the purchase is under way.
        /// </summary>
        public DateTime ServerNow = DateTime.UtcNow;

        public Rig(string name, KorvuServer.Language language = KorvuServer.Language.English, Action? before = null)
        {
            var options = new GameServerOptions
            {
                RedeemCodesFile = null,
                RedeemCodes = LocalServer.Requests.RedeemCodeTable.Parse("[{\"Code\": \"GIFT-" + name + "\", \"FlexData\": {\"Type\": \"Gem\", \"Count\": 50}}]"),
                UtcNow = () => ServerNow,
            };
            // Addresses the game wants to open are added to Opened instead of reaching a real
            // browser, which is how the tests learn the payment link.
            Menu = new MenuRig(name, language, () =>
            {
                KorvuServer.Market.UrlOpener = Opened.Add;
                before?.Invoke();
            }, options);
            // The startup message would otherwise lie over the menu and be on the window stack
            // when a test begins.
            Menu.WaitForStartupMessage().Close();
            Menu.StepSeconds(0.5f);
        }

        public ShopPage Page => ShopPage.p!;

        public string StoredOrder => Prefs.GetString(ShopPage.ZarrinpalOrderSetting, "");

        /// <summary>
        /// The order id is whatever follows the last slash: "a/b/17" gives "17". Without a slash
        /// LastIndexOf returns -1, and the whole text is returned.
        /// </summary>
        public string OrderId(string link) => link[(link.LastIndexOf('/') + 1)..];

        /// <summary>Waits for the payment page to be opened and returns its address.</summary>
        public string WaitForPaymentPage(int count = 1)
        {
            // The count runs over the whole life of the rig, not from this call. A second purchase
            // has to pass 2, or it would get the first purchase's address back at once.
            Wait(() => Opened.Count >= count, "the payment page opens");
            return Opened[count - 1];
        }

        /// <summary>A wait on the server, generous for a busy machine.</summary>
        public void Wait(Func<bool> condition, string what) => Menu.StepUntil(condition, what, 30f);

        /// <summary>
        /// Only the regained focus is sent, without a loss before it; two steps let the game react
        /// before the test goes on.
        /// </summary>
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

    /// <summary>
    /// The cast goes through object because T is only known to be a class. It returns the
    /// registered window whether or not it is showing, so wait with IsShowing first.
    /// </summary>
    private static T Showing<T>() where T : class => (T)(object)WindowBase<T>._refObject!;

    /// <summary>
    /// False both when no window of the type is registered and when the registered one is hidden.
    /// </summary>
    private static bool IsShowing<T>() where T : class => WindowBase<T>._refObject is { showing: true };

    /// <summary>
    /// Takes the last popup in child order under the popup root, or null when there is none, which
    /// the tests use to assert that no message came up.
    /// </summary>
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
        // The id is stored as soon as the page opens, before any payment. This is what lets a
        // later focus or restart find the order.
        Assert.Equal(orderId, rig.StoredOrder);

        // Back in the app while the page is still open: the order is kept, silently.
        rig.Focus();
        // A second gives the server's answer time to arrive, so the checks below see the game's
        // reaction to an unpaid order and not just the moment before it.
        rig.Menu.StepSeconds(1f);
        Assert.Equal(orderId, rig.StoredOrder);
        Assert.False(IsShowing<ClaimPurchaseWindow>());
        Assert.Null(LastPopup());

        Assert.Contains("Payment done", rig.Browser.Post(link + "/pay").Body);
        // Two focus regains in a row, as a double return from the browser: one window.
        rig.Focus();
        rig.Focus();
        rig.Wait(() => IsShowing<ClaimPurchaseWindow>(), "the claim window");
        // The answer to the second focus may come after the first has opened the window. Only
        // after this wait does the count of one on the stack mean anything.
        rig.Menu.StepSeconds(1f);
        rig.Menu.Shot("purchase-claim-gem-en");
        var window = Showing<ClaimPurchaseWindow>();
        Assert.Equal(500, window.gemClaimCount);
        Assert.Single(rig.Menu.Stack.stack.OfType<ClaimPurchaseWindow>());
        int gems = ResourceManager.gem;
        window.ClaimButton();
        // A second claim straight after the button, before the server has answered. The gems below
        // must rise by 500, not 1000.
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
        // Up to here the focus kept the unpaid order. One minute past the payment window the
        // server treats it as expired, and the next focus drops it.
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
        // Closing without claiming leaves the order paid but not consumed, and its id stored, so
        // the reload has something to find.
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AConsumeWhoseAnswerIsLostGivesUpAndTheOrderIsDeliveredOnceAfterARestart(bool appliedOnServer)
    {
        using var rig = new Rig("purchase-lost-" + (appliedOnServer ? "after" : "before"));
        GameServer server = rig.Menu.Server;
        rig.Page.BuyGem(new ShopGemItemModel { gemCount = 80, productId = "gems_80" }, null);
        string link = rig.WaitForPaymentPage();
        string orderId = rig.OrderId(link);
        rig.Browser.Post(link + "/pay");
        rig.Focus();
        rig.Wait(() => IsShowing<ClaimPurchaseWindow>(), "the claim window");
        int gems = ResourceManager.gem;

        // The consume reaches the server, which applies it or not; its answer never comes back.
        int consumes = 0;
        bool answering = false;
        // Takes over the consume request with three behaviours. While not answering, it either
        // returns before touching the order or consumes it and sends nothing back, depending on
        // appliedOnServer. Once answering is true, it consumes and replies with the order or the
        // error.
        server.Requests.Register("Purchase.Consume", c =>
        {
            // The counter is raised in the server's handler and read by the waiting test, hence
            // the interlocked and volatile access.
            Interlocked.Increment(ref consumes);
            string account = c.Client.AccountId!;
            if (!answering && !appliedOnServer) return;
            var (order, error) = c.Server.Orders.Consume(account, (string)c.Input["OrderId"]!);
            if (answering)
                c.Reply(order != null ? new JsonObject { ["Success"] = true, ["Order"] = c.Server.Orders.ToJson(order) } : new JsonObject { ["Success"] = false, ["Error"] = error });
        });
        var window = Showing<ClaimPurchaseWindow>();
        window.ClaimButton();
        rig.Wait(() => Volatile.Read(ref consumes) == 1, "the consume on the server");
        Assert.True(IsShowing<LoadingLockWindow>());
        // Waits half a second past the limit, so the give-up has certainly been reached and its
        // popup has had time to appear.
        rig.Menu.StepSeconds(ClaimPurchaseWindow.GiveUpSeconds + 0.5f);
        Assert.True(window.gaveUp);
        Assert.False(IsShowing<LoadingLockWindow>());
        Assert.False(window.showing);
        Assert.Contains(CollectionText.Get(ClaimPurchaseWindow.WillBeDeliveredKey).Value, LastPopup()!.GetComponentsInChildren<LUIText>().Select(t => t.text?.Text));
        // No gems yet in either case, even when the server has already marked the order consumed:
        // the client grants only on an answer, and none came.
        Assert.Equal(gems, ResourceManager.gem);
        Assert.Equal(appliedOnServer, server.Orders.Find(orderId)!.Consumed);
        LastPopup()!.OnClickPositive();

        // The server answers again and the game starts anew: the kept order opens, and its claim delivers it once.
        answering = true;
        rig.Menu.Reload();
        rig.Wait(() => IsShowing<ClaimPurchaseWindow>(), "the claim window after the restart");
        window = Showing<ClaimPurchaseWindow>();
        Assert.Equal(80, window.gemClaimCount);
        window.ClaimButton();
        // Both conditions are needed: granted shows the goods were given, and an empty list of
        // pending claims shows the delivery was confirmed, so that nothing is left to deliver at
        // the next start.
        rig.Wait(() => window.granted && ShopPage.PendingClaims().Count == 0, "the delivery and its confirmation");
        rig.Wait(() => ResourceManager.gem == gems + 80, "the gems");
        Assert.True(server.Orders.Find(orderId)!.Consumed);
        Assert.Equal("", rig.StoredOrder);

        // Neither another start nor a return or a shop visit delivers it again.
        rig.Wait(() => !window.showing, "the window closes after the fly-in");
        rig.Menu.Reload();
        rig.Menu.StepSeconds(1f);
        rig.Focus();
        rig.Menu.Pager.GoToPage(ShopPage.PageIndex, false);
        rig.Menu.StepSeconds(1f);
        Assert.False(IsShowing<ClaimPurchaseWindow>());
        Assert.Null(LastPopup());
        Assert.Equal(gems + 80, ResourceManager.gem);
    }

    [Fact]
    public void AConsumeAnswerArrivingAfterTheGiveUpDeliversOnceWithoutAnError()
    {
        using var rig = new Rig("purchase-late");
        GameServer server = rig.Menu.Server;
        rig.Page.BuyGem(new ShopGemItemModel { gemCount = 80, productId = "gems_80" }, null);
        string link = rig.WaitForPaymentPage();
        rig.Browser.Post(link + "/pay");
        rig.Focus();
        rig.Wait(() => IsShowing<ClaimPurchaseWindow>(), "the claim window");
        int gems = ResourceManager.gem;
        LocalServer.Requests.RequestContext? held = null;
        // Keeps the request context without replying, so the test itself decides when the answer
        // leaves the server.
        server.Requests.Register("Purchase.Consume", c => Volatile.Write(ref held, c));
        var window = Showing<ClaimPurchaseWindow>();
        window.ClaimButton();
        rig.Wait(() => Volatile.Read(ref held) != null, "the consume on the server");
        rig.Menu.StepSeconds(ClaimPurchaseWindow.GiveUpSeconds + 0.5f);
        Assert.True(window.gaveUp);
        LastPopup()!.OnClickPositive();

        // The server answers at last: the goods come once, and no window or error follows.
        var c = held!;
        // Does by hand what a consume handler does, with the account and order id of the held
        // request, so that the late reply carries a truly consumed order.
        var (order, _) = server.Orders.Consume(c.Client.AccountId!, (string)c.Input["OrderId"]!);
        c.Reply(new JsonObject { ["Success"] = true, ["Order"] = server.Orders.ToJson(order!) });
        rig.Wait(() => ResourceManager.gem == gems + 80 && ShopPage.PendingClaims().Count == 0, "the late delivery and its confirmation");
        Assert.Equal("", rig.StoredOrder);
        // Focus, a shop visit and a reload are the occasions on which an order could be looked up
        // again. After all three the gain must still be 80.
        rig.Focus();
        rig.Menu.Pager.GoToPage(ShopPage.PageIndex, false);
        rig.Menu.StepSeconds(1f);
        rig.Menu.Reload();
        rig.Menu.StepSeconds(1f);
        Assert.False(IsShowing<ClaimPurchaseWindow>());
        Assert.Null(LastPopup());
        Assert.Equal(gems + 80, ResourceManager.gem);
    }

    [Fact]
    public void ATwoEggBundleFromTheHomePopupGrantsEverythingBeforeItsFirstEggAndWalksItsItems()
    {
        // Declared before the rig so that it is disposed after it and catches the server's counter
        // lines for the rig's whole life.
        using var log = new Economy.CounterLog();
        using var rig = new Rig("purchase-two-egg", KorvuServer.Language.Farsi);
        // 650 trophies, the bundle's name, ten hours left and not bought together make the arena
        // offer valid, so the model read below is not null.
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
        // The slot is marked as bought once the payment is found, before the player claims, so the
        // offer is already gone while its goods are still to come.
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
        // Kept to compare after the walk: stepping through the items only shows them and must not
        // change the balance again.
        int granted = ResourceManager.gem;
        Assert.NotEqual(collection, HeroManager.inventory.flexData.ToString());
        // Each round taps one egg open and clicks on to the next item. With the click before the
        // loop and the one after it, that makes four clicks, as many as the items in the stepped
        // list.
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
        // The amounts are matched together with the bundle's name, so gems or coins that came out
        // of the eggs cannot pass for the pack's own.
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
        // The offer popup may have come up by itself on this page; it is closed only if so, to
        // leave the banner in view.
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
        // The grant and the shop's new content arrive separately. Only when the server bundle is
        // gone from the model can the shelf and the banner be expected to hide.
        rig.Wait(() => ShopPage.GetServerBundleModel() == null, "the shop entity without the server bundle");
        rig.Menu.StepSeconds(0.5f);
        Assert.False(rig.Page.serverBundleManager.ActiveSelf);
        Assert.False(rig.Menu.Home.bundleViewMini.GameObject.ActiveSelf);
    }

    [Fact]
    public void APaymentMadeBesideTheGameLandsWithoutAFocusChangeAndTheBoughtPackLeavesTheShopAtOnce()
    {
        using var rig = new Rig("purchase-beside");
        rig.Menu.Pager.GoToPage(ShopPage.PageIndex, false);
        rig.Menu.StepSeconds(0.5f);
        var starter = ShopPage.GetServerBundleModel()!;
        rig.Page.BuyBundle(starter);
        string link = rig.WaitForPaymentPage();
        // Lets one polling period pass with the page open but unpaid, to show that the poll alone
        // does not open a claim.
        rig.Menu.StepSeconds(ShopPage.PaymentPollSeconds + 0.5f);
        Assert.False(IsShowing<ClaimEggNewCharBundlePurchaseWindow>());

        // Paid in a browser on another screen: the game never loses focus, and still finds the payment.
        rig.Browser.Post(link + "/pay");
        rig.Wait(() => IsShowing<ClaimEggNewCharBundlePurchaseWindow>(), "the claim window without a focus change");
        // Before the player even claims it, the shop and the home banner stop offering the one-time pack.
        rig.Wait(() => ShopPage.GetServerBundleModel() == null, "the shop without the bought pack");
        rig.Menu.StepSeconds(0.3f);
        Assert.False(rig.Page.serverBundleManager!.ActiveSelf);
        var window = Showing<ClaimEggNewCharBundlePurchaseWindow>();
        window.Click();
        rig.Wait(() => window.granted, "the grant");

        // Entering the shop again, or waiting, asks about nothing more and opens nothing.
        rig.Menu.Pager.GoToPage(2, false);
        rig.Menu.StepSeconds(0.5f);
        rig.Menu.Pager.GoToPage(ShopPage.PageIndex, false);
        // A full period after the purchase has ended, the poll has had its chance to ask again;
        // the stored order must still be empty.
        rig.Menu.StepSeconds(ShopPage.PaymentPollSeconds + 0.5f);
        Assert.Equal("", rig.StoredOrder);
        Assert.False(rig.Page.serverBundleManager.ActiveSelf);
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
        // The button is locked from the request until its answer. The waits below rely on this: if
        // it stayed enabled, they would end at once and the gems would be read too early.
        Assert.False(rig.Page.redeemBtn!.Interactable);
        rig.Wait(() => rig.Page.redeemBtn.Interactable, "the redeem answer");
        Assert.Equal(gems + 50, ResourceManager.gem);
        Assert.Equal("", rig.Page.redeemInput.GetText());
        Assert.Equal("50 gems received", ShopPageTests.Toast());
        // The field was emptied after the success, so the code is entered again. This time the
        // server refuses it, and the balance must stay at the single gain of 50.
        rig.Page.redeemInput.SetText("GIFT-redeem");
        rig.Page.EnterRedeemCode();
        rig.Wait(() => rig.Page.redeemBtn.Interactable, "the second answer");
        Assert.Equal(gems + 50, ResourceManager.gem);
        Assert.Equal("This code is not valid or has already been used", ShopPageTests.Toast());
    }
}
