using Engine.UI;
using Korvu;

/// <summary>
/// Keeps a panel's top edge at the top of the screen's safe area plus the backend's "SafeAreaOffset"
/// (record "Global" of "GameSetup"); panels in <see cref="otherOffsets"/> reach back up to the screen's top.
/// </summary>
public sealed class SafeArea : Behaviour
{
    public RectTransform? Panel;
    public RectF LastSafeArea;
    public List<RectTransform> otherOffsets = new();

    [NonCopied] private Entity? record;

    protected override void Awake() => Panel = Transform as RectTransform;

    protected override void Start()
    {
        record = KorvuServer.EntityManager.GetEntity("Global", "GameSetup");
        if (record != null) record.OnUpdate += OnRecordUpdated;
        Apply(GetSafeArea());
    }

    protected override void OnDestroy()
    {
        if (record != null) record.OnUpdate -= OnRecordUpdated;
        record = null;
    }

    public static RectF GetSafeArea() => UIScreen.SafeArea;

    protected override void Update()
    {
        var area = GetSafeArea();
        if (area != LastSafeArea) Apply(area);
    }

    private void OnRecordUpdated(Entity _) => Apply(GetSafeArea());

    private void Apply(RectF r)
    {
        LastSafeArea = r;
        float offset = record != null && record.HasProperty("SafeAreaOffset") && InvariantFloat(record["SafeAreaOffset"].data, out float o) ? o : 0f;
        float w = UIScreen.Width, h = UIScreen.Height;
        var corner = new Vector2(r.X + r.Width, r.Y + r.Height + offset);
        // Only the upper anchors move: the bottom and side insets stay as laid out.
        // The developer inset replaces the top edge while one is in the scene.
        SafeAreaTestDev? test = SafeAreaTestDev.p;
        if (test != null) corner.Y = h - test.TopOffset;
        if (Panel != null) Panel.AnchorMax = new Vector2(corner.X / w, corner.Y / h);
        float top = corner.Y / h;
        foreach (var other in otherOffsets)
            if (other != null && top > 0) other.AnchorMax = new Vector2(1, 1 / top);
    }

    private static bool InvariantFloat(string? text, out float value) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value);
}
