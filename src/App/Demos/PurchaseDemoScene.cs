using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Korvu.Data;

namespace App.Demos;

/// <summary>
/// The "purchase-demo" scene: the shop's real-money screens over the shipped content pack, offline. ZQ_PURCHASE_SCREEN
/// picks what shows: "shelves" (the top of the shop with both bundle shelves, the default), "gems" (the gem packs and
/// the redeem field), "offer" (a bundle's offer popup), "contents" (its contents popup), "claim" (a gem pack's claim
/// window) and "bundle-claim" (a two-egg bundle's claim window). The language is ZQ_LANG's when set, else --lang's.
/// </summary>
public static class PurchaseDemoScene
{
    public const string Name = "purchase-demo";
    public const string ScreenVariable = "ZQ_PURCHASE_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["shelves", "gems", "offer", "contents", "claim", "bundle-claim"];

    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(ShellDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    public static void Build(string? language, string? screen)
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        ShopDemoScene.Build(language, screen switch { "gems" => "eggs", _ => "page" });
        if (JsonNode.Parse(File.ReadAllText(Path.Combine(content, "store-products.json")))?["StoreProducts"] is JsonArray products)
            KorvuServer.Market.ShopProducts = products.OfType<JsonObject>().Select(KorvuServer.Market.Product.Parse).ToList();
        var page = ShopPage.p!;
        var canvas = (RectTransform)page.Transform.Parent!;
        var windows = UIFactory.Rect(canvas, "PurchaseWindows");
        windows.Stretch();
        PurchaseTemplates.AddWindows(windows);
        BundleTemplates.AddWindows(windows);
        new GameObject(nameof(MarketBridge)).AddComponent<MarketBridge>();
        KorvuServer.Resource.GetResource("Trophy").sValue = 650;
        var bundles = KorvuServer.ClientFlexData!["Shop"]["Bundles"]["ArenaBundle"];
        bundles["BundleName"].asString = "ArenaBundle3";
        bundles["ExpireTime"].asDatetime = KorvuServer.ServerTime_utc.AddHours(20);
        KorvuServer.ClientFlexData["Shop"]["Bundles"]["ServerBundle"]["ExpireTime"].asDatetime = KorvuServer.ServerTime_utc.AddHours(50);
        page.RefreshSections();
        page.onpageScrollFinished = true;
        if (screen == "gems") page.scroller!.VerticalNormalizedPosition = 0f;
        var arena = EManager.arenaes.First(a => a.eBundle?.name == "ArenaBundle3");
        var offer = new BundleModel(arena, arena.eBundle!) { expireDateTime = KorvuServer.ServerTime_utc.AddHours(20) };
        switch (screen)
        {
            case "offer":
                HomePage.ShowPopupForBundle(offer);
                Settle(WindowBase<PopupSimpleBundle>._refObject);
                break;
            case "contents":
                HomePage.ShowBundleInfoPopup(offer);
                Settle(WindowBase<BundleInfoWindow>._refObject);
                break;
            case "claim":
                var gem = (ClaimPurchaseWindow)WindowBase<ClaimPurchaseWindow>.OpenInsatnce();
                gem.OpenForClaim(Order("gems_500", "{\"Type\":\"Gem\",\"Count\":500,\"CostRials\":2500000}"));
                Settle(gem);
                break;
            case "bundle-claim":
                var two = (ClaimTwoEggBundlePurchaseWindow)WindowBase<ClaimTwoEggBundlePurchaseWindow>.OpenInsatnce();
                two.OpenForClaim(Order(offer.ProductId, offer.ProductRecord().ToString()));
                Settle(two);
                break;
        }
    }

    private static KorvuServer.Market.Purchase Order(string productId, string record) => new()
    {
        OrderId = "demo",
        ProductId = productId,
        ProductFlexData = FlexData.Parse(record),
        Consumed = true,
    };

    private static void Settle<T>(WindowBase<T>? window) where T : class
    {
        if (window?.WindowAnimator is not { } animator) return;
        animator.Advance(0f);
        animator.Advance(0.5f);
    }
}
