/// <summary>
/// Counts the player's sessions and total play time in the profile data: a session counts when the
/// menu first becomes active in the process, and the previous session's length (stored at quit) is
/// added then.
/// </summary>
public sealed class SeassionsManager : Behaviour
{
    public const string CountedScene = "Menu";
    public const string LengthSetting = "_a_sessionLenght";

    private static readonly HostLocal<SeassionsManager> slot = new();

    public bool inited;
    private bool subscribed;

    public static SeassionsManager? p => slot.TryGet(out var m) && m ? m : null;

    /// <summary>Makes sure the host has its manager.</summary>
    public static SeassionsManager WakeUp()
    {
        if (p is { } known) return known;
        var go = new GameObject(nameof(SeassionsManager));
        return go.AddComponent<SeassionsManager>();
    }

    protected override void Awake()
    {
        if (p != null && !ReferenceEquals(p, this))
        {
            Destroy(GameObject);
            return;
        }
        slot.Value = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(p, this)) return;
        subscribed = true;
        SceneManager.SceneLoaded += OnSceneChanged;
        // The manager may be made by the counted scene itself, after its load event.
        OnSceneChanged(SceneManager.ActiveScene);
    }

    private void OnSceneChanged(Scene scene)
    {
        if (scene.Name == CountedScene && !inited) Init();
    }

    public void Init()
    {
        inited = true;
        var states = KorvuServer.ProfileFlexData?["PlayerStates"];
        if (states == null) return;
        int whole = (int)Prefs.GetFloat(LengthSetting, 0);
        if (whole > 0)
        {
            states["TotalSessionLenght"].asInt = states["TotalSessionLenght"].asIntDef(0) + whole;
            Prefs.SetFloat(LengthSetting, 0);
            Prefs.Save();
        }
        states["AllSessions"].asInt = states["AllSessions"].asIntDef(0) + 1;
    }

    public static int SessionsCount => KorvuServer.ProfileFlexData?["PlayerStates"]["AllSessions"].asIntDef(0) ?? 0;

    public static TimeSpan totalSessionLenght =>
        TimeSpan.FromSeconds((KorvuServer.ProfileFlexData?["PlayerStates"]["TotalSessionLenght"].asIntDef(0) ?? 0) + (int)Time.TimeSinceStart);

    protected override void OnApplicationQuit()
    {
        if (!ReferenceEquals(p, this)) return;
        Prefs.SetFloat(LengthSetting, Time.TimeSinceStart);
        Prefs.Save();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(p, this)) return;
        slot.Reset();
        if (subscribed && EngineHost.Current != null) SceneManager.SceneLoaded -= OnSceneChanged;
    }
}
