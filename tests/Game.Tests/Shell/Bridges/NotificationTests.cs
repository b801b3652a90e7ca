/*
 * Tests the path of a local notification: NotificationBridge.SendNotification queues it in
 * Pending, DeliverDue moves it to Shown once its time has come, and the launcher runs notify-send
 * or, under CI, only logs. Each test enters a BridgeHost, and where delivery matters it replaces
 * UtcClock, so no test has to wait for a real due time. Init registers the channel and clears what
 * was shown, but only on its first call.
 */
using Engine;

namespace Game.Tests.Bridges;

public class NotificationTests
{
    private static readonly DateTime Noon = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void NotificationsWaitForTheirTimeAndShowSoonestFirstThroughNotifySend()
    {
        using var host = new BridgeHost();
        DateTime now = Noon;
        // The clock reads the captured variable, so assigning now later in the test moves the time
        // forward.
        DesktopNotifications.UtcClock = () => now;
        // The later notification is sent first, so the order of Pending proves sorting by time
        // rather than by sending.
        int egg = NotificationBridge.SendNotification("Egg", "Your egg is ready", Noon.AddMinutes(30));
        int prize = NotificationBridge.SendNotification("Prize", "Free prize", Noon.AddMinutes(10));
        Assert.NotEqual(egg, prize);
        Assert.Equal([prize, egg], DesktopNotifications.Pending.Select(n => n.Id));
        Assert.All(DesktopNotifications.Pending, n => Assert.Equal("DefaultChannel", n.Channel));

        Assert.Equal(0, DesktopNotifications.DeliverDue());
        // Exactly the prize's time, 12:10: a notification is due at its time, not only after it.
        now = Noon.AddMinutes(10);
        Assert.Equal(1, DesktopNotifications.DeliverDue());
        var shown = Assert.Single(host.Started);
        Assert.Equal("notify-send", shown.Program);
        Assert.Equal(["--app-name=ZorvanQuilet", "Prize", "Free prize"], shown.Args);

        now = Noon.AddHours(1);
        // The result counts what this call delivered, so it is 1 although two have been shown by
        // now.
        Assert.Equal(1, DesktopNotifications.DeliverDue());
        Assert.Empty(DesktopNotifications.Pending);
        Assert.Equal([prize, egg], DesktopNotifications.Shown.Select(n => n.Id));
    }

    [Fact]
    public void TheRunningHostDeliversDueNotificationsByItself()
    {
        using var host = new BridgeHost();
        DesktopNotifications.UtcClock = () => Noon;
        NotificationBridge.SendNotification("Egg", "Ready", Noon.AddSeconds(-1));
        // DeliverDue is not called here; running the host alone must show the notification, which
        // was due a second ago.
        Assert.True(host.Host.RunUntil(() => DesktopNotifications.Shown.Count == 1, 3f), "the pump did not show the due notification");
    }

    [Fact]
    public void UnderCiTheNotificationIsOnlyALogLine()
    {
        using var host = new BridgeHost(underCi: true);
        using var sink = new ListSink();
        DesktopNotifications.UtcClock = () => Noon;
        NotificationBridge.SendNotification("Egg", "Ready now", Noon);
        DesktopNotifications.DeliverDue();
        Assert.Empty(host.Started);
        Assert.Contains(sink.Lines, l => l.Contains("Notification: Egg - Ready now", StringComparison.Ordinal));
    }

    [Fact]
    public void ASendBeforeInitRegistersTheChannelAndOnlyTheFirstInitClearsWhatWasShown()
    {
        using var host = new BridgeHost();
        DesktopNotifications.UtcClock = () => Noon;
        Assert.False(NotificationBridge.HasChannel);
        NotificationBridge.SendNotification("A", "shown", Noon);
        int waiting = NotificationBridge.SendNotification("B", "later", Noon.AddDays(1));
        Assert.True(NotificationBridge.HasChannel);
        // Sending registers the channel without marking the bridge as initialised, so the Init
        // below still counts as the first and does its clearing.
        Assert.False(NotificationBridge.inited);
        DesktopNotifications.DeliverDue();

        NotificationBridge.Init();
        Assert.True(NotificationBridge.inited);
        Assert.Empty(DesktopNotifications.Shown);
        // Clearing what is displayed never drops what is still to come.
        Assert.Equal(waiting, Assert.Single(DesktopNotifications.Pending).Id);

        NotificationBridge.SendNotification("C", "now", Noon);
        DesktopNotifications.DeliverDue();
        NotificationBridge.Init();
        // "C" survives the second Init; a clearing on each call would leave Shown empty.
        Assert.Single(DesktopNotifications.Shown);
    }

    [Fact]
    public void AnUnmarkedTimeIsTheMachinesLocalTime()
    {
        using var host = new BridgeHost();
        var local = new DateTime(2026, 12, 27, 20, 0, 0, DateTimeKind.Unspecified);
        NotificationBridge.SendNotification("A", "b", local);
        // The expected value goes through the machine's own zone, so the test holds anywhere: at
        // UTC+2, 20:00 becomes 18:00 UTC.
        Assert.Equal(DateTime.SpecifyKind(local, DateTimeKind.Local).ToUniversalTime(), DesktopNotifications.Pending[0].FireUtc);
    }
}
