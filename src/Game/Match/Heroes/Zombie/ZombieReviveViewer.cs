using System.Globalization;
using System.Numerics;
using Engine.UI;

/// <summary>
/// The Zombie's revive meter, 0 to 100, under its health bar. A rise shows on the trailing bar at once and the
/// main bar follows 2 s later, as a heal does on the health bar. It never hides itself. Screen work only.
/// </summary>
/// <summary>A zombie of either hero family, as its revive bar reads it.</summary>
public interface IRevivingHero
{
    /// <summary>The revive value, 0 to 100.</summary>
    float ReviveValue { get; }

    /// <summary>The level of the card the hero plays with, normal variant.</summary>
    int NormalCardLevel { get; }
}

public class ZombieReviveViewer : Behaviour
{
    public const float MeterMax = 100f;

    public const string MinePath = "Hud/ZombieReviveViewer";

    public const string TheirsPath = "Hud/ZombieEnemyReviveViewer";

    public static readonly Template Mine = Template.WithRoot<RectTransform>(MinePath, go => Build(go, true));

    public static readonly Template Theirs = Template.WithRoot<RectTransform>(TheirsPath, go => Build(go, false));

    public Slider? healthProgress;

    public Slider? secondSlider;

    /// <summary>Filled images that draw the two bars when there are no sliders.</summary>
    public Image? mainFill, trailFill;

    public Label? levelText;

    public Label? healthTxts;

    public IRevivingHero? character;

    public Animator? animator;

    public bool showHealthbar;

    public float changedTime = -100f;

    public float lerpHealth;

    public float targetHealth;

    public float mainValue;

    public float trailValue;

    public void Bind(IRevivingHero bc)
    {
        animator ??= GetComponent<Animator>();
        character = bc;
        KeepParentShowing();
        SetShowHealthbar(true);
        if (levelText != null)
            levelText.Text = Korvu.Data.NumberText.Number(bc.NormalCardLevel);
        OnChange(0f);
    }

    public void OnChange(float d)
    {
        if (character == null)
            return;
        if (healthProgress != null)
            healthProgress.MaxValue = MeterMax;
        if (secondSlider != null)
            secondSlider.MaxValue = MeterMax;
        float r = character.ReviveValue;
        if (d != 0f)
        {
            changedTime = Time.TimeSinceStart;
            targetHealth = r;
        }
        else
        {
            lerpHealth = r;
            targetHealth = r;
            SetBars(r, r);
        }
        if (healthTxts != null)
            healthTxts.Text = new Korvu.Data.LString(((int)MathF.Floor(r)).ToString("0", CultureInfo.InvariantCulture)).Value;
    }

    public void SetShowHealthbar(bool b)
    {
        showHealthbar = b;
        animator?.SetBool("Show", b);
        if (animator == null && GameObject.ActiveSelf != b)
            GameObject.SetActive(b);
    }

    protected override void Update() => ManageSliders();

    public void ManageSliders()
    {
        if (character == null)
            return;
        if (Time.TimeSinceStart >= changedTime + CharacterHealthLevelViewer.TrailDelay)
        {
            float step = Time.FixedDeltaTime * 8f;
            lerpHealth += (targetHealth - lerpHealth) * step;
            lerpHealth = MathF.Abs(targetHealth - lerpHealth) <= step ? targetHealth : lerpHealth + MathF.Sign(targetHealth - lerpHealth) * step;
        }
        if (MathF.Abs(lerpHealth - targetHealth) <= CharacterHealthLevelViewer.SnapDistance)
        {
            lerpHealth = targetHealth;
            SetBars(targetHealth, targetHealth);
        }
        else if (targetHealth > lerpHealth)
            SetBars(lerpHealth, targetHealth);
        else
            SetBars(targetHealth, lerpHealth);
    }

    /// <summary>The same as <see cref="ManageSliders"/>: it sits under the health bar, which places it.</summary>
    public void Locate(Camera? mainCam, bool forceUpdate) => ManageSliders();

    private void SetBars(float main, float trail)
    {
        mainValue = main;
        trailValue = trail;
        if (healthProgress != null)
            healthProgress.Value = main;
        if (secondSlider != null)
            secondSlider.Value = trail;
        if (mainFill != null)
            mainFill.FillAmount = Math.Clamp(main / MeterMax, 0f, 1f);
        if (trailFill != null)
            trailFill.FillAmount = Math.Clamp(trail / MeterMax, 0f, 1f);
    }

    /// <summary>
    /// A health bar without its own show timeline switches its whole object off for a hero that is not alive,
    /// which would take this bar with it: it gets a "Show" flag that hides only its own parts.
    /// </summary>
    private void KeepParentShowing()
    {
        if (Transform.Parent?.GameObject.GetComponent<CharacterHealthLevelViewer>() is not { } bar || bar.animator != null)
            return;
        var anim = bar.GameObject.AddComponent<Animator>();
        anim.Controller = new AnimatorController("HealthBarShow").Bool("Show", bar.showHealthbar).State("Idle");
        bar.animator = anim;
        bar.GameObject.AddComponent<OwnPartsLook>();
        if (!bar.GameObject.ActiveSelf)
            bar.GameObject.SetActive(true);
    }

    private static void Build(GameObject go, bool mine)
    {
        var rt = (RectTransform)go.Transform;
        rt.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(104, 16));
        var bg = UIFactory.Panel(rt, "Bg", new Color(0.08f, 0.07f, 0.16f, 0.75f), UIShapes.Rounded8, new Vector2(104, 16));
        ((RectTransform)bg.Transform).Stretch();
        bg.RaycastTarget = false;
        var viewer = go.AddComponent<ZombieReviveViewer>();
        viewer.trailFill = Fill(rt, "Trail", Color.FromHex("#C9F7B0"));
        viewer.mainFill = Fill(rt, "Main", mine ? Color.FromHex("#7BD389") : Color.FromHex("#B48BE0"));
        var number = UIFactory.Label(rt, "Revive", "", 13, Color.White);
        number.Bold = true;
        ((RectTransform)number.Transform).Stretch();
        viewer.healthTxts = number;
    }

    private static Image Fill(RectTransform parent, string name, Color color)
    {
        var image = UIFactory.Panel(parent, name, color, null, new Vector2(100, 10));
        ((RectTransform)image.Transform).Stretch(2, 2, 2, 2);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Hides a health bar's own parts with its "Show" flag, leaving the revive bar under it on.</summary>
    private sealed class OwnPartsLook : Behaviour
    {
        protected override void LateUpdate()
        {
            bool show = GetComponent<Animator>()?.GetBool("Show") == true;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                GameObject part = Transform.GetChild(i).GameObject;
                if (part.GetComponent<ZombieReviveViewer>() == null && part.ActiveSelf != show)
                    part.SetActive(show);
            }
        }
    }
}
