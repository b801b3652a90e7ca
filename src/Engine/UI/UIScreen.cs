namespace Engine.UI;

/// <summary>The screen as the UI sees it: size and the safe area (the whole window on the desktop).</summary>
public static class UIScreen
{
    private sealed class Overrides
    {
        public RectF? SafeArea;
        public CanvasFit Fit = CanvasFit.Width;
    }

    private static readonly HostLocal<Overrides> Slot = new(() => new Overrides());

    public static int Width => EngineHost.Require().ScreenWidth;
    public static int Height => EngineHost.Require().ScreenHeight;

    /// <summary>
    /// The part of the screen clear of notches and system bars, in pixels with the origin at the bottom-left
    /// (the UI's world space). The whole window unless overridden.
    /// </summary>
    public static RectF SafeArea => Slot.Value.SafeArea ?? new RectF(0, 0, Width, Height);

    /// <summary>How this host's root canvases meet the screen unless a canvas says otherwise.</summary>
    public static CanvasFit CanvasFit
    {
        get => Slot.Value.Fit;
        set => Slot.Value.Fit = value;
    }

    /// <summary>Pretends the screen has a safe area (developer panels, tests); null restores the whole window.</summary>
    public static void SetSafeAreaOverride(RectF? area) => Slot.Value.SafeArea = area;
}
