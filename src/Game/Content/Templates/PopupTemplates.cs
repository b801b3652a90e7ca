using Engine.UI;

/// <summary>The popup host (its "root" and the toast) and the shared popup.</summary>
public static class PopupTemplates
{
    public const string GlobalPopupPath = "Popups/GlobalPopup";

    /// <summary>Above every window canvas (a match scene's sits at 200), under the persistent badges (400) and the loading curtain.</summary>
    public const int SortingOrder = 300;

    /// <summary>A canvas above every window, holding "root" for popups and the toast.</summary>
    public static Template Manager() => Template.WithRoot<RectTransform>(PopupManager.TemplatePath, go =>
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var manager = go.AddComponent<PopupManager>();
        var root = UIFactory.Rect(go.Transform, "root");
        root.Stretch();
        manager.root = root;

        var toast = UIFactory.Rect(go.Transform, "Toast");
        toast.Stretch();
        toast.GameObject.AddComponent<WindowFade>();
        var pill = ShellLook.Panel(toast, "Pill", "art/ui/toast", UIShapes.Rounded24, ShellLook.Night, new Vector2(640, 84));
        var pillRt = (RectTransform)pill.Transform;
        pillRt.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(640, 84));
        pill.RaycastTarget = false;
        // The second text is the drop shadow; both always show the same message.
        manager.toastText2 = ToastText(pillRt, "Shadow", new Color(0, 0, 0, 0.45f), new Vector2(2, -2));
        manager.toastText = ToastText(pillRt, "Text", ShellLook.White, Vector2.Zero);
        manager.toastAnimator = WindowFrame.Animate(toast.GameObject, ShellAnimations.Toast);
    });

    /// <summary>Title, body, a positive and a negative button and an exit button.</summary>
    public static Template GlobalPopup() => Template.WithRoot<RectTransform>(GlobalPopupPath, go =>
    {
        BuildPopup(go, new Vector2(680, 400), negativeRole: ShellButtons.Role.Danger);
        WindowFrame.Animate(go);
    });

    /// <summary>A popup frame with title, content, two buttons and the exit button; content starts <paramref name="contentTop"/> below the body's top.</summary>
    public static (Popup Popup, WindowFrame.Parts Parts) BuildPopup(GameObject go, Vector2 size, float contentTop = 0, string titleKey = "", string contentKey = "", ShellButtons.Role negativeRole = ShellButtons.Role.Secondary)
    {
        var parts = WindowFrame.Build(go, titleKey, size);
        var popup = go.AddComponent<Popup>();
        var content = ShellLook.Text(parts.Body, "Content", contentKey, ShellLook.BodySize, ShellLook.Ink);
        ((RectTransform)content.Transform).Stretch(0, 96, 0, contentTop);
        var positive = ShellButtons.Create(parts.Body, "Positive", ShellButtons.Role.Primary, "", new Vector2(250, 80));
        ((RectTransform)positive.Transform).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 0), new Vector2(250, 80));
        var negative = ShellButtons.Create(parts.Body, "Negative", negativeRole, "", new Vector2(250, 80));
        ((RectTransform)negative.Transform).Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(10, 0), new Vector2(250, 80));
        parts.Close.GameObject.Name = "Exit";
        popup.setup = new Popup.Setup
        {
            Title = parts.Title,
            Content = content,
            PositiveButton = positive,
            NegativeButton = negative,
            PositiveButtonText = positive.GetComponentInChildren<LUIText>(true),
            NegativeButtonText = negative.GetComponentInChildren<LUIText>(true),
            ExitButton = parts.Close,
        };
        return (popup, parts);
    }

    private static LUIText ToastText(RectTransform pill, string name, Color color, Vector2 offset)
    {
        var text = ShellLook.Text(pill, name, "", ShellLook.BodySize, color, bold: true);
        var rt = (RectTransform)text.Transform;
        rt.Stretch(24 + offset.X, 8 + offset.Y, 24 - offset.X, 8 - offset.Y);
        text.GetComponent<Label>()!.RaycastTarget = false;
        return text;
    }
}
