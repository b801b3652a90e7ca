/// <summary>
/// A moment of a window after it has opened: a trigger that plays one clip from "Shown" and comes back to "Shown". A
/// trigger fired while the window still opens waits for the opening's end, whose event the flows rely on.
/// </summary>
public static class WindowBeat
{
    public static AnimatorController Beat(this AnimatorController window, string trigger, AnimationClip clip) => window
        .Trigger(trigger)
        .State(clip.Name, clip)
        .Transition("Shown", clip.Name, t => t.When(trigger))
        .OnEnd(clip.Name, "Shown");

    /// <summary>The frame settles with a small swell: a list that came from the server is in.</summary>
    public static AnimationClip Settle(string name) => new AnimationClip(name)
        .Property("", WindowFade.AlphaProperty, (0, 1f))
        .UniformScale("Frame", (0, 1f), (0.1f, 1.02f), (0.2f, 1f));

    /// <summary>A window whose list loads from the server: "LoadingFinished" settles the frame.</summary>
    public static AnimatorController Loading(string name) => ShellAnimations.WindowTimeline(name).Beat("LoadingFinished", Settle(name + "Loaded"));
}
