using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the world. Its rectangle is the screen measured in reference
/// units: 1280 wide by default, so a layout written for 1280 x 720 scales with the window. World space
/// under a canvas is screen pixels with the origin bottom-left and y up.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int sortingOrder;

    /// <summary>Canvases draw in ascending order; equal orders keep their enable order.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set { if (sortingOrder != value) { sortingOrder = value; CanvasRegistry.Current?.SortChanged(); } }
    }

    /// <summary>Reference width in UI units (the width the layouts are written for).</summary>
    public float ReferenceWidth { get; set; } = 1280f;

    /// <summary>Reference height, used when <see cref="MatchWidthOrHeight"/> leans towards the height.</summary>
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>0 scales by the width ratio, 1 by the height ratio, in between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>How the root rectangle meets the screen; unset follows <see cref="UIScreen.CanvasFit"/>.</summary>
    public CanvasFit? Fit { get; set; }

    // Pictures that cover the whole screen whatever the canvas's own rectangle (see ScreenCover).
    internal readonly List<ScreenCover> Covers = new();

    /// <summary>Screen pixels per UI unit, as of the last update.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True for a canvas at the root of its hierarchy; a canvas nested in another draws as part of it.</summary>
    public bool IsRootCanvas => Transform.Parent == null;

    internal long EnableOrder;

    /// <summary>Number of draw items this canvas emitted in the last frame.</summary>
    public int LastItemCount { get; internal set; }

    /// <summary>Number of texture changes between consecutive items in the last frame (a host draws one batch per run).</summary>
    public int LastBatchCount { get; internal set; }

    protected override void Awake()
    {
        if (Transform is not RectTransform rt)
            throw new InvalidOperationException($"Canvas on '{Name}' needs a RectTransform: make the object with GameObject.CreateWith<RectTransform>");
        rt.OwnCanvas = this;
    }

    protected override void OnEnable()
    {
        CanvasRegistry.Require().Add(this);
        EventSystem.Ensure();
        UpdateScale();
        UIBehaviour.Notify(GameObject, UIBehaviour.Notification.CanvasHierarchy, subtree: true);
    }

    protected override void OnDisable()
    {
        CanvasRegistry.Current?.Remove(this);
        UIBehaviour.Notify(GameObject, UIBehaviour.Notification.CanvasHierarchy, subtree: true);
    }

    protected override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.OwnCanvas == this) rt.OwnCanvas = null;
    }

    /// <summary>Fits the root rectangle to the host's screen; runs before every draw and event pass.</summary>
    public void UpdateScale()
    {
        var host = EngineHost.Require();
        float sw = host.ScreenWidth, sh = host.ScreenHeight;
        var rt = RectTransform;
        if ((Fit ?? UIScreen.CanvasFit) == CanvasFit.Letterbox)
        {
            // The reference rectangle whole, as large as the safe area holds, centred; the rest is bars.
            var safe = UIScreen.SafeArea;
            float fit = MathF.Min(safe.Width / ReferenceWidth, safe.Height / ReferenceHeight);
            if (!(fit > 0)) fit = 1f;
            ScaleFactor = fit;
            if (rt.Parent != null) return;
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = new Vector2(ReferenceWidth, ReferenceHeight);
            rt.LocalScale = new Vector3(fit, fit, 1f);
            rt.LocalPosition = new Vector3(safe.X + (safe.Width - ReferenceWidth * fit) / 2f, safe.Y + (safe.Height - ReferenceHeight * fit) / 2f, 0f);
            PlaceCovers(sw, sh);
            return;
        }
        float byWidth = MathF.Log2(sw / ReferenceWidth), byHeight = MathF.Log2(sh / ReferenceHeight);
        float scale = MathF.Pow(2f, byWidth + (byHeight - byWidth) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        if (!(scale > 0)) scale = 1f;
        ScaleFactor = scale;
        if (rt.Parent != null) return;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(sw / scale, sh / scale);
        rt.LocalScale = new Vector3(scale, scale, 1f);
        rt.LocalPosition = Vector3.Zero;
        PlaceCovers(sw, sh);
    }

    private void PlaceCovers(float sw, float sh)
    {
        var rt = RectTransform;
        float scale = rt.LocalScale.X;
        // The screen in the root's own units.
        var screen = new RectF(-rt.LocalPosition.X / scale, -rt.LocalPosition.Y / scale, sw / scale, sh / scale);
        for (int i = 0; i < Covers.Count; i++) Covers[i].Place(screen);
    }

    /// <summary>Converts a host screen point (pixels, y down) to this canvas's world space (pixels, y up).</summary>
    public static Vector2 ScreenToUI(Vector2 screen) => new(screen.X, EngineHost.Require().ScreenHeight - screen.Y);

    /// <summary>Converts a UI world point (pixels, y up) to host screen pixels (y down).</summary>
    public static Vector2 UIToScreen(Vector2 ui) => new(ui.X, EngineHost.Require().ScreenHeight - ui.Y);
}
