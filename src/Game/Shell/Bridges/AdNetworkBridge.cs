/// <summary>The thin layer over the ad network: one registered listener, preparing, asking and showing.</summary>
public static class AdNetworkBridge
{
    private const string Channel = "platform";

    private static readonly HostLocal<State> state = new(() => new State());

    public static IAdNetworkListener? listener => state.Value.Listener;

    public static Action<string>? OnClosed { get => state.Value.Closed; set => state.Value.Closed = value; }

    public static Action<string>? OnComplete { get => state.Value.Complete; set => state.Value.Complete = value; }

    public static Action<AdError>? OnError { get => state.Value.Error; set => state.Value.Error = value; }

    /// <summary>Replaces the listener with a fresh one and prepares a rewarded ad for <paramref name="PlaceId"/>.</summary>
    public static void Init(string PlaceId)
    {
        var s = state.Value;
        if (s.Listener != null) DesktopAdNetwork.RemoveListener(s.Listener);
        s.Listener = new Listener();
        DesktopAdNetwork.AddListener(s.Listener);
        DesktopAdNetwork.Prepare(PlaceId);
    }

    /// <summary>Answers at once whether an ad is loaded; prepares one when not.</summary>
    public static void Load(Action<bool> result, string PlacemntId)
    {
        bool loaded = DesktopAdNetwork.IsLoaded(PlacemntId);
        if (!loaded) Init(PlacemntId);
        result(loaded);
    }

    public static void showAd(string placementID, Action<string>? open, Action<string>? closed, Action<string>? complete, Action<AdError>? error)
    {
        // The handlers are in place before the ad shows, so that an ad closing at once still reaches this caller.
        OnClosed = closed;
        OnComplete = complete;
        OnError = error;
        if (DesktopAdNetwork.IsLoaded(placementID))
        {
            open?.Invoke("ADS is open");
            DesktopAdNetwork.Show(placementID);
        }
        else
        {
            Log.Info(Channel, "Cant play ADS");
        }
    }

    private sealed class Listener : IAdNetworkListener
    {
        public void OnError(string reason)
        {
            Log.Warning(Channel, "Ads error: " + reason);
            AdNetworkBridge.OnError?.Invoke(new AdError(reason));
        }

        public void OnRewardedAdLoaded(string placeId) => Log.Debug(Channel, "Ads loaded: " + placeId);

        public void OnRewardedAdClosed(string placeId, bool rewardEarned)
        {
            if (rewardEarned) OnComplete?.Invoke("Ads is Completed");
            else OnClosed?.Invoke("Ads is Closed");
        }
    }

    private sealed class State
    {
        public IAdNetworkListener? Listener;
        public Action<string>? Closed, Complete;
        public Action<AdError>? Error;
    }
}
