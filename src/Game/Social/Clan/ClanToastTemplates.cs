/*
 * Builds the clan toast's template and the stack that toasts are placed in. Manager creates the
 * anchor and gives ClanToastManager both its root and the template found under ToastPath; without
 * either, that manager adds no toast. The pill's look, tap and scale timeline are wired here,
 * while SimpleClanToast supplies the click and destroy handlers.
 */
using Engine.UI;

/// <summary>The clan toast (a dark pill: avatar, title, text) and the stack that holds them at the top of the menu.</summary>
public static class ClanToastTemplates
{
    public const string ToastPath = "Social/SimpleClanToast";

    /// <summary>
    /// Built on first use, then shared by the toasts' animators. Show grows the pill from 0.6 past
    /// full size to 1.05 and settles at 1 by 0.25, after which OnEnd moves on to Shown. Hide is
    /// taken from any state, so a toast can leave while still growing.
    /// </summary>
    private static readonly Lazy<AnimatorController> timeline = new(() =>
        new AnimatorController("ClanToast")
            .Trigger("Show").Trigger("Hide")
            .State("Hidden", new AnimationClip("ToastHidden").UniformScale((0, 0f)))
            .State("Showing", new AnimationClip("ToastShow").UniformScale((0, 0.6f), (0.15f, 1.05f), (0.25f, 1f)))
            .State("Shown", new AnimationClip("ToastShown").UniformScale((0, 1f)))
            .State("Hiding", new AnimationClip("ToastHide").UniformScale((0, 1f), (0.2f, 0f)).Event(0.2f, "AnimDestroy"))
            .FromAny("Showing", t => t.When("Show"))
            .FromAny("Hiding", t => t.When("Hide"))
            .OnEnd("Showing", "Shown"));

    public static Template Toast() => Template.WithRoot<RectTransform>(ToastPath, go =>
    {
        var rt = (RectTransform)go.Transform;
        rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(560, 180));
        var pill = go.AddComponent<Image>();
        pill.Sprite = UIShapes.Rounded24;
        pill.Type = ImageType.Sliced;
        pill.Color = new Color(0.14f, 0.16f, 0.29f, 0.94f);
        var toast = go.AddComponent<SimpleClanToast>();
        toast.ProfileAvatarViewer = AvatarTemplates.Portrait(rt, "Avatar", 130, ShellLook.Header, new Vector2(0, 0.5f), new Vector2(86, 0));
        toast.titleTxt = ShellLook.Text(rt, "Title", "", 30, ShellLook.Gold, bold: true);
        ((RectTransform)toast.titleTxt.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(166, -20), new Vector2(-186, 48));
        toast.descTxt = ShellLook.Text(rt, "Desc", "", 24, ShellLook.White);
        ((RectTransform)toast.descTxt.Transform).Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0), new Vector2(166, 18), new Vector2(-186, -84));
        foreach (var t in new[] { toast.titleTxt, toast.descTxt })
        {
            var label = t.GetComponent<Label>()!;
            label.Alignment = Engine.Text.TextAlign.Start;
            label.BestFit = true;
            label.MinFontSize = 14;
        }
        var tap = go.AddComponent<Button>();
        tap.OnClick += toast.Clicked;
        var animator = go.AddComponent<Animator>();
        animator.Controller = timeline.Value;
        // The hide clip raises this at 0.2, just as the scale reaches 0, so the toast shrinks away
        // before its destroy handler runs.
        animator.On("AnimDestroy", _ => toast.AnimDestroy());
        // Matches the Hidden state's scale, so no full-size pill flashes up before Show plays.
        rt.LocalScale = new System.Numerics.Vector3(0, 0, 1);
        go.AddComponent<RtlMirror>();
    });

    /// <summary>The manager and its stack under <paramref name="layer"/>, near the top of the screen.</summary>
    public static ClanToastManager Manager(RectTransform layer)
    {
        var stack = UIFactory.Rect(layer, "ClanToasts");
        // GetYof spaces toasts 200 apart (0, -200, -400), so pills 180 high keep a gap of 20.
        stack.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(560, 10));
        var manager = stack.GameObject.AddComponent<ClanToastManager>();
        manager.root = stack;
        manager.simpleToastPrefab = Templates.Get(ToastPath);
        return manager;
    }
}
