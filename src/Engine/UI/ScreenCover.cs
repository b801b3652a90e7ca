namespace Engine.UI;

/// <summary>
/// Keeps a picture (a direct child of a root canvas) covering the whole screen, bars included, at its own aspect:
/// it is cropped, never stretched. Without a sprite it just fills the screen.
/// </summary>
public sealed class ScreenCover : Behaviour
{
    [NonCopied] private Canvas? canvas;

    protected override void OnEnable()
    {
        canvas = Transform.Parent is RectTransform { OwnCanvas: { } c } ? c : null;
        canvas?.Covers.Add(this);
    }

    protected override void OnDisable()
    {
        canvas?.Covers.Remove(this);
        canvas = null;
    }

    internal void Place(RectF screen)
    {
        if (Transform is not RectTransform rt) return;
        float w = screen.Width, h = screen.Height;
        if (GetComponent<Image>()?.Sprite is { } sprite && sprite.Source.Width > 0 && sprite.Source.Height > 0)
        {
            float aspect = sprite.Source.Width / sprite.Source.Height;
            if (w / h > aspect) h = w / aspect;
            else w = h * aspect;
        }
        rt.AnchorMin = rt.AnchorMax = System.Numerics.Vector2.Zero;
        rt.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new System.Numerics.Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
        rt.SizeDelta = new System.Numerics.Vector2(w, h);
    }
}
