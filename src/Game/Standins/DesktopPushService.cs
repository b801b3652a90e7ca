/// <summary>
/// Desktop stand-in for the push-messaging service around the install's token (<see cref="DesktopPushMessaging"/>):
/// the dependency check, topic subscriptions and the permission request are answered at once and logged; nothing
/// is ever pushed. Tests can make the service unavailable.
/// </summary>
public static class DesktopPushService
{
    private const string Channel = "platform";

    private static readonly HostLocal<State> state = new(() => new State());

    /// <summary>Whether the dependency check answers "available" on this host.</summary>
    public static bool Available { get => state.Value.Available; set => state.Value.Available = value; }

    /// <summary>The topics subscribed on this host.</summary>
    public static IReadOnlyCollection<string> Topics => state.Value.Topics;

    /// <summary>Raised with a token whenever the service issues one.</summary>
    public static event Action<string>? TokenReceived
    {
        add => state.Value.TokenReceived += value;
        remove => state.Value.TokenReceived -= value;
    }

    /// <summary>Answers on the main thread's next frame, as the phone's service does.</summary>
    public static void CheckDependencies(Action<bool> done)
    {
        bool available = state.Value.Available;
        Log.Info(Channel, "Push messaging: dependency check " + (available ? "available." : "unavailable."));
        EngineHost.Require().Post(() => done(available));
    }

    public static void Subscribe(string topic)
    {
        state.Value.Topics.Add(topic);
        Log.Info(Channel, "Push messaging: subscribed to \"" + topic + "\".");
    }

    public static void RequestPermission() => Log.Info(Channel, "Push messaging: notification permission granted (desktop).");

    /// <summary>Issues the install's token to every listener.</summary>
    public static void IssueToken() => state.Value.TokenReceived?.Invoke(DesktopPushMessaging.GetToken());

    private sealed class State
    {
        public bool Available = true;
        public readonly HashSet<string> Topics = new(StringComparer.Ordinal);
        public Action<string>? TokenReceived;
    }
}
