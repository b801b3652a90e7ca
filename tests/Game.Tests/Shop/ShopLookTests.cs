/*
 * Opens the real menu as a new player and checks what the shop and the royal pass windows draw.
 * Each test builds a MenuRig, closes the startup message, goes to the shop by its footer button
 * and waits for the pager before reading any view. The first then goes home and on through the
 * pass window to its buy window; the second stays on the shop page and switches the free egg from
 * waiting to ready. Windows and pages are reached through static references, so they can be read
 * only once the menu is up.
 */
using Engine.UI;
using Game.Tests.Menu;

namespace Game.Tests.Shop;

/// <summary>What the shop shows a new player, on the real menu: prices the store does not name, offers without an end, the free egg.</summary>
public class ShopLookTests
{
    private static string Unavailable => MenuText.Get(ShopFormat.PriceUnavailableKey).Value;

    [Fact]
    public void WithoutStorePricesTheStarterPackAndThePassSayUnavailableAndAnOfferWithoutEndShowsNoTimeLeft()
    {
        using var rig = new MenuRig("shop-no-prices", KorvuServer.Language.English);
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        // Emptied before the shop is opened, so the views are filled with no product to take a
        // price from.
        KorvuServer.Market.ShopProducts = [];

        rig.Click(MenuTutorialManager.p!.shopFooterBtn!);
        rig.StepUntil(() => rig.Pager.page == ShopPage.PageIndex, "the shop page");
        rig.StepSeconds(1f);
        rig.Shot("shop-no-prices-en");
        var shown = ShopPage.p!.GetComponentsInChildren<BundleView>(false).Where(v => v.GameObject.ActiveInHierarchy && v.bundle != null).ToList();
        // Without this the loop below would pass on an empty list and prove nothing.
        Assert.NotEmpty(shown);
        foreach (var view in shown)
        {
            Assert.Equal(Unavailable, view.costTxt!.text!.Text);
            // Only an end later than the server's time counts as running; the time-left title has
            // to be visible in just that case.
            bool counting = view.bundle!.GetEndTime() > KorvuServer.ServerTime_utc;
            Assert.Equal(counting, view.remainTimeTitleTxt!.GameObject.ActiveInHierarchy);
        }

        rig.Click(MenuTutorialManager.p!.footerHomeBtn!);
        rig.StepUntil(() => rig.Pager.page == MenuTutorialManager.HomePageIndex, "the home page");
        rig.StepSeconds(1f);
        rig.Click(rig.Home.royalPassBtn!);
        rig.StepUntil(() => WindowBase<RoyalPassWindow>._refObject is { showing: true }, "the royal pass window");
        rig.StepSeconds(1f);
        var pass = (RoyalPassWindow)WindowBase<RoyalPassWindow>._refObject!;
        // A player past the pass's unlock level, so its buy button opens the buy window.
        Game.Tests.Economy.EconomyRig.Counter("Level", pass.unlockLvl);
        rig.Click(pass.Transform.Find("Frame/Body/Header/Buy")!.GetComponent<Button>()!);
        rig.StepUntil(() => WindowBase<BuyRoyalPassWindow>._refObject is { showing: true }, "the pass buy window");
        rig.StepSeconds(1f);
        rig.Shot("pass-buy-no-price-en");
        Assert.Equal(Unavailable, ((BuyRoyalPassWindow)WindowBase<BuyRoyalPassWindow>._refObject!).costTxt!.text!.Text);
    }

    [Fact]
    public void TheWaitingFreeEggIsALightCopyWithItsClockAndAReadyOneShowsNoClock()
    {
        using var rig = new MenuRig("shop-free-egg", KorvuServer.Language.English);
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        rig.Click(MenuTutorialManager.p!.shopFooterBtn!);
        rig.StepUntil(() => rig.Pager.page == ShopPage.PageIndex, "the shop page");
        rig.StepSeconds(1f);
        var page = ShopPage.p!;
        // A new player's first free egg waits its minutes.
        Assert.False(page.isFreeChestAvailable);
        var waiting = page.freeChestWaiting!.GetComponent<Image>()!;
        Assert.True(waiting.GameObject.ActiveInHierarchy);
        var c = waiting.Color;
        // The weighted sum is the brightness the eye sees, from 0 for black to 1 for white; a mid
        // grey of 0.5 would fail the 0.6 limit.
        Assert.True(0.3f * c.R + 0.59f * c.G + 0.11f * c.B > 0.6f, "the waiting egg is drawn light, not as a dark shape");
        // The parent of the remaining-time text is the whole clock, so hiding it takes its other
        // children away as well.
        var clock = page.freeChestRemain!.Transform.Parent!.GameObject;
        Assert.True(clock.ActiveInHierarchy);

        // Sets the ready look directly, without moving the server's time; the two frames after it
        // let the change reach the views.
        page.ShowFreeChest(true);
        rig.Host.Step(2);
        Assert.False(clock.ActiveInHierarchy);
        Assert.False(waiting.GameObject.ActiveInHierarchy);
    }
}
