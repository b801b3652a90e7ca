/// <summary>
/// Where pictures named by the content pack really come from. The pack names them on the game's
/// public picture host; on the desktop the local server serves the same paths, and the App sets
/// <see cref="DefaultBase"/> to its address ("http://127.0.0.1:PORT/").
/// </summary>
public static class PictureEndpoint
{
    public const string ContentHost = "zorvanquilet.example";

    private sealed class Box { public Uri? Base; }

    private static readonly HostLocal<Box> box = new(() => new Box());

    /// <summary>The base every host uses unless it set its own (the App sets this once at start).</summary>
    public static Uri? DefaultBase { get; set; }

    /// <summary>This host's base (a test's second server), else <see cref="DefaultBase"/>.</summary>
    public static Uri? LocalBase { get => box.Value.Base ?? DefaultBase; set => box.Value.Base = value; }

    /// <summary>The address to fetch: content-host and relative addresses go to the local server.</summary>
    public static Uri? Resolve(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var abs) && (abs.Scheme == Uri.UriSchemeHttp || abs.Scheme == Uri.UriSchemeHttps))
        {
            if (!string.Equals(abs.Host, ContentHost, StringComparison.OrdinalIgnoreCase) || LocalBase == null) return abs;
            return new Uri(LocalBase, abs.AbsolutePath.TrimStart('/'));
        }
        if (LocalBase != null && Uri.TryCreate(url, UriKind.Relative, out var rel) && !url.Contains(':')) return new Uri(LocalBase, rel);
        return null;
    }
}
