/*
 * Checks how AndroidBridge turns stores, support mail and social ids into addresses, and how
 * DesktopLauncher opens them. The address builders are pure and are compared as strings; the
 * opening calls run inside a BridgeHost, whose Started list records the program and arguments
 * instead of launching anything. Bad input is expected to yield null or an empty Started list, not
 * an exception. Under CI the launcher only logs what it would have opened.
 */
using Engine;

namespace Game.Tests.Bridges;

public class AndroidBridgeTests
{
    /// <summary>
    /// With the comment flag Myket gains the #comments fragment, Cafebazaar gains both l=fa and
    /// #comments, and Google Play keeps the same address.
    /// </summary>
    [Theory]
    [InlineData(KorvuServer.StoreType.Myket, true, "https://myket.ir/app/com.zorvanquilet.game#comments")]
    [InlineData(KorvuServer.StoreType.Myket, false, "https://myket.ir/app/com.zorvanquilet.game")]
    [InlineData(KorvuServer.StoreType.GooglePlay, true, "https://play.google.com/store/apps/details?id=com.zorvanquilet.game")]
    [InlineData(KorvuServer.StoreType.GooglePlay, false, "https://play.google.com/store/apps/details?id=com.zorvanquilet.game")]
    [InlineData(KorvuServer.StoreType.Cafebazaar, true, "https://cafebazaar.ir/app/com.zorvanquilet.game?l=fa#comments")]
    [InlineData(KorvuServer.StoreType.Cafebazaar, false, "https://cafebazaar.ir/app/com.zorvanquilet.game")]
    public void EachStoreOpensItsPageAndTheRatingPageWhenAsked(KorvuServer.StoreType store, bool comment, string address)
    {
        using var host = new BridgeHost();
        AndroidBridge.OpenMarket(store, comment);
        var started = Assert.Single(host.Started);
        Assert.Equal("xdg-open", started.Program);
        Assert.Equal([address], started.Args);
    }

    [Fact]
    public void ThePhoneIntentsAreTheStoresOwnAndGooglePlayIgnoresTheCommentFlag()
    {
        Assert.Equal("myket://comment?id=com.a.b", AndroidBridge.MyketIntent("com.a.b", true));
        Assert.Equal("myket://details?id=com.a.b", AndroidBridge.MyketIntent("com.a.b", false));
        Assert.Equal("market://details?id=com.a.b", AndroidBridge.GooglePlayIntent("com.a.b"));
        // An intent of a scheme the bridge does not translate yields null rather than a guessed
        // web address.
        Assert.Null(AndroidBridge.WebAddressOfIntent("intent://something"));
        // A package name cannot smuggle another query or scheme into the address.
        Assert.Equal("myket://details?id=a%26b%3Dc", AndroidBridge.MyketIntent("a&b=c", false));
    }

    [Fact]
    public void TheAppStoreHasNoPageHere()
    {
        using var host = new BridgeHost();
        // The unsupported store is ignored quietly: no exception and no program started, even with
        // the comment flag set.
        AndroidBridge.OpenMarket(KorvuServer.StoreType.AppStore, true);
        Assert.Empty(host.Started);
    }

    [Fact]
    public void TheSupportMailCarriesTheSubjectInTheLanguageAndTheAccountId()
    {
        string fa = AndroidBridge.SupportAddress("help@zq.example", KorvuServer.Language.Farsi, "acc-7")!;
        // Blanks around the address are accepted here, while a blank inside it is refused by the
        // test below. Deutsch gets the English subject.
        string de = AndroidBridge.SupportAddress(" help@zq.example ", KorvuServer.Language.Deutsch, "acc-7")!;
        Assert.StartsWith("mailto:help@zq.example?subject=", fa);
        Assert.Contains(Uri.EscapeDataString("پشتیبانی زروان کوئیلت"), fa);
        Assert.Contains("subject=Zorvan%20Quilet%20Support&", de);
        // The body comes last and is fully escaped, so its line breaks travel as %0A and the colon
        // before the account id as %3A.
        Assert.EndsWith("&body=" + Uri.EscapeDataString(" \n\n\n\n\n\n\n\n\n AccountId:acc-7\n"), de);
    }

    /// <summary>
    /// The "?" and "&amp;" rows would otherwise add fields such as bcc or body to the mailto
    /// address. Each value is tried twice: on the builder, which returns null, and through Support,
    /// which must start nothing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("no-at-sign")]
    [InlineData("a@b.example?bcc=everyone@x.example")]
    [InlineData("a@b.example&body=hi")]
    [InlineData("a b@c.example")]
    [InlineData("@c.example")]
    public void ASupportAddressThatIsNoPlainMailAddressOpensNothing(string email)
    {
        Assert.Null(AndroidBridge.SupportAddress(email, KorvuServer.Language.English, "acc"));
        using var host = new BridgeHost();
        AndroidBridge.Support(email);
        Assert.Empty(host.Started);
    }

    [Fact]
    public void SocialPagesAreWebAddressesOfTheEscapedId()
    {
        using var host = new BridgeHost();
        AndroidBridge.OpenInstagram("zorvanquilet");
        AndroidBridge.OpenTelegram("zq/../../x");
        Assert.Equal("https://www.instagram.com/zorvanquilet", host.Started[0].Args[0]);
        // Slashes become %2F while dots stay as they are, so "zq/../../x" remains one path segment
        // and cannot climb to another page.
        Assert.Equal("https://t.me/zq%2F..%2F..%2Fx", host.Started[1].Args[0]);
    }

    [Fact]
    public void UnderCiNothingIsStartedAndTheCallIsLogged()
    {
        // The flag makes the launcher's environment lookup answer "true" for CI, so the result
        // does not depend on where the tests really run.
        using var host = new BridgeHost(underCi: true);
        using var sink = new ListSink();
        AndroidBridge.OpenMarket(KorvuServer.StoreType.Cafebazaar, true);
        AndroidBridge.Support("help@zq.example");
        Assert.Empty(host.Started);
        Assert.Contains(sink.Lines, l => l.Contains("CI run: would open https://cafebazaar.ir/app/", StringComparison.Ordinal));
        // The mail's body holds the account id: the log names the recipient only.
        Assert.Contains(sink.Lines, l => l.Contains("mailto:help@zq.example (with subject and body)", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only the https and mailto rows pass. "--help" would reach xdg-open as an option instead of
    /// an address, and a line break spoils even an https address. The return value and the number
    /// of started programs must agree.
    /// </summary>
    [Theory]
    [InlineData("https://zq.example/x", true)]
    [InlineData("mailto:a@b.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://zq.example/\nx", false)]
    public void OnlyWebAndMailAddressesAreOpened(string address, bool opened)
    {
        using var host = new BridgeHost();
        Assert.Equal(opened, DesktopLauncher.OpenAddress(address));
        Assert.Equal(opened ? 1 : 0, host.Started.Count);
    }
}
