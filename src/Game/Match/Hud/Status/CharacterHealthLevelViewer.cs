/*
 * Shows a hero's health as a main and a trailing bar, with a number and a card level, and keeps
 * them over the hero on screen. Bind subscribes OnChange to the hero's health event; OnChange
 * records the new target and the time. Locate, meant to be called repeatedly, places the bar and
 * runs ManageSliders, which moves lerpHealth towards targetHealth and sets both bars. Without
 * those calls a hit changes the number but the bars stay still.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;

/// <summary>
/// The health bar and card level floating above a hero in the turn-based match. Damage drops the main bar at
/// once and the trailing bar follows 2 s later; a heal raises the trailing bar first. Screen work only.
/// </summary>
public class CharacterHealthLevelViewer : Behaviour
{
    public const string FollowPath = "ViewRoot/CharacterProgressbar";

    public const float TrailDelay = 2f;

    public const float SnapDistance = 3f;

    public const float ReviveDelay = 0.25f;

    public Slider? healthProgress;

    public Slider? secondSlider;

    /// <summary>Filled images that draw the two bars when there are no sliders.</summary>
    public Image? mainFill, trailFill;

    public Label? levelText;

    public Label? healthTxts;

    public ZQCharacter? character;

    public Transform? fallowTrans;

    public RectTransform? trans;

    public RectTransform? puffView;

    public Animator? animator;

    public bool showHealthbar;

    /// <summary>
    /// Starts far in the past so that no delay is pending before the first change.
    /// </summary>
    public float changedTime = -100f;

    public float lerpHealth;

    public float targetHealth;

    // What the two bars show, also when no slider is set.
    public float mainValue;

    public float trailValue;

    /// <summary>
    /// Starts at a value no real health gives, so the first number is written.
    /// </summary>
    private int shownNumber = int.MinValue;

    private static readonly HashSet<string> warnedTemplates = new(StringComparer.Ordinal);

    public void Bind(ZQCharacter bc)
    {
        animator ??= GetComponent<Animator>();
        trans ??= GetComponent<RectTransform>();
        // Leaves the former hero first; otherwise its hits would still reach this viewer after
        // rebinding.
        if (character != null)
            character.onHealthChangeListener -= OnChange;
        character = bc;
        SetShowHealthbar(true);
        fallowTrans = bc.Transform.Find(FollowPath);
        if (fallowTrans == null)
        {
            // The bar then sits on the hero's root; said once per kind of hero.
            fallowTrans = bc.Transform;
            // The set is shared by all viewers, and HashSet does not allow concurrent writes.
            lock (warnedTemplates)
            {
                if (warnedTemplates.Add(bc.GameObject.Name))
                    Log.Warning("match", "Hero " + bc.GameObject.Name + " has no " + FollowPath + "; its health bar follows the hero's root.");
            }
        }
        bc.onHealthChangeListener += OnChange;
        if (levelText != null)
            levelText.Text = Korvu.Data.NumberText.Number(bc.characterModel?.card_normal?.level ?? 1);
        // A zero change snaps the bars and number to the hero's current health without animation.
        OnChange(bc, bc, 0f);
    }

    protected override void OnDestroy()
    {
        if (character != null)
            character.onHealthChangeListener -= OnChange;
    }

    /// <summary>
    /// Health is read from the bound hero; d only tells a real change from a plain sync when it is
    /// zero.
    /// </summary>
    public void OnChange(ZQCharacter damager, ZQCharacter Character, float d)
    {
        if (character == null)
            return;
        float max = character.maxHealth;
        if (healthProgress != null)
            healthProgress.MaxValue = max;
        if (secondSlider != null)
            secondSlider.MaxValue = max;
        float h = character.health;
        if (d != 0f)
        {
            // Each change restarts the delay, so quick hits hold the trailing bar until 2 s after
            // the last one. lerpHealth is left alone: from 100 to 70 the main bar shows 70 and the
            // trail 100.
            changedTime = Time.TimeSinceStart;
            targetHealth = h;
            if (h > 0f && !showHealthbar)
            {
                // Backdated by 1.75 s so that a hidden bar whose hero has health again starts
                // filling after 0.25 s instead of 2 s.
                changedTime = Time.TimeSinceStart - (TrailDelay - ReviveDelay);
                SetShowHealthbar(true);
            }
        }
        else
        {
            lerpHealth = h;
            targetHealth = h;
            SetBars(h, h);
        }
        SetNumber(h);
    }

    public void SetShowHealthbar(bool b)
    {
        showHealthbar = b;
        animator?.SetBool("Show", b);
        // With an animator the object stays active and the "Show" flag drives it; without one the
        // object itself is switched.
        if (animator == null && GameObject.ActiveSelf != b)
            GameObject.SetActive(b);
    }

    public void ManageSliders()
    {
        if (character == null)
            return;
        if (Time.TimeSinceStart >= changedTime + TrailDelay)
        {
            // Moves a share of the gap plus a fixed step per call, so the speed depends on how
            // often this is called. With a 0.02 s fixed step, a gap of 30 closes by 4.8 and then
            // 0.16.
            float step = Time.FixedDeltaTime * 8f;
            lerpHealth += (targetHealth - lerpHealth) * step;
            lerpHealth = MoveTowards(lerpHealth, targetHealth, step);
        }
        // A gap of 3 or less closes at once, even during the delay, so a hit of 2 moves both bars
        // together.
        if (MathF.Abs(lerpHealth - targetHealth) <= SnapDistance)
        {
            lerpHealth = targetHealth;
            SetBars(targetHealth, targetHealth);
        }
        else if (targetHealth > lerpHealth)
        {
            // On a heal the trail shows the new health while the main bar climbs to it.
            SetBars(lerpHealth, targetHealth);
        }
        else
        {
            SetBars(targetHealth, lerpHealth);
        }
        // Waits for the trailing value to run out, so a dead hero's bar drains before it hides.
        if (MathF.Ceiling(lerpHealth) <= 0f && !character.IsAlive && showHealthbar)
            SetShowHealthbar(false);
    }

    public void Locate(Camera? mainCam, bool forceUpdate)
    {
        if (trans != null && fallowTrans != null && mainCam != null && EngineHost.Current is { } host && host.ScreenWidth > 0)
        {
            Vector2 s = mainCam.WorldToScreenPoint(new Vector2(fallowTrans.Position.X, fallowTrans.Position.Y));
            Vector2 anchor = ScreenPlace.AnchorIn(trans.Parent as RectTransform, s);
            // Equal anchors pin the bar to one point of its parent, given as a fraction of the
            // parent's size.
            trans.AnchorMin = anchor;
            trans.AnchorMax = anchor;
        }
        ManageSliders();
    }

    private void SetBars(float main, float trail)
    {
        mainValue = main;
        trailValue = trail;
        if (healthProgress != null)
            healthProgress.Value = main;
        if (secondSlider != null)
            secondSlider.Value = trail;
        // Falls back to 1 so the fill fractions never divide by zero; sliders take raw health
        // because OnChange sets their MaxValue.
        float max = character != null && character.maxHealth > 0f ? character.maxHealth : 1f;
        if (mainFill != null)
            mainFill.FillAmount = Math.Clamp(main / max, 0f, 1f);
        if (trailFill != null)
            trailFill.FillAmount = Math.Clamp(trail / max, 0f, 1f);
    }

    private void SetNumber(float h)
    {
        // Rounds up so that 0.2 health still reads 1 and 0 appears only when none is left.
        int n = (int)MathF.Ceiling(h);
        if (n == shownNumber)
            return;
        shownNumber = n;
        if (healthTxts != null)
            healthTxts.Text = new Korvu.Data.LString(n.ToString(CultureInfo.InvariantCulture)).Value;
    }

    private static float MoveTowards(float from, float to, float maxDelta) =>
        MathF.Abs(to - from) <= maxDelta ? to : from + MathF.Sign(to - from) * maxDelta;
}
