/*
 * Runs the battle egg's cycle of filling, opening and waiting, and draws it on the home page. The
 * cycle rests on two stored values, the star count in ResourceManager and a start date in the
 * client data node "BattleEgg"; the state is worked out from them at each read. EarnStar adds
 * stars, OpenBattleEgg acts on the state, and Refresh must follow a change for the view to show
 * it. Open grants the egg first and only then calls ShowGrantedEgg, which waits for the sync and
 * shows the window.
 */
using System.Collections;
using Engine.UI;
using Korvu;
using Korvu.Data;

/// <summary>
/// The battle egg on the home page: stars fill a bar up to <see cref="ResourceManager.starMax"/>; a full bar opens a
/// "Battle" egg, and opening it within a day of the period's start begins a day of waiting.
/// </summary>
public sealed class BattleEggManager : Behaviour
{
    public enum State
    {
        available = 0,
        readyToOpen = 1,
        Timer = 2,
    }

    /// <summary>How long the loading lock waits for the sync answer before the egg window opens anyway.</summary>
    public const float SyncWaitSeconds = 15f;

    public LUIText? progresTxt;
    public RemainTimeTxt? remainTimeTxt;
    public Slider? progressbar;
    public Animator? animator;
    public Button? battleBtn;
    public Transform? starDest;
    public AudioClip? earnStarStart, earnStarEnd, filledFx;
    public LString waitLs = new() { English = "Battle Egg will be available in [P0]", Farsi = "[P0] تا تخم مرغ جنگی بعدی" };

    /// <summary>
    /// Null while there is no client data; startDateTime then reads as MinValue and writes to it
    /// are dropped.
    /// </summary>
    private static FlexData? Node => KorvuServer.ClientFlexData?["BattleEgg"];

    public static DateTime startDateTime
    {
        get => Node is { } n && n.Exist("StartDate") ? n["StartDate"].asDatetime : DateTime.MinValue;
        set { if (Node is { } n) n["StartDate"].asDatetime = value; }
    }

    public static DateTime serverTime => KorvuServer.ServerTime_utc;

    /// <summary>
    /// Positive only while the start date lies ahead, which is the waiting day.
    /// </summary>
    public static TimeSpan remainTime => startDateTime - serverTime;

    public static int stars
    {
        get => ResourceManager.star;
        set => ResourceManager.star = value;
    }

    public static State state
    {
        get
        {
            // A full bar counts only once the start date has come; during the wait the same star
            // count reads as Timer.
            if (stars >= ResourceManager.starMax && startDateTime <= serverTime) return State.readyToOpen;
            if (startDateTime > serverTime) return State.Timer;
            return State.available;
        }
    }

    public static State GetStatus() => state;

    public static void EarnStar(int count)
    {
        // The first star stamps the period's start. Left at MinValue, the date would make Open
        // take its more-than-a-day branch.
        if (startDateTime == DateTime.MinValue) startDateTime = serverTime;
        // Stars earned while the egg is ready or waiting are dropped. The last batch may
        // overshoot: with a bar of 10, 9 + 3 gives 12.
        if (state == State.available) stars += count;
    }

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        Refresh();
    }

    public void Refresh()
    {
        switch (state)
        {
            case State.available:
                animator?.SetBool("Ready", false);
                animator?.SetBool("Timer", false);
                ShowStars(stars);
                break;
            case State.readyToOpen:
                animator?.SetBool("Ready", true);
                animator?.SetBool("Timer", false);
                ShowStars(stars);
                break;
            default:
                animator?.SetBool("Ready", false);
                animator?.SetBool("Timer", true);
                remainTimeTxt?.Bind(remainTime);
                break;
        }
    }

    private void ShowStars(int shown)
    {
        progresTxt?.SetText(CollectionText.N(shown) + "/" + CollectionText.N(ResourceManager.starMax));
        if (progressbar != null)
        {
            progressbar.MaxValue = ResourceManager.starMax;
            // Only the bar is capped; the text above may read 12/10.
            progressbar.Value = Math.Min(shown, ResourceManager.starMax);
        }
    }

    /// <summary>The egg of the last opening, for tests.</summary>
    public ChestModel? lastEgg { get; private set; }

    public void OpenBattleEgg()
    {
        switch (state)
        {
            case State.readyToOpen:
                Open();
                break;
            case State.available:
                PopupManager.Toast(CollectionText.Get("Battle_Egg_toast", CollectionText.N(ResourceManager.starMax - stars)));
                break;
            default:
                // Fills a copy, so waitLs keeps its [P0] placeholder for the next tap.
                var text = new LString { English = waitLs.English, Farsi = waitLs.Farsi };
                if (KorvuServer.Translator.GetLstring("BattleEgg_wait") is { } translated) text = translated;
                text.SetParam(MyUtil.GetRemainTime(remainTime));
                PopupManager.Toast(text);
                break;
        }
        Refresh();
    }

    private void Open()
    {
        var type = EManager.GetChest("Battle");
        // Leaves before stars or date change, so a missing egg type costs the player nothing.
        if (type == null) return;
        var egg = new ChestModel(type) { arena = ArenaModel.OfTrophies() };
        DateTime now = serverTime;
        // Opened more than a day after the start, the egg costs one bar and a new period starts at
        // once: 12 stars of 10 leave 2. Opened earlier, or at exactly one day, it clears all stars
        // and moves the start a day ahead, which state reads as Timer.
        if (startDateTime.AddDays(1) < now)
        {
            startDateTime = now;
            stars -= ResourceManager.starMax;
        }
        else
        {
            startDateTime = now.AddDays(1);
            stars = 0;
            // The stored date is UTC and the notification wants local time; marking the kind first
            // makes ToLocalTime convert it whatever kind the stored value came back with.
            NotificationBridge.SendNotification("ZorvanQuilet", CollectionText.Get("BattleEgg_ready").Value, DateTime.SpecifyKind(startDateTime, DateTimeKind.Utc).ToLocalTime());
        }
        lastEgg = egg;
        egg.OpenAndAddToInventory();
        ShowGrantedEgg(this, egg);
    }

    /// <summary>
    /// Shows an egg already granted behind the loading lock: once the profile sync answers, or after
    /// <see cref="SyncWaitSeconds"/> without an answer; whichever comes first opens the window, the other nothing.
    /// </summary>
    public static void ShowGrantedEgg(Behaviour owner, ChestModel egg) => ShowGrantedEgg(owner, egg, KorvuServer.CheckSyncProfileFlexData);

    /// <summary>
    /// The same with the forced sync of the tree the caller wrote; <paramref name="answered"/> runs as the lock
    /// closes, <paramref name="closed"/> when the egg window closes.
    /// </summary>
    public static void ShowGrantedEgg(Behaviour owner, ChestModel egg, Action<Action?, EngineObject?> sync, Action? answered = null, Action? closed = null, Korvu.Data.LString? waitText = null)
    {
        LoadingLockWindow? lockWindow = null;
        if (WindowBase<LoadingLockWindow>._refObject != null)
        {
            lockWindow = (LoadingLockWindow)WindowBase<LoadingLockWindow>.OpenInsatnce();
            lockWindow.SetText(waitText ?? CollectionText.Get("General_Waiting"));
        }
        // Shared by the sync answer and the timeout, so the second of them to arrive does nothing.
        bool opened = false;
        void OpenWindow()
        {
            if (opened) return;
            opened = true;
            if (lockWindow != null && lockWindow.showing) lockWindow.Close();
            // Runs on the timeout too, so it does not prove that the sync succeeded.
            answered?.Invoke();
            // With no egg window to open, closed is called right away so that the caller's next
            // step still happens.
            if (WindowBase<OpenEggWindow>._refObject == null)
            {
                closed?.Invoke();
                return;
            }
            var w = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
            w.Bind(egg, false);
            if (closed != null) w.onPageClosed += () => closed();
        }
        sync(OpenWindow, owner);
        owner.StartRoutine(GiveUp(OpenWindow));
    }

    private static IEnumerator GiveUp(Action open)
    {
        // Counts real seconds, so a paused or slowed game clock does not stretch the wait.
        yield return new WaitForSecondsRealtime(SyncWaitSeconds);
        open();
    }

    /// <summary>Stars flying in from the battle button to the bar, counting it up as they land.</summary>
    public void CollectStarsAnim(int count)
    {
        // The stars are expected to be added already, so stars - count is the total before them.
        // Nothing plays if the bar was full by then or the wait is running.
        if (stars - count >= ResourceManager.starMax || startDateTime > serverTime) return;
        StartRoutine(CollectStars(count));
    }

    private IEnumerator CollectStars(int count)
    {
        animator?.SetBool("Ready", false);
        animator?.SetBool("Timer", false);
        // With 7 stars stored and 3 arriving, the bar starts at 4 and counts 5, 6, 7.
        int shown = stars - count;
        ShowStars(shown);
        yield return new WaitForSeconds(2.5f);
        if (count > 0) SoundManager.PlayAudioFX(earnStarStart, 1f);
        bool filled = false;
        void Land()
        {
            SoundManager.PlayAudioFX(earnStarEnd, 1f);
            animator?.SetTrigger("addStar");
            shown++;
            ShowStars(shown);
            if (shown < ResourceManager.starMax) return;
            // Switches to the ready look and the stored total. Stars landing after the bar is full
            // come here again, and the filled flag keeps the sound to one play.
            Refresh();
            if (!filled) SoundManager.PlayAudioFX(filledFx, 1f);
            filled = true;
        }
        if (UICollectResource.Instance is { } effect && battleBtn != null && starDest != null)
        {
            effect.Emit(effect.starPrefab, count, battleBtn.Transform, starDest, _ => Land(), 0.5f, 0.2f);
            // The effect calls Land itself; going on to the timed loop would count the stars
            // twice.
            yield break;
        }
        for (int i = 0; i < count; i++)
        {
            yield return new WaitForSeconds(0.2f);
            Land();
        }
    }
}
