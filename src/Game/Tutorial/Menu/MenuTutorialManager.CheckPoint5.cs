using System.Collections;

// Check point 5: the egg builder's first eggs, then the battle button into the fourth tutorial match.
public sealed partial class MenuTutorialManager
{
    /// <summary>The slot animator's looks: egg gone, slot waiting, egg in place.</summary>
    public const int SlotHidden = 4, SlotWaiting = 5, SlotShown = 2;

    public Template? eggTimerPopup;

    /// <summary>Egg type names shown in the home egg views at check point 5, one per view.</summary>
    public List<string> firstChest = new();

    public List<ChestModelView> homeChestModelViewers = new();

    /// <summary>The opponents the matchmaking window shows for the scripted match.</summary>
    public List<string> matchCharacters = new();

    /// <summary>The egg notice while it is open.</summary>
    public Popup? eggNotice;

    public void CheckPoint5()
    {
        if (StackViewManager.p is { } stack) stack.backButtonWorking = false;
        PrepareInventory(5, withThird: true);
        if (totalScroll != null) totalScroll.Horizontal = false;
        StartRoutine(CheclPoint5Async());
    }

    private void SlotState(int state)
    {
        foreach (ChestModelView view in homeChestModelViewers)
            view.Transform.Parent?.GetComponent<Animator>()?.SetInteger("state", state);
    }

    public IEnumerator CheclPoint5Async()
    {
        SlotState(SlotHidden);
        TutorialTools.UnFocos();
        TutorialTools.HideHand();
        TutorialTools.Lock();
        yield return new WaitForSeconds(0.5f);
        TutorialTools.UnLock();
        SlotState(SlotWaiting);
        if (totalScroll != null) totalScroll.Horizontal = false;
        var eggs = new List<ChestModel>();
        foreach (string name in firstChest)
            if (EManager.GetChest(name) is { } type) eggs.Add(new ChestModel(type));
        for (int i = 0; i < homeChestModelViewers.Count && i < eggs.Count; i++) homeChestModelViewers[i].Bind(eggs[i]);
        if (eggTimerPopup == null)
        {
            StartRoutine(CheclPoint5Async2());
            SlotState(SlotShown);
            yield break;
        }
        var popup = Popup.Create(eggTimerPopup);
        eggNotice = popup;
        popup.AddToStack = false;
        popup.Title = MenuText.Get("Notice_lbl");
        popup.Content = MenuText.Get("Daily_eggrewards_toast");
        popup.ActiveExit = false;
        popup.GetComponentInChildren<EggTimerPopup>(true)?.Bind(eggs);
        popup.PositiveButton!.Text = MenuText.Get("General_Ok");
        popup.PositiveButton.Action = () =>
        {
            StartRoutine(CheclPoint5Async2());
            SlotState(SlotShown);
            eggNotice = null;
            popup.Close();
        };
    }

    public IEnumerator CheclPoint5Async2()
    {
        TutorialTools.Lock();
        yield return new WaitForSeconds(0.5f);
        TutorialTools.UnLock();
        if (battleBtn == null) yield break;
        TutorialTools.ShowHand(Rect(battleBtn), 1f);
        yield return TutorialTools.FocosOnButton(battleBtn, true);
        Step(41, "touch guns to start the game");
        TutorialTools.UnFocos();
        TutorialTools.HideHand();
        // The battle button's own handler starts the scripted match; the lock holds until its scene replaces the menu.
        TutorialTools.Lock();
    }
}
