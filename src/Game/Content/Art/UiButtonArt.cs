using SkiaSharp;
using P = GamePalette;

/// <summary>
/// 9-slice buttons: a raised body on a darker lip. The pressed variant sinks the body onto the lip,
/// so swapping sprites on press reads as a push without moving the label much.
/// </summary>
internal static class UiButtonArt
{
    public const int Width = 128, Height = 96;

    /// <summary>Left, bottom, right, top: the corners and the lip stay unstretched.</summary>
    public static readonly Vector4 Border = new(32, 40, 32, 32);

    public static IEnumerable<ArtEntry> Entries()
    {
        (string name, SKColor color)[] kinds = [("primary", P.Green), ("secondary", P.Blue), ("danger", P.Red), ("gold", P.Gold), ("disabled", P.Grey)];
        foreach (var (name, color) in kinds)
        {
            yield return new ArtEntry(ArtPaths.Ui("button-" + name), Width, Height, c => Button(c, color, pressed: false), Border);
            yield return new ArtEntry(ArtPaths.Ui("button-" + name + "-pressed"), Width, Height, c => Button(c, color, pressed: true), Border);
        }
        yield return new ArtEntry(ArtPaths.Ui("button-round"), 96, 96, c => Round(c, P.Blue), new Vector4(44, 44, 44, 44));
    }

    private static void Button(SKCanvas c, SKColor color, bool pressed)
    {
        float lip = pressed ? 3 : 9;
        float top = pressed ? 10 : 4;
        using var outline = ArtPen.RoundRect(3, top - 1, Width - 6, Height - top - 3, 24);
        if (!pressed) ArtPen.Shadow(c, outline, 3, 2, 0.3f);
        ArtPen.Fill(c, outline, P.Ink);
        using var lipPath = ArtPen.RoundRect(6, top + 2, Width - 12, Height - top - 9, 21);
        ArtPen.Fill(c, lipPath, color.Darker(0.35f));
        using var body = ArtPen.RoundRect(6, top + 2, Width - 12, Height - top - 9 - lip, 21);
        ArtPen.Gradient(c, body, color.Lighter(pressed ? 0.05f : 0.18f), color.Darker(pressed ? 0.12f : 0.02f));
        using var shine = ArtPen.RoundRect(16, top + 7, Width - 32, 12, 6);
        ArtPen.Fill(c, shine, P.White.Alpha(pressed ? 0.2f : 0.4f));
    }

    private static void Round(SKCanvas c, SKColor color)
    {
        using var rim = ArtPen.CirclePath(48, 46, 44);
        ArtPen.Shadow(c, rim, 3, 2, 0.3f);
        ArtPen.Fill(c, rim, P.Ink);
        ArtPen.Circle(c, 48, 46, 40, color.Darker(0.35f));
        using var body = ArtPen.CirclePath(48, 42, 36);
        ArtPen.Gradient(c, body, color.Lighter(0.18f), color);
        ArtPen.Gloss(c, body, 0.4f, 0.4f);
    }
}
