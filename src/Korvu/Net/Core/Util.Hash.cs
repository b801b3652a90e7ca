using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Korvu.Core;

public static partial class Util
{
    /// <summary>Upper-case hex MD5 of the ASCII bytes of <paramref name="input"/> (characters above 127 count as "?").</summary>
    public static string CalculateMD5Hash(string input) => Convert.ToHexString(Md5OfAscii(input));

    /// <summary>The first four MD5 bytes of the ASCII input as a little-endian signed 32-bit number.</summary>
    public static int CalculateHash(string input) => BinaryPrimitives.ReadInt32LittleEndian(Md5OfAscii(input));

    /// <summary>The device id sent as "KorvuId": the MD5 of "KORVU" and the maker's plug-in id; "None" when none can be read.</summary>
    public static string GetKorvuId()
    {
        try
        {
            KorvuPlugin.SetActivity(null);
            return CalculateMD5Hash("KORVU" + KorvuPlugin.GetKorvuID());
        }
        catch (Exception)
        {
            return "None";
        }
    }

    private static byte[] Md5OfAscii(string input) => MD5.HashData(Encoding.ASCII.GetBytes(input));
}
