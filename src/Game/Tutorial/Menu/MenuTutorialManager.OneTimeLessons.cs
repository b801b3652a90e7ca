using System.Collections;
using Engine.UI;

// Two one-time lessons outside the chain: finishing the egg builder's wait (free once), and the shop's daily prizes at level 2.
public sealed partial class MenuTutorialManager
{
    public const string FirstEggTimerBuyKey = "FirstEggTimerBuy";
    public const string FirstTutorialShopKey = "FirstTutorialShop";

    /// <summary>The level whose level-up leads into the shop lesson.</summary>
    public const int ShopLessonLevel = 2;

    public Button? addChestButton, shopFooterBtn;

    /// <summary>The egg-timer lesson runs: the egg-timer popup finishes the wait for free.</summary>
    public bool AddChestFree;

    /// <summary>The shop lesson runs: the shop's egg buy window gives its egg for free.</summary>
    public bool TutorialShopEggFree;

    /// <summary>A wait finished for free in the lesson is charged again afterwards: the flag of the running menu.</summary>
    public static bool EggTimerFree => p is { AddChestFree: true };

    public static bool ShopEggFree => p is { TutorialShopEggFree: true };

    private static bool SetupFlag(string key) => GameSetup is { } setup && setup.Exist(key) && setup[key].asBoolDef(false);

    public static bool IsFirstEggTimerBuyTutorialEnded => SetupFlag(FirstEggTimerBuyKey);

    /// <summary>Whether a won match offers the egg-timer lesson: the chain's end reached, not yet done, the builder empty.</summary>
    public static bool OffersEggTimer(int secondary, bool done, bool builderHoldsEgg) => secondary >= LastSecondary && !done && !builderHoldsEgg;

    public void AddChest()
    {
        BackKey(false);
        Pager(false);
        StartRoutine(AddChestAsync());
    }

    public IEnumerator AddChestAsync()
    {
        TutorialTools.Lock();
        yield return new WaitForSeconds(3f);
        AddChestFree = true;
        TutorialTools.UnLock();
        if (addChestButton == null)
        {
            Pager(true);
            yield break;
        }
        TutorialTools.ShowHand(Rect(addChestButton), 1f);
        yield return TutorialTools.FocosOnButton(addChestButton, true);
        Pager(true);
    }

    /// <summary>The egg-timer popup after its free finish.</summary>
    public void FirstEggTimerBuyEnded()
    {
        BackKey(true);
        AddChestFree = false;
        TutorialTools.UnFocos();
        if (GameSetup is { } setup) setup[FirstEggTimerBuyKey].asBool = true;
        StartRoutine(HintToGameDelayed());
    }

    /// <summary>The shop lesson when the level is above 1 and no tutorial shop egg was taken yet.</summary>
    public void ShowShopTutorialIfOk()
    {
        if (ResourceManager.level > 1 && !SetupFlag(FirstTutorialShopKey)) TutorialShop();
    }

    /// <summary>Starts the shop lesson; the level-up window calls it when it closes at level 2.</summary>
    public void TutorialShop()
    {
        BackKey(false);
        TutorialShopEggFree = true;
        Step(45, "shop available");
        StartRoutine(TutorialShopAsync());
    }

    public IEnumerator TutorialShopAsync()
    {
        TutorialTools.Lock();
        yield return new WaitForSeconds(1f);
        TutorialTools.UnLock();
        ShopPage? shop = ShopPage.p;
        if (shopFooterBtn == null || shop == null)
        {
            TutorialShopEnded();
            BackKey(true);
            yield break;
        }
        TutorialTools.ShowHand(Rect(shopFooterBtn), 1f);
        yield return TutorialTools.FocosOnButton(shopFooterBtn, true);
        Step(46, "visit shop");
        shop.ScrollToDailyPrize();
        TutorialTools.Lock();
        Pager(false);
        yield return new WaitForSeconds(0.5f);
        TutorialTools.UnLock();
        ShopDailyPrizeItemViewer? prize = shop.dailyPrizes.FirstOrDefault();
        if (prize != null)
        {
            Button tap = prize.GetComponent<Button>() ?? prize.GameObject.AddComponent<Button>();
            TutorialTools.ShowHand(Rect(prize), 1f);
            if (shop.scroller != null) shop.scroller.Vertical = false;
            yield return TutorialTools.FocosOnButton(tap, true);
        }
        Step(47, "open daily gift");
        TutorialTools.UnFocos();
        TutorialTools.HideHand();
        TutorialShopEnded();
        BackKey(true);
        if (WindowBase<OpenEggWindow>._refObject is { } eggs) eggs.onPageClosed += () => StartRoutine(LeadToHomeAfterShop());
    }

    public void TutorialShopEnded()
    {
        TutorialShopEggFree = false;
        Pager(true);
        if (ShopPage.p is { } shop)
        {
            if (shop.scroller != null) shop.scroller.Vertical = true;
            shop.Refresh();
        }
    }

    public IEnumerator LeadToHomeAfterShop()
    {
        yield return new WaitForSeconds(0.5f);
        Balloon(dailyEggHint, true);
        if (ShopPage.p?.dailyPrizes.ElementAtOrDefault(1) is { } second) TutorialTools.ShowIndicator(Rect(second), 1.5f);
        yield return new WaitForSeconds(1.5f);
        TutorialTools.ClickIndicator();
        yield return new WaitForSeconds(0.8f);
        if (footerHomeBtn != null) TutorialTools.ShowIndicator(Rect(footerHomeBtn), 1.5f);
        while (!PagerShows(HomePageIndex)) yield return null;
        Balloon(dailyEggHint, false);
        TutorialTools.ClickIndicator();
        StartDispatcher();
    }
}
