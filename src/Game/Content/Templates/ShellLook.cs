using Engine.UI;

/// <summary>
/// The shell's one visual style: flat, bright and rounded, sized to read at 1280x720. Sprites come
/// from the drawn-art catalogue, with the engine's flat shapes while a picture is not drawn yet.
/// </summary>
public static class ShellLook
{
    public static readonly Color Ink = Color.FromHex("#2B2440");
    public static readonly Color Cream = Color.FromHex("#FFF6E5");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Header = Color.FromHex("#8E5CF7");
    public static readonly Color Green = Color.FromHex("#4CD16B");
    public static readonly Color Blue = Color.FromHex("#2F80ED");
    public static readonly Color Red = Color.FromHex("#EF4E4E");
    public static readonly Color Gold = Color.FromHex("#FFC12E");
    public static readonly Color Night = Color.FromHex("#23284A");
    public static readonly Color Dim = new(0.08f, 0.07f, 0.16f, 0.55f);

    public const float TitleSize = 34f;
    public const float BodySize = 28f;
    public const float ButtonSize = 28f;

    /// <summary>A catalogue sprite, else the given flat shape.</summary>
    public static Sprite Art(string path, Sprite fallback) => GameArt.TryGet(path) ?? fallback;

    /// <summary>A filled image; art sprites keep their own colours, flat shapes take the tint.</summary>
    public static Image Panel(Transform parent, string name, string artPath, Sprite fallback, Color tint, Vector2 size)
    {
        var art = GameArt.TryGet(artPath);
        var image = UIFactory.Panel(parent, name, art != null ? Color.White : tint, art ?? fallback, size);
        return image;
    }

    /// <summary>A label that follows the language, by translation key.</summary>
    public static LUIText Text(Transform parent, string name, string key, float size, Color color, bool bold = false)
    {
        var label = UIFactory.Label(parent, name, "", size, color, Engine.Text.TextAlign.Center);
        label.Bold = bold;
        label.Wrap = true;
        // Its fitting rule: wrap at spaces, and shrink (to three fifths at most) rather than run out of the box or
        // split a word, as long German, Russian and French words would.
        label.BestFit = true;
        label.MinFontSize = MathF.Max(10f, MathF.Round(size * 0.6f));
        var lui = label.GameObject.AddComponent<LUIText>();
        lui.Key = key;
        // On an active parent the widget has already drawn once, before it had its key.
        if (label.GameObject.ActiveInHierarchy) lui.Refresh();
        return lui;
    }
}
