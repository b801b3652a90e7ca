/*
 * Fills one event row and decides which of its overlapping groups are visible. Bind stores the
 * event, writes the texts, picks picture or medal, then applies the normal or progress view, the
 * lock and the time row in that order. The two views each hide the other's groups, so a row can be
 * bound again to another event. The lock comes after them because it hides what they have just
 * shown. A tap hands the stored event to the list page.
 */
using Engine.UI;

/// <summary>An event's row in the list: fee and top prize before joining, the run's progress once joined, or the lock.</summary>
public sealed class EventCardViewer : Behaviour
{
    /// <summary>
    /// Null until Bind; SetViewNormal, SetViewProgress and OnClick do nothing while it is.
    /// </summary>
    public EEvent? eEvent;
    public GameObject? finalRewardView, entreFeeView, currentRewardView, progressView, losesView, lockView, remainTimeView, royalEnterFreeTxt;
    public LUIText? titleTxt, enterFeeTxt, descSmallTxt, finalRewardCoinTxt, finalRewardCardCountTxt, currentCoinTxt, currentCardTxt, winCountTxt, unlockLvlTxt, timeTitleTxt;
    public Toggle[] lossesTgl = [];
    public ImageView? bgimage;
    public RemainTimeTxt? remainTimeTxt;
    public AchievementMedalViewer? AchievementMedalViewer;

    public void Bind(EventModel model) => Bind(model.eEvent);

    public void Bind(EEvent e)
    {
        // Stored first, because the view methods called below read the field and not the
        // parameter.
        eEvent = e;
        titleTxt?.SetText(e.title);
        descSmallTxt?.SetText(e.DescSmall);
        unlockLvlTxt?.SetText(EventText.Get("Events_level", EventText.N(e.UnlockLevel)));
        // A picture and the medal exclude each other: an event with picture data hides the medal,
        // one without shows it only if it has an achievement.
        if (e.bgImage.Length > 0)
        {
            try
            {
                bgimage?.BindJson(e.bgImage);
            }
            catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException)
            {
                // Unreadable picture data is only logged, so the rest of the row still gets bound.
                Log.Warning("engine", "An event's card picture is not readable: " + ex.Message);
            }
            AchievementMedalViewer?.GameObject.SetActive(false);
        }
        else if (AchievementMedalViewer != null)
        {
            AchievementMedalViewer.GameObject.SetActive(e.hasAchievement);
            if (e.hasAchievement) AchievementMedalViewer.Bind(e.eAchievement);
        }
        bool current = EventsPage.IsCurrentEventActive(e);
        // The level test comes before the run test, so a locked row never shows progress. With an
        // unlock level of 8, a player at level 7 sees the lock and one at level 8 does not.
        if (ResourceManager.level < e.UnlockLevel)
        {
            // Run before the lock to clear a progress view left from an earlier Bind;
            // SetViewLocked then hides the fee and top prize again, while the short text stays.
            SetViewNormal();
            SetViewLocked(true);
        }
        else
        {
            if (current) SetViewProgress();
            else SetViewNormal();
            SetViewLocked(false);
        }
        // A joined event is left out, as its time row comes from the run's own remaining time in
        // SetViewProgress.
        if (!current)
        {
            if (e.hasStartEndDateTime)
            {
                remainTimeView?.SetActive(true);
                // Before the start the row counts down to the start, after it to the end, and once
                // both have passed it is hidden.
                if (e.remainToStart > TimeSpan.Zero)
                {
                    timeTitleTxt?.SetText(EventText.Get("Events_Time"));
                    remainTimeTxt?.Bind(e.remainToStart);
                }
                else if (e.remainToEnd > TimeSpan.Zero)
                {
                    timeTitleTxt?.SetText(EventText.Get("Eent_untilend"));
                    remainTimeTxt?.Bind(e.remainToEnd);
                }
                else remainTimeView?.SetActive(false);
            }
            else remainTimeView?.SetActive(false);
        }
        // Has to follow the changes above, since it lays out only children that are active.
        RefreshHeaderAndTime();
    }

    public void SetViewNormal()
    {
        if (eEvent == null) return;
        currentRewardView?.SetActive(false);
        progressView?.SetActive(false);
        losesView?.SetActive(false);
        entreFeeView?.SetActive(true);
        descSmallTxt?.GameObject.SetActive(true);
        // The fee has three cases in this order: 0 or less shows the free text even with a royal
        // pass, a pass turns a real fee into the royal label, and otherwise the amount shows.
        if (eEvent.enterFee <= 0)
        {
            enterFeeTxt?.GameObject.SetActive(true);
            royalEnterFreeTxt?.SetActive(false);
            enterFeeTxt?.SetText(EventText.Get("Shop_freecards"));
        }
        else if (RoyalPassWindow.IsRoyalEnabled)
        {
            royalEnterFreeTxt?.SetActive(true);
            enterFeeTxt?.GameObject.SetActive(false);
        }
        else
        {
            enterFeeTxt?.GameObject.SetActive(true);
            enterFeeTxt?.SetText(EventText.Same(EventText.Amount(eEvent.enterFee)));
            royalEnterFreeTxt?.SetActive(false);
        }
        if (eEvent.hasCoinCardPrize)
        {
            finalRewardView?.SetActive(true);
            finalRewardCoinTxt?.SetText(EventText.Same(EventText.Amount(eEvent.topCoin)));
            finalRewardCardCountTxt?.SetText(EventText.Same(EventText.N(eEvent.topCard)));
        }
        else
        {
            finalRewardView?.SetActive(false);
            finalRewardCoinTxt?.SetText("");
            finalRewardCardCountTxt?.SetText("");
        }
    }

    /// <summary>
    /// Shows the run's own counts instead of the event's top prize. Without a stored event or a
    /// current run it returns early and leaves the groups as they were.
    /// </summary>
    public void SetViewProgress()
    {
        if (eEvent == null || EventsPage.GetCurrentEvent() is not { } run) return;
        AchievementMedalViewer?.GameObject.SetActive(false);
        entreFeeView?.SetActive(false);
        finalRewardView?.SetActive(false);
        descSmallTxt?.GameObject.SetActive(false);
        currentRewardView?.SetActive(eEvent.hasCoinCardPrize);
        if (eEvent.hasCoinCardPrize)
        {
            currentCoinTxt?.SetText(EventText.Same(EventText.Amount(run.currnetCoin)));
            currentCardTxt?.SetText(EventText.Same(EventText.N(run.currentCard)));
        }
        progressView?.SetActive(true);
        winCountTxt?.SetText(EventText.Same(EventText.N(run.wins)));
        EventToggles.Show(losesView, lossesTgl, eEvent, run.losses);
        if (run.remainToEnd > TimeSpan.Zero)
        {
            remainTimeView?.SetActive(true);
            timeTitleTxt?.SetText(EventText.Get("Eent_untilend"));
            remainTimeTxt?.Bind(run.remainToEnd);
        }
        else remainTimeView?.SetActive(false);
    }

    /// <summary>
    /// Unlocking only removes the overlay and does not bring the hidden groups back, so Bind calls
    /// one of the views first.
    /// </summary>
    public void SetViewLocked(bool locked)
    {
        if (locked)
        {
            currentRewardView?.SetActive(false);
            progressView?.SetActive(false);
            entreFeeView?.SetActive(false);
            finalRewardView?.SetActive(false);
        }
        lockView?.SetActive(locked);
    }

    /// <summary>Lays the time row out at once, so its title and countdown never show at stale sizes.</summary>
    public void RefreshHeaderAndTime()
    {
        if (remainTimeView == null) return;
        // The children are rebuilt before their parent, so that the parent is laid out with their
        // new sizes.
        for (int i = 0; i < remainTimeView.Transform.ChildCount; i++)
            if (remainTimeView.Transform.GetChild(i) is RectTransform rt && rt.GameObject.ActiveSelf) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        if (remainTimeView.Transform is RectTransform own) LayoutRebuilder.ForceRebuildLayoutImmediate(own);
    }

    public void OnClick()
    {
        if (eEvent != null) EventsListPage.p?.ShowEvent(eEvent);
    }
}
