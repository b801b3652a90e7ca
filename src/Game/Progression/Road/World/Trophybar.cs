using System.Numerics;

/// <summary>
/// A bar of the road's world, growing to the right from its object: the background over <see cref="width"/> units,
/// the fill over the share of <see cref="progress"/> between <see cref="min"/> and <see cref="max"/>, and a bar at its end.
/// </summary>
public sealed class Trophybar : Behaviour
{
    public RoadSprite? progressbar, BG;

    /// <summary>The bar that rides the fill's end (the segment bar of the road).</summary>
    public Trophybar? endProgressbar;

    public float progress, min, max = 1f, width = 0.5f, BgSizeOffset = 0.012f;

    protected override void Start() => Refresh();

    public void Set(float v)
    {
        progress = Math.Clamp(v, MathF.Min(min, max), MathF.Max(min, max));
        Refresh();
    }

    public void SetMin(float v)
    {
        min = v;
        Refresh();
    }

    public void SetMax(float v)
    {
        max = v;
        Refresh();
    }

    public void SetWidth(float w)
    {
        if (width == w) return;
        width = w;
        Refresh();
    }

    public float Fraction => ArenaWindow.InverseLerp(min, max, progress);

    public void Refresh()
    {
        if (BG != null) BG.Size = new Vector2(width + BgSizeOffset, BG.Size.Y);
        float f = Fraction;
        if (progressbar != null) progressbar.Size = new Vector2(f * width, progressbar.Size.Y);
        if (endProgressbar != null)
        {
            var at = endProgressbar.Transform.LocalPosition;
            endProgressbar.Transform.LocalPosition = new Vector3(f * width, at.Y, 0);
        }
    }
}
