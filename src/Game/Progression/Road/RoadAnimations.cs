/// <summary>
/// The road's timelines: the window (the shared pop-in and fade-out, plus the new-arena screen's "NewArena", "Cut" and
/// "EndNewArena"), the road screen ("Open", "Close") and a prize's look ("Available", "Claimed").
/// </summary>
public static class RoadAnimations
{
    /// <summary>
    /// Card tints for the three prize looks, passed to Look in BuildPrize.
    /// </summary>
    public static readonly Color Locked = new(0.45f, 0.45f, 0.55f, 1f);
    public static readonly Color Open = new(1f, 1f, 1f, 1f);
    public static readonly Color Taken = new(0.55f, 0.8f, 0.6f, 1f);

    /// <summary>Events of the window's timeline, handled by <see cref="ArenaWindow"/>.</summary>
    public const string PageBookEvent = "PageBookEvent", DisableMainCameraEvent = "DisableMainCamera", EnableMainCameraEvent = "EnableMainCamera";

    /// <summary>
    /// Each controller is built on first use and the same instance is returned afterwards, so a
    /// change made to it reaches all its users.
    /// </summary>
    private static readonly Lazy<AnimatorController> window = new(BuildWindow);
    private static readonly Lazy<AnimatorController> screen = new(BuildScreen);
    private static readonly Lazy<AnimatorController> prize = new(BuildPrize);

    /// <summary>Needs <see cref="WindowFade"/> on the root, a child "Frame" and a child "NewArena".</summary>
    public static AnimatorController Window => window.Value;

    /// <summary>
    /// Needs a child "Mask", the only object its clips scale.
    /// </summary>
    public static AnimatorController Screen => screen.Value;

    /// <summary>Needs the prize's children "Card", "Glow" and "Check".</summary>
    public static AnimatorController Prize => prize.Value;

    private static AnimatorController BuildWindow()
    {
        // The shared durations time both the last keys and the finishing events, so the events
        // stay at the end of the motion if the durations change.
        const float open = ShellAnimations.OpenSeconds, close = ShellAnimations.CloseSeconds;
        // Frame is switched back on and NewArena off even while invisible, which undoes what the
        // new-arena clips left behind.
        var hidden = new AnimationClip("RoadHidden").Property("", WindowFade.AlphaProperty, (0, 0f)).Active("NewArena", (0, false)).Active("Frame", (0, true));
        // The fade is done at 0.15 s while the frame keeps growing until the open time. The camera
        // event fires at the start, and ArenaWindow acts on it only while the window is showing.
        var opening = new AnimationClip("RoadOpen")
            .Property("", WindowFade.AlphaProperty, (0, 0f), (0.15f, 1f))
            .UniformScale("Frame", (0, 0.96f), (open, 1f))
            .Active("NewArena", (0, false)).Active("Frame", (0, true))
            .Event(0f, DisableMainCameraEvent)
            .Event(open, "AnimOpenFinished");
        // Holds the values Opening ends on, so the change of state causes no jump.
        var shown = new AnimationClip("RoadShown").Property("", WindowFade.AlphaProperty, (0, 1f)).UniformScale("Frame", (0, 1f))
            .Active("NewArena", (0, false)).Active("Frame", (0, true));
        // Sets no active flags, so whichever of Frame or NewArena is up fades out as it stands.
        // The main camera returns at time 0, to have the menu drawn behind the fade.
        var closing = new AnimationClip("RoadClose")
            .Property("", WindowFade.AlphaProperty, (0, 1f), (close, 0f))
            .Event(0f, EnableMainCameraEvent)
            .Event(close, "AnimDestroy");
        // Swaps Frame for NewArena and keeps the heroes hidden until the cut. The name overshoots
        // to 1.1 at 0.4 s, the moment PageBookEvent sends the book to the new arena, and settles
        // at 1 by 0.6 s.
        var arena = new AnimationClip("NewArena")
            .Property("", WindowFade.AlphaProperty, (0, 0f), (0.3f, 1f))
            .Active("NewArena", (0, true)).Active("Frame", (0, false)).Active("NewArena/Heroes", (0, false))
            .UniformScale("NewArena/Name", (0, 0.4f), (0.4f, 1.1f), (0.6f, 1f))
            .Event(0f, DisableMainCameraEvent)
            .Event(0.4f, PageBookEvent);
        // Repeats the full alpha and the active flags of the previous clip, changing only the
        // heroes, which appear, while the name moves to 170 over half a second.
        var cut = new AnimationClip("NewArenaCut")
            .Property("", WindowFade.AlphaProperty, (0, 1f))
            .Active("NewArena", (0, true)).Active("Frame", (0, false)).Active("NewArena/Heroes", (0, true))
            .Position("NewArena/Name", (0, new Vector2(0, 0)), (0.5f, new Vector2(0, 170)));
        // Only Opening and Closing move on by themselves; the two new-arena states hold until
        // another trigger arrives. EndNewArena leads to Opening, so the road enters with the same
        // fade, frame swap and events as a plain open.
        return new AnimatorController("RoadWindow")
            .Trigger("Open").Trigger("Close").Trigger("NewArena").Trigger("Cut").Trigger("EndNewArena")
            .State("Hidden", hidden)
            .State("Opening", opening)
            .State("Shown", shown)
            .State("Closing", closing)
            .State("NewArena", arena)
            .State("NewArenaCut", cut)
            .FromAny("Opening", t => t.When("Open"))
            .FromAny("Closing", t => t.When("Close"))
            .FromAny("NewArena", t => t.When("NewArena"))
            .FromAny("NewArenaCut", t => t.When("Cut"))
            .FromAny("Opening", t => t.When("EndNewArena"))
            .OnEnd("Opening", "Shown")
            .OnEnd("Closing", "Hidden");
    }

    /// <summary>
    /// Away has no follow-up state and rests at scale 0.92, which is where Opening starts, so
    /// reopening after a finished close continues without a jump.
    /// </summary>
    private static AnimatorController BuildScreen() =>
        new AnimatorController("RoadScreen")
            .Trigger("Open").Trigger("Close")
            .State("Shown", new AnimationClip("RoadScreenShown").UniformScale("Mask", (0, 1f)))
            .State("Opening", new AnimationClip("RoadScreenOpen").UniformScale("Mask", (0, 0.92f), (0.3f, 1f)))
            .State("Away", new AnimationClip("RoadScreenAway").UniformScale("Mask", (0, 1f), (0.2f, 0.92f)))
            .FromAny("Opening", t => t.When("Open"))
            .FromAny("Away", t => t.When("Close"))
            .OnEnd("Opening", "Shown");

    /// <summary>
    /// Uses lasting bools rather than triggers, so a prize's look follows its current flags. The
    /// conditions exclude each other and Claimed wins: with both flags true only the Claimed
    /// transition matches, because the other two require it to be false.
    /// </summary>
    private static AnimatorController BuildPrize()
    {
        // Every look sets the card colour, the glow and the check at time 0, so nothing of the
        // previous look remains after a switch.
        static AnimationClip Look(string name, Color card, bool glow, bool check) => new AnimationClip(name)
            .Color("Card", (0, card)).Active("Glow", (0, glow)).Active("Check", (0, check));
        return new AnimatorController("RoadPrize")
            .Bool("Available").Bool("Claimed")
            .State("Locked", Look("PrizeLocked", Locked, false, false))
            .State("Available", Look("PrizeAvailable", Open, true, false))
            .State("Claimed", Look("PrizeClaimed", Taken, false, true))
            .FromAny("Claimed", t => t.When("Claimed"))
            .FromAny("Available", t => t.When("Available").WhenNot("Claimed"))
            .FromAny("Locked", t => t.WhenNot("Available").WhenNot("Claimed"));
    }
}
