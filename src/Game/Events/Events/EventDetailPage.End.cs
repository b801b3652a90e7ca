using System.Collections;
using Engine;

public sealed partial class EventDetailPage
{
    // One pointer on the desktop: the guard against a second finger has nothing to test here.
    private bool RunClosable => model is { IsActive: true, isFinished: true };

    /// <summary>The claim button: asks first when the run stopped early with time left.</summary>
    public void OpenEndEgg() => AskThen(OpenEndEggYes);

    public void EndEvent() => AskThen(EndEventYes);

    private void AskThen(Action yes)
    {
        if (!RunClosable || model is not { } run) return;
        if (run.wins < run.eEvent.WinCount && run.remainToEnd > TimeSpan.Zero)
        {
            var popup = Popup.Create();
            popup.ActiveExit = true;
            popup.Content = EventText.Get("Events_leave");
            popup.PositiveButton!.Text = EventText.Get("General_Yes");
            popup.PositiveButton.Action = () =>
            {
                popup.Close();
                yes();
            };
            popup.NegativeButton!.Text = EventText.Get("General_No");
            popup.NegativeButton.Action = popup.Close;
            return;
        }
        yes();
    }

    /// <summary>Closes the run with the end egg of what was collected, shown once the backend has the profile.</summary>
    public void OpenEndEggYes()
    {
        if (model is not { IsActive: true, isFinished: true } run) return;
        // The millisecond of the clock is the same in local time and UTC.
        var egg = EndEgg(run, DateTime.UtcNow.Millisecond);
        run.IsActive = false;
        egg?.OpenAndAddToInventory();
        var medal = run.EarnsMedal ? run.eEvent.eAchievement : null;
        if (medal != null) ProfileDetailWindow.AddAchievement(medal.name);
        StartRoutine(ShowEndEgg(egg, medal));
    }

    /// <summary>
    /// The end egg: the collected coins and card counts at the run's wins, no gems, legendary cards or new heroes,
    /// of the record's end egg type at the arena of the player's trophies; none when the record names no egg type.
    /// </summary>
    public static ChestModel? EndEgg(EventModel run, int seed)
    {
        if (run.endChest is not { } type) return null;
        return new ChestModel(type)
        {
            randomSeed = seed,
            arena = ArenaModel.OfTrophies(),
            randCoinCount = run.currnetCoin,
            randGemCount = 0,
            totalCards = run.currentCard,
            rareCards = run.totalRare,
            epicCards = run.totalEpic,
            legendaryCards = 0,
            newCharactersCount = 0,
        };
    }

    private IEnumerator ShowEndEgg(ChestModel? egg, EAchievementMedal? medal)
    {
        busy = true;
        bool synced = false;
        var lockWindow = WindowBase<LoadingLockWindow>._refObject != null ? (LoadingLockWindow)WindowBase<LoadingLockWindow>.OpenInsatnce() : null;
        lockWindow?.SetText(EventText.Get("General_Waiting"));
        KorvuServer.CheckSyncProfileFlexData(() => synced = true, this);
        while (!synced) yield return null;
        lockWindow?.Close();
        if (egg != null && WindowBase<OpenEggWindow>._refObject != null)
        {
            bool closed = false;
            var window = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
            window.Bind(egg, false);
            window.onPageClosed += () => closed = true;
            while (!closed) yield return null;
        }
        busy = false;
        EventsPage.p?.SetShowingTab(EventsPage.ShowingTab.List);
        if (medal != null) OpenMedal(medal);
    }

    public void EndEventYes()
    {
        if (model is not { IsActive: true, isFinished: true } run) return;
        run.IsActive = false;
        if (run.EarnsMedal)
        {
            var medal = run.eEvent.eAchievement;
            ProfileDetailWindow.AddAchievement(medal.name);
            OpenMedal(medal);
        }
        EventsPage.p?.SetShowingTab(EventsPage.ShowingTab.List);
    }

    private static void OpenMedal(EAchievementMedal medal)
    {
        if (WindowBase<ClaimAchievementMedalWindow>._refObject != null)
            ((ClaimAchievementMedalWindow)WindowBase<ClaimAchievementMedalWindow>.OpenInsatnce()).Bind(medal);
    }

    /// <summary>The continue button: pays "ContinueFee" (never waived) to clear the losses.</summary>
    public void ClearLoses()
    {
        if (model is not { isFinished: true } run) return;
        var popup = Popup.Create();
        popup.ActiveExit = true;
        popup.Content = EventText.Get("Event_end_continue_msg", EventText.N(run.eEvent.continueFee));
        popup.PositiveButton!.Text = EventText.Get("General_Yes");
        popup.PositiveButton.Action = () =>
        {
            popup.Close();
            ClearLosesYes();
        };
        popup.NegativeButton!.Text = EventText.Get("General_No");
        popup.NegativeButton.Action = popup.Close;
    }

    public void ClearLosesYes()
    {
        if (model is not { } run) return;
        int fee = run.eEvent.continueFee;
        if (!ResourceManager.UseGem(fee, "EventClearLose"))
        {
            ShareResource.ShowNotEnoughGem(null, fee);
            return;
        }
        run.losses = 0;
        run.IsActive = true;
        MenuHeader.RefreshGem();
        Refresh(run);
        rootForProgress?.GameObject.SetActive(run.eEvent.hasExtraPrize);
        if (run.eEvent.hasExtraPrize) MakeExtraPrizes();
        DoEndContition();
    }
}
