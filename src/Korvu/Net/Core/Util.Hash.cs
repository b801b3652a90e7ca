using Korvu.Protocol;

namespace Korvu.Core;

public static partial class Util
{
    /// <summary>Upper-case hex MD5 of the ASCII bytes of <paramref name="input"/> (characters above 127 count as "?").</summary>
    public static string CalculateMD5Hash(string input) => WireHash.Md5Hex(input);

    /// <summary>The first four MD5 bytes of the ASCII input as a little-endian signed 32-bit number.</summary>
    public static int CalculateHash(string input) => WireHash.Int32Of(input);
}
