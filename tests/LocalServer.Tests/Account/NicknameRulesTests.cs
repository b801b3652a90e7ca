using LocalServer.Requests;

namespace LocalServer.Tests.Account;

public class NicknameRulesTests
{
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
    [InlineData("tab\there", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void ANameIsAcceptedTrimmedOnlyWithinTheRules(string? name, string? accepted) =>
        Assert.Equal(accepted, NicknameRules.Accept(name));
}
