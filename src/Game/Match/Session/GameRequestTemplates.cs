/*
 * Builds the popup for friendly match requests as a template and registers it under its path. The
 * layout holds the parts of both forms, a friend's request and the player's own, stacked in the
 * same places; GameRequestPopupWindow.Present switches one set on and the other off before it
 * opens the window. The builder stores each part in the window's fields and ties the buttons to
 * its methods, so the window looks nothing up by name.
 */
using Engine.UI;

/// <summary>The game request popup: one of two titles, the other player's card, accept and reject or cancel.</summary>
public static class GameRequestTemplates
{
    public const string WindowPath = "Windows/GameRequestPopupWindow";

    public static void RegisterAll()
    {
        // The null check makes repeated calls harmless: a template already registered under the
        // path is kept.
        if (Templates.Get(WindowPath) == null) Templates.Register(Window<GameRequestPopupWindow>(WindowPath));
        // Accept shows this lock while the session is awaited, so it is registered along with the
        // popup.
        if (Templates.Get(WindowTemplates.LoadingLockPath) == null) Templates.Register(WindowTemplates.LoadingLock());
    }

    /// <summary>
    /// The type parameter lets a subclass, such as one that overrides LoadScene, get the same
    /// layout and wiring.
    /// </summary>
    public static Template Window<TWindow>(string path) where TWindow : GameRequestPopupWindow, new() => Template.WithRoot<RectTransform>(path, go =>
    {
        var parts = WindowFrame.Build(go, "GameRequest_Title", new Vector2(640, 520), withClose: false);
        var w = go.AddComponent<TWindow>();
        var body = parts.Body;
        var incoming = ShellLook.Text(body, "RequestTitle", "GameRequest_Incoming", 30, ShellLook.Ink, bold: true);
        Place(incoming.Transform, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(580, 56));
        w.requestTitleObj = incoming.GameObject;
        var waiting = ShellLook.Text(body, "WaitingTitle", "GameRequest_Waiting", 30, ShellLook.Ink, bold: true);
        Place(waiting.Transform, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(580, 56));
        w.waitingTitleObj = waiting.GameObject;

        var card = ShellLook.Panel(body, "Friend", "art/ui/panel", UIShapes.Rounded16, ShellLook.White, new Vector2(360, 200));
        Place(card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(360, 200));
        var portrait = AvatarTemplates.Portrait(card.Transform, "Portrait", 104, ShellLook.Blue, new Vector2(0.5f, 1), new Vector2(0, -66));
        var nickname = ShellLook.Text(card.Transform, "Nickname", "", 28, ShellLook.Ink, bold: true);
        Place(nickname.Transform, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(330, 44));
        // Present fills the card through this viewer; without it ShowCard returns and the card
        // stays blank.
        w.profileAvatarViewer = AvatarTemplates.Card(card.GameObject, portrait, nickname);

        var accept = ShellButtons.Create(body, "Accept", ShellButtons.Role.Primary, "GameRequest_Accept", new Vector2(220, 76));
        Place(accept.Transform, new Vector2(0.5f, 0), new Vector2(-130, 50), new Vector2(220, 76));
        accept.OnClick += w.Accept;
        w.accpetBtn = accept;
        var reject = ShellButtons.Create(body, "Reject", ShellButtons.Role.Danger, "GameRequest_Reject", new Vector2(220, 76));
        Place(reject.Transform, new Vector2(0.5f, 0), new Vector2(130, 50), new Vector2(220, 76));
        reject.OnClick += w.Reject;
        w.rejectBtn = reject;
        // The own request's cancel tells the player once the backend took it.
        var cancel = ShellButtons.Create(body, "Cancel", ShellButtons.Role.Danger, "GameRequest_Cancel", new Vector2(260, 76));
        Place(cancel.Transform, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(260, 76));
        // True asks for the toast; a friend's rejection calls Cancel(false), having shown its own.
        cancel.OnClick += () => w.Cancel(true);
        w.cancelBtn = cancel;
        WindowFrame.Animate(go);
    });

    /// <summary>
    /// One anchor point serves as both corners and the pivot is the centre, so position is the
    /// centre's offset: a 56 high title at -40 from the top spans 12 to 68 below it.
    /// </summary>
    private static void Place(Transform t, Vector2 anchor, Vector2 position, Vector2 size) =>
        ((RectTransform)t).Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
}
