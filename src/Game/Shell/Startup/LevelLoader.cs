using System.Collections;

/// <summary>
/// The one scene changer of the host: covers the screen, passes through the empty scene
/// "LevelLoader", loads the target, waits a moment and uncovers. One load runs at a time; a request
/// made while one runs replaces its target, except that a return to "Login" after a lost
/// connection is never replaced by an ordinary request.
/// </summary>
public sealed class LevelLoader : Behaviour, IAnimationEventReceiver
{
    public const string ObjectName = "LevelLoader";
    public const string EmptyScene = "LevelLoader";
    public const string TemplatePrefix = "LevelLoader/";
    public const string GlobalTemplate = "LevelLoader/Global";
    public const string ShowParameter = "show";
    public const string EndEvent = "OnEnd";

    private static readonly HostLocal<LevelLoader> slot = new();

    public Animator? animator;
    public SceneLoadOperation? asyncOperation;
    public bool endFlag;

    private string? requested;
    private bool requestedHasPriority;
    private Routine? running;

    /// <summary>A load held back by <see cref="PreLoad"/>.</summary>
    public sealed class PreLoadResult
    {
        public bool done;
        public float progress;
    }

    public static LevelLoader? _instance => slot.TryGet(out var l) && l ? l : null;

    /// <summary>The host's loader, made from the language's template (else the global one) on first use.</summary>
    public static LevelLoader Instance
    {
        get
        {
            if (_instance is { } known) return known;
            StartupTemplates.RegisterAll();
            var template = Templates.Get(TemplatePrefix + KorvuServer.language) ?? Templates.Require(GlobalTemplate);
            var go = GameObject.Instantiate(template);
            var made = go.GetComponent<LevelLoader>()
                ?? throw new InvalidOperationException("Template '" + template.Path + "' has no LevelLoader component");
            GameObject.DontDestroyOnLoad(go);
            go.Name = ObjectName;
            slot.Value = made;
            return made;
        }
    }

    /// <summary>True while a covered load runs.</summary>
    public bool IsLoading => running is { IsDone: false };

    /// <summary>The scene the running load will show next, if it has not been taken yet.</summary>
    public string? PendingScene => requested;

    /// <summary>Covers, changes to <paramref name="LevelName"/> and uncovers. The second argument is not used.</summary>
    public static void Load(string LevelName, IEnumerator? enumerator = null) => Instance.Request(LevelName, false);

    /// <summary>The way back to the login scene after a lost connection: no later ordinary request replaces it.</summary>
    public static void LoadAfterDisconnect(string LevelName) => Instance.Request(LevelName, true);

    /// <summary>Loads a scene in the background without showing it; <see cref="Load()"/> shows it.</summary>
    public static PreLoadResult PreLoad(string LevelName, IEnumerator? enumerator = null)
    {
        var loader = Instance;
        var result = new PreLoadResult();
        loader.StartRoutine(loader.PreLoadRoutine(LevelName, result));
        return result;
    }

    /// <summary>Shows the scene held by the last preload, behind the cover.</summary>
    public static void Load()
    {
        var loader = Instance;
        loader.StartRoutine(loader.ShowPreloaded());
    }

    /// <summary>Raised by the cover timeline when the screen is fully covered.</summary>
    public void OnEnd() => endFlag = true;

    protected override void Awake() => animator = GetComponent<Animator>();

    private void Request(string scene, bool priority)
    {
        if (requested != null && requestedHasPriority && !priority)
        {
            Log.Info("engine", "Scene '" + scene + "' not loaded: the return to '" + requested + "' comes first");
            return;
        }
        if (requested != null) Log.Info("engine", "Scene '" + requested + "' replaced by '" + scene + "' before it loaded");
        requested = scene;
        requestedHasPriority = priority;
        if (!IsLoading) running = StartRoutine(CoveredLoads());
    }

    private IEnumerator CoveredLoads()
    {
        while (requested != null)
        {
            yield return Cover();
            yield return null;
            yield return SceneManager.LoadSceneAsync(EmptyScene);
            yield return null;
            yield return null;
            // The target is read only now, so a request made while covering wins.
            string target = requested ?? EmptyScene;
            requested = null;
            requestedHasPriority = false;
            yield return SceneManager.LoadSceneAsync(target);
            yield return Settle();
            if (requested == null) SetShown(false);
        }
    }

    private IEnumerator PreLoadRoutine(string scene, PreLoadResult result)
    {
        var op = SceneManager.LoadSceneAsync(scene);
        op.AllowSceneActivation = false;
        asyncOperation = op;
        while (op.Progress < 0.9f)
        {
            result.progress = op.Progress / 0.9f;
            yield return null;
        }
        result.progress = 1f;
        yield return null;
        result.done = true;
    }

    private IEnumerator ShowPreloaded()
    {
        yield return Cover();
        if (asyncOperation != null)
        {
            asyncOperation.AllowSceneActivation = true;
            asyncOperation = null;
        }
        yield return Settle();
        SetShown(false);
    }

    private IEnumerator Cover()
    {
        endFlag = false;
        SetShown(true);
        // A loader already covered gets no second end event from its timeline.
        if (animator != null && animator.CurrentState.IsName(StartupTemplates.CoveredState)) endFlag = true;
        while (!endFlag) yield return null;
        endFlag = false;
    }

    private static IEnumerator Settle()
    {
        yield return null;
        yield return null;
        yield return null;
        yield return new WaitForSeconds(0.5f);
        yield return null;
    }

    private void SetShown(bool shown)
    {
        if (animator != null) animator.SetBool(ShowParameter, shown);
        else endFlag |= shown;
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == EndEvent) OnEnd();
    }

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var l) && ReferenceEquals(l, this)) slot.Reset();
    }
}
