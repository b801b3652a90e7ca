using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Korvu.Protocol;

/// <summary>The hashes both ends compute the same way (match id hashes, device ids).</summary>
public static class WireHash
{
    /// <summary>Upper-case hex MD5 of the ASCII bytes of <paramref name="input"/> (characters above 127 count as "?").</summary>
    public static string Md5Hex(string input) => Convert.ToHexString(Md5OfAscii(input));

    /// <summary>The first four MD5 bytes of the ASCII input as a little-endian signed 32-bit number.</summary>
    public static int Int32Of(string input) => BinaryPrimitives.ReadInt32LittleEndian(Md5OfAscii(input));

    private static byte[] Md5OfAscii(string input) => MD5.HashData(Encoding.ASCII.GetBytes(input));
}
