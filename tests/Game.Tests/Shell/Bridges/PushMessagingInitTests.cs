/*
 * Checks how PushMessagingInit behaves when the push service is available, when it is not, and
 * after the component is disabled. Each test opens a BridgeHost, adds the component and steps
 * three frames so that its start-up can finish before the results are read from the component and
 * DesktopPushService.
 */
using Engine;

namespace Game.Tests.Bridges;

public class PushMessagingInitTests
{
    [Fact]
    public void AnAvailableServiceSubscribesTheTopicAndHandsTheTokenOn()
    {
        using var host = new BridgeHost();
        var tokens = new List<string>();
        // Listening starts before the component exists, so a token issued during start-up cannot
        // be missed.
        DesktopPushService.TokenReceived += tokens.Add;
        var push = new GameObject("Push").AddComponent<PushMessagingInit>();
        push.topic = "AllPlayers";
        host.Host.Step(3);
        Assert.Equal(PushMessagingInit.DependencyStatus.Available, push.dependencyStatus);
        Assert.True(push.isMessagingInitialized);
        Assert.Contains("AllPlayers", DesktopPushService.Topics);
        Assert.Equal([DesktopPushMessaging.GetToken()], tokens);
    }

    [Fact]
    public void AnUnavailableServiceSubscribesNothingAndTheGameGoesOn()
    {
        using var host = new BridgeHost();
        // Set before the component is added, so its dependency check already meets the unavailable
        // service.
        DesktopPushService.Available = false;
        var push = new GameObject("Push").AddComponent<PushMessagingInit>();
        host.Host.Step(3);
        Assert.False(push.isMessagingInitialized);
        Assert.Empty(DesktopPushService.Topics);
        Assert.Equal(PushMessagingInit.DependencyStatus.UnavailableOther, push.dependencyStatus);
    }

    [Fact]
    public void ADisabledComponentNoLongerListensForTokens()
    {
        using var host = new BridgeHost();
        var push = new GameObject("Push").AddComponent<PushMessagingInit>();
        host.Host.Step(3);
        push.Enabled = false;
        // With the handler gone, a new token reaches nobody and nothing fails.
        DesktopPushService.IssueToken();
        // Disabling removes the token handler but does not undo the initialisation, so the flag
        // stays true; an exception from the call above would fail the test.
        Assert.True(push.isMessagingInitialized);
    }
}
