/*
 * Describes the start-up message window as a template, which MenuTemplates registers under Path.
 * Build starts from the common window frame, adds StartupMessageWindow to the root and then fills
 * that component's fields with the parts it creates. The content is a vertical column above a row
 * of three buttons made by Colour. Texts are left empty and the picture transparent, so the window
 * component has to supply the message. Both ways of closing go through its TryClose.
 */
using Engine.UI;

/// <summary>The start-up message window: a header picture (or a spacer), three texts and three coloured buttons.</summary>
public static class StartupMessageTemplate
{
    /// <summary>
    /// The key the template is registered under; code that opens the window must ask for the same
    /// path.
    /// </summary>
    public const string Path = "Windows/StartupMessageWindow";
    public static readonly Vector2 Size = new(820, 600);

    public static Template Create() => Template.WithRoot<RectTransform>(Path, Build);

    /// <summary>
    /// Fills the root object that Template.WithRoot supplies. The window component is added early
    /// because the handlers below bind to its methods.
    /// </summary>
    private static void Build(GameObject go)
    {
        var parts = WindowFrame.Build(go, "", Size);
        var window = go.AddComponent<StartupMessageWindow>();
        // The dimmed backdrop closes the window when the record allows it.
        var fade = UIFactory.Panel(parts.Root, "BackFade", new Color(0, 0, 0, 0));
        ((RectTransform)fade.Transform).Stretch();
        // Moves the backdrop behind the frame. Left as the last sibling, it would lie over the
        // window and take the taps meant for the buttons.
        fade.Transform.SetAsFirstSibling();
        var backdrop = fade.GameObject.AddComponent<Button>();
        backdrop.OnClick += window.TryClose;
        window.backFadeBtn = backdrop;

        window.windowTitleTxt = parts.Title;
        window.exitBtn = parts.Close;
        // Uses the same TryClose as the backdrop, so a single check governs both.
        parts.Close.OnClick += window.TryClose;

        var body = parts.Body;
        var column = UIFactory.Rect(body, "Column");
        // The 100 kept free at the bottom holds the 84 high button row and a gap of 16.
        column.Stretch(0, 100, 0, 0);
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.ChildControlWidth = true;
        // Children keep their own heights while the group sets their widths, which is why the
        // sizes below have a width of 0. Picture, title and description take 180 + 60 + 150 plus
        // two gaps of 14, so 418; with the 10 high spacer in the picture's place it is 248.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = true;
        layout.ChildAlignment = Alignment.UpperCenter;

        var area = ShellLook.Panel(column, "HeaderArea", "art/ui/panel", UIShapes.Rounded16, new Color(0.9f, 0.86f, 0.98f, 1), new Vector2(0, 180));
        area.Type = ImageType.Sliced;
        var picture = UIFactory.Panel(area.Transform, "HeaderImage", new Color(1, 1, 1, 0));
        ((RectTransform)picture.Transform).Stretch(6, 6, 6, 6);
        picture.PreserveAspect = true;
        var view = picture.GameObject.AddComponent<ImageView>();
        view.img = picture;
        window.headerImage = view;
        // Stands in the column right after the picture area, so either one can hold the space
        // above the title.
        var spacer = UIFactory.Rect(column, "TempSpacer", new Vector2(0, 10));
        window.tempSpacer = spacer.GameObject;

        window.titleTxt = ShellLook.Text(column, "Title", "", 36, ShellLook.Header, bold: true);
        ((RectTransform)window.titleTxt.Transform).SizeDelta = new Vector2(0, 60);
        window.descTxt = ShellLook.Text(column, "Desc", "", ShellLook.BodySize, ShellLook.Ink);
        ((RectTransform)window.descTxt.Transform).SizeDelta = new Vector2(0, 150);

        var buttons = UIFactory.Rect(body, "Buttons");
        buttons.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(0, 84));
        var row = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 18;
        row.ChildAlignment = Alignment.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        // Without forced expansion the buttons stay 230 wide and centred as a group: three take 3
        // x 230 + 2 x 18 = 726 and two take 478, so a hidden button leaves no hole in the row.
        row.ChildForceExpandWidth = false;
        (window.greenBtn, window.greenTxt) = Colour(buttons, "Green", ShellButtons.Role.Primary, window.OnClickGreen);
        (window.blueBtn, window.blueTxt) = Colour(buttons, "Blue", ShellButtons.Role.Secondary, window.OnClickBlue);
        (window.redBtn, window.redTxt) = Colour(buttons, "Red", ShellButtons.Role.Danger, window.OnClickRed);
        WindowFrame.Animate(go);
    }

    /// <summary>
    /// Returns the button with its caption, which starts empty. The caption search includes
    /// inactive children, and the null-forgiving mark relies on ShellButtons.Create having made
    /// one.
    /// </summary>
    private static (Button, LUIText) Colour(RectTransform parent, string name, ShellButtons.Role role, Action click)
    {
        var button = ShellButtons.Create(parent, name, role, "", new Vector2(230, 80));
        button.OnClick += click;
        return (button, button.GetComponentInChildren<LUIText>(true)!);
    }
}
