using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Builds the usual widgets in code with a flat, bright default look (there is no editor): canvases,
/// panels, labels, buttons, toggles, sliders, input fields and scroll views. Every part stays a plain
/// object with components, so callers restyle or rearrange what they get.
/// </summary>
public static class UIFactory
{
    public static readonly Color Ink = Color.FromHex("#2D3436");
    public static readonly Color Primary = Color.FromHex("#6C5CE7");
    public static readonly Color Accent = Color.FromHex("#00B894");
    public static readonly Color Warm = Color.FromHex("#FDCB6E");
    public static readonly Color Danger = Color.FromHex("#FF7675");
    public static readonly Color Surface = Color.FromHex("#FFFFFF");
    public static readonly Color Track = Color.FromHex("#DFE6E9");

    /// <summary>A screen-wide canvas root (a scene root object).</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = GameObject.CreateWith<RectTransform>(name);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty rectangle under a parent, placed by the given anchors (centre by default) and size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2? size = null, Vector2? anchoredPosition = null)
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>(name, parent).Transform;
        rt.SizeDelta = size ?? new Vector2(100, 100);
        rt.AnchoredPosition = anchoredPosition ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A rounded (or flat, with a null sprite) coloured panel.</summary>
    public static Image Panel(Transform parent, string name, Color color, Sprite? sprite = null, Vector2? size = null)
    {
        var rt = Rect(parent, name, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        if (sprite != null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    public static Label Label(Transform parent, string name, string text, float fontSize = 26, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var rt = Rect(parent, name, new Vector2(300, fontSize * 1.6f));
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Ink;
        label.Alignment = align;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred caption (the label is the button's child "Label").</summary>
    public static Button Button(Transform parent, string name, string caption, Color? color = null, Vector2? size = null)
    {
        var bg = Panel(parent, name, color ?? Primary, UIShapes.Rounded16, size ?? new Vector2(240, 72));
        var button = bg.GameObject.AddComponent<Button>();
        var label = Label(bg.Transform, "Label", caption, 28, Surface);
        label.Bold = true;
        ((RectTransform)label.Transform).Stretch(12, 4, 12, 4);
        return button;
    }

    /// <summary>A check box with a caption; the box is the child "Box", the mark its child "Checkmark".</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, bool isOn = false)
    {
        var root = Rect(parent, name, new Vector2(300, 56));
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = Panel(root, "Box", Primary, UIShapes.Rounded8, new Vector2(44, 44));
        var boxRt = (RectTransform)box.Transform;
        boxRt.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(44, 44));
        var mark = Panel(boxRt, "Checkmark", Surface, UIShapes.Check, new Vector2(30, 30));
        // Left-aligned whatever the script, so the caption sits next to the box; mirror the toggle for right-to-left screens.
        var label = Label(root, "Label", caption, 24, Ink, TextAlign.Left);
        ((RectTransform)label.Transform).Stretch(60, 0, 0, 0);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        mark.Enabled = isOn;
        return toggle;
    }

    /// <summary>A horizontal slider: track "Track", fill "Fill Area/Fill", handle "Handle Area/Handle".</summary>
    public static Slider Slider(Transform parent, string name, float value = 0.5f, Vector2? size = null)
    {
        var root = Rect(parent, name, size ?? new Vector2(360, 40));
        var track = Panel(root, "Track", Track, UIShapes.Rounded8);
        ((RectTransform)track.Transform).Stretch(0, 12, 0, 12);
        var fillArea = Rect(root, "Fill Area");
        fillArea.Stretch(0, 12, 0, 12);
        var fill = Panel(fillArea, "Fill", Accent, UIShapes.Rounded8);
        ((RectTransform)fill.Transform).Stretch();
        var handleArea = Rect(root, "Handle Area");
        handleArea.Stretch(20, 0, 20, 0);
        var handle = Panel(handleArea, "Handle", Surface, UIShapes.Disc, new Vector2(40, 0));
        var handleRt = (RectTransform)handle.Transform;
        handleRt.SizeDelta = new Vector2(40, 0);
        var ring = Panel(handleRt, "Ring", Accent, UIShapes.Ring);
        ((RectTransform)ring.Transform).Stretch();
        ring.RaycastTarget = false;
        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = (RectTransform)fill.Transform;
        slider.HandleRect = handleRt;
        slider.TargetGraphic = handle;
        slider.Value = value;
        return slider;
    }

    /// <summary>A single-line input field with a placeholder; its label is "Text", the placeholder "Placeholder".</summary>
    public static InputField InputField(Transform parent, string name, string placeholder, Vector2? size = null)
    {
        var bg = Panel(parent, name, Surface, UIShapes.Rounded16, size ?? new Vector2(420, 64));
        var outline = Panel(bg.Transform, "Outline", Track, UIShapes.Outline16);
        ((RectTransform)outline.Transform).Stretch();
        outline.RaycastTarget = false;
        var hint = Label(bg.Transform, "Placeholder", placeholder, 24, new Color(0.55f, 0.58f, 0.62f), TextAlign.Start);
        ((RectTransform)hint.Transform).Stretch(18, 6, 18, 6);
        var text = Label(bg.Transform, "Text", "", 26, Ink, TextAlign.Start);
        ((RectTransform)text.Transform).Stretch(18, 6, 18, 6);
        // The text slides inside the field once it is longer than the box; the mask hides what is outside.
        bg.GameObject.AddComponent<RectMask>();
        var field = bg.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// A vertical scroll view: "Viewport" (masked) holding "Content" (a vertical layout fitted to its
    /// children, pivot at the top), and a "Scrollbar" on the right.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, string name, Vector2 size, out RectTransform content, float spacing = 8)
    {
        var bg = Panel(parent, name, new Color(1, 1, 1, 0.6f), UIShapes.Rounded16, size);
        var viewport = Rect(bg.Transform, "Viewport");
        viewport.Stretch(8, 8, 28, 8);
        viewport.GameObject.AddComponent<RectMask>();
        content = Rect(viewport, "Content");
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var barRoot = Panel(bg.Transform, "Scrollbar", Track, UIShapes.Rounded8);
        var barRt = (RectTransform)barRoot.Transform;
        barRt.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(12, -16));
        var handle = Panel(barRt, "Handle", Primary, UIShapes.Rounded8);
        var handleRt = (RectTransform)handle.Transform;
        handleRt.Stretch();
        var bar = barRoot.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handleRt;
        bar.TargetGraphic = handle;
        bar.Direction = SliderDirection.BottomToTop;
        var scroll = bg.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.VerticalScrollbar = bar;
        return scroll;
    }
}
