/*
 * Builds the tutorial overlay's object tree as a template, which TutorialTools.Instance registers
 * and instantiates when the scene holds no overlay yet. The callback in Build creates the nodes
 * and stores those the overlay drives in fields of the TutorialTools on the root, so it needs no
 * search by name. The focus and hand animators sit on nodes that stay active, and their clips
 * switch a child on or off by path. Those paths must match the node names given in Build: "View",
 * "Inner" and "Inner/Picture".
 */
using System.Numerics;
using Engine.UI;

/// <summary>
/// The overlay "UITutorialTools": a canvas over every screen with the lock, the focus (four dark panes around an
/// opening, so only the focused control takes a tap), the hand and the indicator carrier.
/// </summary>
public static class TutorialToolsTemplate
{
    /// <summary>
    /// Does not order the arrow once ShowIndicator has moved its carrier onto the target's own
    /// canvas.
    /// </summary>
    public const int SortingOrder = 900;

    /// <summary>Dark panes reach this far past the opening, enough for any screen.</summary>
    public const float PaneReach = 6000f;

    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.7f);

    /// <summary>The indicator's arrow: its side, and the most it bobs above its target's point.</summary>
    public const float ArrowSize = 72f, ArrowBob = 30f;

    public static Template Build() => Template.WithRoot<RectTransform>(TutorialTools.TemplatePath, go =>
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var root = (RectTransform)go.Transform;
        var tools = go.AddComponent<TutorialTools>();

        var focus = UIFactory.Rect(root, "Focus");
        focus.Stretch();
        tools.focosAnimator = focus.GameObject.AddComponent<Animator>();
        tools.focosAnimator.Controller = FocusAnimation.Value;
        tools.mainRootTransofrm = UIFactory.Rect(focus, "MainRoot");
        // CopyFocus copies anchors, pivot, position and size from MainRoot; that yields the same
        // rectangle only while both nodes share one parent.
        tools.viewRootTransofrm = UIFactory.Rect(focus, "View");
        // The panes are children of the opening and stretch out from its four sides; each blocks taps, and its
        // dark child shows only for a darkening focus.
        foreach ((string name, Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax) in new[]
        {
            ("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(-PaneReach, 0), new Vector2(PaneReach, PaneReach)),
            ("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(-PaneReach, -PaneReach), new Vector2(PaneReach, 0)),
            ("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(-PaneReach, 0), new Vector2(0, 0)),
            ("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 0), new Vector2(PaneReach, 0)),
        })
        {
            var pane = UIFactory.Panel(tools.viewRootTransofrm, name, new Color(0, 0, 0, 0));
            var rt = (RectTransform)pane.Transform;
            rt.AnchorMin = min;
            rt.AnchorMax = max;
            // Offsets count from the anchored edges. Around a 200 by 100 opening, Top is 12200
            // wide and 6000 high, while Left is 6000 wide and just 100 high, so the panes meet
            // without overlapping and no strip is dimmed twice.
            rt.OffsetMin = offMin;
            rt.OffsetMax = offMax;
            var dark = UIFactory.Panel(rt, "Dark", Dim);
            ((RectTransform)dark.Transform).Stretch();
            dark.RaycastTarget = false;
            tools.focusPanes.Add(dark);
        }
        // Also stays in focusPanes, so FocosOnButton sets this image twice, to the same value.
        tools.focusMap = tools.focusPanes[0];
        // Matches the "Hidden" state; RefreshFocus raises "Show" once there is a target.
        tools.viewRootTransofrm.GameObject.SetActive(false);

        var lockPane = UIFactory.Panel(root, "Lock", new Color(0, 0, 0, 0));
        ((RectTransform)lockPane.Transform).Stretch();
        tools.lockRoot = lockPane.GameObject;
        tools.lockRoot.SetActive(false);
        var editorLock = UIFactory.Panel(root, "EditorLock", new Color(0, 0, 0, 0));
        ((RectTransform)editorLock.Transform).Stretch();
        tools.editorLock = editorLock.GameObject;
        tools.editorLock.SetActive(false);

        tools.handRootTransofrm = UIFactory.Rect(root, "Hand", new Vector2(10, 10));
        tools.handRootTransofrm.AnchorMin = tools.handRootTransofrm.AnchorMax = Vector2.Zero;
        tools.handAnimator = tools.handRootTransofrm.GameObject.AddComponent<Animator>();
        tools.handAnimator.Controller = HandAnimation.Value;
        // Three nested nodes keep the writers apart: StepHand moves "Hand", Mirror scales "Inner",
        // and the clips scale "Picture". On a single node the press animation would overwrite the
        // mirroring.
        tools.handRoot2Transofrm = UIFactory.Rect(tools.handRootTransofrm, "Inner", new Vector2(10, 10));
        var hand = UIFactory.Panel(tools.handRoot2Transofrm, "Picture", Color.White, GameArt.TryGet(ArtPaths.Icon("tutorial-hand")), new Vector2(120, 120));
        // The fingertip, not the picture's middle, sits on the target.
        ((RectTransform)hand.Transform).Pivot = new Vector2(0.3f, 0.93f);
        // The hand covers the control it points at, so it must let the tap through.
        hand.RaycastTarget = false;
        tools.handRoot2Transofrm.GameObject.SetActive(false);

        tools.indicatorParent = UIFactory.Rect(root, "IndicatorParent");
        tools.indicatorParent.Stretch();
        // UpdateIndicatorPos moves this node while the bob moves the arrow inside it, so neither
        // undoes the other.
        tools.indicatorRoot = UIFactory.Rect(tools.indicatorParent, "Indicator", new Vector2(10, 10));
        tools.indicatorRoot.AnchorMin = tools.indicatorRoot.AnchorMax = Vector2.Zero;
        var arrow = UIFactory.Panel(tools.indicatorRoot, "Arrow", Color.White, GameArt.TryGet(ArtPaths.Icon("tutorial-arrow")), new Vector2(ArrowSize, ArrowSize));
        ((RectTransform)arrow.Transform).Pivot = new Vector2(0.5f, 0f);
        arrow.RaycastTarget = false;
        // With its pivot at the bottom, the arrow's top peaks at 30 + 72 = 102 above the point at
        // scale 1, the sum IndicatorTop uses.
        arrow.GameObject.AddComponent<Animator>().Controller = ArrowAnimation.Value;
        tools.indicatorObj = arrow.GameObject;
        var click = UIFactory.Panel(tools.indicatorRoot, "Click", new Color(1f, 0.84f, 0.25f, 0.9f), UIShapes.Ring, new Vector2(70, 70));
        click.RaycastTarget = false;
        tools.indicatorClick = click.GameObject;
        arrow.GameObject.SetActive(false);
        click.GameObject.SetActive(false);
    });

    private static readonly Lazy<AnimatorController> FocusAnimation = new(() =>
        new AnimatorController("TutorialFocus")
            .Bool("Show")
            .State("Hidden", new AnimationClip("FocusHidden").Active("View", (0, false)))
            .State("Shown", new AnimationClip("FocusShown").Active("View", (0, true)))
            .Transition("Hidden", "Shown", t => t.When("Show"))
            .Transition("Shown", "Hidden", t => t.WhenNot("Show")));

    /// <summary>
    /// "Blink" also turns "Inner" on, so ShowHand fires "Transition" only for a hand already
    /// showing. The picture grows from 0.6 to 1, then "Up" follows, or "Down" if "Press" is set by
    /// then. Clearing "Show" leads to "Hidden" from any state, even mid-press.
    /// </summary>
    private static readonly Lazy<AnimatorController> HandAnimation = new(() =>
        new AnimatorController("TutorialHand")
            .Bool("Show").Bool("Press").Trigger("Transition")
            .State("Hidden", new AnimationClip("HandHidden").Active("Inner", (0, false)))
            .State("Up", new AnimationClip("HandUp").Active("Inner", (0, true)).UniformScale("Inner/Picture", (0, 1f)))
            .State("Down", new AnimationClip("HandDown").Active("Inner", (0, true)).UniformScale("Inner/Picture", (0, 1f), (0.12f, 0.82f)))
            .State("Blink", new AnimationClip("HandBlink").Active("Inner", (0, true)).UniformScale("Inner/Picture", (0, 0.6f), (0.2f, 1f)))
            .Transition("Hidden", "Up", t => t.When("Show"))
            .Transition("Up", "Down", t => t.When("Press"))
            .Transition("Down", "Up", t => t.WhenNot("Press"))
            .FromAny("Blink", t => t.When("Transition"))
            .OnEnd("Blink", "Up")
            .FromAny("Hidden", t => t.WhenNot("Show")));

    /// <summary>
    /// The first and last keys are equal, so the loop has no jump; the low point of 8 keeps the
    /// arrow just clear of its target.
    /// </summary>
    private static readonly Lazy<AnimatorController> ArrowAnimation = new(() =>
        new AnimatorController("TutorialArrow")
            .State("Bob", new AnimationClip("ArrowBob", loop: true).Position((0, new Vector2(0, ArrowBob)), (0.45f, new Vector2(0, 8)), (0.9f, new Vector2(0, ArrowBob)))));
}
