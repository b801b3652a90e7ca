/*
 * Shows the egg builder's row on the home page, with the popups that shorten its wait or tell what
 * an egg holds. ChestBuilderModel owns the eggs and the timing; the views ask it again instead of
 * keeping their own count, and asking through getChests also makes the eggs that are due. Bind
 * starts SetUp, and only when that has finished does Update begin its periodic UpdateView. The
 * finish popup changes the model and closes, leaving the row to pick the change up at its next
 * refresh.
 */
using System.Collections;
using Engine.UI;
using Korvu;
using Korvu.Data;

/// <summary>
/// The home page's egg builder row: four slots showing the eggs held, the one being made with its countdown,
/// and empty places. It catches the builder up about once a second, so eggs that fall due appear by themselves.
/// </summary>
public sealed class ChestBuilderViewer : Behaviour
{
    public List<ChestSlotView> slots = new();
    public ChestSlotView? openFirstSlotView;
    public ChestBuilderModel? chestBuilder;
    public bool binded;
    public bool autoUpdateView = true;
    public Animator? animator;
    /// <summary>
    /// Negative means no refresh has run yet, which lets the first one through without waiting.
    /// </summary>
    public float lastTimeUpdate = -1f;
    /// <summary>
    /// Copies of the two cycles' positions, overwritten by Update; changing them does not move the
    /// cycles.
    /// </summary>
    public int index, cycle, loopIndex, loopCycle;

    public void Bind(ChestBuilderModel builder)
    {
        chestBuilder = builder;
        animator ??= GetComponent<Animator>();
        StartRoutine(SetUp());
    }

    private IEnumerator SetUp()
    {
        var eggs = chestBuilder!.getChests();
        bool firstEmpty = true;
        // Places without an egg are drawn first. With two eggs held and the builder working, slot
        // 2 counts down and slot 3 is empty.
        for (int i = eggs.Count; i < slots.Count; i++)
        {
            if (firstEmpty && chestBuilder.working)
            {
                slots[i].SetState(ChestSlotView.State.generating);
                slots[i].SetRemainTime(chestBuilder.remainTime);
            }
            else slots[i].SetState(ChestSlotView.State.empty);
            firstEmpty = false;
        }
        yield return new WaitForSeconds(0.5f);
        for (int i = 0; i < eggs.Count && i < slots.Count; i++)
        {
            slots[i].Bind(eggs[i]);
            slots[i].SetState(ChestSlotView.State.ready);
            yield return new WaitForSeconds(0.2f);
        }
        // Set last, so that the periodic refresh cannot fill the slots while the eggs are still
        // appearing one by one.
        binded = true;
    }

    public void UpdateView()
    {
        if (chestBuilder == null) return;
        var eggs = chestBuilder.getChests();
        for (int i = 0; i < slots.Count; i++)
        {
            if (i < eggs.Count)
            {
                slots[i].Bind(eggs[i]);
                slots[i].SetState(ChestSlotView.State.ready);
            }
            else if (i == eggs.Count && chestBuilder.working)
            {
                // Only the place right after the last egg counts down. With four eggs in four
                // slots no index reaches it, and the builder has stopped anyway.
                slots[i].SetState(ChestSlotView.State.generating);
                slots[i].SetRemainTime(chestBuilder.remainTime);
            }
            else slots[i].SetState(ChestSlotView.State.empty);
        }
    }

    protected override void Update()
    {
        if (chestBuilder?.cycle1 is { } c1)
        {
            index = c1.cycleIndex;
            cycle = c1.cycles;
        }
        if (chestBuilder?.cycleLoop is { } loop)
        {
            loopIndex = loop.cycleIndex;
            loopCycle = loop.cycles;
        }
        // Each refresh parses the stored eggs again, so it runs about once a second and not every
        // frame.
        if (binded && autoUpdateView && (lastTimeUpdate < 0 || Time.TimeSinceStart - lastTimeUpdate > 0.9f))
        {
            UpdateView();
            lastTimeUpdate = Time.TimeSinceStart;
        }
    }

    /// <summary>After a won match whose egg was the builder's first: the slot gives up its egg and its coins and gems fly.</summary>
    public void AnimateCollectAfterGameEggPrizes(ChestModel egg, float afterTime) => StartRoutine(TakeFirst(egg, afterTime));

    private IEnumerator TakeFirst(ChestModel egg, float afterTime)
    {
        foreach (var slot in slots) slot.chestModelView?.SetSpinning(false);
        // Holds the periodic refresh back, which would otherwise redraw the slots from the model
        // in the middle of the animation. OpenFirstAnimFinished turns it on again.
        autoUpdateView = false;
        yield return new WaitForSeconds(afterTime);
        animator?.SetTrigger("OpenFirst");
        var from = slots.Count > 0 ? slots[0].Transform : Transform;
        var content = egg.Open();
        if (openFirstSlotView != null && chestBuilder != null)
        {
            // Three eggs left means the fourth place is the one being filled, so this view shows
            // the countdown; with any other count it shows an empty place.
            if (chestBuilder.getChests().Count == 3)
            {
                openFirstSlotView.SetState(ChestSlotView.State.generating);
                openFirstSlotView.SetRemainTime(chestBuilder.remainTime);
            }
            else openFirstSlotView.SetState(ChestSlotView.State.empty);
        }
        foreach (var item in content.items)
        {
            // Only coins and gems fly; other items still take their half second below.
            if (item.type == ChestModel.Result.EggItemType.coin) MenuHeader.CollectCoinFrom(from, item.count);
            else if (item.type == ChestModel.Result.EggItemType.gem) MenuHeader.CollectGemFrom(from, item.count);
            yield return new WaitForSeconds(0.5f);
        }
        // The row's timeline has no separate take-first state: the end comes after the items.
        OpenFirstAnimFinished();
    }

    public void OpenFirstAnimFinished()
    {
        animator?.SetTrigger("Idle");
        // Redraws from the model before the periodic refresh resumes, so the row is up to date as
        // soon as the animation ends.
        UpdateView();
        foreach (var slot in slots) slot.chestModelView?.SetSpinning(true);
        autoUpdateView = true;
    }
}

/// <summary>One slot of the builder row: its egg, its state look ("state" 0 empty, 1 generating, 100 ready, 3 active) and time text.</summary>
public sealed class ChestSlotView : Behaviour
{
    public enum State
    {
        empty = 0,
        generating = 1,
        ready = 2,
        active = 3,
        none = 4,
    }

    public LUIText? timeTxt;
    /// <summary>
    /// Starts at none, so the first real state differs from it and gets past the check in SetState.
    /// </summary>
    public State state = State.none;
    public ChestModelView? chestModelView;
    public Animator? animator;
    public bool inited;
    public AudioClip? dropSound;

    /// <summary>State changes that reached the animation, for tests.</summary>
    public int stateChanges;

    public void Init()
    {
        state = State.none;
        animator ??= GetComponent<Animator>();
        inited = true;
    }

    public void Bind(ChestModel egg)
    {
        if (!inited) Init();
        chestModelView?.Bind(egg);
    }

    public void SetState(State s)
    {
        if (!inited) Init();
        // The row sends the same state about once a second; without this check the SetReady
        // trigger would fire again at each refresh.
        if (s == state) return;
        state = s;
        stateChanges++;
        switch (s)
        {
            case State.empty: animator?.SetInteger("state", 0); break;
            case State.generating: animator?.SetInteger("state", 1); break;
            case State.ready:
                // The animator's number for ready is 100, not the enum's value 2, so the enum
                // cannot simply be cast.
                animator?.SetInteger("state", 100);
                animator?.SetTrigger("SetReady");
                break;
            case State.active: animator?.SetInteger("state", 3); break;
        }
        // The egg is visible only in the ready state; a generating slot shows its time without
        // one.
        chestModelView?.SetVisibility(s == State.ready);
    }

    /// <summary>
    /// SlotTime turns a negative wait into zero. 75 minutes give 01:15' and 90 seconds give
    /// 01':30".
    /// </summary>
    public void SetRemainTime(TimeSpan remain) => timeTxt?.SetText(Korvu.Data.NumberText.Whole(ChestBuilderModel.SlotTime(remain)));

    public void PlayDropSound() => SoundManager.PlayAudioFX(dropSound, 0.7f);
}

/// <summary>Finishes the builder's wait now, for gems or for a rewarded video (a few a day).</summary>
public sealed class EggRemainTimePopup : WindowBase<EggRemainTimePopup>
{
    public LUIText? costGemTxt;
    public Button? finishBtn;
    public RemainTimeTxt? remainTime;
    public ChestBuilderModel? model;
    public Button? videoBtn;
    public GameObject? videoBtnH;
    public UIBudget? remainVideoCount;

    private static FlexData? GenerateEgg => KorvuServer.ClientFlexData?["Ads"]["GenerateEgg"];

    /// <summary>
    /// A missing design record or an unreadable number counts as 0, which disables the video
    /// button.
    /// </summary>
    private static int MaxCount => GameDataStore.Context.GetEntity("GenerateEgg", "AdsDesign") is { } e && e.HasProperty("MaxCount") && int.TryParse(e["MaxCount"].data, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;

    public int showedVideoCount
    {
        get => GenerateEgg is { } n && n.Exist("ShowedCount") ? n["ShowedCount"].asInt : 0;
        set { if (GenerateEgg is { } n) n["ShowedCount"].asInt = value; }
    }

    public void Bind(ChestBuilderModel builder)
    {
        model = builder;
        _animator?.SetTrigger("Open");
        remainTime?.Bind(builder.remainTime);
        // Rounded up to whole gems: at 0.5 gems a minute, 12.2 minutes come to 6.1 and cost 7.
        int cost = builder.remainGemCost;
        costGemTxt?.SetText(CollectionText.N(cost));
        costGemTxt?.SetTextColor(ResourceManager.HasGem(cost) ? ShellLook.White : ShellLook.Red);
        videoBtn?.GameObject.SetActive(true);
        videoBtnH?.SetActive(true);
        DateTime today = MyUtil.ConvertToLocalTime(KorvuServer.ServerTime_utc).Date;
        if (GenerateEgg is { } n)
        {
            DateTime stored = n.Exist("Date") ? n["Date"].asDatetime : DateTime.MinValue;
            // Any change of date, or no stored date, starts the count again at 0. This must come
            // before the remaining videos are worked out below. The date compared is the local
            // one, taken from the server's time.
            if (stored.Date != today)
            {
                n["ShowedCount"].asInt = 0;
                n["Date"].asDatetime = today;
            }
        }
        int remaining = MaxCount - showedVideoCount;
        if (videoBtn != null) videoBtn.Interactable = remaining >= 1;
        remainVideoCount?.Set(Math.Max(0, remaining));
        // Set at each Bind, so an earlier free opening does not carry over to a later one.
        freeInLesson = MenuTutorialManager.EggTimerFree;
        if (!freeInLesson) return;
        // The lesson's first finish is free: no price, no videos, and the popup leads to its own button.
        costGemTxt?.SetText(CollectionText.Get("Shop_freecards"));
        costGemTxt?.SetTextColor(ShellLook.White);
        videoBtn?.GameObject.SetActive(false);
        videoBtnH?.SetActive(false);
        StartRoutine(GuideToFinish());
    }

    /// <summary>This popup was opened by the egg-timer lesson: its finish costs nothing.</summary>
    public bool freeInLesson;

    private System.Collections.IEnumerator GuideToFinish()
    {
        TutorialTools.Lock();
        yield return new WaitForSeconds(0.5f);
        // Unlocks before the button check, so leaving early for want of a finish button does not
        // keep the lock on.
        TutorialTools.UnLock();
        if (finishBtn == null) yield break;
        TutorialTools.ShowHand((RectTransform)finishBtn.Transform, 1f);
        yield return TutorialTools.FocosOnButton(finishBtn, true);
        yield return null;
        MenuTutorialManager.p?.FirstEggTimerBuyEnded();
        TutorialTools.HideHand();
    }

    public void FinishNow()
    {
        if (model == null) return;
        // Both are needed: the popup was opened as free and the lesson still allows it, so a popup
        // left open past that step asks the normal price.
        if (freeInLesson && MenuTutorialManager.EggTimerFree)
        {
            Finish();
            return;
        }
        // Worked out anew at the tap. The wait has shrunk since Bind, so the charge may be lower
        // than the price on the button.
        int cost = model.remainGemCost;
        // A refused payment ends here with the builder unchanged; the egg is made only after the
        // gems are taken.
        if (!ResourceManager.UseGem(cost, "BuyEggTime"))
        {
            ShareResource.ShowNotEnoughGem(this, cost);
            return;
        }
        AnalyticsBridge.NewResourceEvent("Sink", "Gem", cost, "EggTime", "BuyEggTimer");
        Finish();
    }

    public void VideoFinish()
    {
        if (showedVideoCount >= MaxCount)
        {
            PopupManager.Toast(CollectionText.Get("Egg_come_back"));
            return;
        }
        ShopPage.PlayVideo(() =>
        {
            // Counted in the video's callback and not at the tap, together with the egg it pays
            // for.
            showedVideoCount += 1;
            Finish();
        }, null);
    }

    private void Finish()
    {
        // Adds the egg at once and counts the next period from now, not from the old due time.
        model?.SkipTimeAndGenerate();
        MenuHeader.Refresh();
        // Update may have closed the popup already, for example when the wait ran out during a
        // video.
        if (showing) Close();
    }

    // A wait that ends, or a builder that fills, while the popup is open leaves nothing to pay for.
    protected override void Update()
    {
        if (showing && model != null && (!model.working || model.remainTime <= TimeSpan.Zero)) Close();
    }
}

/// <summary>What an egg can hold, from its type's curves at its arena, before it is opened.</summary>
public sealed class ClaimEggBinder : Behaviour
{
    public ChestModel? model;
    public LUIText? eggNameTxt, arenaTxt, goldCountTxt, cardCountTxt, rareCountTxt, epicCountTxt, legendaryTxt, costTxt;
    public ChestModelView? chestViewer;
    public Animator? animator;

    public void Bind(ChestModel egg)
    {
        (animator ??= GetComponent<Animator>())?.SetTrigger("Open");
        model = egg;
        // An egg whose type has no record shows its raw type name.
        eggNameTxt?.SetText(egg.eChest?.title ?? new LString(egg.typeName));
        int arena = egg.arena?.number ?? 0;
        arenaTxt?.SetText(CollectionText.Get("ArenaX", CollectionText.N(arena)));
        // An absent curve counts as 0 and a missing arena is read as arena 0, so an incomplete egg
        // still binds.
        float At(DataCurve? c) => c == null ? 0f : c.Evalulate(arena);
        goldCountTxt?.SetText(Korvu.Data.NumberText.Whole(Plain(At(egg.eChest?.minCoin)) + " - " + Plain(At(egg.eChest?.maxCoin))));
        cardCountTxt?.SetText("x" + Plain(At(egg.eChest?.totalCards)));
        // The cast drops the fraction: a curve value of 0.8 becomes 0, and Row then hides that
        // line.
        Row(rareCountTxt, (int)At(egg.eChest?.rareCards));
        Row(epicCountTxt, (int)At(egg.eChest?.epicCards));
        Row(legendaryTxt, (int)At(egg.eChest?.legendaryCards));
        chestViewer?.Bind(egg);
    }

    private static void Row(LUIText? txt, int value)
    {
        txt?.SetText("x" + CollectionText.N(value));
        // Switches the text's parent off, so what surrounds the number goes with it.
        txt?.Transform.Parent?.GameObject.SetActive(value > 0);
    }

    private static string Plain(float v) => Korvu.Data.NumberText.Format(v, "0.##");
}

/// <summary>The egg information popup: a window around <see cref="ClaimEggBinder"/>.</summary>
public sealed class EggInfoWindow : WindowBase<EggInfoWindow>
{
    public ClaimEggBinder? binder;

    public void Bind(ChestModel egg) => binder?.Bind(egg);
}

/// <summary>Shows builder eggs in their ready look (the menu lessons use it).</summary>
public sealed class EggTimerPopup : WindowBase<EggTimerPopup>
{
    public List<ChestModelView> chestModelViewers = new();

    /// <summary>Egg i in view i, each view's holder in the ready look; extra views stay as they are.</summary>
    public void Bind(List<ChestModel> eggs)
    {
        // Stops at the shorter of the two lists, so neither spare views nor spare eggs cause an
        // error.
        for (int i = 0; i < chestModelViewers.Count && i < eggs.Count; i++)
        {
            chestModelViewers[i].Bind(eggs[i]);
            // Sets the holder's animator directly, without ChestSlotView; the ready value sent
            // here is 2, where a slot sends 100.
            chestModelViewers[i].Transform.Parent?.GetComponent<Animator>()?.SetInteger("state", 2);
        }
    }
}
