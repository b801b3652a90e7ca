using Engine.UI;

/// <summary>A hint balloon in code: a rounded bubble with a tail and one text, popping in and out on "Show".</summary>
public static class HintBallonTemplate
{
    private static readonly Lazy<AnimatorController> timeline = new(() =>
        new AnimatorController("HintBallon")
            .Bool("Show")
            .State("Hidden", new AnimationClip("BallonHidden").UniformScale((0, 0f)))
            .State("Showing", new AnimationClip("BallonShow").UniformScale((0, 0f), (0.18f, 1.12f), (0.28f, 1f)))
            .State("Shown", new AnimationClip("BallonIdle", loop: true).UniformScale((0, 1f), (0.6f, 1.04f), (1.2f, 1f)))
            .State("Hiding", new AnimationClip("BallonHide").UniformScale((0, 1f), (0.15f, 0f)).Event(0.15f, HintBallon.HideEndEvent))
            .Transition("Hidden", "Showing", t => t.When("Show"))
            .Transition("Hiding", "Showing", t => t.When("Show"))
            .Transition("Showing", "Hiding", t => t.WhenNot("Show"))
            .Transition("Shown", "Hiding", t => t.WhenNot("Show"))
            .OnEnd("Showing", "Shown")
            .OnEnd("Hiding", "Hidden"));

    /// <summary>The balloon timeline: "Show" pops it in, clearing it pops it out and raises the hide end.</summary>
    public static AnimatorController Timeline => timeline.Value;

    /// <summary>A hidden balloon under <paramref name="parent"/>, its tail pointing down at <paramref name="at"/>.</summary>
    public static HintBallon Build(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string textKey)
    {
        var rt = UIFactory.Rect(parent, name, size);
        rt.Set(anchor, anchor, new Vector2(0.5f, 0), at, size);
        var tail = UIFactory.Panel(rt, "Tail", ShellLook.Cream, UIShapes.Disc, new Vector2(28, 28));
        ((RectTransform)tail.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(28, 28));
        tail.Transform.LocalRotation = 45f;
        tail.RaycastTarget = false;
        var bubble = UIFactory.Panel(rt, "Bubble", ShellLook.Cream, UIShapes.Rounded16);
        ((RectTransform)bubble.Transform).Stretch(0, 12, 0, 0);
        bubble.RaycastTarget = false;
        var text = ShellLook.Text(bubble.Transform, "Text", textKey, 24, ShellLook.Ink, bold: true);
        ((RectTransform)text.Transform).Stretch(12, 4, 12, 4);
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.Controller = Timeline;
        var ballon = rt.GameObject.AddComponent<HintBallon>();
        ballon.Text = text;
        rt.GameObject.SetActive(false);
        return ballon;
    }
}
