/// <summary>
/// Writes the install attribution into the player's client data once per process: at the first
/// scene change after both the login and the attribution have arrived.
/// </summary>
public sealed class AttributionInitializer : Behaviour
{
    private static readonly HostLocal<AttributionInitializer> slot = new();

    public bool updateFlexData;
    public AttributionRecord? attribution;

    private bool subscribed;

    public static AttributionInitializer? instance => slot.TryGet(out var a) && a ? a : null;

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Destroy(this);
            return;
        }
        slot.Value = this;
        GameObject.DontDestroyOnLoad(Transform.Parent == null ? GameObject : Transform.Parent.GameObject);
    }

    protected override void OnEnable()
    {
        if (subscribed || !ReferenceEquals(instance, this)) return;
        subscribed = true;
        AnalyticsBridge.Attribution.OnAttributionChanged(r => attribution = r);
        SceneManager.SceneLoaded += OnSceneChanged;
    }

    private void OnSceneChanged(Scene scene) => TryWrite();

    /// <summary>Writes the five texts when not yet written, online and known.</summary>
    public void TryWrite()
    {
        if (updateFlexData || !KorvuServer.IsOnline || attribution is not { } a) return;
        var client = KorvuServer.ClientFlexData;
        if (client == null) return;
        var metrix = client["Metrix"];
        metrix["acquisitionAd"].asString = a.acquisitionAd;
        metrix["acquisitionAdSet"].asString = a.acquisitionAdSet;
        metrix["acquisitionCampaign"].asString = a.acquisitionCampaign;
        metrix["acquisitionSource"].asString = a.acquisitionSource;
        metrix["attributionStatus"].asString = a.attributionStatus;
        updateFlexData = true;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        slot.Reset();
        if (subscribed && EngineHost.Current != null) SceneManager.SceneLoaded -= OnSceneChanged;
    }
}
