namespace LocalServer.Store;

/// <summary>An account's phone number, whether it is verified, and the verification code waiting (only its hash).</summary>
public sealed record PhoneRecord(string Number, bool Verified, byte[]? CodeHash, DateTime? CodeExpiresUtc, int WrongTries);
