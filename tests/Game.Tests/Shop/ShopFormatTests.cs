/*
 * Checks how the shop writes amounts, in English and in each of five languages, and which gem pack
 * it points to when the player is short of gems. The methods under test are called directly, with
 * no menu or server.
 */
namespace Game.Tests.Shop;

public class ShopFormatTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(500, "500")]
    [InlineData(1234, "1\u00A0234")]
    [InlineData(10000, "10\u00A0000")]
    [InlineData(1234567, "1\u00A0234\u00A0567")]
    public void AmountsUseNoBreakSpacesBetweenThousandsInEnglishAndNoPadding(int value, string shown) =>
        Assert.Equal(shown, ShopFormat.AmountText(value, KorvuServer.Language.English));

    [Fact]
    public void EachLanguageShowsTheAmountWithItsOwnDigitsAndSeparator()
    {
        var text = ShopFormat.Amount(10000);
        Assert.Equal("۱۰٬۰۰۰", text.ValueIn(KorvuServer.Language.Farsi, null));
        Assert.Equal("10\u00A0000", text.ValueIn(KorvuServer.Language.English, null));
        Assert.Equal("١٠٬٠٠٠", text.ValueIn(KorvuServer.Language.Arabic, null));
        Assert.Equal("10.000", text.ValueIn(KorvuServer.Language.Deutsch, null));
        Assert.Equal("10\u202F000", text.ValueIn(KorvuServer.Language.French, null));
    }

    /// <summary>
    /// The shortfall is needed minus gems. For 300 and 120 it is 180, so 500 at index 1 is the
    /// first pack that covers it; with 50 and 100 none does and the last is taken. A negative
    /// shortfall, 50 - 120 = -70, gives the first pack, and an empty list gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 80, 500, 1200, 2500 }, 300, 120, 1)]
    [InlineData(new[] { 100, 250, 500 }, 300, 120, 1)]
    [InlineData(new[] { 50, 100 }, 300, 120, 1)]
    [InlineData(new[] { 80, 500 }, 50, 120, 0)]
    [InlineData(new int[0], 300, 0, -1)]
    public void TheGemHintGoesToTheFirstPackOverTheShortfallElseTheLast(int[] packs, int needed, int gems, int hinted) =>
        Assert.Equal(hinted, ShopPage.GemPackToHint(packs, needed - gems));
}
