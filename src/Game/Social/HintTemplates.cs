/*
 * Builds two kinds of hint in code, each with its own animation: an indicator that marks a control
 * and a balloon that explains one. Both methods create the objects hidden, then hand the parts to
 * a component, HintUiIndicator or InfoBaloon, that shows them later. The animators are made on
 * first use and shared by everything built here.
 */
using Engine.UI;

/// <summary>The hint indicator (a bobbing arrow and a click mark) and the info balloon (a Farsi and an English bubble).</summary>
public static class HintTemplates
{
    /// <summary>
    /// Show and Hide are triggers taken from any state, so a Show during the shrinking goes
    /// straight back to Showing. Popping in takes 0.24 seconds, overshooting to 1.08, and then
    /// rests in Shown until Hide; shrinking takes 0.14 and ends in Hidden at scale zero.
    /// </summary>
    private static readonly Lazy<AnimatorController> info = new(() =>
        new AnimatorController("InfoBaloon")
            .Trigger("Show").Trigger("Hide")
            .State("Hidden", new AnimationClip("InfoHidden").UniformScale((0, 0f)))
            .State("Showing", new AnimationClip("InfoShow").UniformScale((0, 0f), (0.16f, 1.08f), (0.24f, 1f)))
            .State("Shown", new AnimationClip("InfoShown").UniformScale((0, 1f)))
            .State("Hiding", new AnimationClip("InfoHide").UniformScale((0, 1f), (0.14f, 0f)))
            .FromAny("Showing", t => t.When("Show"))
            .FromAny("Hiding", t => t.When("Hide"))
            .OnEnd("Showing", "Shown")
            .OnEnd("Hiding", "Hidden"));

    /// <summary>
    /// A single looping state with no parameters: the arrow pulses whenever its object is active,
    /// and switching the object is the only control needed.
    /// </summary>
    private static readonly Lazy<AnimatorController> arrow = new(() =>
        new AnimatorController("HintArrow")
            .State("Bob", new AnimationClip("ArrowBob", loop: true).UniformScale((0, 1f), (0.4f, 1.15f), (0.8f, 1f))));

    /// <summary>"Show" pops the balloon in, "Hide" shrinks it away.</summary>
    public static AnimatorController InfoTimeline => info.Value;

    /// <summary>An arrow above <paramref name="at"/> pointing down, with a hidden click mark in its place.</summary>
    public static HintUiIndicator Indicator(RectTransform parent, string name, Vector2 anchor, Vector2 at)
    {
        var rt = UIFactory.Rect(parent, name, new Vector2(72, 72));
        // The pivot is the bottom centre, so the 72 unit box stands on the given point and extends
        // upwards from it.
        rt.Set(anchor, anchor, new Vector2(0.5f, 0), at, new Vector2(72, 72));
        // The back arrow turned to point down at the control.
        var hint = UIFactory.Panel(rt, "Arrow", Color.White, GameArt.TryGet(ArtPaths.Icon("back")) ?? UIShapes.Disc, new Vector2(64, 64));
        hint.Transform.LocalRotation = 90f;
        hint.RaycastTarget = false;
        // The animator sits on the arrow alone, so the click mark does not pulse with it.
        hint.GameObject.AddComponent<Animator>().Controller = arrow.Value;
        var click = UIFactory.Panel(rt, "Click", ShellLook.Green, UIShapes.Disc, new Vector2(44, 44));
        click.RaycastTarget = false;
        UIFactory.Panel(click.Transform, "Tick", Color.White, GameArt.TryGet(ArtPaths.Icon("check")) ?? UIShapes.Disc, new Vector2(30, 30)).RaycastTarget = false;
        var indicator = rt.GameObject.AddComponent<HintUiIndicator>();
        indicator.hintObj = hint.GameObject;
        indicator.clickObj = click.GameObject;
        // Only the two marks are switched off; the root stays active with the indicator component
        // on it.
        hint.GameObject.SetActive(false);
        click.GameObject.SetActive(false);
        return indicator;
    }

    /// <summary>A hidden info balloon under <paramref name="parent"/> holding one text per variant.</summary>
    public static InfoBaloon Info(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string englishText, string farsiText) =>
        Info<InfoBaloon>(parent, name, anchor, at, size, englishText, farsiText);

    /// <summary>
    /// The type parameter lets a subclass of InfoBaloon be attached to the same layout.
    /// </summary>
    public static T Info<T>(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string englishText, string farsiText) where T : InfoBaloon, new()
    {
        var rt = UIFactory.Rect(parent, name, size);
        rt.Set(anchor, anchor, new Vector2(0.5f, 0), at, size);
        // Hidden by scale, not by switching the object off, so the animator stays active. Zero
        // matches the Hidden clip, which keeps the balloon from showing before the animation first
        // runs.
        rt.LocalScale = new System.Numerics.Vector3(0, 0, 1);
        var tail = UIFactory.Panel(rt, "Tail", ShellLook.Night, UIShapes.Rounded8, new Vector2(26, 26));
        ((RectTransform)tail.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(26, 26));
        // A 26 unit square turned by 45 degrees reaches about 18 from its centre to each corner.
        // With the centre 4 above the bottom edge, its tip ends about 14 below the anchor point.
        tail.Transform.LocalRotation = 45f;
        tail.RaycastTarget = false;
        var bubble = UIFactory.Panel(rt, "Bubble", ShellLook.Night, UIShapes.Rounded16);
        ((RectTransform)bubble.Transform).Stretch(0, 12, 0, 0);
        var english = Variant(bubble.Transform, "info_english", englishText);
        var farsi = Variant(bubble.Transform, "info_farsi", farsiText);
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.Controller = InfoTimeline;
        var baloon = rt.GameObject.AddComponent<T>();
        baloon.info_english = english;
        baloon.info_farsi = farsi;
        return baloon;
    }

    /// <summary>
    /// The label is created with an empty key and given its words afterwards, because callers pass
    /// finished text here, not a menu key. It starts switched off, so the balloon component has to
    /// turn on the variant it wants.
    /// </summary>
    private static GameObject Variant(Transform bubble, string name, string text)
    {
        var label = ShellLook.Text(bubble, name, "", 22, ShellLook.White);
        label.SetText(text);
        ((RectTransform)label.Transform).Stretch(14, 8, 14, 8);
        label.GameObject.SetActive(false);
        return label.GameObject;
    }
}
