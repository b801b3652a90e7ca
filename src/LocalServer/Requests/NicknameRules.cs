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
        if (trimmed.Contains('$') || trimmed.Any(char.IsControl))
            return null;
        return trimmed;
    }
}
