/// <summary>
/// The shell's timelines. Windows and popups share one: hidden until "Open", a short pop-in that
/// raises "AnimOpenFinished", and on "Close" a fade-out that raises "AnimDestroy" at its end.
/// </summary>
public static class ShellAnimations
{
    public const float OpenSeconds = 0.25f;
    public const float CloseSeconds = 0.2f;
    public const float ToastSeconds = 2.6f;

    private static readonly Lazy<AnimatorController> window = new(() => WindowTimeline("Window"));
    private static readonly Lazy<AnimatorController> toast = new(BuildToast);
    private static readonly Lazy<AnimatorController> spinner = new(BuildSpinner);

    /// <summary>Needs <see cref="WindowFade"/> on the root and a child "Frame".</summary>
    public static AnimatorController Window => window.Value;

    public static AnimatorController Toast => toast.Value;

    /// <summary>A spinning child "Ring", shown on "Open" and hidden on "Close".</summary>
    public static AnimatorController Spinner => spinner.Value;

    /// <summary>
    /// The window timeline (fade and pop in, fade and shrink out) with its clips and controller named after
    /// <paramref name="name"/>; <paramref name="opening"/> adds tracks or events of a window's own to the opening;
    /// <paramref name="frame"/> is the child that pops (a popup placed beside a row has its own).
    /// </summary>
    public static AnimatorController WindowTimeline(string name, Action<AnimationClip>? opening = null, string frame = "Frame")
    {
        var hidden = new AnimationClip(name + "Hidden").Property("", WindowFade.AlphaProperty, (0, 0f)).UniformScale(frame, (0, 0.9f));
        var open = new AnimationClip(name + "Open")
            .Property("", WindowFade.AlphaProperty, (0, 0f), (0.15f, 1f))
            .UniformScale(frame, (0, 0.85f), (0.18f, 1.04f), (OpenSeconds, 1f))
            .Event(OpenSeconds, "AnimOpenFinished");
        opening?.Invoke(open);
        var shown = new AnimationClip(name + "Shown").Property("", WindowFade.AlphaProperty, (0, 1f)).UniformScale(frame, (0, 1f));
        var closing = new AnimationClip(name + "Close")
            .Property("", WindowFade.AlphaProperty, (0, 1f), (CloseSeconds, 0f))
            .UniformScale(frame, (0, 1f), (CloseSeconds, 0.9f))
            .Event(CloseSeconds, "AnimDestroy");
        return new AnimatorController(name)
            .Trigger("Open").Trigger("Close")
            .State("Hidden", hidden)
            .State("Opening", open)
            .State("Shown", shown)
            .State("Closing", closing)
            .FromAny("Opening", t => t.When("Open"))
            .FromAny("Closing", t => t.When("Close"))
            .OnEnd("Opening", "Shown")
            .OnEnd("Closing", "Hidden");
    }

    private static AnimatorController BuildToast()
    {
        var idle = new AnimationClip("ToastIdle").Property("", WindowFade.AlphaProperty, (0, 0f));
        var show = new AnimationClip("ToastShow")
            .Property("", WindowFade.AlphaProperty, (0, 0f), (0.15f, 1f), (ToastSeconds - 0.3f, 1f), (ToastSeconds, 0f))
            .UniformScale("Pill", (0, 0.8f), (0.15f, 1.05f), (0.25f, 1f), (ToastSeconds, 1f));
        return new AnimatorController("Toast")
            .Trigger("Show")
            .State("Idle", idle)
            .State("Show", show)
            .FromAny("Show", t => t.When("Show").CanRestartSelf())
            .OnEnd("Show", "Idle");
    }

    private static AnimatorController BuildSpinner()
    {
        var hidden = new AnimationClip("SpinnerHidden").Active("Ring", (0, false));
        var spin = new AnimationClip("Spin", loop: true).Active("Ring", (0, true)).Linear().Rotation("Ring", (0, 0f), (1f, -360f));
        return new AnimatorController("Spinner")
            .Trigger("Open").Trigger("Close")
            .State("Hidden", hidden)
            .State("Spin", spin)
            .FromAny("Spin", t => t.When("Open"))
            .FromAny("Hidden", t => t.When("Close"));
    }
}
