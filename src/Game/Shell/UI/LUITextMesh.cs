using Engine.UI;
using Korvu.Data;

/// <summary>
/// A localised text in the world (a countdown, the arena book's pages) with an optional shadow copy: a child
/// named "Shadow" whose text follows the main one. The engine label shapes and orders right-to-left text itself.
/// </summary>
public sealed class LUITextMesh : LocalizedWidget
{
    public const string ShadowName = "Shadow";

    public LString? Text;

    public Label? textMesh;

    public Label? shadowMesh;

    protected override void FindReferences()
    {
        textMesh ??= GetComponent<Label>();
        if (Transform.Find(ShadowName)?.GameObject.GetComponent<Label>() is { } shadow)
            shadowMesh = shadow;
    }

    public void SetText(LString Text)
    {
        this.Text = Text;
        Refresh();
    }

    /// <summary>The main mesh only: the shadow keeps its own colour.</summary>
    public void SetTextColor(Color c)
    {
        FindReferences();
        if (textMesh != null) textMesh.Color = c;
    }

    public override void Refresh()
    {
        needForRefresh = false;
        FindReferences();
        if (textMesh == null) return;
        textMesh.Text = Text?.Value ?? "";
        if (shadowMesh != null) shadowMesh.Text = textMesh.Text;
    }

    /// <summary>A text mesh on <paramref name="parent"/> with its shadow copy a little below and right, drawn behind it.</summary>
    public static LUITextMesh Create(Transform parent, string name, float size, Color color, Color shadowColor, Vector2 shadowOffset)
    {
        var label = UIFactory.Label(parent, name, "", size, color);
        label.Bold = true;
        label.DrawOverChildren = true;
        label.RaycastTarget = false;
        // A long title shrinks to its box as the shell's texts do; the shadow shrinks alike and stays under it.
        label.BestFit = true;
        label.MinFontSize = MathF.Max(10f, MathF.Round(size * 0.6f));
        var shadow = UIFactory.Label(label.Transform, ShadowName, "", size, shadowColor);
        shadow.Bold = true;
        shadow.BestFit = true;
        shadow.MinFontSize = label.MinFontSize;
        shadow.RaycastTarget = false;
        ((RectTransform)shadow.Transform).Stretch();
        ((RectTransform)shadow.Transform).AnchoredPosition = shadowOffset;
        return label.GameObject.AddComponent<LUITextMesh>();
    }
}
