namespace Engine.UI;

/// <summary>The tints a selectable gives its target graphic in each state.</summary>
public readonly record struct SelectableColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static SelectableColors Default => new(
        Color.White,
        new Color(0.95f, 0.95f, 0.95f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
