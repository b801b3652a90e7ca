/*
 * Builds the object tree of the subtitle bar, its animator controller and the references
 * SubTitleManager works with. The manager then drives the bar through the "Show" bool and the
 * "Next" trigger alone, and the controller turns those into slides and a pulse. The clips find
 * their target by the path "Root/Slide", so renaming or re-nesting those two rects breaks the
 * animation.
 */
using System.Numerics;
using Engine.UI;

/// <summary>The bar "HUDSubtitle": a plate along the bottom with the speaker's figure, name and line; it slides up to show.</summary>
public static class SubTitleTemplate
{
    public const int SortingOrder = 850;

    public static readonly Vector2 Size = new(1040, 150);

    public static Template Build() => Template.WithRoot<RectTransform>(SubTitleManager.TemplatePath, go =>
    {
        go.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var bar = go.AddComponent<SubTitleManager>();
        bar.Animator = go.AddComponent<Animator>();
        bar.Animator.Controller = Animation.Value;
        var canvasRoot = (RectTransform)go.Transform;

        // Root and Slide are separate because two writers share the scale: SubTitleManager mirrors
        // Root every frame, while the "Next" clip pulses Slide. The height 16 + 150 / 2 = 91 puts
        // the plate's lower edge 16 above the bottom.
        var root = UIFactory.Rect(canvasRoot, "Root", Size);
        // Centred pivot: the slide timeline moves the plate from the bar's middle.
        root.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 16 + Size.Y / 2), Size);
        bar.root = root;
        var slide = UIFactory.Rect(root, "Slide", Size);
        slide.Stretch();
        var plate = UIFactory.Panel(slide, "Plate", new Color(0.07f, 0.08f, 0.16f, 0.88f), UIShapes.Rounded24);
        ((RectTransform)plate.Transform).Stretch();
        // Takes no pointer hits, so a tap on the plate can reach what lies beneath, such as a
        // dialogue window waiting to close.
        plate.RaycastTarget = false;

        var figure = UIFactory.Rect(slide, "Figure", new Vector2(170, 200));
        // Pivot at the feet: scaled by 0.75 the slot is 150 high and starts 14 up, so it reaches
        // 14 above the plate. It spans about 36 to 164 across, which leaves the texts free from
        // 190 on.
        figure.Set(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0.5f, 0f), new Vector2(100, 14), new Vector2(170, 200));
        figure.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        bar.characterContainer = figure;

        var title = ShellLook.Text(slide, "Title", "", 24, new Color(1f, 0.82f, 0.3f, 1f), bold: true);
        ((RectTransform)title.Transform).Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(60, -10), new Vector2(-260, 34));
        bar.titleTextUI = title;
        // The name ends 44 below the plate's top (10 + 34), and this box starts there: half of 56
        // plus the shift of 16.
        var text = ShellLook.Text(slide, "Text", "", 24, Color.White);
        ((RectTransform)text.Transform).Set(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(60, -16), new Vector2(-260, -56));
        if (text.text != null) text.text.Wrap = true;
        bar.textUI = text;
    });

    /// <summary>
    /// "Out" lasts 0.3 s, within the 0.5 s SubTitleManager waits on a change of speaker, so the old
    /// figure is out of sight before it is destroyed. "Next" holds after its pulse until "Show"
    /// goes false.
    /// </summary>
    private static readonly Lazy<AnimatorController> Animation = new(() =>
        new AnimatorController("Subtitle")
            .Bool("Show").Trigger("Next")
            // Hidden means gone: slid down, the plate would still show in the bars under a letterboxed screen.
            .State("Hidden", new AnimationClip("SubtitleHidden").Position("Root/Slide", (0, new Vector2(0, -260))).Active("Root/Slide", (0, false)))
            .State("In", new AnimationClip("SubtitleIn").Active("Root/Slide", (0, true)).Position("Root/Slide", (0, new Vector2(0, -260)), (0.3f, new Vector2(0, 0))))
            .State("Next", new AnimationClip("SubtitleNext").Active("Root/Slide", (0, true)).Position("Root/Slide", (0, new Vector2(0, 0))).UniformScale("Root/Slide", (0, 1f), (0.1f, 1.04f), (0.2f, 1f)))
            .State("Out", new AnimationClip("SubtitleOut").Position("Root/Slide", (0, new Vector2(0, 0)), (0.3f, new Vector2(0, -260))))
            .Transition("Hidden", "In", t => t.When("Show"))
            .Transition("In", "Out", t => t.WhenNot("Show"))
            .FromAny("Next", t => t.When("Next"))
            .Transition("Next", "Out", t => t.WhenNot("Show"))
            .Transition("Out", "In", t => t.When("Show"))
            .OnEnd("Out", "Hidden"));
}
