/// <summary>
/// Desktop stand-in for the rewarded-video ad network: a prepared placement is loaded at once, and showing it opens
/// the modal <see cref="AdVideoWindow"/>, whose close reports whether the reward was earned (watched to the end)
/// and prepares the next ad.
/// Nothing reaches any network.
/// </summary>
public static class DesktopAdNetwork
{
    private const string Channel = "platform";

    private static readonly HostLocal<State> state = new(() => new State());

    /// <summary>The listener registered with the network, or none; only one at a time.</summary>
    public static IAdNetworkListener? Listener => state.Value.Listener;

    /// <summary>The application id the network was configured with.</summary>
    public static string? AppId => state.Value.AppId;

    /// <summary>How many ads were prepared on this host (each load pass that finds none prepares one).</summary>
    public static int Prepared => state.Value.Prepared;

    /// <summary>When set, preparing fails with this reason (tests of the error path).</summary>
    public static string? FailWith { get => state.Value.FailWith; set => state.Value.FailWith = value; }

    public static void Configure(string appId)
    {
        state.Value.AppId = appId;
        Log.Info(Channel, "Ads: network configured.");
    }

    public static void Prepare(string placeId)
    {
        var s = state.Value;
        s.Prepared++;
        if (s.FailWith is { } reason)
        {
            Log.Info(Channel, "Ads: preparing \"" + placeId + "\" failed.");
            s.Listener?.OnError(reason);
            return;
        }
        s.Loaded.Add(placeId);
        Log.Info(Channel, "Ads: \"" + placeId + "\" prepared.");
        s.Listener?.OnRewardedAdLoaded(placeId);
    }

    public static bool IsLoaded(string placeId) => state.Value.Loaded.Contains(placeId);

    /// <summary>Opens the video window for a loaded placement; the ad is used up by showing it.</summary>
    public static void Show(string placeId)
    {
        var s = state.Value;
        if (!s.Loaded.Remove(placeId)) return;
        Log.Info(Channel, "Ads: showing \"" + placeId + "\".");
        AdVideoWindow.Play(placeId, earned =>
        {
            Log.Info(Channel, "Ads: \"" + placeId + "\" closed " + (earned ? "with" : "without") + " the reward.");
            state.Value.Listener?.OnRewardedAdClosed(placeId, earned);
            // As phone networks do, the next ad loads as soon as one is used.
            Prepare(placeId);
        });
    }

    public static void AddListener(IAdNetworkListener listener) => state.Value.Listener = listener;

    public static void RemoveListener(IAdNetworkListener listener)
    {
        if (ReferenceEquals(state.Value.Listener, listener)) state.Value.Listener = null;
    }

    private sealed class State
    {
        public IAdNetworkListener? Listener;
        public string? AppId, FailWith;
        public int Prepared;
        public readonly HashSet<string> Loaded = new(StringComparer.Ordinal);
    }
}
