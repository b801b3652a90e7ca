/// <summary>
/// The sticker catalogue, for the match panel and the clan chat rows. A code comes from other phones (messages,
/// match calls), so it is only ever an exact key under "Stickers/": anything else, a path above all, finds nothing.
/// </summary>
public static class Stickers
{
    public const string Folder = "Stickers/";

    /// <summary>The catalogue's codes in panel order.</summary>
    public static IReadOnlyList<string> Codes => StickerTemplates.Codes;

    /// <summary>A plain name: letters, digits, '_' and '-', never a separator or a dot.</summary>
    public static bool IsCode(string? code) =>
        !string.IsNullOrEmpty(code) && code.Length <= 64 && code.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-');

    public static Template? Template(string? code)
    {
        if (!IsCode(code)) return null;
        StickerTemplates.RegisterAll();
        return Templates.Get(Folder + code);
    }

    /// <summary>Shows the sticker of <paramref name="code"/> on a view; an unknown code leaves the view empty.</summary>
    public static void Bind(StickerModelView view, string? code) => view.Bind(new StickerModel(code ?? ""));

    /// <summary>A new empty sticker view of <paramref name="size"/> (a chat row's picture, a match side).</summary>
    public static StickerModelView View(Transform parent, string name, float size) => StickerTemplates.View(parent, name, size);
}
