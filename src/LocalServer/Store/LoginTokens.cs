using System.Security.Cryptography;
using System.Text;

namespace LocalServer.Store;

/// <summary>
/// Login tokens are bearer credentials: 256 random bits handed to the client once; the server keeps
/// only their SHA-256 and compares in constant time.
/// </summary>
public static class LoginTokens
{
    public static string NewToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(32));

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    public static bool Matches(string token, byte[] storedHash) =>
        CryptographicOperations.FixedTimeEquals(Hash(token), storedHash);
}
