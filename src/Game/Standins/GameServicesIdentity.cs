/// <summary>A game-services identity as the platform's sign-in gives it.</summary>
public sealed record GameServicesIdentity(string Email, string UserId);
