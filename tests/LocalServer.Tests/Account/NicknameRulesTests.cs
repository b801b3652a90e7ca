/*
 * Pins NicknameRules.Accept with a table in which each row gives a raw name and the text that must
 * come back, null meaning refused.
 */
using LocalServer.Requests;

namespace LocalServer.Tests.Account;

public class NicknameRulesTests
{
    /// <summary>
    /// Length is counted after trimming and runs from 4 to 14, so "  ab  " fails with its two
    /// letters. The direction controls U+202A, U+202E and U+2066 are refused, but the right-to-left
    /// mark U+200F is kept, as is a space inside the name.
    /// </summary>
    [Theory]
    [InlineData("Sahand", "Sahand")]
    [InlineData("  Sahand  ", "Sahand")]
    [InlineData("abcd", "abcd")]
    [InlineData("abcdefghijklmn", "abcdefghijklmn")]
    [InlineData("دریا کوچک", "دریا کوچک")]
    [InlineData("abc", null)]
    [InlineData("  ab  ", null)]
    [InlineData("abcdefghijklmno", null)]
    [InlineData("Rich$Guy", null)]
    [InlineData("ab\u202Ecdef", null)]
    [InlineData("\u202Aabcdef", null)]
    [InlineData("abcd\u2066ef\u2069", null)]
    [InlineData("abc\u200Fdef", "abc\u200Fdef")]
    [InlineData("tab\there", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void ANameIsAcceptedTrimmedOnlyWithinTheRules(string? name, string? accepted) =>
        Assert.Equal(accepted, NicknameRules.Accept(name));
}
