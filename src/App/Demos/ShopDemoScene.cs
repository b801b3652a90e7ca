using Engine;
using Engine.UI;
using Korvu;
using Korvu.Data;

namespace App.Demos;

/// <summary>
/// The "shop-demo" scene: the shop page over the shipped content pack, offline, at level 6 with three heroes.
/// ZQ_SHOP_SCREEN picks what shows: "page" (the top, the default), "deals" (the daily deals), "prizes" (the daily
/// prizes), "eggs", "coin", "deal" and "egg" (the three buy windows), "simple-bundle" (the simple bundle slot, the
/// shop naming a simple bundle in place of its server bundle). The language is ZQ_LANG's when set, else --lang's.
/// </summary>
public static class ShopDemoScene
{
    public const string Name = "shop-demo";
    public const string ScreenVariable = "ZQ_SHOP_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["page", "deals", "prizes", "eggs", "coin", "deal", "egg", "simple-bundle"];

    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(ShellDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    public static void Build(string? language, string? screen)
    {
        var canvas = CollectionDemoScene.OfflineStage("ShopDemo", language, ShellTemplates.RegisterAll);
        CollectionDemoScene.StartCollection();
        KorvuServer.Resource.GetResource("Level").sValue = 6;
        KorvuServer.Resource.GetResource("Gem").sValue = 300;
        var shop = KorvuServer.ClientFlexData!["Shop"];
        // The free egg is ready, the first prize is open and the second counting down.
        shop["FreeChest"]["NextViewTime"].asDatetime = KorvuServer.ServerTime_utc.AddMinutes(-1);
        // Today's shelf is already there, so its tiles stand still for the picture.
        ShopDailyDeals.Generate(shop["DailyDeals"], KorvuServer.ServerTime_utc, true);

        if (screen == "simple-bundle") OfferSimpleBundle();

        var pageRoot = UIFactory.Rect(canvas.RectTransform, "ShopPage");
        pageRoot.Stretch(0, 0, 0, 0);
        pageRoot.GameObject.AddComponent<CanvasGroup>();
        var page = ShopPageTemplate.Build(pageRoot, null);
        var windows = UIFactory.Rect(canvas.RectTransform, "Windows");
        windows.Stretch();
        ShopWindowTemplates.AddWindows(windows);
        page.SetShowing(true);
        page.RefreshSections();
        page.refreshed = true;
        var prizes = new ShopDailyPrizeGenerator(shop["DailyPrizes"]);
        var local = MyUtil.ConvertToLocalTime(KorvuServer.ServerTime_utc);
        prizes.GetSlots(local);
        prizes.OpenSlot(0, local);
        page.RefreshDailyPrizes();
        page.ShowFreeChest(true);
        if (screen == "simple-bundle") page.ManageSimpleBundle();
        page.layout?.Relayout();
        page.scroller!.VerticalNormalizedPosition = screen switch
        {
            "deals" => 0.83f,
            "prizes" => ShopPage.DailyPrizeTarget,
            "eggs" => ShopPage.EggsTarget,
            "simple-bundle" => 0.9f,
            _ => 1f,
        };
        Open(page, screen);
    }

    // The shop names a simple bundle instead of its server bundle, so the simple slot has the shelf to itself.
    private static void OfferSimpleBundle()
    {
        if (ShopPage.ShopEntity is not { } shop) return;
        var kept = shop.properties.Where(p => p.name is not ("ServerBundle" or "Bundle")).ToList();
        kept.Add(new Property("Bundle", "Bundle>ArenaBundle1", Property.Type.Entity));
        shop.properties = kept.ToArray();
    }

    private static void Open(ShopPage page, string? screen)
    {
        switch (screen)
        {
            case "coin":
                page.coinViewers[1].Buy();
                Settle(WindowBase<BuyShopCoinWindow>._refObject);
                break;
            case "deal":
                var deal = page.dailyDealViewers.FirstOrDefault(v => v.model is { payWithAds: false, eCard: not null });
                deal?.Buy();
                Settle(WindowBase<BuyShopDailyDealsWindow>._refObject);
                break;
            case "egg":
                page.eggViewers[0].Buy();
                Settle(WindowBase<BuyShopEggWindow>._refObject);
                break;
        }
    }

    private static void Settle<T>(WindowBase<T>? window) where T : class
    {
        if (window?.WindowAnimator is not { } animator) return;
        animator.Advance(0f);
        animator.Advance(0.5f);
    }
}
