namespace LocalServer.Store;

/// <summary>One account's link to a game-services identity.</summary>
public sealed record GameServicesLink(string AccountId, string Email, string UserId);
