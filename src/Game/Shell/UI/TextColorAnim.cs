using Engine.UI;

/// <summary>
/// Lets an animation clip colour a text: every late frame the text takes <see cref="color"/>, and its shadow copy
/// (child "shadow" or "Shadow") that colour's alpha times its own, keeping its own red, green and blue.
/// Clips drive it through the properties "r", "g", "b" and "a".
/// </summary>
public sealed class TextColorAnim : Behaviour, IAnimatedProperties
{
    public Label? tm;

    public Label? shadow;

    public Color color = Color.White;

    public float shadowAlpha = 1f;

    protected override void Start()
    {
        tm ??= GetComponent<Label>();
        Transform? child = Transform.Find("shadow") ?? Transform.Find(LUITextMesh.ShadowName);
        if (child?.GameObject.GetComponent<Label>() is { } found)
        {
            shadow = found;
            shadowAlpha = found.Color.A;
        }
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (tm != null) tm.Color = color;
        if (shadow != null) shadow.Color = shadow.Color.WithAlpha(shadowAlpha * color.A);
    }

    bool IAnimatedProperties.TryGetAnimatedFloat(string property, out float value)
    {
        value = property switch { "r" => color.R, "g" => color.G, "b" => color.B, "a" => color.A, _ => float.NaN };
        return !float.IsNaN(value);
    }

    void IAnimatedProperties.SetAnimatedFloat(string property, float value)
    {
        color = property switch
        {
            "r" => new Color(value, color.G, color.B, color.A),
            "g" => new Color(color.R, value, color.B, color.A),
            "b" => new Color(color.R, color.G, value, color.A),
            "a" => color.WithAlpha(value),
            _ => color,
        };
    }
}
