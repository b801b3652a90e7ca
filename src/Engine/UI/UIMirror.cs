namespace Engine.UI;

/// <summary>
/// Turns a screen built left to right into its right-to-left mirror: freely placed rectangles swap
/// sides, layout groups run the other way, horizontal sliders, scrollbars and fills reverse, and
/// left or right aligned texts swap. Mirroring twice gives the original back.
/// </summary>
public static class UIMirror
{
    /// <summary>Mirrors everything below <paramref name="root"/> (and the root's own placement when asked).</summary>
    public static void Mirror(RectTransform root, bool includeRoot = false) => Mirror(root, includeRoot, null);

    /// <summary>
    /// Mirrors everything below <paramref name="root"/>, but of a piece that <paramref name="mirrorsItself"/> says
    /// mirrors itself only its placement: mirrored by both, its contents would come back unmirrored.
    /// </summary>
    public static void Mirror(RectTransform root, bool includeRoot, Func<RectTransform, bool>? mirrorsItself)
    {
        if (includeRoot && root.GetComponent<KeepsDirection>() != null) return;
        if (includeRoot && !DrivenByGroup(root)) root.MirrorHorizontally();
        if (includeRoot && mirrorsItself != null && mirrorsItself(root)) return;
        MirrorComponents(root);
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i) is RectTransform child) Mirror(child, includeRoot: true, mirrorsItself);
    }

    private static bool DrivenByGroup(RectTransform rt)
    {
        if (rt.Parent is not RectTransform p) return false;
        var components = p.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { Enabled: true }) return !IgnoresLayout(rt);
        return false;
    }

    private static bool IgnoresLayout(RectTransform rt) => rt.GetComponent<LayoutElement>() is { IgnoreLayout: true };

    private static void MirrorComponents(RectTransform rt)
    {
        var components = rt.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case LayoutGroup g:
                    g.MirrorHorizontal = !g.MirrorHorizontal;
                    break;
                case Slider s:
                    s.Direction = Flip(s.Direction);
                    break;
                case Scrollbar b:
                    b.Direction = Flip(b.Direction);
                    break;
                case Image { Type: ImageType.Filled } image:
                    if (image.FillMethod == FillMethod.Horizontal) image.FillOrigin = 1 - image.FillOrigin;
                    else if (image.FillMethod == FillMethod.Radial360)
                    {
                        image.FillClockwise = !image.FillClockwise;
                        if (image.FillOrigin is 1 or 3) image.FillOrigin = 4 - image.FillOrigin;
                    }
                    break;
                case Label label:
                    label.Alignment = label.Alignment switch
                    {
                        Text.TextAlign.Left => Text.TextAlign.Right,
                        Text.TextAlign.Right => Text.TextAlign.Left,
                        var a => a,
                    };
                    break;
            }
        }
    }

    private static SliderDirection Flip(SliderDirection d) => d switch
    {
        SliderDirection.LeftToRight => SliderDirection.RightToLeft,
        SliderDirection.RightToLeft => SliderDirection.LeftToRight,
        _ => d,
    };
}
