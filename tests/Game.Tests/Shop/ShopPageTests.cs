/*
 * Exercises the shop page inside a running menu: building it from the shop record, scrolling on
 * arrival, hinting gem packs and eggs, and granting the free egg after a video. Tests start a
 * MenuRig, take the page with Page, close the startup message and enter with Arrive, which
 * triggers the page's refresh and focus logic. Player counters, server time and the shop's client
 * data are static state that tests change before arriving, so the order of those steps matters.
 * WatchVideo, PrepareAds, ClickPositive and Toast are internal helpers; for a video, PrepareAds
 * has to come before the egg is opened and WatchVideo after.
 */
using Game.Tests.Economy;
using Game.Tests.Menu;
using Korvu;
using Korvu.Data;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Shop;

/// <summary>The shop page of the real menu, logged in to the real local server over loopback.</summary>
public class ShopPageTests
{
    private static ShopPage Page(MenuRig rig)
    {
        var page = ShopPage.p ?? throw new InvalidOperationException("No shop page");
        // The static page and the one the pager holds at the shop's index must be the same object,
        // or tests would drive one page and inspect another.
        Assert.Same(page, rig.Pager.pages[ShopPage.PageIndex]);
        return page;
    }

    private static void Arrive(MenuRig rig)
    {
        // The pager's own page change fires the arrival logic; the half second afterwards gives it
        // frames to run in.
        rig.Pager.GoToPage(ShopPage.PageIndex, false);
        rig.StepSeconds(0.5f);
    }

    private static FlexData ShopData => KorvuServer.ClientFlexData!["Shop"];

    /// <summary>
    /// Gives an empty text when there is no popup manager or toast yet, so a comparison fails
    /// plainly instead of throwing.
    /// </summary>
    internal static string Toast() => PopupManager._instance?.toastText?.Text?.Value ?? "";

    /// <summary>Plays the desktop ad stand-in to its end and collects it.</summary>
    internal static void WatchVideo(MenuRig rig)
    {
        var ad = (AdVideoWindow)WindowBase<AdVideoWindow>._refObject!;
        // The limit is the ad's own length plus two seconds, so a video that never finishes fails
        // the test.
        rig.StepUntil(() => ad.Finished, "the video plays to its end", ad.duration + 2f);
        rig.Click(ad.collectButton!);
        rig.Host.Step(2);
    }

    internal static void PrepareAds(MenuRig rig)
    {
        // Readiness comes only after some frames, so the helper steps until the shop's placement
        // reports it, for at most 4 seconds.
        AdsBridge.CreateDefault();
        rig.StepUntil(() => AdsBridge.IsReady(ShopPage.VideoPlacement), "the desktop ad is prepared", 4f);
    }

    [Theory]
    [InlineData(KorvuServer.Language.Farsi, "shop-page-fa", "۱۰٬۰۰۰")]
    [InlineData(KorvuServer.Language.English, "shop-page-en", "10\u00A0000")]
    public void TheFirstArrivalBuildsPageZeroFromTheShopRecord(KorvuServer.Language language, string shot, string tenThousand)
    {
        using var rig = new MenuRig(shot, language);
        var page = Page(rig);
        rig.WaitForStartupMessage().Close();
        // A fresh player: the free egg waits its first N minutes, the first daily prize is ready and lights the badge.
        Assert.False(page.isFreeChestAvailable);
        Assert.True(page.hasDailyPrizeForBudget);
        // Just one thing is waiting, the ready prize; the free egg would add to the count only
        // once its wait is over.
        Assert.Equal(1, page.shopBudget!._count);
        Assert.True(page.dailyGift_ballon!.showing);
        // Nothing is built before the first arrival: refreshed turns true only after Arrive, which
        // also puts out the daily gift balloon.
        Assert.False(page.refreshed);
        Arrive(rig);
        Assert.True(page.refreshed);
        Assert.False(page.dailyGift_ballon.showing);
        Assert.Equal(["Golden", "Lightning", "Giant", "Magical", "Fortune"], page.eggViewers.Select(v => v.model!.eggName));
        Assert.Equal([120, 250, 300, 500, 600], page.eggViewers.Select(v => v.model!.gemCost));
        Assert.Equal([80, 500, 1200, 2500], page.gemViewers.Select(v => v.model!.gemCount));
        Assert.Equal(["1\u00A0000", "10\u00A0000", "100\u00A0000"], page.coinViewers.Select(v => ShopFormat.AmountText(v.model!.cointCount, KorvuServer.Language.English)));
        Assert.Equal(tenThousand, page.coinViewers[1].coinCountTxt!.text!.Text);
        Assert.Equal(6, page.dailyDealModels.Count);
        Assert.Equal("Coin", page.dailyDealModels[0].cardName);
        rig.StepSeconds(1f);
        rig.Shot(shot);
        page.scroller!.VerticalNormalizedPosition = ShopPage.EggsTarget;
        rig.StepSeconds(0.3f);
        rig.Shot(shot + "-eggs");
    }

    [Fact]
    public void TheNoAdsTextStandsOnACardTheMovingBackdropDoesNotShowThrough()
    {
        using var rig = new MenuRig("shop-no-ads", KorvuServer.Language.English);
        var page = Page(rig);
        rig.WaitForStartupMessage().Close();
        Arrive(rig);
        var card = (RectTransform)page.noAdsObjects.Single().Transform;
        var text = (RectTransform)card.Find("Text")!;
        var gem = (RectTransform)card.Find("Gem")!;
        RectF Screen(RectTransform rt)
        {
            // World corners start at the bottom left, with index 2 at the top right, and y grows
            // upwards. Bitmap rows grow downwards, so the top edge becomes height minus the upper
            // y: on a screen 1000 high, a card from 200 to 300 starts at row 700 and is 100 tall.
            Span<Vector2> c = stackalloc Vector2[4];
            rt.GetWorldCorners(c);
            float h = rig.Host.ScreenHeight;
            return new RectF(c[0].X, h - c[2].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
        }
        RectF cardRect = Screen(card), textRect = Screen(text), gemRect = Screen(gem);
        static double Luminance(double r, double g, double b)
        {
            // Undoes the sRGB curve before weighting the channels, since the contrast ratio is
            // defined on linear light.
            static double Lin(double v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Lin(r) + 0.7152 * Lin(g) + 0.0722 * Lin(b);
        }
        double cream = Luminance(ShellLook.Cream.R, ShellLook.Cream.G, ShellLook.Cream.B);
        // Over several seconds the clouds and confetti drift: every look of the card round the text keeps the
        // text's colour readable on it (contrast of at least 4.5 to 1).
        for (int shot = 0; shot < 3; shot++)
        {
            using var bitmap = rig.Host.Render();
            int sampled = 0, weak = 0;
            // The 16 pixel inset keeps the card's edge out of the samples, and every third pixel
            // in each direction is enough to see the background.
            for (int y = (int)cardRect.Y + 16; y < (int)cardRect.YMax - 16; y += 3)
            for (int x = (int)cardRect.X + 16; x < (int)cardRect.XMax - 16; x += 3)
            {
                if (textRect.Contains(new Vector2(x, y)) || gemRect.Contains(new Vector2(x, y))) continue;
                var px = bitmap.GetPixel(x, y);
                double l = Luminance(px.Red / 255.0, px.Green / 255.0, px.Blue / 255.0);
                sampled++;
                // Takes the text as the lighter colour. With a text luminance of 0.9, a background
                // passes up to about 0.16, as 0.95 / 4.5 - 0.05.
                if ((cream + 0.05) / (l + 0.05) < 4.5) weak++;
            }
            // Guards against a card that is off screen or too small, where having no weak pixels
            // would mean nothing.
            Assert.True(sampled > 500, $"{sampled} pixels sampled round the text");
            // Allows up to 2 percent of weak pixels, for instance 20 of 1000.
            Assert.True(weak <= sampled / 50, $"{weak} of {sampled} pixels round the no-ads text give it too little contrast");
            rig.StepSeconds(2f);
        }
    }

    [Fact]
    public void AnArrivalScrollsToTheFreeEggThenTheReadyPrizeThenTheDailyDealsOnce()
    {
        using var rig = new MenuRig("shop-focus", KorvuServer.Language.English);
        var page = Page(rig);
        rig.WaitForStartupMessage().Close();
        rig.WithoutServerBundle();
        EconomyRig.Counter("Level", 5);
        // Replaces the random draw with a fixed 0, so where the page scrolls does not change from
        // run to run.
        page.focusDraw = () => 0;
        // Both the stored time and the shown state are made ready, so the free egg wins over the
        // daily prize, which is ready too.
        ShopData["FreeChest"]["NextViewTime"].asDatetime = KorvuServer.ServerTime_utc.AddSeconds(-5);
        page.ShowFreeChest(true);
        Arrive(rig);
        Assert.Equal(ShopPage.TopTarget, page.scrollTarget);
        // An arrival uses up the focus, and leaving for the home page gives it back, as checked
        // below.
        Assert.False(page.canFocus);

        page.ShowFreeChest(false);
        rig.Pager.GoToPage(MenuScene.HomeIndex, false);
        rig.StepSeconds(0.3f);
        Assert.True(page.canFocus);
        // Set to -1 before each arrival, so a value left from the last visit cannot pass for a new
        // scroll.
        page.scrollTarget = -1;
        Arrive(rig);
        Assert.Equal(ShopPage.DailyPrizeTarget, page.scrollTarget);

        page.hasDailyPrizeForBudget = false;
        // Two visits in a row: the first scrolls to the daily deals and marks them shown, so the
        // second finds nothing left to focus on and stays at -1.
        foreach (float expected in new[] { ShopPage.DailyDealsTarget, -1f })
        {
            rig.Pager.GoToPage(MenuScene.HomeIndex, false);
            rig.StepSeconds(0.3f);
            page.scrollTarget = -1;
            Arrive(rig);
            // With the deals seen and no bundle shown, even a draw of 0 scrolls nowhere.
            Assert.Equal(expected, page.scrollTarget);
        }
        Assert.True(page.dailyDealShown);
    }

    [Fact]
    public void GemShortfallsHintThePackThatCoversThemAndBelowTheUnlockLevelOnlyThePageChanges()
    {
        using var rig = new MenuRig("shop-gems", KorvuServer.Language.English);
        var page = Page(rig);
        rig.WaitForStartupMessage().Close();
        Assert.Equal(1, ResourceManager.level);
        // The cards page's new-hero popup and the not-enough-gems popup at level 1: the pager moves, nothing else.
        rig.Pager.GoToPage(MenuScene.CardsIndex, false);
        rig.StepSeconds(0.3f);
        CardsPage.p!.AddCharacterClicked();
        ClickPositive(rig);
        rig.StepSeconds(1.5f);
        Assert.Equal(ShopPage.PageIndex, rig.Pager.page);
        Assert.Equal(-1, page.scrollTarget);
        Assert.All(page.eggViewers, v => Assert.Equal(0, v.hints));

        rig.Pager.GoToPage(MenuScene.HomeIndex, false);
        rig.StepSeconds(0.3f);
        // Marks the page stale after the first visit, so the refreshed check below proves that
        // this arrival built it again.
        page.SetNeedToRefresh();
        EconomyRig.Counter("Level", 3);
        // 120 gems against a price of 300 leave 180 missing; the 80 pack is too small, so the 500
        // pack at index 1 gets the hint.
        EconomyRig.Counter("Gem", 120);
        ShareResource.ShowNotEnoughGem(null, 300);
        ClickPositive(rig);
        rig.StepSeconds(1.5f);
        Assert.Equal(ShopPage.PageIndex, rig.Pager.page);
        Assert.Equal(ShopPage.GemsTarget, page.scrollTarget);
        Assert.True(page.refreshed);
        Assert.Equal([0, 1, 0, 0], page.gemViewers.Select(v => v.hints));

        page.ScrollToEggs();
        rig.StepSeconds(2f);
        Assert.All(page.eggViewers, v => Assert.Equal(1, v.hints));
        Assert.Equal(ShopPage.EggsTarget, page.scrollTarget, 3);
        // The scroll moves over time, so the position is read two seconds later and may be off by
        // 0.02.
        Assert.InRange(page.scroller!.VerticalNormalizedPosition, ShopPage.EggsTarget - 0.02f, ShopPage.EggsTarget + 0.02f);
    }

    /// <summary>Presses the positive button of the newest popup.</summary>
    internal static void ClickPositive(MenuRig rig)
    {
        rig.Host.Step(2);
        // The last popup in the hierarchy is taken as the newest. The frames before let it appear,
        // and those after let its handler's effects show.
        var popup = PopupManager.Instance.root!.GetComponentsInChildren<Popup>().Last();
        popup.OnClickPositive();
        rig.Host.Step(2);
    }

    [Fact]
    public void TheFreeEggWaitsItsMinutesThenAWatchedVideoGrantsOneFreeEggShownAfterTheSyncAnswer()
    {
        using var rig = new MenuRig("shop-free-egg", KorvuServer.Language.English);
        var page = Page(rig);
        rig.WaitForStartupMessage().Close();
        int minutes = ShopPage.NextShopVideoGiftMinutes;
        Assert.Equal(240, minutes);
        // Starting the wait also schedules a desktop notification, found here by its title; taking
        // the egg later starts another wait and brings the count to two.
        var scheduled = DesktopNotifications.Pending.Where(n => n.Title == CollectionText.Get("shop_egg_ready").Value).ToList();
        Assert.Single(scheduled);
        DateTime next = ShopData["FreeChest"]["NextViewTime"].asDatetime;
        Assert.Equal(KorvuServer.ServerTime_utc.AddMinutes(minutes), next, TimeSpan.FromSeconds(5));
        Arrive(rig);
        page.OpenFreeChest();
        // A few moments of the 240 minutes have already gone, so the whole minutes left are 239.
        // Opening too early only shows this toast.
        Assert.Equal(CollectionText.Get("Shop_goftready_minutes", "239").Value, Toast());

        PrepareAds(rig);
        // Moves the server clock two seconds past the end of the wait; the page notices it during
        // the steps that follow.
        KorvuServer._ServerTime_utc += TimeSpan.FromMinutes(minutes) + TimeSpan.FromSeconds(2);
        rig.StepSeconds(1.5f);
        Assert.True(page.isFreeChestAvailable);
        // An egg may give normal cards, rage cards or coins, so cards and coins are both recorded
        // and the gain is the sum of the two differences.
        int cards = HeroManager.inventory.GetCharacters().Sum(h => h.card_normal!.count + h.card_rage!.count);
        int coins = ResourceManager.coin;
        page.OpenFreeChest();
        WatchVideo(rig);
        var egg = (OpenEggWindow)WindowBase<OpenEggWindow>._refObject!;
        // The window opens only once the server has answered the sync, so the wait is on the
        // window and not on a fixed number of frames.
        rig.StepUntil(() => egg.showing, "the egg window after the client data is stored", 10f);
        Assert.Equal(ShopPage.FreeEggType, egg.chestModel!.typeName);
        Assert.False(page.isFreeChestAvailable);
        int granted = HeroManager.inventory.GetCharacters().Sum(h => h.card_normal!.count + h.card_rage!.count) - cards + (ResourceManager.coin - coins);
        Assert.True(granted > 0);
        Assert.Equal(2, DesktopNotifications.Pending.Count(n => n.Title == CollectionText.Get("shop_egg_ready").Value));

        // A second completion while the egg is taken grants nothing and only hides it.
        page.FreeChestVideoFinished();
        Assert.Equal(granted, HeroManager.inventory.GetCharacters().Sum(h => h.card_normal!.count + h.card_rage!.count) - cards + (ResourceManager.coin - coins));
        Assert.False(page.isFreeChestAvailable);
    }
}
