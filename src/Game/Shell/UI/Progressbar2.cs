/// <summary>Two bars sharing range and width: the main progress and a secondary one.</summary>
public sealed class Progressbar2 : Progressbar
{
    public SpriteRenderer? progressbar2;
    public float progress2;

    public void SetSecondary(float v)
    {
        v = Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));
        if (v == progress2) return;
        progress2 = v;
        Redraw();
    }

    protected override void Redraw()
    {
        base.Redraw();
        Draw(progressbar2, progress2);
    }
}
