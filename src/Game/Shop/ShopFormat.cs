using System.Globalization;
using Korvu.Data;

/// <summary>How the shop writes amounts and prices: "# ### ##0" groups with the language's separator and digits.</summary>
public static class ShopFormat
{
    public const string AmountPattern = "# ### ##0";

    public static string AmountText(int value) => NumberText.Grouped(value, AmountPattern);

    public static string AmountText(int value, KorvuServer.Language language) => NumberText.Grouped(value, AmountPattern, language);

    /// <summary>The amount as a text of every language, each written its own way.</summary>
    public static LString Amount(int value) => new()
    {
        Farsi = AmountText(value, KorvuServer.Language.Farsi),
        English = AmountText(value, KorvuServer.Language.English),
        Arabic = AmountText(value, KorvuServer.Language.Arabic),
        Russian = AmountText(value, KorvuServer.Language.Russian),
        Deutsch = AmountText(value, KorvuServer.Language.Deutsch),
        French = AmountText(value, KorvuServer.Language.French),
        Spanish = AmountText(value, KorvuServer.Language.Spanish),
    };

    /// <summary>One text for every language.</summary>
    public static LString Same(string text) =>
        new() { Farsi = text, English = text, Arabic = text, Russian = text, Deutsch = text, French = text, Spanish = text };

    public const string PriceUnavailableKey = "Shop_PriceUnavailable";

    /// <summary>A real-money product's price, or "unavailable" while the store names none (offline, an unknown product).</summary>
    public static LString Price(ShopPage.PriceInfo? price) => price is { } known ? Same(known.GetText()) : MenuText.Get(PriceUnavailableKey);

    /// <summary>"X" and the count, in the player's digits.</summary>
    public static LString Times(int count)
    {
        return Same("X" + count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>White when the balance covers the price, red when it does not.</summary>
    public static Color PriceColor(bool affordable) => affordable ? ShellLook.White : ShellLook.Red;

    /// <summary>The shop's free label: English "Free", Farsi "رایگان".</summary>
    public static LString FreeText() => new()
    {
        Farsi = "رایگان", English = "Free", Arabic = "مجانًا", Russian = "Бесплатно", Deutsch = "Gratis", French = "Gratuit", Spanish = "Gratis",
    };
}
