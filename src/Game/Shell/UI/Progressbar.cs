/// <summary>A world-space bar: its sprite is drawn <see cref="width"/> units wide at full progress.</summary>
public class Progressbar : Behaviour
{
    public SpriteRenderer? progressbar;
    public float progress;
    public float min = 0f;
    public float max = 1f;
    public float width = 0.5f;

    /// <summary>Redraws, counted so that tests can tell a change from none.</summary>
    [NonCopied] public int redraws;

    protected override void Start() => Redraw();

    public void Set(float v)
    {
        v = Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));
        if (v == progress) return;
        progress = v;
        Redraw();
    }

    public void SetMin(float v)
    {
        min = v;
        Redraw();
    }

    public void SetMax(float v)
    {
        max = v;
        Redraw();
    }

    public void SetWidth(float w)
    {
        if (w == width) return;
        width = w;
        Redraw();
    }

    protected virtual void Redraw()
    {
        redraws++;
        Draw(progressbar, progress);
    }

    protected void Draw(SpriteRenderer? bar, float value)
    {
        if (bar == null) return;
        var scale = bar.Transform.LocalScale;
        scale.X = width * VectorMath.InverseLerp(min, max, value);
        bar.Transform.LocalScale = scale;
    }
}
