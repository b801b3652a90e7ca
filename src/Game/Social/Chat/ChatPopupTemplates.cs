/*
 * Builds the templates for the chat's windows in code: each factory ties a path to a builder that
 * adds the window component, creates its controls, stores the ones the window needs in its fields
 * and hooks clicks to its methods. Both message popups run through one generic builder and differ
 * only in path and component. That builder also looks up the input popup by its path, which is how
 * a message popup gets its report dialog.
 */
using Engine.UI;

/// <summary>The chat's small windows: the message popups, the chat tools and the popup with a text field.</summary>
public static class ChatPopupTemplates
{
    public const string ClanMessagePath = "Windows/ClanMessagePopupWindow";
    public const string GlobalMessagePath = "Windows/GlobalChatMessagePopupWindow";
    public const string ToolsPath = "Windows/ClanChatTools_Popup";
    public const string InputPopupPath = "Popups/ChatInputPopup";
    /// <summary>
    /// Width 380 less the 20 inset on each side of the button column gives the 340 the buttons ask
    /// for, so change these together.
    /// </summary>
    public static readonly Vector2 BodySize = new(380, 210);

    /// <summary>
    /// T and TMessage are inferred from the base class of the component added here, so a new popup
    /// only needs its own ChatMessagePopup subclass and path.
    /// </summary>
    public static Template ClanMessage() => Template.WithRoot<RectTransform>(ClanMessagePath, go => Message(go, go.AddComponent<ClanMessagePopupWindow>()));

    public static Template GlobalMessage() => Template.WithRoot<RectTransform>(GlobalMessagePath, go => Message(go, go.AddComponent<GlobalChatMessagePopupWindow>()));

    // A tap anywhere outside the body closes it; the body is placed next to the tapped row.
    private static void Message<T, TMessage>(GameObject go, ChatMessagePopup<T, TMessage> w) where T : class where TMessage : class
    {
        var root = (RectTransform)go.Transform;
        root.Stretch();
        var catcher = go.AddComponent<Image>();
        // Almost zero alpha keeps the catcher practically invisible while leaving an image there
        // to take the tap.
        catcher.Color = new Color(0, 0, 0, 0.01f);
        catcher.SpanScreen = true;
        // The window timeline fades this group; closed, it lets every tap through.
        go.AddComponent<WindowFade>();
        go.AddComponent<Button>().OnClick += w.Close;
        // "Frame": the window timeline scales it.
        var body = ShellLook.Panel(root, "Frame", "art/ui/panel", UIShapes.Rounded24, ShellLook.Night, BodySize);
        body.Type = ImageType.Sliced;
        // The body, not the window root, is what Bind moves beside the row. Handing over the root
        // instead would drag the tap catcher along with it.
        w.rootTrans = (RectTransform)body.Transform;
        w.userName = ShellLook.Text(body.Transform, "Name", "", 30, ShellLook.Gold, bold: true);
        ((RectTransform)w.userName.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-24, 50));
        var list = UIFactory.Rect(body.Transform, "List");
        // Hangs from the body's top edge, so an anchored position of zero is the unshifted place
        // SetListPosAsync returns to. The height of 200 feeds ListShift: half is 100, so the shift
        // is capped at 100 - 75 = 25. For a body at -2200 the distance is 2300, the excess over
        // LowLimit is 100, and the list moves up by 25.
        list.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 200));
        w.listTrans = list;
        var buttons = UIFactory.Rect(list, "Buttons");
        // The inset of 70 keeps the buttons below the name, which spans 12 to 62 under the same
        // top edge.
        buttons.Stretch(20, 10, 20, 70);
        var column = buttons.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        w.openProfileBtn = ShellButtons.Create(buttons, "Profile", ShellButtons.Role.Primary, "ClanChat_profile", new Vector2(340, 80));
        w.openProfileBtn.OnClick += w.OpenProfile;
        w.reportBtn = ShellButtons.Create(buttons, "Report", ShellButtons.Role.Danger, "Report", new Vector2(340, 80));
        w.reportBtn.OnClick += w.ReportUser;
        w.reportPopup = Templates.Get(InputPopupPath);
        WindowFrame.Animate(go, ShellAnimations.WindowTimeline("ChatMessagePopup"));
    }

    public static Template Tools() => Template.WithRoot<RectTransform>(ToolsPath, go =>
    {
        var frame = WindowFrame.Build(go, "Clan_tools_Title", new Vector2(620, 500));
        var w = go.AddComponent<ClanChatTools_Popup>();
        frame.Close.OnClick += w.Close;
        var column = frame.Body.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 18;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        var match = ShellButtons.Create(frame.Body, "MatchRequest", ShellButtons.Role.Primary, "Clan_tools_Fmatch_Lbl", new Vector2(540, 96));
        match.OnClick += w.MatchRequest;
        w.matchRequest_button = match;
        var stickers = ShellButtons.Create(frame.Body, "Stickers", ShellButtons.Role.Secondary, "Clan_tools_Stickers", new Vector2(540, 96));
        stickers.OnClick += w.OpenStickerPanel;
        w.broadCastMessage_button = ShellButtons.Create(frame.Body, "BroadCast", ShellButtons.Role.Secondary, "Clan_Brodcast_Title", new Vector2(540, 96));
        w.broadCastMessage_button.OnClick += w.SendBroadCastMessage;
        WindowFrame.Animate(go);
    });

    /// <summary>The shared popup with a text field above its buttons (broadcast, report).</summary>
    public static Template InputPopup() => Template.WithRoot<RectTransform>(InputPopupPath, go =>
    {
        var (popup, parts) = PopupTemplates.BuildPopup(go, new Vector2(720, 470), negativeRole: ShellButtons.Role.Secondary);
        ((RectTransform)popup.setup.Content!.Transform).Stretch(0, 200, 0, 0);
        // Anchored and pivoted at the bottom, the field spans 104 to 184, inside the 200 units the
        // content leaves free above. A taller or higher field needs that 200 raised too.
        var field = UIFactory.InputField(parts.Body, "Input", "", new Vector2(600, 80));
        ((RectTransform)field.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(0, 80));
        // Broadcasts and reports share this template, so the limit holds for both.
        field.CharacterLimit = 300;
        WindowFrame.Animate(go);
    });
}
