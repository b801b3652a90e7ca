using Korvu;


namespace LocalServer.Web;

/// <summary>
/// The pictures the content pack names: every text property holding an address on the game's
/// picture host that ends in ".png". Only these paths are ever served.
/// </summary>
public static class PictureNames
{
    /// <summary>The public host the content names pictures on; the client maps it to this server.</summary>
    public const string ContentHost = "zorvanquilet.example";

    public static IReadOnlyList<string> From(IEnumerable<Entity> records)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var record in records)
            foreach (var property in record.properties)
                if (TryName(property.data, out var name)) names.Add(name);
        return names.ToList();
    }

    /// <summary>The served path of a content address ("banners/shop.png"); false for anything else.</summary>
    public static bool TryName(string? text, out string name)
    {
        name = "";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme is not ("http" or "https") || !string.Equals(uri.Host, ContentHost, StringComparison.OrdinalIgnoreCase)) return false;
        string path = uri.AbsolutePath.TrimStart('/');
        if (!IsSafe(path) || !path.EndsWith(".png", StringComparison.Ordinal)) return false;
        name = path;
        return true;
    }

    /// <summary>Lower-case letters, digits, '-', '_', '.' and '/' between non-empty segments; no "..".</summary>
    public static bool IsSafe(string path)
    {
        if (path.Length == 0 || path.Length > 200) return false;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            foreach (char c in segment)
                if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_' or '.')) return false;
        }
        return true;
    }
}
