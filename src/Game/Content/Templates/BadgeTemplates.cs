/*
 * Builds two overlays that stay on screen over the rest of the interface, each on a canvas of its
 * own with a fixed sorting order. Each builder fills the object it is given with a canvas,
 * graphics and labels, then adds the component that drives them and hands it the references it
 * needs. The connection badge is faded by an animator whose timeline is built once and shared,
 * while the developer tag has no animation. The graphics and the badge caption have raycasts
 * turned off so that they do not take clicks.
 */
using Engine.UI;

/// <summary>The small persistent overlays: the slow-connection badge and the developer-mode sign.</summary>
public static class BadgeTemplates
{
    /// <summary>
    /// Built on first use, then shared by every badge made afterwards.
    /// </summary>
    private static readonly Lazy<AnimatorController> badge = new(BuildBadgeTimeline);

    /// <summary>A wifi-style pill at the top centre that fades in while "show" holds.</summary>
    public static void BuildLowConnection(GameObject go)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = 400;
        var root = (RectTransform)go.Transform;
        var holder = UIFactory.Rect(root, "Badge");
        holder.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(360, 56));
        // The timeline's clips animate the alpha on the animator's own object (the empty path), so
        // this component must sit on the same object as the animator.
        holder.GameObject.AddComponent<WindowFade>();
        var pill = ShellLook.Panel(holder, "Pill", "art/ui/badge-pill", UIShapes.Rounded24, ShellLook.Red, new Vector2(360, 56));
        ((RectTransform)pill.Transform).Stretch();
        pill.RaycastTarget = false;
        var icon = GameArt.TryGet("art/icons/warning");
        // Without the drawn icon the pill is still built; the caption keeps its left inset of 60,
        // which otherwise clears the icon's right edge at 14 + 40 = 54.
        if (icon != null)
        {
            var img = UIFactory.Panel(pill.Transform, "Icon", Color.White, icon, new Vector2(40, 40));
            ((RectTransform)img.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(40, 40));
            img.RaycastTarget = false;
        }
        var text = ShellLook.Text(pill.Transform, "Text", "LowConnection", 24, ShellLook.White, bold: true);
        ((RectTransform)text.Transform).Stretch(60, 4, 16, 4);
        text.GetComponent<Label>()!.RaycastTarget = false;
        var animator = holder.GameObject.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.Controller = badge.Value;
        go.AddComponent<UILowConnection>().animator = animator;
    }

    /// <summary>A dark corner tag with the frame rate.</summary>
    public static void BuildDeveloperSign(GameObject go)
    {
        var canvas = go.AddComponent<Canvas>();
        // Higher than the connection badge's 400, so the tag is drawn over it.
        canvas.SortingOrder = 450;
        var root = (RectTransform)go.Transform;
        var tag = UIFactory.Panel(root, "Tag", new Color(0, 0, 0, 0.6f), UIShapes.Rounded8, new Vector2(220, 64));
        ((RectTransform)tag.Transform).Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(8, 8), new Vector2(220, 64));
        tag.RaycastTarget = false;
        // A plain label rather than a translated one, so the text is the same in every language.
        var title = UIFactory.Label(tag.Transform, "Title", "DEV", 18, ShellLook.Gold);
        title.Bold = true;
        ((RectTransform)title.Transform).Stretch(8, 32, 8, 4);
        // In the 64-high tag the title takes the upper 28 units and this label the lower 30.
        var fps = UIFactory.Label(tag.Transform, "Fps", "", 20, ShellLook.White);
        ((RectTransform)fps.Transform).Stretch(8, 4, 8, 30);
        var safe = UIFactory.Label(tag.Transform, "SafeArea", "", 14, ShellLook.White);
        // Starts inactive, yet the sign component still receives the reference below.
        safe.GameObject.SetActive(false);
        var sign = go.AddComponent<DeveloperModeSign>();
        sign.fpsText = fps;
        sign.safeAreaText = safe;
    }

    /// <summary>
    /// The fading states leave only at their end. If "show" drops 0.1 s into the fade-in, the badge
    /// still reaches full alpha at 0.25 s, passes through "Shown" and then fades out for another
    /// 0.25 s. Each clip starts at the alpha where the one before it ended, so there is no jump.
    /// </summary>
    private static AnimatorController BuildBadgeTimeline()
    {
        var hidden = new AnimationClip("BadgeHidden").Property("", WindowFade.AlphaProperty, (0, 0f));
        var showing = new AnimationClip("BadgeShow").Property("", WindowFade.AlphaProperty, (0, 0f), (0.25f, 1f));
        var shown = new AnimationClip("BadgeShown").Property("", WindowFade.AlphaProperty, (0, 1f));
        var hiding = new AnimationClip("BadgeHide").Property("", WindowFade.AlphaProperty, (0, 1f), (0.25f, 0f));
        return new AnimatorController("LowConnection")
            .Bool("show")
            .State("Hidden", hidden)
            .State("Showing", showing)
            .State("Shown", shown)
            .State("Hiding", hiding)
            .Transition("Hidden", "Showing", t => t.When("show"))
            .OnEnd("Showing", "Shown")
            .Transition("Shown", "Hiding", t => t.WhenNot("show"))
            .OnEnd("Hiding", "Hidden");
    }
}
