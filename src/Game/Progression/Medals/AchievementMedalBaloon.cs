using Engine.UI;

/// <summary>The medal's title and description over the tapped medal; the body stays on screen and only the arrow follows.</summary>
public sealed class AchievementMedalBaloon : InfoBaloon
{
    private static readonly HostLocal<AchievementMedalBaloon> slot = new();

    public static AchievementMedalBaloon? p => slot.TryGet(out var b) && b ? b : null;

    public LUIText? titleTxt, descTxt;
    public RectTransform? body, arrow;
    public float mm = 60;

    public const float MaxX = 350;

    protected override void Awake()
    {
        base.Awake();
        slot.Value = this;
    }

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var b) && ReferenceEquals(b, this)) slot.Reset();
        base.OnDestroy();
    }

    public void Show(AchievementMedalViewer viewer)
    {
        if (viewer.eAchievement is not { } medal) return;
        body?.GameObject.SetActive(true);
        Show();
        titleTxt?.SetText(medal.Title);
        descTxt?.SetText(medal.Desc);
        if (body == null) return;
        var screen = ScreenSpace.WorldToScreen(viewer.Transform, viewer.Transform.Position + new Vector3(0, mm, 0));
        body.Position = ScreenSpace.ScreenToWorld(body, screen);
        Place(body, arrow);
    }

    public override void Close()
    {
        base.Close();
        body?.GameObject.SetActive(false);
    }

    /// <summary>Keeps the body's x within ±350 and lets the arrow point where the body would have gone.</summary>
    public static void Place(RectTransform body, RectTransform? arrow)
    {
        float x = body.AnchoredPosition.X;
        float clamped = Math.Clamp(x, -MaxX, MaxX);
        if (arrow != null) arrow.AnchoredPosition = new Vector2(x - clamped, 0);
        body.AnchoredPosition = new Vector2(clamped, body.AnchoredPosition.Y);
    }
}
