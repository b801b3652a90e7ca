namespace Game.Tests.Shop;

public class ShopFormatTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(500, "500")]
    [InlineData(1234, "1 234")]
    [InlineData(10000, "10 000")]
    [InlineData(1234567, "1 234 567")]
    public void AmountsUseSpacesBetweenThousandsAndNoPadding(int value, string shown) => Assert.Equal(shown, ShopFormat.AmountText(value));

    [Fact]
    public void FarsiShowsTheAmountInPersianDigits()
    {
        var text = ShopFormat.Amount(10000);
        Assert.Equal("۱۰ ۰۰۰", text.ValueIn(KorvuServer.Language.Farsi, null));
        Assert.Equal("10 000", text.ValueIn(KorvuServer.Language.English, null));
    }

    [Theory]
    [InlineData(new[] { 80, 500, 1200, 2500 }, 300, 120, 1)]
    [InlineData(new[] { 100, 250, 500 }, 300, 120, 1)]
    [InlineData(new[] { 50, 100 }, 300, 120, 1)]
    [InlineData(new[] { 80, 500 }, 50, 120, 0)]
    [InlineData(new int[0], 300, 0, -1)]
    public void TheGemHintGoesToTheFirstPackOverTheShortfallElseTheLast(int[] packs, int needed, int gems, int hinted) =>
        Assert.Equal(hinted, ShopPage.GemPackToHint(packs, needed - gems));
}
