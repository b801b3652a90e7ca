/*
 * Runs the tab of the joined event: Bind hands over the run, and OnOpen draws it and counts a
 * pending match result, or hints at the battle button if there is none. AddWin and AddLose change
 * the run first, redraw, and then start a reveal, which ends in ManageEndCondition. DoEndContition
 * chooses between the running view and the end view from the run's state alone. Bind has to come
 * before OnOpen, which otherwise goes back to the list.
 */
using Engine;
using Engine.UI;

/// <summary>
/// The open run's tab: wins against the target, what is collected so far and what the next win adds, the
/// one-off prizes along the bar, losses and time left; it counts the last event match on the way back and
/// switches to the end view once the run is over.
/// </summary>
public sealed partial class EventDetailPage : TabFrameViewBase
{
    private static readonly HostLocal<EventDetailPage> slot = new();

    public EventModel? model;
    /// <summary>
    /// Pattern of the progress text: 3 wins of 12 read "3/12".
    /// </summary>
    public Korvu.Data.LString pLs = EventText.Same("[P0]/[P1]");
    /// <summary>
    /// Icons along the bar, each named after the win that earns it; WinOf reads that name back.
    /// </summary>
    public readonly List<GameObject> prizeItems = new();
    /// <summary>
    /// What the latest win's prize gave, or null if that win had none. AddWin sets it and
    /// RevealPrize reads it.
    /// </summary>
    public EventPrizeGrant? lastGrant;
    public LUIText? titleTxt, winsTxt, progressTxt, totalPrizeCoinTxt, totalPrizeCardTxt, nextWinCoinTxt, nextWinCardTxt,
        continueCostBTNTxt, endWinsCountTxt, endPrizeCoinTxt, endPrizeCardTxt;
    public Slider? progressSlider;
    public RectTransform? rootForProgress;
    public GameObject? currentPrizeView, progressView, coinCardPrizeView, losesView, remainTimeView, endPrizeView, endLosesView, endPrizeTexts;
    public Toggle[] lossesTgl = [], endLossesTgl = [];
    public Button? battleBtn, continueBTN, cliamBtn, endBTN;
    public RemainTimeTxt? remainTimeTxt;
    public ChestModelView? endChestModelView;
    public AchievementMedalViewer? achievementMedalViewer;
    public Template? coinObj, gemObj, chestObj, cardObj;
    public EventPrizeBalloon? prizeBaloon;
    public Animator? winRankUpAnimator, coinAnimator, cardAnimator, nextPrizeAnimator;
    public AudioClip? earnCoinStartAudio, earnCoinEndAudio;

    /// <summary>A reveal or a claim is running; the end check and the hint wait for it.</summary>
    public bool busy;

    /// <summary>
    /// Also null when the slot still holds a page that no longer tests as true.
    /// </summary>
    public static EventDetailPage? p => slot.TryGet(out var page) && page ? page : null;

    public override void Init()
    {
        if (inited) return;
        base.Init();
        slot.Value = this;
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this page, so a newer page that has registered
        // itself stays reachable.
        if (slot.TryGet(out var page) && ReferenceEquals(page, this)) slot.Reset();
    }

    /// <summary>
    /// Only stores the run; the drawing happens in OnOpen.
    /// </summary>
    public void Bind(EventModel run) => model = run;

    private EEvent? record => model?.eEvent;

    public override void OnOpen()
    {
        base.OnOpen();
        if (model == null)
        {
            EventsPage.p?.SetShowingTab(EventsPage.ShowingTab.List);
            return;
        }
        // The page is first drawn with the counts from before the pending result, which is then
        // added on top of a complete display.
        Refresh(model);
        rootForProgress?.GameObject.SetActive(model.eEvent.hasExtraPrize);
        if (model.eEvent.hasExtraPrize) MakeExtraPrizes();
        DoEndContition();
        if (EventResultBooking.Pending() is { } result)
        {
            bool won = result.isWinner;
            // The outcome is copied and the result reset before it is counted, so that opening the
            // tab again does not count the same match twice.
            result.Reset();
            if (won) AddWin();
            else AddLose();
        }
        else if (!model.isFinished) HintBattle();
    }

    public override void OnClose()
    {
        base.OnClose();
        TutorialTools.HideIndicator();
    }

    /// <summary>
    /// Redraws texts, losses, time and icon marks from the run. It does not create the prize icons
    /// or switch to the end view; MakeExtraPrizes and DoEndContition do that.
    /// </summary>
    public void Refresh(EventModel run)
    {
        var e = run.eEvent;
        titleTxt?.SetText(e.title);
        ShowWins(run.wins);
        if (run.remainToEnd > TimeSpan.Zero)
        {
            remainTimeView?.SetActive(true);
            remainTimeTxt?.Bind(run.remainToEnd);
        }
        else
        {
            remainTimeView?.SetActive(false);
            remainTimeTxt?.UnBind();
        }
        coinCardPrizeView?.SetActive(e.hasCoinCardPrize);
        if (e.hasCoinCardPrize)
        {
            totalPrizeCoinTxt?.SetText(EventText.Same(EventText.Amount(run.currnetCoin)));
            totalPrizeCardTxt?.SetText(EventText.Same(EventText.N(run.currentCard)));
            nextWinCoinTxt?.SetText(EventText.Same(EventText.Amount(run.nextPrizeCoin)));
            nextWinCardTxt?.SetText(EventText.Same(EventText.N(run.nextPrizeCard)));
        }
        EventToggles.Show(losesView, lossesTgl, e, run.losses);
        foreach (var icon in prizeItems) EventPrizeIcons.SetState(icon, run.wins >= WinOf(icon));
        bool over = run.isFinished;
        battleBtn?.GameObject.SetActive(!over);
        if (over) TutorialTools.HideIndicator();
    }

    /// <summary>
    /// Takes the count as a parameter because WinReveal also calls it with the count before the
    /// win.
    /// </summary>
    private void ShowWins(int wins)
    {
        if (record is not { } e) return;
        winsTxt?.SetText(EventText.Same(EventText.N(wins)));
        if (progressSlider != null)
        {
            // At least 1, so that a win target of 0 still gives the bar a range.
            progressSlider.MaxValue = Math.Max(1, e.WinCount);
            progressSlider.SetValueWithoutNotify(wins);
        }
        ShowProgressText(wins);
    }

    /// <summary>
    /// Kept apart from ShowWins so that WinReveal can update the text after it has moved the slider
    /// itself.
    /// </summary>
    private void ShowProgressText(int wins)
    {
        if (record is not { } e) return;
        var text = EventText.With(pLs, EventText.N(wins), EventText.N(e.WinCount));
        progressTxt?.SetText(text);
    }

    /// <summary>
    /// An icon named "5" gives 5. A name that is not a number gives the highest int, so the icon
    /// does not count as reached.
    /// </summary>
    private static int WinOf(GameObject icon) =>
        int.TryParse(icon.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int w) ? w : int.MaxValue;

    public void MakeExtraPrizes()
    {
        // Old icons and the list are cleared together, before any early return, so the list does
        // not keep icons that are gone from the bar.
        EventPrizeIcons.Clear(rootForProgress);
        prizeItems.Clear();
        if (model == null || rootForProgress == null) return;
        foreach (var item in EventPrizeItem.Parse(model.ExtraPrizeJson))
        {
            var icon = EventPrizeIcons.Make(rootForProgress, item, model.eEvent.WinCount, coinObj, gemObj, chestObj, cardObj);
            if (icon == null) continue;
            // Each tap handler keeps its own item and icon, so the balloon opens for the icon that
            // was tapped.
            var shown = item;
            var rt = (RectTransform)icon.Transform;
            if (icon.GetComponent<Button>() is { } button) button.OnClick += () => ShowPrize(shown, rt);
            EventPrizeIcons.SetState(icon, model.wins >= item.Win);
            // This name is the only link from the icon to its win; Refresh and WinReveal depend on
            // it.
            icon.Name = EventText.N(item.Win);
            prizeItems.Add(icon);
        }
    }

    public void ShowPrize(EventPrizeItem item, RectTransform icon)
    {
        if (prizeBaloon == null) return;
        prizeBaloon.Show(item, "x");
        // Only the X follows the icon, shifted by 53: an icon at 200 puts the pivot at 253. The
        // pivot keeps its Y.
        if (prizeBaloon.showingPrizePivot is { } pivot)
            pivot.LocalPosition = new Vector3(icon.LocalPosition.X + 53, pivot.LocalPosition.Y, -30);
    }

    public void ShowEventInfo()
    {
        if (record is not { } e || WindowBase<EventInfoWindow>._refObject == null) return;
        ((EventInfoWindow)WindowBase<EventInfoWindow>.OpenInsatnce()).Bind(e);
    }

    /// <summary>
    /// Stops without a message when the run is over or there is no deck data. With data but no
    /// matching hook set, it shows a toast instead.
    /// </summary>
    public void Match()
    {
        if (model is not { } run || run.isFinished) return;
        TutorialTools.ClickIndicator();
        if (EventMatchStart.DeckData() is not { } data) return;
        if (MatchingWindowHook.MatchForEvent is { } open) open(run.eEvent, data);
        else PopupManager.Toast(EventText.Get("Menu_ComingSoon"));
    }

    public void HintBattle()
    {
        if (model == null || model.isFinished) return;
        StartRoutine(HintLater());
    }

    private System.Collections.IEnumerator HintLater()
    {
        yield return new WaitForSeconds(1f);
        // Tested again after the second of waiting, since the tab may have been closed or the run
        // may have ended in the meantime.
        if (showing && model is { isFinished: false } && battleBtn != null && battleBtn.GameObject.ActiveInHierarchy)
            TutorialTools.ShowIndicator((RectTransform)battleBtn.Transform, 2f);
    }

    /// <summary>
    /// Counts the win, redraws, grants the prize and only then starts the reveal, which relies on
    /// both the new count and lastGrant.
    /// </summary>
    public void AddWin()
    {
        if (model is not { } run) return;
        TutorialTools.HideIndicator();
        run.wins++;
        Refresh(run);
        // Cleared first, so that a win without a prize does not show the grant of an earlier one.
        lastGrant = null;
        // Compared with the raised count: going from 2 to 3 wins grants the item whose Win is 3.
        if (run.eEvent.hasExtraPrize && EventPrizeItem.Parse(run.ExtraPrizeJson).FirstOrDefault(i => i.Win == run.wins) is { } item)
            lastGrant = EventPrizeGrant.Grant(item);
        ShowWin();
    }

    /// <summary>
    /// Counts the loss before the reveal, which therefore treats the last mark as the new one.
    /// </summary>
    public void AddLose()
    {
        if (model is not { } run) return;
        TutorialTools.HideIndicator();
        run.losses++;
        Refresh(run);
        ShowLose();
    }

    /// <summary>
    /// Leaves half a second after a reveal before the view may switch.
    /// </summary>
    public void ManageEndCondition() => StartRoutine(EndCheck());

    private System.Collections.IEnumerator EndCheck()
    {
        yield return new WaitForSeconds(0.5f);
        DoEndContition();
    }

    /// <summary>
    /// Sets every view from the run's state, so it can be called repeatedly: on opening, after a
    /// reveal and after a paid continue.
    /// </summary>
    public void DoEndContition()
    {
        if (model is not { } run) return;
        var e = run.eEvent;
        // Also hides the end view, which brings the running view back after ClearLosesYes has
        // cleared the losses.
        if (!run.isFinished)
        {
            currentPrizeView?.SetActive(true);
            progressView?.SetActive(true);
            battleBtn?.GameObject.SetActive(true);
            endPrizeView?.SetActive(false);
            rootForProgress?.GameObject.SetActive(e.hasExtraPrize);
            return;
        }
        TutorialTools.HideIndicator();
        EventToggles.Show(endLosesView, endLossesTgl, e, run.losses);
        endChestModelView?.Transform.Parent?.GameObject.SetActive(e.hasCoinCardPrize);
        endPrizeTexts?.SetActive(e.hasCoinCardPrize);
        // Without coin and card prizes the egg and its texts were hidden above, so there is
        // nothing to fill.
        if (e.hasCoinCardPrize)
        {
            endChestModelView?.Bind(e.EndChest);
            endPrizeCardTxt?.SetText(EventText.Same(EventText.N(run.currentCard)));
            endPrizeCoinTxt?.SetText(EventText.Same(EventText.Amount(run.currnetCoin)));
        }
        achievementMedalViewer?.GameObject.SetActive(run.EarnsMedal);
        if (run.EarnsMedal) achievementMedalViewer?.Bind(e.eAchievement);
        endWinsCountTxt?.SetText(EventText.Same(EventText.N(run.wins)));
        currentPrizeView?.SetActive(false);
        progressView?.SetActive(false);
        battleBtn?.GameObject.SetActive(false);
        rootForProgress?.GameObject.SetActive(false);
        endPrizeView?.SetActive(true);
        bool canContinue = run.CanContinue;
        continueBTN?.GameObject.SetActive(canContinue);
        if (canContinue) continueCostBTNTxt?.SetText(EventText.Same(EventText.Amount(e.continueFee)));
        // Exactly one of these two buttons shows: claim when there are coins and cards to collect,
        // end when there are not.
        cliamBtn?.GameObject.SetActive(e.hasCoinCardPrize);
        endBTN?.GameObject.SetActive(!e.hasCoinCardPrize);
    }
}
