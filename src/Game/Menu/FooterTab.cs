using Engine.UI;

/// <summary>One footer tab: its animator's "NormalTime" (how much of its page is in view) lifts and lights it.</summary>
public sealed class FooterTab : Behaviour
{
    public Animator? animator;
    public Image? highlight;
    public RectTransform? icon;
    public Label? caption;

    protected override void LateUpdate()
    {
        float t = animator?.GetFloat("NormalTime") ?? 0;
        if (highlight != null) highlight.Color = new Color(highlight.Color.R, highlight.Color.G, highlight.Color.B, t);
        if (icon != null)
        {
            icon.LocalScale = new Vector3(1 + 0.12f * t, 1 + 0.12f * t, 1);
            icon.AnchoredPosition = new Vector2(0, 10 + 4 * t);
        }
        if (caption != null) caption.Color = new Color(1, 1, 1, 0.55f + 0.45f * t);
    }
}
