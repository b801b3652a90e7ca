/*
 * Shows the player's coins, gems, level and experience from static "shown" values that can trail
 * the wallet in ResourceManager. Refresh copies the wallet into those values and writes the
 * labels, and backend pushes do the same for a single counter. A reward instead goes through
 * Collect, which sends icons towards the counter; the first arrival calls Restart, whose routine
 * raises the shown value frame by frame and ends on a refresh. Static calls reach the live
 * component through p, set in Awake and cleared in OnDestroy. Separately, OnScrolled turns the
 * pager's position into fades and touch blocking.
 */
using System.Globalization;
using Engine.UI;

/// <summary>
/// The menu's top bar: coins, gems, level and experience, each also drawn in an "on top" copy that
/// sits above dimming overlays. Rewards fly into it and its counters run up as they land; it fades
/// out as the pager moves from Home towards Clan.
/// </summary>
public sealed class MenuHeader : Behaviour
{
    /// <summary>
    /// Five pages make four steps between them, so OnScrolled multiplies the 0 to 1 scroll value by
    /// TabCount - 1.
    /// </summary>
    public const int TabCount = 5;

    private static readonly HostLocal<MenuHeader> slot = new();
    private static readonly HostLocal<ShownValues> shown = new(() => new ShownValues());

    public Label? gemCountTxt, coinCountTxt, xpTxt, lvlTxt;
    public Label? gemCountTxtOnTop, coinCountTxtOnTop, xpTxtOnTop, lvlTxtOnTop;
    public Image? xpProgress, xpProgressOnTop;
    public Transform? coinDest, gemDest, xpDest;
    public Animator? coinAnimator, gemAnimator, xpAnimator;
    public AudioClip? earnCoinStartAudio, earnCoinEndAudio;
    public CanvasGroup? canvasGroup;
    public Image? bg;

    public MyScrollRect? scroll;
    public int currentTabInt = 2;
    public float currentTabFloat;
    public int tabCount = TabCount;

    /// <summary>How many "add" beats the counters played.</summary>
    public int addBeats;

    /// <summary>
    /// The run-up in progress for each counter, kept so that Restart can stop it before starting
    /// another on the same shown value.
    /// </summary>
    private Routine? coinRun, gemRun, xpRun;
    /// <summary>
    /// Set once Start has attached the handlers, so a header destroyed before its Start has nothing
    /// to detach.
    /// </summary>
    private bool subscribed;

    /// <summary>
    /// A destroyed header tests false and comes back as null, which lets the static methods skip it
    /// with a plain null check.
    /// </summary>
    public static MenuHeader? p => slot.TryGet(out var h) && h ? h : null;

    /// <summary>What the counters show now; may lag the wallet during a run-up. Kept between menu visits.</summary>
    public static float coinTmp { get => shown.Value.Coin; set => shown.Value.Coin = value; }
    public static float gemTmp { get => shown.Value.Gem; set => shown.Value.Gem = value; }
    public static float xpTmp { get => shown.Value.Xp; set => shown.Value.Xp = value; }
    public static float lvlTmp { get => shown.Value.Level; set => shown.Value.Level = value; }
    public static float maxXpTmp { get => shown.Value.MaxXp; set => shown.Value.MaxXp = value; }

    protected override void Awake() => slot.Value = this;

    protected override void Start()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        bg ??= GetComponent<Image>();
        KorvuServer.Resource.GetResource("Gem").OnChangeValue += OnGemChanged;
        KorvuServer.Resource.GetResource("Coin").OnChangeValue += OnCoinChanged;
        KorvuServer.Resource.GetResource("Level").OnChangeValue += OnLevelChanged;
        KorvuServer.OnChangeLanguage += Refresh;
        subscribed = true;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this header; if another header's Awake has
        // already taken it, that one stays registered.
        if (slot.TryGet(out var h) && ReferenceEquals(h, this)) slot.Reset();
        if (!subscribed || EngineHost.Current == null) return;
        KorvuServer.Resource.GetResource("Gem").OnChangeValue -= OnGemChanged;
        KorvuServer.Resource.GetResource("Coin").OnChangeValue -= OnCoinChanged;
        KorvuServer.Resource.GetResource("Level").OnChangeValue -= OnLevelChanged;
        KorvuServer.OnChangeLanguage -= Refresh;
    }

    // Only the backend's pushes: a local change is the caller's to show, by Refresh or a fly-in.
    private void OnGemChanged(float from, float to, KorvuServer.Modifier modifier, string? desc)
    {
        if (modifier == KorvuServer.Modifier.Server) RefreshGem();
    }

    private void OnCoinChanged(float from, float to, KorvuServer.Modifier modifier, string? desc)
    {
        if (modifier == KorvuServer.Modifier.Server) RefreshCoin();
    }

    private void OnLevelChanged(float from, float to, KorvuServer.Modifier modifier, string? desc)
    {
        if (modifier == KorvuServer.Modifier.Server) RefreshLevel();
    }

    /// <summary>Brings every counter and both bars to the wallet.</summary>
    public static void Refresh()
    {
        var header = p;
        if (header == null) return;
        coinTmp = ResourceManager.coin;
        gemTmp = ResourceManager.gem;
        xpTmp = ResourceManager.xp;
        lvlTmp = ResourceManager.level;
        maxXpTmp = ResourceManager.currentLevelMaxXp;
        header.WriteCoin();
        header.WriteGem();
        header.WriteXp();
        header.WriteLevel();
    }

    public static void RefreshGem()
    {
        // The shown value is updated even when no header exists, unlike in Refresh, which returns
        // before touching any value.
        gemTmp = ResourceManager.gem;
        p?.WriteGem();
    }

    public static void RefreshCoin()
    {
        coinTmp = ResourceManager.coin;
        p?.WriteCoin();
    }

    public static void RefreshLevel()
    {
        lvlTmp = ResourceManager.level;
        p?.WriteLevel();
    }

    public static void CollectCoinFrom(Transform fromT, int count) => p?.Collect(Counter.Coin, fromT, count);

    public static void CollectGemFrom(Transform fromT, int count) => p?.Collect(Counter.Gem, fromT, count);

    public static void CollectXpFrom(Transform fromT, int count) => p?.Collect(Counter.Xp, fromT, count);

    private enum Counter
    {
        Coin,
        Gem,
        Xp,
    }

    private void Collect(Counter counter, Transform fromT, int count)
    {
        // Zero coins or gems do nothing at all, while zero experience still plays the "show"
        // animation and start sound before returning below without icons or a run-up.
        if (count == 0 && counter != Counter.Xp) return;
        var animator = counter switch { Counter.Coin => coinAnimator, Counter.Gem => gemAnimator, _ => xpAnimator };
        animator?.SetTrigger("show");
        SoundManager.PlayAudioFX(earnCoinStartAudio, 1);
        var effect = UICollectResource.Instance;
        var dest = counter switch { Counter.Coin => coinDest, Counter.Gem => gemDest, _ => xpDest };
        if (count <= 0 || effect == null || dest == null)
        {
            // Without the effect the counter still has to reach the wallet.
            if (count > 0) Restart(counter);
            return;
        }
        var template = counter switch { Counter.Coin => effect.coinPrefab, Counter.Gem => effect.gemPrefab, _ => effect.xpPrefab };
        float endVolume = counter == Counter.Coin ? 0.5f : 1f;
        // At most 10 icons fly however large the reward is; the amount counted up comes from the
        // wallet, not from the number of icons.
        effect.Emit(template, Math.Min(count, 10), fromT, dest, arrival =>
        {
            // Icons can land after the header is destroyed, so the callback checks that it still
            // exists before using it.
            if (!this) return;
            SoundManager.PlayAudioFX(earnCoinEndAudio, endVolume);
            if (arrival == 1) Restart(counter);
            // Only every third arrival plays a beat: numbers 1, 4, 7 and 10 pass the test.
            if (arrival % 3 == 1)
            {
                addBeats++;
                animator?.SetTrigger("add");
            }
        }, 1, 0);
    }

    /// <summary>
    /// Reads the target from the wallet at this moment, so the reward must already be credited by
    /// then; otherwise the shown value has nothing to climb to. Stopping the earlier routine keeps
    /// two of them from writing one counter.
    /// </summary>
    private void Restart(Counter counter)
    {
        switch (counter)
        {
            case Counter.Coin:
                StopRoutine(coinRun);
                coinRun = StartRoutine(RunUp(ResourceManager.coin, () => coinTmp, v => coinTmp = v, WriteCoin, RefreshCoin));
                break;
            case Counter.Gem:
                StopRoutine(gemRun);
                gemRun = StartRoutine(RunUp(ResourceManager.gem, () => gemTmp, v => gemTmp = v, WriteGem, RefreshGem));
                break;
            default:
                StopRoutine(xpRun);
                xpRun = StartRoutine(RunUpXp());
                break;
        }
    }

    /// <summary>
    /// Combines a proportional step with a constant one. From 0 towards 100 with a frame of 0.02 s,
    /// the first covers a tenth of the gap, giving 10, and the second adds up to 0.12, giving
    /// 10.12. The proportional part alone would keep shrinking near the target, so the constant
    /// part is what lets the loops finish.
    /// </summary>
    private static float Step(float shownValue, float target)
    {
        float dt = Time.DeltaTime;
        float next = shownValue + (target - shownValue) * Math.Clamp(dt * 5, 0, 1);
        return VectorMath.MoveTowards(next, target, dt * 6);
    }

    /// <summary>
    /// Counts upwards only: a shown value already at or above the target goes straight to finish.
    /// The target stays fixed during the run, and finish then takes the wallet's current amount,
    /// covering any change made meanwhile.
    /// </summary>
    private System.Collections.IEnumerator RunUp(float target, Func<float> read, Action<float> write, Action show, Action finish)
    {
        while (read() < target)
        {
            yield return null;
            write(Step(read(), target));
            show();
        }
        finish();
    }

    /// <summary>
    /// For example, level 4 showing 80/100 with the wallet at level 5 and 30/200: the bar climbs to
    /// 100/100, resets to 0/200 as the label turns to 5, then climbs to 30/200.
    /// </summary>
    private System.Collections.IEnumerator RunUpXp()
    {
        float targetXp = ResourceManager.xp;
        int targetLevel = ResourceManager.level;
        if ((int)lvlTmp != targetLevel)
        {
            // A gain of several levels fills the bar once and then shows the final level.
            while (xpTmp < maxXpTmp)
            {
                yield return null;
                xpTmp = Step(xpTmp, maxXpTmp);
                WriteXp();
            }
            xpTmp = 0;
            maxXpTmp = ResourceManager.currentLevelMaxXp;
            lvlTmp = targetLevel;
            WriteXp();
            WriteLevel();
        }
        while (xpTmp < targetXp)
        {
            yield return null;
            xpTmp = Step(xpTmp, targetXp);
            WriteXp();
        }
        Refresh();
    }

    /// <summary>The pager's position (0 on Shop, 1 on Events) fades the bar's background and the whole header.</summary>
    public void OnScrolled(Vector2 vector)
    {
        // At 0.5 the position is 2, exactly Home. At 0.6 it is 2.4, so tab 2 with fraction 0.4:
        // background alpha 0.4, header alpha 0.6, touches off.
        float position = vector.X * (TabCount - 1);
        currentTabInt = (int)MathF.Floor(position);
        currentTabFloat = position - currentTabInt;
        tabCount = TabCount;
        if (bg != null)
        {
            // The background is clear exactly on Home and grows opaque towards either neighbour;
            // at position 1.6 its alpha is 1 - 0.6 = 0.4.
            float a = currentTabInt == 2 ? currentTabFloat : currentTabInt == 1 ? 1 - currentTabFloat : 1;
            bg.Color = new Color(bg.Color.R, bg.Color.G, bg.Color.B, a);
        }
        if (canvasGroup == null) return;
        if (currentTabInt == 2)
        {
            canvasGroup.Alpha = 1 - currentTabFloat;
            SetTouches(currentTabFloat < 0.2f);
        }
        else if (currentTabInt < 2)
        {
            canvasGroup.Alpha = 1;
            SetTouches(true);
        }
        else
        {
            canvasGroup.Alpha = 0;
            SetTouches(false);
        }
    }

    /// <summary>
    /// Callers must have checked canvasGroup for null. Raycast blocking goes off together with
    /// interaction, so a faded header doesn't catch touches meant for what lies beneath.
    /// </summary>
    private void SetTouches(bool on)
    {
        canvasGroup!.Interactable = on;
        canvasGroup.BlocksRaycasts = on;
    }

    private void WriteCoin() => Write(coinCountTxt, coinCountTxtOnTop, HeaderNumber.Shown(coinTmp));

    private void WriteGem() => Write(gemCountTxt, gemCountTxtOnTop, HeaderNumber.Shown(gemTmp));

    private void WriteLevel() => Write(lvlTxt, lvlTxtOnTop, HeaderNumber.Shown(((int)lvlTmp).ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// The casts cut off fractions, so 99.9 reads as 99 during a run-up while the bar uses the
    /// exact ratio. A maximum of zero or less gives an empty bar instead of a division by zero.
    /// </summary>
    private void WriteXp()
    {
        string text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)xpTmp, (int)maxXpTmp);
        Write(xpTxt, xpTxtOnTop, HeaderNumber.Shown(text));
        float fill = maxXpTmp <= 0 ? 0 : Math.Clamp(xpTmp / maxXpTmp, 0, 1);
        if (xpProgress != null) xpProgress.FillAmount = fill;
        if (xpProgressOnTop != null) xpProgressOnTop.FillAmount = xpProgress?.FillAmount ?? fill;
    }

    private static void Write(Label? label, Label? onTop, string text)
    {
        if (label != null) label.Text = text;
        // The copy repeats what the main label holds and falls back to the given text when there
        // is no main label.
        if (onTop != null) onTop.Text = label?.Text ?? text;
    }

    private sealed class ShownValues
    {
        public float Coin, Gem, Xp, Level, MaxXp;
    }
}
