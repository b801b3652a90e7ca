/*
 * Checks that DesktopShare.Share writes to the clipboard of the entered host, while a separately
 * created host's clipboard stays empty.
 */
using Engine;

namespace Game.Tests.Bridges;

public class DesktopShareTests
{
    [Fact]
    public void ASharedTextLandsOnTheHostsOwnClipboard()
    {
        using var first = new BridgeHost();
        DesktopShare.Share("https://zq.example/joinClan=c-9");
        Assert.Equal("https://zq.example/joinClan=c-9", first.Host.Clipboard.GetText());
        var other = new HeadlessHost("other");
        Assert.Equal("", other.Clipboard.GetText());
    }
}
