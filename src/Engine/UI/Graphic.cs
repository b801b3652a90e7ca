using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The base of everything a canvas draws (images, texts). One graphic per object; it draws over its
/// parent and under its later siblings, and is what pointer hit-testing finds.
/// </summary>
public abstract class Graphic : UIBehaviour, IColorTarget
{
    private Color color = Color.White;

    /// <summary>The colour the graphic is tinted with.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint set by a selectable's state look (normal, pressed, disabled), multiplied with <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="StateTint"/>.</summary>
    protected Color DrawColor => color * StateTint;

    protected override void Awake()
    {
        if (Transform is not RectTransform rt)
            throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a RectTransform: make the object with GameObject.CreateWith<RectTransform>");
        if (rt.Graphic != null && rt.Graphic != this)
            throw new InvalidOperationException($"'{Name}' already has a graphic ({rt.Graphic.GetType().Name}); put {GetType().Name} on a child");
        rt.Graphic = this;
    }

    protected override void OnEnable() => SetLayoutDirty();

    protected override void OnDisable() => SetLayoutDirty();

    protected override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.Graphic == this) rt.Graphic = null;
    }

    /// <summary>Fades <see cref="Color"/>'s alpha to a value over a time (unscaled unless asked); a new fade replaces a running one.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true) =>
        CrossFadeColor(color.WithAlpha(alpha), duration, ignoreTimeScale);

    /// <summary>Fades <see cref="Color"/> to a colour over a time; done at once for a zero duration or an inactive graphic.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true)
    {
        StopRoutine(fade);
        fade = null;
        if (duration <= 0 || !IsActiveAndEnabled) { color = target; return; }
        fade = StartRoutine(Fade(color, target, duration, ignoreTimeScale));
    }

    [NonCopied] private Routine? fade;

    private System.Collections.IEnumerator Fade(Color from, Color to, float duration, bool unscaled)
    {
        for (float t = 0; t < duration; t += unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime)
        {
            color = Color.Lerp(from, to, t / duration);
            yield return null;
        }
        color = to;
        fade = null;
    }

    /// <summary>Asks the layout above to run again (the graphic's preferred size changed).</summary>
    protected void SetLayoutDirty()
    {
        if (Transform is RectTransform rt) LayoutRebuilder.MarkDirty(rt);
    }

    /// <summary>Emits the graphic's quads in its local space.</summary>
    protected internal abstract void Populate(UIRenderContext context);

    /// <summary>True when a UI world point hits the graphic; the base tests the rectangle.</summary>
    public virtual bool IsRaycastHit(Vector2 worldPoint) => RectTransform.ContainsWorldPoint(worldPoint);
}
