/*
 * Checks that real-money buttons show the unavailable text when the market lists no products,
 * first on the shop's bundles and then in the royal pass buy window. The single test walks one
 * path through the menu: shop, home, royal pass window, buy window. Each step waits for the page
 * or window to be showing before it clicks or reads, because the views are filled as they open.
 */
using Engine.UI;
using Game.Tests.Menu;

namespace Game.Tests.Shop;

/// <summary>Real-money buy buttons when the store names no price (offline, or a product it does not list), on the real menu.</summary>
public class ShopPriceTests
{
    private static string Unavailable => MenuText.Get(ShopFormat.PriceUnavailableKey).Value;

    [Fact]
    public void WithoutStorePricesTheStarterPackAndThePassSayUnavailableAndAnOfferWithoutEndShowsNoTimeLeft()
    {
        using var rig = new MenuRig("shop-no-prices", KorvuServer.Language.English);
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        // The list must be empty before the shop opens, since the bundle views and later the buy
        // window look for their price there.
        KorvuServer.Market.ShopProducts = [];

        rig.Click(MenuTutorialManager.p!.shopFooterBtn!);
        rig.StepUntil(() => rig.Pager.page == ShopPage.PageIndex, "the shop page");
        rig.StepSeconds(1f);
        rig.Shot("shop-no-prices-en");
        // Keeps only views that are visible and have a bundle; an unfilled view has no offer whose
        // end could be checked below.
        var shown = ShopPage.p!.GetComponentsInChildren<BundleView>(false).Where(v => v.GameObject.ActiveInHierarchy && v.bundle != null).ToList();
        Assert.NotEmpty(shown);
        foreach (var view in shown)
        {
            Assert.Equal(Unavailable, view.costTxt!.text!.Text);
            // An offer whose end is not after the server's time is treated as having no countdown,
            // so its title must be hidden.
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
        // The button is found by its path in the window's hierarchy, so renaming or moving any
        // object on that path breaks this step.
        rig.Click(pass.Transform.Find("Frame/Body/Header/Buy")!.GetComponent<Button>()!);
        rig.StepUntil(() => WindowBase<BuyRoyalPassWindow>._refObject is { showing: true }, "the pass buy window");
        rig.StepSeconds(1f);
        rig.Shot("pass-buy-no-price-en");
        Assert.Equal(Unavailable, ((BuyRoyalPassWindow)WindowBase<BuyRoyalPassWindow>._refObject!).costTxt!.text!.Text);
    }
}
