/*
 * Checks the two signs laid over the shell, the slow-connection badge and the developer's
 * frame-rate sign: that repeated access yields one object, and when each of them shows something.
 */
using Game.Tests.Shell;

namespace Game.Tests.Shell2;

public class OverlayTests
{
    [Fact]
    public void TestSlowConnectionBadgeNeedsAConnectionAndIsMadeOnce()
    {
        using var scene = new ShellScene("badge");
        UILowConnection.WakeUp();
        var badge = UILowConnection.Instance;
        // Waking it a second time must find the existing badge; the count on the next line would
        // otherwise be two.
        UILowConnection.WakeUp();
        Assert.Single(Engine.GameObject.FindObjectsOfType<UILowConnection>());
        scene.Host.Step(30);
        Assert.False(KorvuServer.IsConnected);
        Assert.False(badge.animator!.GetBool("show"));
        Assert.Equal(UILowConnection.TemplatePath, badge.GameObject.Name);
    }

    [Fact]
    public void TestDeveloperSignShowsTheFrameRateAboutTwiceASecond()
    {
        using var scene = new ShellScene("dev");
        var sign = DeveloperModeSign.instance;
        // 29 ticks of 0.017 s come to 0.493 s and leave the reading at 0. The thirtieth brings the
        // sum to 0.51 s, and only then are the rate and its text written.
        for (int i = 0; i < 29; i++) sign.Tick(0.51f / 30);
        Assert.Equal(0f, sign.fps);
        sign.Tick(0.51f / 30);
        Assert.Equal(59.8f, sign.fps, 1);
        Assert.Equal("59.8 fps", sign.fpsText!.Text);
        Assert.Same(sign, DeveloperModeSign.instance);
    }

    [Fact]
    public void TestNoDeveloperSignWithoutDevelopMode()
    {
        using var scene = new ShellScene("nodev");
        Assert.False(ShareResource.instance.DevelopMode);
        Assert.Null(Engine.GameObject.Find(DeveloperModeSign.TemplatePath));
    }
}
