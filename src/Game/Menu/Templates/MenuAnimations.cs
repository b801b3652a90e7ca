/// <summary>The menu's timelines: the counters' bump and the arena book's parameters.</summary>
public static class MenuAnimations
{
    private static readonly Lazy<AnimatorController> counter = new(() =>
    {
        var idle = new AnimationClip("CounterIdle").UniformScale("", (0, 1f));
        var bump = new AnimationClip("CounterBump").UniformScale("", (0, 1f), (0.08f, 1.12f), (0.2f, 1f));
        return new AnimatorController("Counter")
            .Trigger("show").Trigger("add")
            .State("Idle", idle)
            .State("Bump", bump)
            .FromAny("Bump", t => t.When("add"))
            .OnEnd("Bump", "Idle");
    });

    private static readonly Lazy<AnimatorController> book = new(() =>
        new AnimatorController("ArenaBook")
            .Float("pageFloat").Float("DisPageFloat").Bool("zoom").Bool("mouseDown").Trigger("NewArena")
            .State("Idle", new AnimationClip("BookIdle")));

    /// <summary>Triggers "show" and "add"; "add" bumps the counter.</summary>
    public static AnimatorController Counter => counter.Value;

    /// <summary>Floats "pageFloat" and "DisPageFloat", bools "zoom" and "mouseDown", trigger "NewArena".</summary>
    public static AnimatorController Book => book.Value;
}
