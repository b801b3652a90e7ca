namespace Engine.Text;

/// <summary>
/// The bundled fonts (Noto Sans and Noto Sans Arabic, regular and bold) with per-character fallback
/// between them. Fonts are immutable once loaded, so one library serves every host and thread.
/// </summary>
public sealed class FontLibrary
{
    private static readonly Lazy<FontLibrary> SharedLibrary =
        new(() => Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts")), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly FontFace[] latin;
    private readonly FontFace[] arabic;

    private FontLibrary(string directory)
    {
        Directory = directory;
        latin = [Open("NotoSans-Regular", false), Open("NotoSans-Bold", true)];
        arabic = [Open("NotoSansArabic-Regular", false), Open("NotoSansArabic-Bold", true)];
        Emoji = FontFace.Pictures(latin[0]);
        Log.Info("engine", $"Fonts loaded from {directory}");
    }

    /// <summary>The process-wide library, loaded on first use from the fonts next to the executable.</summary>
    public static FontLibrary Shared => SharedLibrary.Value;

    /// <summary>Loads the four bundled font files from a folder.</summary>
    public static FontLibrary Load(string directory) => new(directory);

    public string Directory { get; }

    /// <summary>Noto Sans, for Latin, Cyrillic and most symbols.</summary>
    public FontFace Latin(bool bold) => latin[bold ? 1 : 0];

    /// <summary>Noto Sans Arabic, for Persian and Arabic letters, marks and digits.</summary>
    public FontFace Arabic(bool bold) => arabic[bold ? 1 : 0];

    /// <summary>The game's own emoji pictures, for the emoji no bundled font has.</summary>
    public FontFace Emoji { get; }

    /// <summary>
    /// The face that draws a code point. Letters pick by script; spaces, marks and punctuation stay in
    /// the face of the character before them when it has the glyph, so runs do not split around them.
    /// </summary>
    public FontFace FaceFor(int codePoint, bool bold, FontFace? previous)
    {
        var l = Latin(bold);
        var a = Arabic(bold);
        if (IsArabicScript(codePoint) && a.HasGlyph(codePoint)) return a;
        if (previous != null && IsCommon(codePoint) && previous.HasGlyph(codePoint)) return previous;
        if (l.HasGlyph(codePoint)) return l;
        if (a.HasGlyph(codePoint)) return a;
        // Drawn or not, an emoji goes to the picture face: one it has no picture for shows as a box there.
        if (EmojiPictures.IsEmoji(codePoint)) return Emoji;
        return previous ?? l;
    }

    /// <summary>
    /// Line metrics shared by both faces, so a label keeps one height whatever its language. Noto Sans
    /// Arabic declares room for stacked marks (over 2 em per line), which would space every UI line far
    /// apart; its letters themselves fit within Noto Sans' ascent and a deeper descent, measured here.
    /// </summary>
    internal (float Ascent, float Descent, float Gap) LineMetrics(bool bold)
    {
        var l = Latin(bold);
        var (above, below) = Arabic(bold).InkExtent(ArabicSample);
        return (MathF.Max(l.Ascent, above), MathF.Max(l.Descent, below), l.LineGap);
    }

    // Tallest and deepest common Persian and Arabic letters, with the usual marks above and below.
    private const string ArabicSample = "آأإکگلطظكيیےنجعمرزوقصضحخغ۱۲۳۴۵۶۷۸۹۰";

    private static bool IsArabicScript(int cp) =>
        cp is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x0870 and <= 0x08FF
            or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    private static bool IsCommon(int cp)
    {
        var c = BidiClassifier.Classify(cp);
        return c is not (BidiClass.L or BidiClass.R or BidiClass.AL);
    }

    private FontFace Open(string name, bool bold)
    {
        var path = Path.Combine(Directory, name + ".ttf");
        if (!File.Exists(path)) throw new FileNotFoundException($"Bundled font '{name}' is missing from '{Directory}'", path);
        return new FontFace(path, name, bold);
    }
}
