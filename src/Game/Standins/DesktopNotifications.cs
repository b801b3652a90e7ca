/// <summary>
/// Desktop stand-in for the phone's local notifications: each scheduled notification waits in a list of the host
/// and, once due, is shown through <c>notify-send</c> (a log line under CI or without it). Nothing survives the
/// process, as nothing would be shown once the game is closed anyway.
/// </summary>
public static class DesktopNotifications
{
    private const string Channel = "platform";

    private static readonly HostLocal<State> state = new(() => new State());

    /// <summary>The clock that decides when a notification is due (UTC); tests set their own.</summary>
    public static Func<DateTime> UtcClock
    {
        get => state.Value.Clock;
        set => state.Value.Clock = value ?? (() => DateTime.UtcNow);
    }

    /// <summary>The notifications not shown yet, soonest first.</summary>
    public static IReadOnlyList<ScheduledNotification> Pending => state.Value.Pending;

    /// <summary>The notifications shown so far in this process.</summary>
    public static IReadOnlyList<ScheduledNotification> Shown => state.Value.Shown;

    /// <summary>Schedules a notification; a time of unspecified kind is the machine's local time.</summary>
    public static int Schedule(string channel, string title, string text, DateTime fireTime)
    {
        var s = state.Value;
        DateTime utc = fireTime.Kind == DateTimeKind.Utc ? fireTime : DateTime.SpecifyKind(fireTime, DateTimeKind.Local).ToUniversalTime();
        var n = new ScheduledNotification(++s.LastId, channel, title ?? "", text ?? "", utc);
        int at = s.Pending.FindIndex(p => p.FireUtc > utc);
        s.Pending.Insert(at < 0 ? s.Pending.Count : at, n);
        Log.Info(Channel, "Notifications: #" + n.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " scheduled for "
            + utc.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + " on \"" + channel + "\".");
        NotificationPump.Ensure();
        return n.Id;
    }

    /// <summary>Forgets the notifications already shown (the desktop cannot take back a shown bubble); waiting ones stay.</summary>
    public static void ClearDisplayed()
    {
        state.Value.Shown.Clear();
        Log.Info(Channel, "Notifications: displayed ones cleared.");
    }

    /// <summary>Drops every notification still waiting.</summary>
    public static void CancelAll()
    {
        state.Value.Pending.Clear();
        Log.Info(Channel, "Notifications: all cancelled.");
    }

    /// <summary>Shows every notification due by the clock; returns how many.</summary>
    public static int DeliverDue()
    {
        var s = state.Value;
        DateTime now = s.Clock();
        int count = 0;
        while (s.Pending.Count > 0 && s.Pending[0].FireUtc <= now)
        {
            var n = s.Pending[0];
            s.Pending.RemoveAt(0);
            s.Shown.Add(n);
            count++;
            // Without notify-send (or under CI) the log line is the notification.
            if (!DesktopLauncher.Run("notify-send", ["--app-name=ZorvanQuilet", n.Title, n.Text], "show notification #" + n.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                Log.Info(Channel, "Notification: " + n.Title + " - " + n.Text);
        }
        return count;
    }

    private sealed class State
    {
        public readonly List<ScheduledNotification> Pending = [];
        public readonly List<ScheduledNotification> Shown = [];
        public Func<DateTime> Clock = () => DateTime.UtcNow;
        public int LastId;
    }
}
