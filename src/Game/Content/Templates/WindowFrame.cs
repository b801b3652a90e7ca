using Engine.UI;

/// <summary>
/// The frame every window template starts from: a dimmed full-screen root that blocks clicks, a
/// rounded "Frame" with a coloured "Header" holding the title, a round "Close" button and a "Body".
/// Add the window component, then call <see cref="Animate"/> last so the timeline binds the children.
/// </summary>
public static class WindowFrame
{
    public sealed record Parts(RectTransform Root, RectTransform Frame, RectTransform Body, LUIText Title, Button Close);

    public static Parts Build(GameObject go, string titleKey, Vector2 size, bool withClose = true)
    {
        var root = (RectTransform)go.Transform;
        root.Stretch();
        var dim = go.AddComponent<Image>();
        dim.Color = ShellLook.Dim;
        dim.SpanScreen = true;
        go.AddComponent<WindowFade>();

        var frame = ShellLook.Panel(root, "Frame", "art/ui/window", UIShapes.Rounded24, ShellLook.Cream, size);
        var frameRt = (RectTransform)frame.Transform;

        var header = UIFactory.Panel(frameRt, "Header", ShellLook.Header, UIShapes.Rounded24);
        ((RectTransform)header.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-20, 76));
        var title = ShellLook.Text(header.Transform, "Title", titleKey, ShellLook.TitleSize, ShellLook.White, bold: true);
        ((RectTransform)title.Transform).Stretch(70, 4, 70, 4);

        var body = UIFactory.Rect(frameRt, "Body");
        body.Stretch(28, 28, 28, 100);

        var close = CloseButton(frameRt);
        close.GameObject.SetActive(withClose);
        // Right-to-left screens put the close button at the top left, as their players expect.
        frame.GameObject.AddComponent<RtlMirror>();
        return new Parts(root, frameRt, body, title, close);
    }

    /// <summary>The round red close button at the frame's top corner.</summary>
    public static Button CloseButton(RectTransform frame)
    {
        var bg = UIFactory.Panel(frame, "Close", ShellLook.Red, UIShapes.Disc, new Vector2(64, 64));
        ((RectTransform)bg.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-26, -26), new Vector2(64, 64));
        var icon = GameArt.TryGet("art/icons/close");
        if (icon != null)
        {
            var img = UIFactory.Panel(bg.Transform, "Icon", Color.White, icon, new Vector2(40, 40));
            img.RaycastTarget = false;
        }
        else
        {
            // Two crossed bars: no bundled font has a cross glyph.
            var cross = UIFactory.Rect(bg.Transform, "Icon", new Vector2(34, 34));
            foreach (float angle in new[] { 45f, -45f })
            {
                var bar = UIFactory.Panel(cross, "Bar", ShellLook.White, UIShapes.Rounded8, new Vector2(36, 9));
                bar.Transform.LocalRotation = angle;
                bar.RaycastTarget = false;
            }
        }
        var button = bg.GameObject.AddComponent<Button>();
        bg.GameObject.AddComponent<UIAudioButton>();
        return button;
    }

    /// <summary>Adds the shared window timeline; call after the children exist.</summary>
    public static Animator Animate(GameObject go, AnimatorController? controller = null)
    {
        var animator = go.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.Controller = controller ?? ShellAnimations.Window;
        return animator;
    }
}
