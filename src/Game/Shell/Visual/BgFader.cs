using System.Collections;

/// <summary>
/// A full-screen dimming sprite that fades towards a target alpha and hides itself once clear. Heroes use
/// <see cref="FadeFocus"/> to spotlight the heroes an ability affects: drawn above the dim, then put back.
/// </summary>
public sealed class BgFader : Behaviour
{
    private static readonly HostLocal<Box> latest = new(() => new Box());

    public SpriteRenderer? fadeObj;
    public Color color = new(0, 0, 0, 1);
    public float targetAlpha;
    public float speed = 5;

    /// <summary>The fader made last on this host.</summary>
    public static BgFader? p => latest.Value.Fader is { } f && f ? f : null;

    protected override void Awake() => latest.Value.Fader = this;

    protected override void Update()
    {
        float step = speed * Time.DeltaTime;
        float alpha = color.A + Math.Clamp(targetAlpha - color.A, -step, step);
        color = new Color(color.R, color.G, color.B, alpha);
        if (fadeObj == null) return;
        if (MathF.Abs(alpha - targetAlpha) <= 0.05f)
        {
            if (targetAlpha == 0) fadeObj.GameObject.SetActive(false);
        }
        else
        {
            fadeObj.GameObject.SetActive(true);
        }
        fadeObj.Color = color;
    }

    public void Fade(float alpha, float time)
    {
        targetAlpha = alpha;
        // A zero time jumps there at once.
        speed = time <= 0 ? float.MaxValue : MathF.Abs(alpha - color.A) / time;
    }

    /// <summary>Draws <paramref name="groups"/> above the dim for <paramref name="time"/> seconds, then at sorting order <paramref name="layer"/>.</summary>
    public IEnumerator FadeFocus(float time, IReadOnlyList<SpriteRenderer> groups, int layer)
    {
        int above = (fadeObj?.SortingOrder ?? 0) + 1;
        foreach (var g in groups) if (g) g.SortingOrder = above;
        Fade(0.65f, 0.5f);
        yield return new WaitForSeconds(time);
        Fade(0, 0.5f);
        yield return new WaitForSeconds(0.5f);
        foreach (var g in groups) if (g) g.SortingOrder = layer;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(latest.Value.Fader, this)) latest.Value.Fader = null;
    }

    private sealed class Box
    {
        public BgFader? Fader;
    }
}
