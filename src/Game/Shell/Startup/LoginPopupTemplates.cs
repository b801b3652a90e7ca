/*
 * Builds the login popups' templates in code. Notice and Update follow the same path: Frame makes
 * the window, popup component, icon and text, the buttons are then placed on the body, and Setup
 * ties the pieces to the popup's fields before the window is animated. Titles, texts and button
 * labels stay empty here, to be filled in by whoever opens the popup.
 */
using Engine.UI;

/// <summary>
/// The login screen's popups: a notice with an icon and one centred button (maintenance and account
/// verdicts) and the update prompt with an icon and two buttons.
/// </summary>
public static class LoginPopupTemplates
{
    /// <summary>
    /// Notice takes its path from the caller, so one builder can serve several of these; Update is
    /// tied to UpdatePath.
    /// </summary>
    public const string NoticePath = "Popups/LoginNotice";
    public const string MaintenancePath = "Popups/Maintenance";
    public const string UpdatePath = "Popups/Update";
    public const string AccountPath = "Popups/LoginAccount";

    /// <summary>A notice with one centred exit button, or with <paramref name="withChoice"/> the exit on the right and a second way on the left.</summary>
    public static Template Notice(string path, string iconPath, bool withChoice = false) => Template.WithRoot<RectTransform>(path, go =>
    {
        var (parts, popup, content) = Frame(go, iconPath);
        var exit = ShellButtons.Create(parts.Body, "Positive", ShellButtons.Role.Danger, "", new Vector2(280, 80));
        // Stays null without a choice, which leaves the popup with no negative button.
        // LoginPopups.NotFoundAccount sets that button without a null check, so its template needs
        // withChoice.
        Button? other = null;
        if (withChoice)
        {
            ((RectTransform)exit.Transform).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 0), new Vector2(280, 80));
            // Two buttons of 280, each 10 in from its side, take 580, so the body must be wider
            // than that to keep them apart.
            other = ShellButtons.Create(parts.Body, "Negative", ShellButtons.Role.Secondary, "", new Vector2(280, 80));
            ((RectTransform)other.Transform).Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(10, 0), new Vector2(280, 80));
        }
        else
            ((RectTransform)exit.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(280, 80));
        popup.setup = Setup(parts, content, exit, other);
        WindowFrame.Animate(go);
    });

    public static Template Update() => Template.WithRoot<RectTransform>(UpdatePath, go =>
    {
        var (parts, popup, content) = Frame(go, "art/icons/star");
        var update = ShellButtons.Create(parts.Body, "Positive", ShellButtons.Role.Primary, "", new Vector2(250, 80));
        ((RectTransform)update.Transform).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 0), new Vector2(250, 80));
        // The same corner layout as the two-button notice, with narrower buttons: 2 x 250 plus 2 x
        // 10 takes 520.
        var later = ShellButtons.Create(parts.Body, "Negative", ShellButtons.Role.Secondary, "", new Vector2(250, 80));
        ((RectTransform)later.Transform).Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(10, 0), new Vector2(250, 80));
        // Runs after both buttons exist, because Setup looks for their labels among their
        // children.
        popup.setup = Setup(parts, content, update, later);
        WindowFrame.Animate(go);
    });

    private static (WindowFrame.Parts, Popup, LUIText) Frame(GameObject go, string iconPath)
    {
        var parts = WindowFrame.Build(go, "", new Vector2(700, 470));
        var popup = go.AddComponent<Popup>();
        var icon = GameArt.TryGet(iconPath);
        // A missing picture is no error: the popup is built without an icon, and the text takes
        // over its space.
        if (icon != null)
        {
            var img = UIFactory.Panel(parts.Body, "Icon", Color.White, icon, new Vector2(96, 96));
            ((RectTransform)img.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(96, 96));
            img.PreserveAspect = true;
            // The icon is decoration and must not catch clicks.
            img.RaycastTarget = false;
        }
        // The text keeps 96 free for the 80-high buttons and, with an icon, 100 for its height of
        // 96.
        var content = ShellLook.Text(parts.Body, "Content", "", ShellLook.BodySize, ShellLook.Ink);
        ((RectTransform)content.Transform).Stretch(0, 96, 0, icon != null ? 100 : 0);
        parts.Close.GameObject.Name = "Exit";
        return (parts, popup, content);
    }

    /// <summary>
    /// Without a second button both negative fields are null. The close button made by the frame
    /// becomes the popup's exit button.
    /// </summary>
    private static Popup.Setup Setup(WindowFrame.Parts parts, LUIText content, Button positive, Button? negative) => new()
    {
        Title = parts.Title,
        Content = content,
        PositiveButton = positive,
        NegativeButton = negative,
        PositiveButtonText = positive.GetComponentInChildren<LUIText>(true),
        NegativeButtonText = negative?.GetComponentInChildren<LUIText>(true),
        ExitButton = parts.Close,
    };
}
