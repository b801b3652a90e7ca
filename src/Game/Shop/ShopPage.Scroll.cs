using System.Collections;

/// <summary>Where the shop scrolls: the section an arrival draws the eye to, and the operations other pages call.</summary>
public partial class ShopPage
{
    public const float TopTarget = 1f, DailyDealsTarget = 1f, ArenaBundleTarget = 0.9f, DailyPrizeTarget = 0.55f, EggsTarget = 0.4f, GemsTarget = 0.22f, CoinsTarget = 0f;

    /// <summary>The cosmetic draw of an arrival with nothing to show (0 to 99); tests put their own in place.</summary>
    public Func<int> focusDraw = () => EngineHost.Require().VisualRandom.Next(0, 100);

    /// <summary>Where the last scroll was sent (1 the top, 0 the bottom); -1 before any.</summary>
    public float scrollTarget = -1;

    public void ScrollToFocus()
    {
        if (!canFocus) return;
        bool serverBundleShown = serverBundleManager != null && serverBundleManager.ActiveSelf;
        bool arenaBundleShown = arenaBundleView != null && arenaBundleView.ActiveSelf;
        if (isFreeChestAvailable) ScrolToTop();
        else if (hasDailyPrizeForBudget) ScrollToDailyPrize();
        else if (serverBundleShown && !bundle1Shown)
        {
            bundle1Shown = true;
            ScrolToSimpleBundle();
        }
        else if (arenaBundleShown && !bundle2Shown)
        {
            bundle2Shown = true;
            ScrolToArenaBundle();
        }
        else if (!dailyDealShown)
        {
            dailyDealShown = true;
            ScrolToDailyDeals();
        }
        else if (focusDraw() <= 24)
        {
            if (serverBundleShown) ScrolToSimpleBundle();
            else if (arenaBundleShown) ScrolToArenaBundle();
        }
    }

    public void ScrolToTop() => ScrollTo(TopTarget);

    public void ScrolToDailyDeals() => ScrollTo(DailyDealsTarget);

    public void ScrolToArenaBundle() => ScrollTo(ArenaBundleTarget);

    public void ScrolToSimpleBundle() => ScrollTo(arenaBundleView != null && arenaBundleView.ActiveSelf ? 0.75f : 0.9f);

    public void ScrollToDailyPrize() => ScrollTo(DailyPrizeTarget);

    public void ScrollToEggs()
    {
        if (!ScrollTo(EggsTarget)) return;
        if (!refreshed) BuildNow();
        StartRoutine(HintEggsAsync());
    }

    /// <summary>Shows the gem packs and hints the first that covers <paramref name="GemCount"/> less the player's gems, else the last.</summary>
    public void ScrollToGems(int GemCount)
    {
        if (!ScrollTo(GemsTarget)) return;
        if (!refreshed) BuildNow();
        int index = GemPackToHint(GemPackCounts(), GemCount - ResourceManager.gem);
        if (index >= 0 && index < gemViewers.Count) gemViewers[index].Hint();
    }

    /// <summary>The first pack bigger than the shortfall, or the last pack; -1 without packs.</summary>
    public static int GemPackToHint(IReadOnlyList<int> counts, int shortfall)
    {
        for (int i = 0; i < counts.Count; i++)
            if (counts[i] > shortfall) return i;
        return counts.Count - 1;
    }

    public void ScrollToCoins()
    {
        if (IsBelowUnlockLevel())
        {
            GoToShop();
            return;
        }
        canFocus = false;
        scrollTarget = CoinsTarget;
        // Not held: a drag does not stop this one.
        StartRoutine(ScrollToAnimate(CoinsTarget));
        GoToShop();
    }

    public IEnumerator HintEggsAsync()
    {
        foreach (var viewer in eggViewers)
        {
            yield return new WaitForSeconds(0.3f);
            viewer.Hint();
        }
    }

    public IEnumerator ScrollToAnimate(float target)
    {
        while (scroller != null && MathF.Abs(scroller.VerticalNormalizedPosition - target) > 0.01f)
        {
            scroller.VerticalNormalizedPosition = VectorMath.Lerp(scroller.VerticalNormalizedPosition, target, 4 * Time.DeltaTime);
            yield return null;
        }
        scrollRoutine = null;
    }

    private bool IsBelowUnlockLevel() => ResourceManager.level < shopUnlockLvl;

    // Below the unlock level only the page changes; otherwise the held scroll routine runs towards the target.
    private bool ScrollTo(float target)
    {
        if (IsBelowUnlockLevel())
        {
            GoToShop();
            return false;
        }
        canFocus = false;
        scrollTarget = target;
        if (scrollRoutine != null) StopRoutine(scrollRoutine);
        scrollRoutine = StartRoutine(ScrollToAnimate(target));
        GoToShop();
        return true;
    }

    private void BuildNow()
    {
        Refresh();
        refreshed = true;
    }

    private void GoToShop() => (pager ?? MenuManager.p?.tabsScroller)?.GoToPage(PageIndex, true);
}
