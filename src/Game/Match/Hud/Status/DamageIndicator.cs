using System.Globalization;
using System.Numerics;
using Engine.UI;

/// <summary>The number (or "Miss") that rises from a hero when it takes damage or a heal; gone when its animation ends.</summary>
public class DamageIndicator : Behaviour
{
    public const float LifeTime = 1.1f;

    public const float Rise = 70f;

    public Animator? _animator;

    public Label? scoreTxt;

    /// <summary>Sets the number and its shadow copy together, when the template has one.</summary>
    public TextMeshShadow? shadowText;

    /// <summary>Colours the number each late frame and fades its shadow with it, when the template has one.</summary>
    public TextColorAnim? colorAnim;

    public int score;

    /// <summary>The text shown, before digits are localised.</summary>
    public string text = "";

    private float age;

    private Vector2 start;

    public static DamageIndicator Show(RectTransform canvas, Vector2 anchor, int score) =>
        Create(canvas, anchor, score, score > 0 ? "+" + score.ToString(CultureInfo.InvariantCulture) : score.ToString(CultureInfo.InvariantCulture), score > 0);

    public static DamageIndicator ShowMiss(RectTransform canvas, Vector2 anchor) => Create(canvas, anchor, 0, "Miss", false);

    private static DamageIndicator Create(RectTransform canvas, Vector2 anchor, int score, string text, bool positive)
    {
        Template? template = ShareResource.Existing?.damageIndicatorPrefab;
        GameObject go = template != null ? GameObject.Instantiate(template, canvas) : HudTemplates.DamageNumber(canvas);
        DamageIndicator d = go.GetComponent<DamageIndicator>() ?? go.AddComponent<DamageIndicator>();
        if (go.GetComponent<RectTransform>() is { } rt)
        {
            rt.AnchorMin = anchor;
            rt.AnchorMax = anchor;
            d.start = rt.AnchoredPosition + new Vector2(0f, ClearOfLiveNumbers(canvas, rt));
            // Placed now: a second number made in the same frame must see where this one stands.
            rt.AnchoredPosition = d.start;
        }
        d.score = score;
        d.text = text;
        d._animator ??= go.GetComponent<Animator>();
        d.scoreTxt ??= go.GetComponentInChildren<Label>();
        string shown = new Korvu.Data.LString(text).Value;
        Color colour = positive ? HudTemplates.HealColor : HudTemplates.DamageColor;
        if (d.shadowText != null) d.shadowText.text = shown;
        else if (d.scoreTxt != null) d.scoreTxt.Text = shown;
        if (d.colorAnim != null) d.colorAnim.color = colour;
        else if (d.scoreTxt != null) d.scoreTxt.Color = colour;
        d._animator?.SetBool("positive", positive);
        return d;
    }

    private static RectF[] live = new RectF[8];

    // Numbers of heroes hit together rise one above the other instead of printing over each other.
    private static float ClearOfLiveNumbers(RectTransform canvas, RectTransform mine)
    {
        Vector2 size = canvas.Size;
        int count = 0;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            if (canvas.GetChild(i) is not RectTransform other || ReferenceEquals(other, mine) || other.GetComponent<DamageIndicator>() is not { } d || !d)
                continue;
            if (count == live.Length)
                Array.Resize(ref live, count * 2);
            live[count++] = Box(other, size);
        }
        return HudStacking.Lift(Box(mine, size), live, count);
    }

    private static RectF Box(RectTransform rt, Vector2 parentSize)
    {
        Vector2 centre = rt.AnchorMin * parentSize + rt.AnchoredPosition;
        return new RectF(centre.X - rt.SizeDelta.X / 2f, centre.Y - rt.SizeDelta.Y / 2f, rt.SizeDelta.X, rt.SizeDelta.Y);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (GetComponent<RectTransform>() is { } rt)
            rt.AnchoredPosition = start + new Vector2(0f, Rise * MathF.Min(1f, age / LifeTime));
        float alpha = Math.Clamp(2f * (1f - age / LifeTime), 0f, 1f);
        if (colorAnim != null) colorAnim.color = colorAnim.color.WithAlpha(alpha);
        else if (scoreTxt != null) scoreTxt.Color = scoreTxt.Color.WithAlpha(alpha);
        if (age >= LifeTime)
            DestroyAnim();
    }

    public void DestroyAnim() => EngineObject.Destroy(GameObject);
}
