/*
 * Pins the values Util derives from text, namely the MD5 hex string, the int cut from its first
 * four bytes and the replacement of non-ASCII letters before hashing, and checks that the device
 * id repeats.
 */
using Korvu.Core;

namespace Korvu.Tests.Net;

public class UtilHashTests
{
    // RFC 1321, appendix A.5.
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("a", "0CC175B9C0F1B6A831C399E269772661")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("message digest", "F96B697D7CB7938D525A2F31AAF161D0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "C3FCD3D76192E4007DFB496CCA67E13B")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "D129A18044FE84F6E7F415F88991A92A")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57EDF4A22BE3C955AC49DA2E2107B67A")]
    public void Md5TextMatchesTheStandardVectors(string input, string expected)
    {
        Assert.Equal(expected, Util.CalculateMD5Hash(input));
    }

    [Fact]
    public void HashIsTheFirstFourDigestBytesLittleEndian()
    {
        // Digest of "abc" starts 90 01 50 98.
        Assert.Equal(unchecked((int)0x98500190), Util.CalculateHash("abc"));
        // The fourth digest byte, 0x98, becomes the top byte and sets the sign bit, so a hash can
        // be negative and must not index an array as it is.
        Assert.True(Util.CalculateHash("abc") < 0);
    }

    [Fact]
    public void NonAsciiLettersHashAsQuestionMarks()
    {
        // One letter becomes one question mark, so different non-ASCII texts of equal length can
        // share a hash.
        Assert.Equal(Util.CalculateMD5Hash("a?b"), Util.CalculateMD5Hash("a\u067Eb"));
        Assert.Equal(Util.CalculateHash("?"), Util.CalculateHash("\u0698"));
    }

    [Fact]
    public void DeviceIdIsStable()
    {
        string id = Util.GetKorvuId();
        Assert.Equal(id, Util.GetKorvuId());
        Assert.True(id == "None" || id.Length == 32);
    }
}
