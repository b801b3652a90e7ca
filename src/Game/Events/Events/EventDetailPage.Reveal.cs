/*
 * Plays the reveal of a match that AddWin or AddLose has already counted. Each coroutine first
 * winds the display back to the state before the match, then moves it forward to the run's present
 * counts, which it does not change. busy stays true from start to end, after which the end check
 * is started and, if the run goes on, the battle hint. A win also waits for the profile sync, lets
 * FlyCounts raise the totals and has RevealPrize show the one-off prize; revealDone tells the
 * coroutine that the prize's window was closed.
 */
using System.Collections;
using Engine.UI;
using Engine;

public sealed partial class EventDetailPage
{
    public void ShowWin()
    {
        if (model != null) StartRoutine(WinReveal(model));
    }

    public void ShowLose()
    {
        if (model != null) StartRoutine(LoseReveal(model));
    }

    private IEnumerator WinReveal(EventModel run)
    {
        busy = true;
        var e = run.eEvent;
        // The win is already counted, so the old state is one lower: with the third win the page
        // shows 2 first and then 3.
        int now = run.wins, before = now - 1;
        bool synced = false;
        // Started now so that it runs during the animation; its result is awaited only before the
        // prize is shown.
        KorvuServer.CheckSyncProfileFlexData(() => synced = true, this);
        // Undoes the display that Refresh made in AddWin, which already had the new count.
        ShowWins(before);
        if (e.hasCoinCardPrize)
        {
            coinCardPrizeView?.SetActive(true);
            totalPrizeCoinTxt?.SetText(EventText.Same(EventText.Amount(e.GetTotalCoinsAt(before))));
            totalPrizeCardTxt?.SetText(EventText.Same(EventText.N(e.GetTotalCardsAt(before))));
            // The gain is the difference of two running totals: 300 coins before and 450 now show
            // as 150.
            nextWinCoinTxt?.SetText(EventText.Same(EventText.Amount(e.GetTotalCoinsAt(now) - e.GetTotalCoinsAt(before))));
            nextWinCardTxt?.SetText(EventText.Same(EventText.N(e.GetTotalCardsAt(now) - e.GetTotalCardsAt(before))));
        }
        var prize = e.hasExtraPrize ? EventPrizeItem.Parse(e.ExtraPrizeJson).FirstOrDefault(i => i.Win == now) : null;
        // The icon is found by the win number kept in its name; either lookup may give null, and
        // the reveal then goes on without it.
        var prizeIcon = prize == null ? null : prizeItems.FirstOrDefault(i => WinOf(i) == now);
        // Refresh has already marked this icon as reached, so the mark is taken back until the
        // prize has been shown.
        EventPrizeIcons.SetState(prizeIcon, false);
        TutorialTools.Lock();
        yield return new WaitForSeconds(1f);
        TutorialTools.UnLock();
        winRankUpAnimator?.SetTrigger("Collect");
        yield return new WaitForSeconds(1.1f);
        winsTxt?.SetText(EventText.Same(EventText.N(now)));
        if (e.hasCoinCardPrize)
        {
            yield return new WaitForSeconds(0.7f);
            yield return FlyCounts(e, before, now);
        }
        else yield return new WaitForSeconds(0.2f);
        // At 2.5 units a second the bar needs about 0.4 seconds for one win. The loop may stop
        // short of the target by part of a step, so the exact value is set after it.
        float v = before;
        while (v < now)
        {
            if (progressSlider != null) progressSlider.SetValueWithoutNotify(v);
            yield return null;
            v += Time.DeltaTime * 2.5f;
        }
        if (progressSlider != null) progressSlider.SetValueWithoutNotify(now);
        // The loop moves only the slider, so the progress text is brought up to date here.
        ShowProgressText(now);
        while (!synced) yield return null;
        if (prize != null)
        {
            EventPrizeIcons.SetState(prizeIcon, false);
            if (prizeIcon != null) ShowPrize(prize, (RectTransform)prizeIcon.Transform);
            yield return new WaitForSeconds(0.3f);
            // True means there is nothing to wait for. Otherwise the loop below runs until the
            // window's close handler sets revealDone.
            bool done = RevealPrize(prize);
            yield return new WaitForSeconds(0.4f);
            while (!done && !revealDone) yield return null;
            revealDone = false;
            yield return new WaitForSeconds(0.2f);
            prizeBaloon?.Hide();
            yield return new WaitForSeconds(0.2f);
            EventPrizeIcons.SetState(prizeIcon, true);
        }
        // Cleared before the end check is started, and only after every window of the reveal has
        // closed.
        busy = false;
        ManageEndCondition();
        if (!run.isFinished) HintBattle();
    }

    /// <summary>
    /// Sends icons from the next-win texts to the totals and raises the totals as they land, then
    /// shows what the following win would add.
    /// </summary>
    private IEnumerator FlyCounts(EEvent e, int before, int now)
    {
        int coinsBefore = e.GetTotalCoinsAt(before), coinsNow = e.GetTotalCoinsAt(now);
        int cardsBefore = e.GetTotalCardsAt(before), cardsNow = e.GetTotalCardsAt(now);
        // Each flag must become true on every path, including the one where nothing flies, or the
        // wait below would not end.
        bool coinsEnded = false, cardsEnded = false;
        var fly = UICollectResource.Instance;
        SoundManager.PlayAudioFX(earnCoinStartAudio, 1f);
        if (fly != null && nextWinCoinTxt?.Transform.Parent is { } coinFrom && totalPrizeCoinTxt?.Transform.Parent is { } coinTo)
            fly.Emit(fly.coinPrefab, 10, coinFrom, coinTo, k =>
            {
                SoundManager.PlayAudioFX(earnCoinEndAudio, 0.5f);
                if (k is 1 or 4 or 7 or 10) coinAnimator?.SetTrigger("Collect");
                // Each callback shows a share of the gain: from 300 to 450, k = 4 gives 300 + 150
                // * 4 / 10 = 360, and k = 10 gives exactly 450.
                totalPrizeCoinTxt?.SetText(EventText.Same(EventText.Amount(coinsBefore + (coinsNow - coinsBefore) * k / 10)));
                if (k >= 10) coinsEnded = true;
            }, 0.5f, 0f);
        else coinsEnded = true;
        yield return new WaitForSeconds(0.4f);
        // At most ten icons stand for the new cards: 25 cards fly as 10 icons, and k = 4 adds 10
        // cards. With no new cards n is 0, and the test below skips the flight and with it the
        // division by n.
        int n = Math.Min(cardsNow - cardsBefore, 10);
        SoundManager.PlayAudioFX(earnCoinStartAudio, 1f);
        if (n > 0 && fly != null && nextWinCardTxt?.Transform.Parent is { } cardFrom && totalPrizeCardTxt?.Transform.Parent is { } cardTo)
            fly.Emit(fly.cardPrefab, n, cardFrom, cardTo, k =>
            {
                SoundManager.PlayAudioFX(earnCoinEndAudio, 0.5f);
                if (k % 2 == 1) cardAnimator?.SetTrigger("Collect");
                totalPrizeCardTxt?.SetText(EventText.Same(EventText.N(cardsBefore + (cardsNow - cardsBefore) * k / n)));
                if (k >= n) cardsEnded = true;
            }, 0.5f, 0f);
        else cardsEnded = true;
        while (!coinsEnded || !cardsEnded) yield return null;
        // Sets the final totals also for the case where no icons flew and no callback wrote them.
        totalPrizeCoinTxt?.SetText(EventText.Same(EventText.Amount(coinsNow)));
        totalPrizeCardTxt?.SetText(EventText.Same(EventText.N(cardsNow)));
        nextPrizeAnimator?.SetTrigger("play");
        yield return new WaitForSeconds(0.1f);
        nextWinCoinTxt?.SetText(EventText.Same(EventText.Amount(e.GetTotalCoinsAt(now + 1) - coinsNow)));
        nextWinCardTxt?.SetText(EventText.Same(EventText.N(e.GetTotalCardsAt(now + 1) - cardsNow)));
        yield return new WaitForSeconds(0.2f);
    }

    /// <summary>
    /// Set by the close handlers of the prize windows and cleared before each reveal and after its
    /// wait, so one prize cannot end the wait of the next.
    /// </summary>
    private bool revealDone;

    /// <summary>Shows what the win's prize gave; true when nothing waits for a window to close.</summary>
    private bool RevealPrize(EventPrizeItem prize)
    {
        revealDone = false;
        // AddWin has granted the prize before the reveal began; this only shows the result.
        var grant = lastGrant;
        var from = prizeBaloon?.cardView?.Transform ?? Transform;
        switch (prize.type)
        {
            case "Coin":
                MenuHeader.CollectCoinFrom(from, prize.Amount);
                return true;
            case "Gem":
                MenuHeader.CollectGemFrom(from, prize.Amount);
                return true;
            // If the grant holds no egg or the window does not exist, the guard fails and the
            // default case returns true, so the coroutine does not hang.
            case "Chest" when grant?.prizeChest is { } egg && WindowBase<OpenEggWindow>._refObject != null:
                var eggWindow = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
                eggWindow.Bind(egg, false);
                eggWindow.onPageClosed += () => revealDone = true;
                return false;
            case "Card" or "CardRarity" or "NewChar" when grant?.prizeCard is { } card:
                // The hero window is only for a hero the grant marks as new; otherwise the prize
                // is shown as a claimed card.
                if (prize.type == "NewChar" && grant.isNewChar && card.character is { } hero && WindowBase<NewCharacterUnlockedWindow>._refObject != null)
                {
                    var heroWindow = (NewCharacterUnlockedWindow)WindowBase<NewCharacterUnlockedWindow>.OpenInsatnce();
                    heroWindow.Bind(hero);
                    heroWindow.onPageClosed += () => revealDone = true;
                    return false;
                }
                if (WindowBase<ClaimCardWindow>._refObject == null) return true;
                var claim = (ClaimCardWindow)WindowBase<ClaimCardWindow>.OpenInsatnce();
                claim.Bind(card, prize.Count);
                claim.onPageClosed += () => revealDone = true;
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// Shows the marks without the newest loss, waits, then lights that one with its animation.
    /// </summary>
    private IEnumerator LoseReveal(EventModel run)
    {
        busy = true;
        var e = run.eEvent;
        int n = run.losses;
        if (e.isLossesMatter)
            for (int i = 0; i < lossesTgl.Length; i++)
            {
                lossesTgl[i].GameObject.SetActive(i < e.LoseCount);
                // The loss is already counted: with n = 2 only mark 0 is on at first, and mark 1
                // follows below.
                lossesTgl[i].SetIsOnWithoutNotify(i < n - 1);
            }
        TutorialTools.Lock();
        yield return new WaitForSeconds(1f);
        TutorialTools.UnLock();
        yield return new WaitForSeconds(0.5f);
        // Keeps the index inside the array when there are more losses than marks, or no marks at
        // all.
        if (n - 1 >= 0 && n - 1 < lossesTgl.Length)
        {
            lossesTgl[n - 1].SetIsOnWithoutNotify(true);
            lossesTgl[n - 1].GetComponent<Animator>()?.SetTrigger("show");
        }
        busy = false;
        ManageEndCondition();
        if (!run.isFinished) HintBattle();
    }
}
