namespace LocalServer.Requests;

/// <summary>
/// What makes a nickname acceptable, as the name popup enforces it: 4 to 14 text units once leading and trailing
/// blanks are trimmed, no "$". Control characters are refused as well, since names are shown everywhere.
/// </summary>
public static class NicknameRules
{
    public const int MinLength = 4;
    public const int MaxLength = 14;

    /// <summary>The trimmed name when it is acceptable, else none; clan names may be shorter (<paramref name="minLength"/>).</summary>
    public static string? Accept(string? name, int minLength = MinLength)
    {
        string trimmed = (name ?? "").Trim();
        if (trimmed.Length < minLength || trimmed.Length > MaxLength)
            return null;
        if (trimmed.Contains('$') || trimmed.Any(char.IsControl) || trimmed.Any(IsDirectionOverride))
            return null;
        return trimmed;
    }

    // Embeddings, overrides and isolates (U+202A-U+202E, U+2066-U+2069) would turn the text around them in every
    // list that shows the name.
    private static bool IsDirectionOverride(char c) => c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';
}
