/*
 * Lays out the body the picker windows share and the cells that fill its grid. Build splits a
 * window's body into a scrolling grid on the left and a preview with an action strip on the right,
 * then returns the parts for the caller to fill. Action adds buttons to that strip, and Cell
 * dresses one grid cell and hands back its animator and button. Both animator controllers are made
 * on first use and then shared by the previews and cells built here.
 */
using Engine.UI;

/// <summary>
/// The layout both pickers share: a scrolling grid of round cells on one side, the big preview with its
/// "Changed" pop and the action buttons on the other; and the cell with its lock, selection ring and tick.
/// </summary>
public static class PickerTemplate
{
    /// <summary>
    /// Grid is the scroll view's content, so cells parented to it are arranged by the grid layout.
    /// Preview starts empty and carries PreviewAnimator, so whatever the caller puts inside it
    /// scales with the pop.
    /// </summary>
    public sealed record Parts(RectTransform Grid, RectTransform Preview, Animator PreviewAnimator, RectTransform Actions);

    /// <summary>
    /// A "Changed" trigger plays Pop from 0.86 through 1.08 at 0.12 to 1 at 0.22, and its end leads
    /// back to Idle, which holds scale 1. CanRestartSelf lets a new trigger start the pop again
    /// while one is still playing.
    /// </summary>
    private static readonly Lazy<AnimatorController> changed = new(() =>
        new AnimatorController("PickerPreview")
            .Trigger("Changed")
            .State("Idle", new AnimationClip("PreviewIdle").UniformScale((0, 1f)))
            .State("Pop", new AnimationClip("PreviewPop").UniformScale((0, 0.86f), (0.12f, 1.08f), (0.22f, 1f)))
            .FromAny("Pop", t => t.When("Changed").CanRestartSelf())
            .OnEnd("Pop", "Idle"));

    /// <summary>
    /// Has one state and no transitions, so the bools only hold values here; their names must match
    /// those AvatarGridItem sets.
    /// </summary>
    private static readonly Lazy<AnimatorController> cell = new(() =>
        new AnimatorController("PickerCell").Bool("Lock").Bool("Selected").Bool("Tik").State("Idle", new AnimationClip("CellIdle")));

    public static AnimatorController CellTimeline => cell.Value;

    public static Parts Build(WindowFrame.Parts frame, float cellSize)
    {
        var body = frame.Body;
        // The grid takes the left 64% of the body and the side starts at 66%, which leaves a 2%
        // gap between them.
        var scroll = UIFactory.ScrollView(body, "Grid", Vector2.Zero, out var content, 0);
        ((RectTransform)scroll.Transform).Set(new Vector2(0, 0), new Vector2(0.64f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        scroll.GetComponent<Image>()!.Color = new Color(0.16f, 0.14f, 0.3f, 0.12f);
        // The vertical list's fitter sizes the content; a grid lays the cells out inside it.
        EngineObject.Destroy(content.GetComponent<VerticalLayoutGroup>()!);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(cellSize, cellSize);
        grid.Spacing = new Vector2(14, 14);
        grid.Padding = new Padding(12, 12, 12, 12);
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        // Four columns of 120 need 4 * 120 + 3 * 14 + 2 * 12 = 546 units of width, so a larger
        // cell size needs a wider window.
        grid.ConstraintCount = 4;

        var side = UIFactory.Rect(body, "Side");
        side.Set(new Vector2(0.66f, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The 150 inset keeps the stage clear of the 136 high action strip at the bottom of the
        // side.
        var stage = UIFactory.Panel(side, "Stage", new Color(1, 1, 1, 0.7f), UIShapes.Rounded24);
        ((RectTransform)stage.Transform).Stretch(0, 150, 0, 0);
        var preview = UIFactory.Rect(stage.Transform, "Preview", new Vector2(210, 210));
        preview.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(210, 210));
        var animator = preview.GameObject.AddComponent<Animator>();
        animator.Controller = changed.Value;
        var actions = UIFactory.Rect(side, "Actions");
        actions.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 136));
        return new Parts(content, preview, animator, actions);
    }

    /// <summary>A cell: its picture (<paramref name="picture"/> fills it), a dark lock cover, a gold ring and a green tick.</summary>
    public static (Animator Animator, Button Button) Cell(RectTransform root, float size, Action<RectTransform> picture)
    {
        // Made before the back disc, so it is drawn behind it; the -6 insets let a 6 unit rim show
        // around the cell.
        var ring = UIFactory.Panel(root, "Selected", ShellLook.Gold, UIShapes.Disc, new Vector2(size, size));
        ((RectTransform)ring.Transform).Stretch(-6, -6, -6, -6);
        ring.RaycastTarget = false;
        var back = UIFactory.Panel(root, "Back", ShellLook.White, UIShapes.Disc, new Vector2(size, size));
        ((RectTransform)back.Transform).Stretch();
        // The button sits on the back disc, so everything drawn above it has raycasts off to let
        // taps through.
        var button = back.GameObject.AddComponent<Button>();
        back.GameObject.AddComponent<UIAudioButton>();
        // Runs at once and before the cover is made: the picture ends up under the lock, and what
        // the callback assigns is ready when Cell returns.
        picture((RectTransform)back.Transform);
        var cover = UIFactory.Panel(root, "Lock", new Color(0.1f, 0.08f, 0.2f, 0.62f), UIShapes.Disc, new Vector2(size, size));
        ((RectTransform)cover.Transform).Stretch();
        cover.RaycastTarget = false;
        var padlock = UIFactory.Panel(cover.Transform, "Icon", Color.White, GameArt.TryGet(ArtPaths.Icon("lock")) ?? UIShapes.Disc, new Vector2(size * 0.42f, size * 0.42f));
        padlock.RaycastTarget = false;
        // For a 120 cell the tick is 40.8 wide, its centre 14.4 in from the bottom right corner on
        // both axes.
        var tick = UIFactory.Panel(root, "Tik", ShellLook.Green, UIShapes.Disc, new Vector2(size * 0.34f, size * 0.34f));
        ((RectTransform)tick.Transform).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-size * 0.12f, size * 0.12f), new Vector2(size * 0.34f, size * 0.34f));
        tick.RaycastTarget = false;
        var check = UIFactory.Panel(tick.Transform, "Check", Color.White, GameArt.TryGet(ArtPaths.Icon("check")) ?? UIShapes.Disc, new Vector2(size * 0.24f, size * 0.24f));
        check.RaycastTarget = false;
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = CellTimeline;
        var flags = root.GameObject.AddComponent<GridCellFlags>();
        flags.animator = animator;
        flags.lockObj = cover.GameObject;
        flags.selectedObj = ring.GameObject;
        flags.tikObj = tick.GameObject;
        // The overlays start hidden, so a cell looks unlocked, unselected and unticked until its
        // flags are set.
        cover.GameObject.SetActive(false);
        ring.GameObject.SetActive(false);
        tick.GameObject.SetActive(false);
        return (animator, button);
    }

    /// <summary>An action button of the side, filling its row.</summary>
    public static Button Action(RectTransform actions, string name, ShellButtons.Role role, string key, float y = 20)
    {
        // Anchored to the strip's bottom centre, so buttons given the same y cover each other.
        var button = ShellButtons.Create(actions, name, role, key, new Vector2(260, 84));
        ((RectTransform)button.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(260, 84));
        return button;
    }
}
