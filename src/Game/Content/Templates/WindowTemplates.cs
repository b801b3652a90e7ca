/*
 * Builds UI objects in code: the full-screen loading lock, the counter badge and the ring spinner.
 * Each template method pairs a path constant with a callback that fills the root object it is
 * handed. The badge and spinner building code also sits in helpers that take an existing object or
 * parent, so the lock embeds the same spinner that the standalone template yields.
 */
using Engine.UI;

/// <summary>The loading lock and the shell's shared small prefabs (badge, spinner).</summary>
public static class WindowTemplates
{
    public const string LoadingLockPath = "Windows/LoadingLockWindow";
    public const string BadgePath = "UI/Badge";
    public const string SpinnerPath = "UI/LoadingIndicator";

    /// <summary>A full-screen dim that swallows clicks, a spinner and the lock's message.</summary>
    public static Template LoadingLock() => Template.WithRoot<RectTransform>(LoadingLockPath, go =>
    {
        var root = (RectTransform)go.Transform;
        root.Stretch();
        var dim = go.AddComponent<Image>();
        dim.Color = new Color(0.05f, 0.05f, 0.12f, 0.7f);
        dim.SpanScreen = true;
        go.AddComponent<WindowFade>();
        var frame = UIFactory.Rect(root, "Frame", new Vector2(600, 260));
        var spinner = Spinner(frame, "Spinner", 96);
        ((RectTransform)spinner.Transform).AnchoredPosition = new Vector2(0, 50);
        var window = go.AddComponent<LoadingLockWindow>();
        window.text = ShellLook.Text(frame, "Text", "", ShellLook.BodySize, ShellLook.White, bold: true);
        var textRt = (RectTransform)window.text.Transform;
        textRt.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(0, 80));
        spinner.Show();
        WindowFrame.Animate(go);
    });

    /// <summary>A red counter pill; hidden while its count is zero.</summary>
    public static Template Badge() => Template.WithRoot<RectTransform>(BadgePath, go => Badge(go));

    /// <summary>
    /// Turns an existing object into a badge, so other builders can use it without the template.
    /// The object must already carry a RectTransform, or the cast below throws.
    /// </summary>
    public static UIBudget Badge(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(46, 36);
        var pill = go.AddComponent<Image>();
        var art = GameArt.TryGet("art/ui/badge-pill");
        pill.Sprite = art ?? UIShapes.Rounded16;
        pill.Type = ImageType.Sliced;
        // The image colour tints the sprite: white leaves the art as drawn, while the plain
        // fallback shape needs red to look like the pill.
        pill.Color = art != null ? Color.White : ShellLook.Red;
        pill.RaycastTarget = false;
        var label = UIFactory.Label(rt, "Count", "", 22, ShellLook.White);
        label.Bold = true;
        ((RectTransform)label.Transform).Stretch(2, 2, 2, 2);
        var badge = go.AddComponent<UIBudget>();
        badge.countTxt = label;
        return badge;
    }

    public static Template SpinnerTemplate() => Template.WithRoot<RectTransform>(SpinnerPath, go =>
    {
        ((RectTransform)go.Transform).SizeDelta = new Vector2(80, 80);
        BuildSpinner(go, 80);
    });

    public static LoadingIndicator Spinner(Transform parent, string name, float size)
    {
        var rt = UIFactory.Rect(parent, name, new Vector2(size, size));
        return BuildSpinner(rt.GameObject, size);
    }

    /// <summary>
    /// Adds children and components to the object without checking for earlier ones, so call it
    /// once per object.
    /// </summary>
    private static LoadingIndicator BuildSpinner(GameObject go, float size)
    {
        var track = UIFactory.Panel(go.Transform, "Track", new Color(ShellLook.Gold.R, ShellLook.Gold.G, ShellLook.Gold.B, 0.3f), UIShapes.Ring, new Vector2(size, size));
        track.RaycastTarget = false;
        // The timeline turns "Ring"; its dot runs round the track.
        var ring = UIFactory.Rect(go.Transform, "Ring", new Vector2(size, size));
        // The dot's radius is 0.14 of the size and its offset 0.36, which add up to 0.5, so its
        // outer edge meets the track's rim. At size 96 that is 13.44 + 34.56 = 48.
        var dot = UIFactory.Panel(ring, "Dot", ShellLook.Gold, UIShapes.Disc, new Vector2(size * 0.28f, size * 0.28f));
        ((RectTransform)dot.Transform).AnchoredPosition = new Vector2(0, size * 0.36f);
        dot.RaycastTarget = false;
        var indicator = go.AddComponent<LoadingIndicator>();
        var animator = go.AddComponent<Animator>();
        // Unscaled time keeps the spinner turning at its normal pace when the game's time scale is
        // changed or set to zero.
        animator.UseUnscaledTime = true;
        animator.Controller = ShellAnimations.Spinner;
        indicator.animator = animator;
        return indicator;
    }
}
