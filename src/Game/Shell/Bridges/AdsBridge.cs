using System.Collections;

/// <summary>
/// The game's only way to rewarded videos: callers name a placement ("Main"), ask <see cref="IsReady"/> and
/// <see cref="Show"/> it with a result callback, which hears <see cref="Result.Type.Complete"/> only after a
/// rewarded close. Every placement keeps loading in the background. One per host, kept across scenes.
/// </summary>
public sealed class AdsBridge : Behaviour
{
    private const string Channel = "platform";
    public const float FirstPassSeconds = 2f;
    public const float PassSeconds = 4f;

    public string Network_APP_ID = "desktop-ads";
    public List<Placement> placements = [];

    private static readonly HostLocal<State> state = new(() => new State());

    [NonCopied] private bool awoken;

    public static AdsBridge? instance => state.Value.Instance is { } i && i ? i : null;

    public static bool isInit => state.Value.IsInit;

    public static List<Placement>? c_placements => state.Value.Placements;

    public static Action<Result>? _OnResult => state.Value.OnResult;

    /// <summary>How many load passes ran on this host (one schedule per host, however many bridges a scene places).</summary>
    public static int LoadPassCount => state.Value.Passes;

    /// <summary>A kept bridge with the one placement in use, "Main", unless the host has one already.</summary>
    public static AdsBridge CreateDefault()
    {
        if (instance is { } known) return known;
        var go = new GameObject("AdsBridge");
        go.SetActive(false);
        var bridge = go.AddComponent<AdsBridge>();
        bridge.placements.Add(new Placement { Name = "Main", PlaceId_Network = "desktop-rewarded-main" });
        go.SetActive(true);
        return bridge;
    }

    // Start, not Awake: a template sets the placements after adding the component.
    protected override void Start()
    {
        if (awoken) return;
        awoken = true;
        var s = state.Value;
        if (instance != null && !ReferenceEquals(instance, this))
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        s.Instance = this;
        if (Transform.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
        s.Placements ??= placements;
        if (!s.IsInit)
        {
            s.IsInit = true;
            DesktopAdNetwork.Configure(Network_APP_ID);
            if (s.Placements.Count > 0) AdNetworkBridge.Init(s.Placements[0].PlaceId_Network);
        }
        // The passes run on the live instance: a bridge that took over from a destroyed one keeps the ads loading.
        StartRoutine(LoadLoop());
    }

    public static bool IsReady(string PlacementName) => Find(PlacementName)?.IsReady ?? false;

    public static void Show(string PlacementName, Action<Result>? OnResult)
    {
        Log.Info(Channel, "AdsBridge.Show(" + PlacementName + ")");
        state.Value.OnResult = OnResult;
        var placement = Find(PlacementName);
        if (placement == null)
        {
            OnResult?.Invoke(new Result { Status = Result.Type.NotExistPlacement });
            return;
        }
        placement.Show(OnResult);
    }

    /// <summary>Asks the network for every placement that is neither loading nor ready.</summary>
    public static void LoadingAds()
    {
        state.Value.Passes++;
        foreach (var p in state.Value.Placements ?? [])
        {
            if (p.IsLoading || p.IsReady) continue;
            AdNetworkBridge.Load(ready =>
            {
                p.IsLoading = false;
                p.IsReady = ready;
                Log.Debug(Channel, "OnIsReady = " + (ready ? "true" : "false"));
            }, p.PlaceId_Network);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(state.Value.Instance, this)) state.Value.Instance = null;
    }

    private static Placement? Find(string name) =>
        state.Value.Placements?.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.Ordinal));

    private IEnumerator LoadLoop()
    {
        yield return new WaitForSecondsRealtime(FirstPassSeconds);
        while (true)
        {
            LoadingAds();
            yield return new WaitForSecondsRealtime(PassSeconds);
        }
    }

    /// <summary>One placement: the name callers use and its id at the network.</summary>
    public sealed class Placement
    {
        public enum Type
        {
            Video = 0,
            Banner = 1,
            Native = 2,
        }

        public string Name = "";
        public string PlaceId_Network = "";
        public bool IsReady;
        public bool IsLoading;
        public Type type;

        public void Load()
        {
            if (IsLoading) return;
            IsLoading = true;
            AdNetworkBridge.Load(ready =>
            {
                IsLoading = false;
                IsReady = ready;
            }, PlaceId_Network);
        }

        public void Show(Action<Result>? OnResult)
        {
            var result = new Result();
            // One show, one answer: the network's handlers stay registered after it, and every later error of a
            // load pass would otherwise reach this caller again.
            bool answered = false;
            void Answer(Result.Type status)
            {
                NotReady();
                if (answered) return;
                answered = true;
                result.Status = status;
                OnResult?.Invoke(result);
            }
            AdNetworkBridge.showAd(PlaceId_Network,
                _ => NotReady(),
                _ => NotReady(),
                _ => Answer(Result.Type.Complete),
                _ => Answer(Result.Type.Error));
        }

        private void NotReady()
        {
            IsReady = false;
            IsLoading = false;
        }
    }

    /// <summary>The answer of a show.</summary>
    public sealed class Result
    {
        public enum Type
        {
            Canceled = 0,
            Complete = 1,
            Error = 2,
            NotExistPlacement = 3,
            Diss = 4,
        }

        public Type Status = Type.Canceled;
        public string Data = "";
    }

    private sealed class State
    {
        public AdsBridge? Instance;
        public bool IsInit;
        public List<Placement>? Placements;
        public Action<Result>? OnResult;
        public int Passes;
    }
}
