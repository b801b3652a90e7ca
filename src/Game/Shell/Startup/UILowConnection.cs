/// <summary>A badge across every scene that shows while the connection is up but slow.</summary>
public sealed class UILowConnection : Behaviour
{
    public const string TemplatePath = "LowConnection";

    private static readonly HostLocal<UILowConnection> slot = new();

    public Animator? animator;

    public static UILowConnection? _instance => slot.TryGet(out var b) && b ? b : null;

    public static UILowConnection Instance
    {
        get
        {
            if (_instance is { } known) return known;
            StartupTemplates.RegisterAll();
            var go = GameObject.Instantiate(Templates.Require(TemplatePath));
            GameObject.DontDestroyOnLoad(go);
            go.Name = TemplatePath;
            var made = go.GetComponent<UILowConnection>()
                ?? throw new InvalidOperationException("Template 'LowConnection' has no UILowConnection component");
            slot.Value = made;
            return made;
        }
    }

    public static void WakeUp() => _ = Instance;

    /// <summary>Both must hold: a dropped connection is the login scene's business, not a slow one.</summary>
    public static bool ShouldShow => KorvuServer.IsLowConnection && KorvuServer.IsConnected;

    protected override void Awake() => animator ??= GetComponentInChildren<Animator>(true);

    protected override void Update() => animator?.SetBool("show", ShouldShow);

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var b) && ReferenceEquals(b, this)) slot.Reset();
    }
}
