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

    /// <summary>A device id that stays the same on one machine; "None" when none can be read.</summary>
    public static string GetKorvuId()
    {
        try
        {
            // The desktop stand-in for the phone's own id: the OS machine id, else the machine name.
            string id = File.Exists("/etc/machine-id") ? File.ReadAllText("/etc/machine-id").Trim() : Environment.MachineName;
            return id.Length == 0 ? "None" : CalculateMD5Hash("KORVU" + id);
        }
        catch (Exception)
        {
            return "None";
        }
    }

    private static byte[] Md5OfAscii(string input) => MD5.HashData(Encoding.ASCII.GetBytes(input));
}
