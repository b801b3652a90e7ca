/// <summary>One daily prize: its egg, its countdown while the timer runs, and the look of its status.</summary>
public sealed class ShopDailyPrizeItemViewer : Behaviour
{
    public ShopDailyPrizeModel? model;
    public ChestModelView? chestViewer;
    public RemainTimeTxt? remainTime;
    public Animator? animator;
    public string status = "";

    /// <summary>Objects shown exactly in one status (the glow of a ready prize, the mark of a question).</summary>
    public readonly List<(ShopDailyPrizeModel.Status Status, GameObject Look)> looks = new();

    private Animator? Anim => animator ??= GetComponent<Animator>();

    /// <summary>
    /// May run again on the same tile, so it first undoes what an earlier status left behind: the
    /// broken egg, the looks and the countdown handler.
    /// </summary>
    public void Bind(ShopDailyPrizeModel slot)
    {
        model = slot;
        if (slot.ChestData is { } egg) chestViewer?.Bind(egg);
        chestViewer?.SetVisibility(slot.ChestData != null);
        // Read once, because status compares against the running clock each time; a second read
        // could turn from Timer to Ready halfway through and mix two looks.
        var state = slot.status;
        if (state != ShopDailyPrizeModel.Status.Got) chestViewer?.SetViewToUnbroken();
        foreach (var (shownIn, look) in looks) look.SetActive(shownIn == state);
        if (remainTime != null)
        {
            // Removed before the Timer case adds it again, otherwise each rebind would stack one
            // more handler and refresh the page several times. Removing an absent handler does
            // nothing.
            remainTime.OnFinished -= RemainTime_OnFinished;
            if (state != ShopDailyPrizeModel.Status.Timer) remainTime.UnBind();
        }
        switch (state)
        {
            case ShopDailyPrizeModel.Status.Timer:
                Trigger("Timer");
                if (remainTime != null)
                {
                    remainTime.OnFinished += RemainTime_OnFinished;
                    remainTime.Bind(slot.RemainTime);
                }
                break;
            case ShopDailyPrizeModel.Status.Got:
                Trigger("Got");
                if (chestViewer != null)
                {
                    chestViewer.Transform.LocalRotation = 0f;
                    chestViewer.SetViewToBreaked();
                }
                break;
            default:
                // Ready, InQue and Question use the enum name itself as the trigger, so renaming
                // one of them also changes what the animator receives.
                Trigger(state.ToString());
                break;
        }
    }

    public void RemainTime_OnFinished(RemainTimeTxt _)
    {
        // Shows the ready look at once, even when no page is there to refresh the prizes.
        Trigger("Ready");
        ShopPage.p?.RefreshDailyPrizes();
    }

    private void Trigger(string name)
    {
        Anim?.SetTrigger(name);
        status = name;
    }
}
