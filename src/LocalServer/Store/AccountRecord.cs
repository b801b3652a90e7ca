namespace LocalServer.Store;

/// <summary>A stored account. The login token itself is never stored, only its hash.</summary>
public sealed record AccountRecord(
    string AccountId,
    string UniqueId,
    string Nickname,
    string AvatarJson,
    int RateStars,
    string Language,
    DateTime CreatedUtc);
