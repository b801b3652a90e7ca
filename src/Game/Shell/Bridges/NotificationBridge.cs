/// <summary>Local notifications on the game's one channel; the economy and shop tell the player when a prize is ready.</summary>
public static class NotificationBridge
{
    public const string ChannelId = "DefaultChannel";
    public const string ChannelName = "Default Channel";
    public const string ChannelDescription = "Generic notifications";

    private static readonly HostLocal<State> state = new(() => new State());

    public static bool inited => state.Value.Inited;

    /// <summary>Registers the channel and clears what is still displayed, on the first call of the run only.</summary>
    public static void Init()
    {
        if (state.Value.Inited) return;
        RegisterChannel();
        DesktopNotifications.ClearDisplayed();
        state.Value.Inited = true;
    }

    /// <summary>Whether the channel is registered (by <see cref="Init"/> or by a first notification).</summary>
    public static bool HasChannel => state.Value.Channel != null;

    /// <summary>Schedules a notification for <paramref name="time"/> (local time unless marked UTC); returns its id.</summary>
    public static int SendNotification(string title, string text, DateTime time)
    {
        if (state.Value.Channel == null) RegisterChannel();
        return DesktopNotifications.Schedule(ChannelId, title, text, time);
    }

    private static void RegisterChannel()
    {
        state.Value.Channel = ChannelId;
        Log.Info("platform", "Notifications: channel \"" + ChannelId + "\" (" + ChannelName + ", high, " + ChannelDescription + ") registered.");
    }

    private sealed class State
    {
        public bool Inited;
        public string? Channel;
    }
}
