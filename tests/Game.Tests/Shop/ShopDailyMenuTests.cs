/*
 * Plays through the parts of the shop that depend on time: the coin gift with its videos, the
 * re-roll of the deals and the chain of daily prizes. The tests act on the page and its viewers,
 * confirm popups and watch videos through helpers from ShopPageTests, and check the counters,
 * button states and toasts. Prize eggs open after a server answer, so those steps wait on the rig,
 * and TapThrough then closes the egg window. Time limits are checked against the server clock,
 * which one test moves forward by hand.
 */
using Game.Tests.Economy;
using Game.Tests.Menu;
using Korvu;
using Korvu.Data;
using static Game.Tests.Shop.ShopPageTests;

namespace Game.Tests.Shop;

/// <summary>The daily deals' coin gift and re-roll, and the daily prizes, on the real menu and local server.</summary>
public class ShopDailyMenuTests
{
    /// <summary>Taps the egg window until it closes, letting a new-hero window go on the way.</summary>
    internal static void TapThrough(MenuRig rig, OpenEggWindow w)
    {
        // The limit of 200 taps turns a window that never closes into a failed assertion instead
        // of an endless loop. If the window is already closed, nothing is tapped.
        for (int taps = 0; w.showing && taps < 200; taps++)
        {
            // A new-hero window can come up between taps. It may be closed once canExit is true,
            // so the rig is stepped for that first.
            if (WindowBase<NewCharacterUnlockedWindow>._refObject is NewCharacterUnlockedWindow { showing: true } hero)
            {
                rig.StepUntil(() => hero.canExit, "the new-hero window lets go", 4f);
                hero.CloseWindow();
            }
            w.Next();
            rig.StepSeconds(1.2f);
        }
        Assert.False(w.showing);
    }

    [Fact]
    public void TheCoinGiftIsFreeOnceThenPaidByEachVideoUpToTheMaximumThenComesBackTomorrow()
    {
        using var rig = new MenuRig("shop-coin-gift", KorvuServer.Language.English);
        var page = ShopPage.p!;
        rig.WaitForStartupMessage().Close();
        rig.Pager.GoToPage(ShopPage.PageIndex, false);
        rig.StepSeconds(0.5f);
        PrepareAds(rig);
        var gift = page.dailyDealViewers[0];
        int max = ShopDailyDeals.MaxVideoCount, coins = ResourceManager.coin;
        Assert.Equal(3, max);
        Assert.True(gift.freeBtn!.ActiveSelf);
        gift.Buy();
        // Buy only puts up a popup; the 50 coins arrive when it is confirmed.
        Assert.Equal(coins, ResourceManager.coin);
        ClickPositive(rig);
        Assert.Equal(coins + 50, ResourceManager.coin);
        Assert.True(gift.videoBtn!.ActiveSelf && !gift.freeBtn.ActiveSelf);
        Assert.Equal(max, gift.videoBudget!._count);
        // The free gift has already paid 50, so video i brings the total gain to 50 * (i + 1).
        // After the first it is 100 with 2 videos left, and after the third 200 with none left.
        for (int i = 1; i <= max; i++)
        {
            PrepareAds(rig);
            gift.Buy();
            WatchVideo(rig);
            ClickPositive(rig);
            Assert.Equal(coins + 50 * (i + 1), ResourceManager.coin);
            Assert.Equal(max - i, gift.videoBudget._count);
        }
        Assert.True(gift.grey);
        gift.Buy();
        // The pattern gives null both when no video window exists and when one exists but is
        // hidden, so either state passes.
        Assert.Null(WindowBase<AdVideoWindow>._refObject is { showing: true } ? "video" : null);
        Assert.Equal(CollectionText.Get("comBckTmroLs").Value, Toast());

        // The re-roll: a video gives a new shelf whose gift can be claimed again, then waits 8 hours.
        PrepareAds(rig);
        page.RefreshDailyDealsVideo();
        WatchVideo(rig);
        var deals = KorvuServer.ClientFlexData!["Shop"]["DailyDeals"];
        // The five seconds of tolerance allow for the server clock moving on between the refresh
        // and this check.
        Assert.Equal(KorvuServer.ServerTime_utc + TimeSpan.FromHours(8), deals["NextAllowRefresh"].asDatetime, TimeSpan.FromSeconds(5));
        Assert.False(page.dailyDealModels[0].FreeClaimed);
        Assert.Equal(0, page.dailyDealModels[0].ShowedVideoCount);
        Assert.True(page.dailyDealViewers[0].freeBtn!.ActiveSelf);
        Assert.False(page.refreshDealsBtn!.Interactable);
        // Calls the page directly although the button is disabled, to show that the method itself
        // also refuses. Some seconds have passed by then, so the toast starts at 07:59 instead of
        // 08:00.
        page.RefreshDailyDealsVideo();
        Assert.StartsWith("New cards in 07:59'", Toast(), StringComparison.Ordinal);
    }

    [Fact]
    public void PrizesOpenOneAfterAnotherAndEachEggShowsAfterTheClientSyncIsAnswered()
    {
        using var rig = new MenuRig("shop-prizes", KorvuServer.Language.English);
        var page = ShopPage.p!;
        rig.WaitForStartupMessage().Close();
        rig.WithoutServerBundle();
        rig.Pager.GoToPage(ShopPage.PageIndex, false);
        rig.StepSeconds(0.5f);
        Assert.Equal(["Ready", "InQue", "InQue"], page.dailyPrizes.Select(v => v.status));
        // The third prize is still queued, so opening it must not start a sync; the absent lock
        // window shows that.
        page.OpenDailyPrize(2);
        Assert.Null(WindowBase<LoadingLockWindow>._refObject is { showing: true } ? "locked" : null);

        // The window object exists before it is shown, so the reference can be taken now and its
        // showing flag waited on later.
        var egg = (OpenEggWindow)WindowBase<OpenEggWindow>._refObject!;
        page.OpenDailyPrize(0);
        Assert.True(WindowBase<LoadingLockWindow>._refObject!.showing);
        rig.StepUntilServer(() => egg.showing, "the egg window after the sync answer");
        Assert.False(WindowBase<LoadingLockWindow>._refObject!.showing);
        Assert.Equal("Silver", egg.chestModel!.typeName);
        // Collecting a prize moves only the next one on: the second starts its timer while the
        // third stays queued. With none ready, the shop's badge count drops to 0.
        Assert.Equal(["Got", "Timer", "InQue"], page.dailyPrizes.Select(v => v.status));
        Assert.False(page.hasDailyPrizeForBudget);
        Assert.Equal(0, page.shopBudget!._count);

        page.OpenDailyPrize(1);
        Assert.StartsWith("This gift is ready in 03:59'", Toast(), StringComparison.Ordinal);
        page.OpenDailyPrize(0);
        Assert.Equal(CollectionText.Get("Shop_giftcollected").Value, Toast());
        // The egg window closes: the page may draw the eye again (at level 1 no scroll takes that back).
        page.canFocus = false;
        // canFocus was set to false just before, so finding it true afterwards proves that closing
        // the egg window set it.
        TapThrough(rig, egg);
        Assert.True(page.canFocus);

        // Moves the server clock past the unlock time, which is in minutes, with two seconds to
        // spare. The step that follows gives the page time to notice and turn the prize to Ready.
        KorvuServer._ServerTime_utc += TimeSpan.FromMinutes(ShopDailyPrizeGenerator.nextUnlockTime) + TimeSpan.FromSeconds(2);
        rig.StepSeconds(1.5f);
        Assert.Equal("Ready", page.dailyPrizes[1].status);
        Assert.True(page.hasDailyPrizeForBudget);
    }
}
