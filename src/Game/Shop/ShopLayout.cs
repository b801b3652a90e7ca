using Engine.UI;

/// <summary>Stacks the shop's sections top-down in the scroll content, skipping hidden ones, and sizes the content.</summary>
public sealed class ShopLayout : Behaviour
{
    public const float Gap = 18;

    public RectTransform? content;
    public readonly List<RectTransform> sections = new();

    public void Relayout()
    {
        if (content == null) return;
        float y = Gap;
        foreach (var section in sections)
        {
            if (!section.GameObject.ActiveSelf) continue;
            float height = section.SizeDelta.Y;
            section.AnchoredPosition = new Vector2(0, -y);
            y += height + Gap;
        }
        content.SizeDelta = new Vector2(content.SizeDelta.X, y);
    }
}
