/*
 * Covers invitation links from raw text to the window they open. DeepLink.Parse cuts a key and a
 * value out of the text or returns null, DeepLinks.Receive takes in an incoming link, and
 * DeeplinkHandler passes it to the friend or clan callback when it starts, gains focus or is told
 * to. The callbacks are static and are replaced by the tests to record what was opened.
 */
using Engine;

namespace Game.Tests.Bridges;

public class DeepLinkTests
{
    /// <summary>
    /// Text before the address and blanks around key and value are dropped. The last path part is
    /// split at its first "=", so "Friend=QUJD==" gives the value "QUJD==" with its padding intact.
    /// Unknown keys still parse; refusing them is left to the handler.
    /// </summary>
    [Theory]
    [InlineData("https://zq.example/invite/Friend=AB12", "Friend", "AB12")]
    [InlineData("Join my clan! https://zq.example/joinClan=clan-42 ", "joinClan", "clan-42")]
    [InlineData("http://zq.example/a/b/ Friend = XY ", "Friend", "XY")]
    [InlineData("https://zq.example/Friend=QUJD==", "Friend", "QUJD==")]
    [InlineData("https://zq.example/Other=1", "Other", "1")]
    public void TheLastPartOfTheAddressGivesKeyAndValue(string link, string key, string value) =>
        Assert.Equal(new DeepLink(key, value), DeepLink.Parse(link));

    /// <summary>
    /// The rows lack, in turn, the text, the text again, the scheme, the "=", the value and the
    /// key; each gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("zq.example/Friend=AB12")]
    [InlineData("https://zq.example/Friend")]
    [InlineData("https://zq.example/Friend=")]
    [InlineData("https://zq.example/=AB12")]
    public void ALinkWithoutAddressKeyOrValueIsNoInvitation(string? link) => Assert.Null(DeepLink.Parse(link));

    [Theory]
    [InlineData(128, true)]
    [InlineData(129, false)]
    public void AValueIsTakenUpTo128Characters(int length, bool taken)
    {
        string value = new('Q', length);
        // One character too many rejects the whole link; the value is not cut to 128.
        Assert.Equal(taken ? new DeepLink("Friend", value) : null, DeepLink.Parse("https://zq.example/Friend=" + value));
    }

    [Fact]
    public void EachLinkIsActedOnOnceAndANewOneAgainAndTheLogNamesOnlyItsKey()
    {
        using var log = new TestKit.Backend.BackendLogCapture();
        using var host = new BridgeHost();
        var opened = new List<string>();
        DeeplinkHandler.OpenFriendInvite = code => opened.Add("friend " + code);
        DeeplinkHandler.OpenClanDetails = id => opened.Add("clan " + id);
        // Received before any handler exists, so the link has to be kept until one starts. The
        // step and the focus event both give the handler a chance to act, yet it opens once.
        DeepLinks.Receive("https://zq.example/Friend=AB12");
        var handler = new GameObject("Deeplinks").AddComponent<DeeplinkHandler>();
        host.Host.Step();
        host.Host.SendFocus(true);
        Assert.Equal(["friend AB12"], opened);

        // A new link arriving while the handler runs is acted on at once.
        DeepLinks.Receive("share: https://zq.example/joinClan=c-9");
        host.Host.SendFocus(true);
        Assert.Equal(["friend AB12", "clan c-9"], opened);

        // The values are invitations someone shared: the log keeps the kind of link and its length, not the link.
        DeeplinkHandler.OpenClanDetails = null;
        DeepLinks.Receive("https://zq.example/joinClan=c-77");
        host.Host.SendFocus(true);
        Assert.True(log.Contains("Deep link: Friend.") && log.Contains("Deep link: joinClan.") && log.Contains("no clan details window"));
        // This is the clan link just received: 28 characters up to and including "joinClan=", plus
        // 4 for "c-77".
        Assert.True(log.Contains("(32 characters)"));
        foreach (string value in new[] { "AB12", "c-9", "c-77", "zq.example" })
            log.AssertNoSecret(value);
    }

    [Fact]
    public void AnUnknownKeyOrAFailingWindowOpensNothingAndStillCountsAsHandled()
    {
        using var host = new BridgeHost();
        int calls = 0;
        DeeplinkHandler.OpenFriendInvite = _ =>
        {
            calls++;
            // The exception must stay inside the handler, since ManageDeepLink is called below
            // without a catch.
            throw new InvalidOperationException("no window in this scene");
        };
        var handler = new GameObject("Deeplinks").AddComponent<DeeplinkHandler>();
        host.Host.Step();
        DeepLinks.Receive("https://zq.example/Gift=5");
        DeepLinks.Receive("https://zq.example/Friend=AB12");
        handler.ManageDeepLink();
        Assert.Equal(1, calls);
        // The failed link is still stored as the last one, which marks it as dealt with.
        Assert.Equal("https://zq.example/Friend=AB12", DeeplinkHandler.lastDeeplink);
    }
}
