namespace LocalServer.Store;

/// <summary>
/// How much one player may store: any text a request stores, and a data tree. Past them the request is refused,
/// so no account can grow the database without end or build a reply larger than a client accepts.
/// </summary>
public static class StoreLimits
{
    /// <summary>Characters of one stored text (tokens, reports, names, device details).</summary>
    public const int MaxText = 64 * 1024;

    /// <summary>Characters of one stored data tree (its JSON).</summary>
    public const int MaxDataTree = 1024 * 1024;
}

/// <summary>A data tree's JSON, which may be longer than a plain stored text.</summary>
public readonly record struct TreeText(string Json);

/// <summary>A text past its stored size was refused; nothing of the request was kept.</summary>
public sealed class TooLargeException(string what, int length, int limit)
    : Exception(what + " of " + length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters is over the limit of " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
