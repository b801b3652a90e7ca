/// <summary>
/// An invitation link as another player shares it: a text holding an address whose last part is "Friend=" and a
/// referral code or "joinClan=" and a clan id.
/// </summary>
public sealed record DeepLink(string Key, string Value)
{
    public const string FriendKey = "Friend";
    public const string JoinClanKey = "joinClan";

    // A code or an id is short; anything longer is no invitation of ours.
    private const int MaxValueLength = 128;

    /// <summary>The key and value of a link; none without "http", without "=", or with an empty or unusable value.</summary>
    public static DeepLink? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        int http = text.IndexOf("http", StringComparison.Ordinal);
        if (http < 0) return null;
        string link = text[http..].Trim();
        string last = link[(link.LastIndexOf('/') + 1)..].Trim();
        int eq = last.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0) return null;
        // Only the first "=" separates: a code may itself end in "=" (Base64 padding).
        string key = last[..eq].Trim();
        string value = last[(eq + 1)..].Trim();
        if (key.Length == 0 || value.Length == 0 || value.Length > MaxValueLength || value.Any(char.IsControl)) return null;
        return new DeepLink(key, value);
    }
}
