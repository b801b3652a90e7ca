/*
 * Presents one event before it is joined and carries out the join. Bind fills the labels, chooses
 * between join button, lock and countdown, and lets MakeExtraPrizes build the prize icons and fill
 * the balloon through ShowPrize. Update then eases the balloon's pivot sideways while the window
 * is showing. Join runs its own checks at click time, creates the run through EventsPage, charges
 * the fee and moves the page to the event tab.
 */
using Engine;
using Engine.UI;

/// <summary>What an event asks and pays before joining, and the join button with its checks.</summary>
public sealed class EventDetailsWindow : WindowBase<EventDetailsWindow>
{
    /// <summary>
    /// Null until Bind; the button handlers and MakeExtraPrizes do nothing while it is.
    /// </summary>
    public EEvent? eEvent;
    /// <summary>
    /// Set only when the bound event is the active run; otherwise null, and the bar then shows 0
    /// wins.
    /// </summary>
    public EventModel? model;
    public RectTransform? targetRectForPivot;
    public LUIText? titleTxt, descTxt, minPrizeCoinTxt, minPrizeCardTxt, maxPrizeCoinTxt, maxPrizeCardTxt, maxWinsCountTxt, zeroWinsCount,
        costTxt, unlockLvlTxt, timeTitleTxt;
    public GameObject? freeTxt, royalEnterFreeTxt, cardCoinView, prizeView, progressView, JoinBTn, LockBtn, joinRow, remainTimeView;
    public RemainTimeTxt? remainTimeTxt;
    public RectTransform? rootForProgress;
    public Slider? progressSlider;
    public Template? coinObj, gemObj, chestObj, cardObj;
    public EventPrizeBalloon? prizeBalloon;

    public void Bind(EEvent e)
    {
        eEvent = e;
        model = EventsPage.IsCurrentEvent(e) && EventsPage.IsCurrentEventActive() ? EventsPage.GetCurrentEvent() : null;
        titleTxt?.SetText(e.title);
        // The count goes in twice: formatted for the text, and as a raw number by which Plural.Of
        // picks the word form.
        maxWinsCountTxt?.SetText(Korvu.Data.Plural.Of(EventText.Get("Events_win", EventText.N(e.WinCount)), e.WinCount));
        zeroWinsCount?.SetText(Korvu.Data.Plural.Of(EventText.Get("Events_win", "0"), 0));
        descTxt?.SetText(EventText.With(e.Desc, EventText.N(e.WinCount), EventText.N(e.LoseCount)));
        // An event without fixed dates is open at any time. With dates, the start must have passed
        // and the end lie ahead: started an hour ago (-1h) and ending in two (+2h) is open.
        bool open = !e.hasStartEndDateTime || (e.remainToStart < TimeSpan.Zero && e.remainToEnd > TimeSpan.Zero);
        if (open)
        {
            remainTimeView?.SetActive(false);
            joinRow?.SetActive(true);
            bool levelOk = ResourceManager.level >= e.UnlockLevel;
            JoinBTn?.SetActive(levelOk);
            LockBtn?.SetActive(!levelOk);
            unlockLvlTxt?.SetText(EventText.Get("Events_level", EventText.N(e.UnlockLevel)));
            // A zero fee wins over the royal pass, so exactly one of the three labels applies: fee
            // 0 shows free, fee 50 shows royal with the pass and 50 without it.
            bool free = e.enterFee == 0, royal = !free && RoyalPassWindow.IsRoyalEnabled;
            freeTxt?.SetActive(free);
            royalEnterFreeTxt?.SetActive(royal);
            costTxt?.GameObject.SetActive(!free && !royal);
            if (!free && !royal) costTxt?.SetText(EventText.Same(EventText.Amount(e.enterFee)));
        }
        else
        {
            JoinBTn?.SetActive(false);
            LockBtn?.SetActive(false);
            joinRow?.SetActive(false);
            // A closed event is either still to come, which gets a countdown to its start, or
            // over, which gets none.
            if (e.remainToStart > TimeSpan.Zero)
            {
                remainTimeView?.SetActive(true);
                timeTitleTxt?.SetText(EventText.Get("Events_Time"));
                remainTimeTxt?.Bind(e.remainToStart);
            }
            else remainTimeView?.SetActive(false);
        }
        SetCoinCardPrizeVisibility(e.hasCoinCardPrize);
        if (e.hasCoinCardPrize)
        {
            maxPrizeCoinTxt?.SetText(EventText.Same(EventText.Amount(e.topCoin)));
            maxPrizeCardTxt?.SetText(EventText.Same(EventText.N(e.topCard)));
            minPrizeCoinTxt?.SetText(EventText.Same(EventText.Amount(e.minCoin)));
            minPrizeCardTxt?.SetText(EventText.Same(EventText.N(e.minCard)));
        }
        SetExtraPrizeVisibility(e.hasExtraPrize);
        if (e.hasExtraPrize) MakeExtraPrizes();
    }

    public void SetCoinCardPrizeVisibility(bool b) => cardCoinView?.SetActive(b);

    public void SetExtraPrizeVisibility(bool b)
    {
        prizeView?.SetActive(b);
        progressView?.SetActive(b);
    }

    public void MakeExtraPrizes()
    {
        if (eEvent == null || rootForProgress == null) return;
        // Removes the icons of an earlier Bind, which would otherwise pile up in the row.
        EventPrizeIcons.Clear(rootForProgress);
        if (progressSlider != null)
        {
            // At least 1, so a WinCount of 0 still leaves the slider a range.
            progressSlider.MaxValue = Math.Max(1, eEvent.WinCount);
            progressSlider.SetValueWithoutNotify(model?.wins ?? 0);
        }
        var items = EventPrizeItem.Parse(eEvent.ExtraPrizeJson);
        (EventPrizeItem Item, RectTransform Icon)? last = null;
        foreach (var item in items)
        {
            var icon = EventPrizeIcons.Make(rootForProgress, item, eEvent.WinCount, coinObj, gemObj, chestObj, cardObj);
            // Types without an icon are skipped, so the balloon never opens on a prize that is not
            // in the row.
            if (icon == null) continue;
            var rt = (RectTransform)icon.Transform;
            var shown = item;
            // Captures this pass's own item and transform, so each icon shows its own prize when
            // clicked.
            if (icon.GetComponent<Button>() is { } button) button.OnClick += () => ShowPrize(shown, rt);
            if (last == null) ShowPrize(item, rt);
            last = (item, rt);
        }
        // The last icon made is the one left showing: with icons for wins 3, 7 and 12, the balloon
        // is filled for 3 and then for 12.
        if (last is { } end) ShowPrize(end.Item, end.Icon);
    }

    public void ShowPrize(EventPrizeItem item, RectTransform icon)
    {
        prizeBalloon?.Show(item, "+");
        targetRectForPivot = icon;
    }

    protected override void Update()
    {
        if (!showing || targetRectForPivot == null || prizeBalloon?.showingPrizePivot is not { } pivot) return;
        var at = pivot.AnchoredPosition;
        float goal = targetRectForPivot.AnchoredPosition.X + 50;
        // Covers a share of the remaining gap each frame: at 0.02 s the share is 0.1, so a gap of
        // 100 shrinks by 10. The clamp stops frames longer than 0.2 s from overshooting. Only x
        // changes.
        pivot.AnchoredPosition = new Vector2(at.X + (goal - at.X) * Math.Clamp(Time.DeltaTime * 5, 0, 1), at.Y);
    }

    public void LockBTN()
    {
        if (eEvent != null) PopupManager.Toast(EventText.Get("Events_req_toast", EventText.N(eEvent.UnlockLevel)));
    }

    public void ShowEventInfo()
    {
        if (eEvent == null || WindowBase<EventInfoWindow>._refObject == null) return;
        ((EventInfoWindow)WindowBase<EventInfoWindow>.OpenInsatnce()).Bind(eEvent);
    }

    /// <summary>
    /// The checks run in order and the first to fail gives its own message and returns, before a
    /// run exists or gems are spent.
    /// </summary>
    public void Join()
    {
        if (eEvent is not { } e) return;
        if (ResourceManager.level < e.UnlockLevel)
        {
            LockBTN();
            return;
        }
        if (EventsPage.IsCurrentEventActive())
        {
            var popup = Popup.Create();
            popup.Title = EventText.Get("Notice_lbl");
            popup.Content = EventText.Get("Events_error");
            popup.ActiveExit = true;
            popup.PositiveButton!.Text = EventText.Get("General_Ok");
            popup.PositiveButton.Action = popup.Close;
            return;
        }
        if (!e.CanJoin)
        {
            PopupManager.Toast(e.TwiceError);
            return;
        }
        bool royal = RoyalPassWindow.IsRoyalEnabled;
        if (!royal && !ResourceManager.HasGem(e.enterFee))
        {
            ShareResource.ShowNotEnoughGem(this, e.enterFee);
            return;
        }
        // The run is created before the fee is taken, so a refused join costs nothing.
        if (EventsPage.JoinEvent(e) is not { } run) return;
        // The royal pass waives the fee, matching the label chosen in Bind.
        if (!royal && e.enterFee > 0) ResourceManager.UseGem(e.enterFee, "Join Event " + e.name);
        MenuHeader.RefreshGem();
        if (EventsPage.p is { } page)
        {
            // Bound before the tab switch, so the tab opens on the new run.
            page.currentEventPage?.Bind(run);
            page.SetShowingTab(EventsPage.ShowingTab.Event);
        }
        Close();
    }
}
