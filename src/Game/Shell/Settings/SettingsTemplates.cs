/*
 * Builds the settings window and the three popups of the name change in code, each as a template
 * with its own path. Window lays out a switch panel and an action grid through Row, SwitchRow and
 * Action, and hands each control to the SettingsWindow component, which is how that class reaches
 * them. It also gives the window the popup templates, which SettingsNickname opens one after
 * another. Positions are fixed numbers counted from a parent's edge or corner, so a changed size
 * usually means changing its neighbours too.
 */
using Engine.UI;

/// <summary>The settings window (switches on the left, actions on the right; mirrored in Farsi and Arabic) and its name-change popups.</summary>
public static class SettingsTemplates
{
    public const string WindowPath = "Windows/SettingsWindow";
    public const string NoticePath = "Popups/ChangeNameNotice";
    public const string EnterNamePath = "Popups/EnterName";
    public const string BuyNamePath = "Popups/BuyChangeName";

    /// <summary>
    /// The window's builder looks the popups up by path, so they need to be registered by the time
    /// it runs.
    /// </summary>
    internal static IEnumerable<Template> All() => [Window(), Notice(), EnterName(), BuyName()];

    public static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        var parts = WindowFrame.Build(go, "Settings_Title", new Vector2(960, 600));
        var window = go.AddComponent<SettingsWindow>();
        parts.Close.OnClick += window.Close;
        var body = parts.Body;

        // Anchored to the body's left edge over its full height, 470 wide. Row widths and caption
        // sizes are fitted to this number.
        var switches = UIFactory.Panel(body, "Switches", new Color(0.93f, 0.95f, 1f), UIShapes.Rounded16);
        ((RectTransform)switches.Transform).Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(470, 0));
        var sw = (RectTransform)switches.Transform;
        // The number is the row's place from the top, not the order of the calls: the game
        // services switch takes row 3 because the language row below takes row 2.
        window.toggleMusic = SwitchRow(sw, "Music", 0, "art/icons/music-on", "Settings_Music");
        window.toggleFx = SwitchRow(sw, "Fx", 1, "art/icons/sound-on", "Settings_Fx");
        window.googlePlayToggle = SwitchRow(sw, "GameServices", 3, "art/icons/friend", "Settings_GameServices");

        var language = Row(sw, "Language", 2, "art/icons/language", "Settings_Language");
        // The button starts with an empty caption; its text component is handed to the window as
        // languageTxt to be filled there.
        var change = ShellButtons.Create(language, "Change", ShellButtons.Role.Gold, "", new Vector2(150, 62));
        Place(change.Transform, new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(150, 62), new Vector2(1, 0.5f));
        window.languageTxt = change.GetComponentInChildren<LUIText>(true);
        window.languageButton = change;

        var actions = UIFactory.Rect(body, "Actions");
        // The 420 width holds two columns of 200 wide buttons, the second starting at 216 and
        // ending at 416.
        actions.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(420, 0));
        // The two numbers are column and line, so the six buttons fill a grid of two by three.
        window.nicknameButton = Action(actions, "Nickname", 0, 0, "Setting_Nickn_Btn", ShellButtons.Role.Primary);
        window.supportButton = Action(actions, "Support", 1, 0, "Setting_support_Btn", ShellButtons.Role.Secondary);
        window.instagramButton = Action(actions, "Instagram", 0, 1, "Settings_Instagram", ShellButtons.Role.Secondary);
        window.telegramButton = Action(actions, "Telegram", 1, 1, "Settings_Telegram", ShellButtons.Role.Secondary);
        window.aboutButton = Action(actions, "About", 0, 2, "Setting_About", ShellButtons.Role.Secondary);
        window.privacyButton = Action(actions, "Privacy", 1, 2, "Settings_Privacy", ShellButtons.Role.Secondary);
        var dot = UIFactory.Panel(window.instagramButton.Transform, "NewDot", Color.White, ShellLook.Art("art/ui/badge-dot", UIShapes.Disc), new Vector2(28, 28));
        // Anchor and pivot are both the top right corner, so an offset of 6 makes the dot stick
        // out past the button by 6 each way. It takes no raycasts, so a press on it still reaches
        // the button.
        Place(dot.Transform, new Vector2(1, 1), new Vector2(6, 6), new Vector2(28, 28), new Vector2(1, 1));
        dot.RaycastTarget = false;
        window.instaDots = [dot.GameObject];

        var version = UIFactory.Label(actions, "Version", "v" + KorvuServer.AppVersion, 22, new Color(0.3f, 0.28f, 0.4f, 0.8f));
        Place(version.Transform, new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(400, 34), new Vector2(0.5f, 0));
        version.RaycastTarget = false;

        // These stay templates, and a popup is made from them when needed, unlike the language
        // popup below, which is created at once as a child of the window.
        window.changeNameNoticePopup = Templates.Get(NoticePath);
        window.enterNamePopup = Templates.Get(EnterNamePath);
        window.buyChangeNamePopup = Templates.Get(BuyNamePath);
        window.aboutPopup = Templates.Get(PopupTemplates.GlobalPopupPath);

        var languages = GameObject.Instantiate(Templates.Require(BridgeTemplates.LanguagePopupPath), go.Transform);
        languages.Name = "LanguageSelectPopup";
        window.languageSelectPopup = languages.GetComponent<LanguageSelectPopup>();
        WindowFrame.Animate(go);
    });

    /// <summary>
    /// SettingsNickname shows this with its own title and content, so the keys given here are what
    /// the player reads.
    /// </summary>
    public static Template Notice() => Template.WithRoot<RectTransform>(NoticePath, go =>
    {
        PopupTemplates.BuildPopup(go, new Vector2(680, 400), titleKey: "Change_Nickn_Notice_Title", contentKey: "Change_Nickn_Notice");
        WindowFrame.Animate(go);
    });

    /// <summary>
    /// Used in two ways: as the confirmation of a paid change with these texts, and as the offer to
    /// a player short of gems, where SettingsNickname clears both keys and sets others.
    /// </summary>
    public static Template BuyName() => Template.WithRoot<RectTransform>(BuyNamePath, go =>
    {
        PopupTemplates.BuildPopup(go, new Vector2(720, 430), titleKey: "Change_Nickn_Pay_Title", contentKey: "Change_Nickn_Pay");
        WindowFrame.Animate(go);
    });

    public static Template EnterName() => Template.WithRoot<RectTransform>(EnterNamePath, go =>
    {
        // No title or content key is given, because SettingsNickname.OpenNameEntry sets both
        // texts.
        var (_, parts) = PopupTemplates.BuildPopup(go, new Vector2(680, 440), contentTop: 0);
        ((RectTransform)parts.Body.Find("Content")!).Stretch(0, 190, 0, 0);
        var input = UIFactory.InputField(parts.Body, "Nickname", "", new Vector2(460, 70));
        // Measured from the bottom, the field covers 104 to 174 and the hint below covers 72 to
        // 102, so moving or enlarging one can make them overlap.
        Place(input.Transform, new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(460, 70), new Vector2(0.5f, 0));
        input.CharacterLimit = 20;
        // OpenNameEntry looks for this component to fill in the current name. Its confirm button
        // is not set here but on opening, from the popup's own button.
        var rule = input.GameObject.AddComponent<PopUpInputNickName>();
        rule.inputField = input;
        var hint = ShellLook.Text(parts.Body, "NameLengthHint", "nickname_hint", 20, ShellLook.Red);
        Place(hint.Transform, new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(460, 30), new Vector2(0.5f, 0));
        rule.nameLenthHintTxt = hint.GameObject;
        WindowFrame.Animate(go);
    });

    private static RectTransform Row(RectTransform parent, string name, int index, string icon, string key)
    {
        var row = UIFactory.Rect(parent, name);
        // Rows hang from the panel's top, 108 apart and 96 high, which leaves gaps of 12; row 3
        // starts at -338. The anchors span the width, so -24 means 12 less on each side: 446 in
        // the 470 panel.
        row.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -14 - index * 108), new Vector2(-24, 96));
        var glyph = UIFactory.Panel(row, "Icon", ShellLook.Header, ShellLook.Art(icon, UIShapes.Disc), new Vector2(56, 56));
        Place(glyph.Transform, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        glyph.RaycastTarget = false;
        var caption = ShellLook.Text(row, "Caption", key, 28, ShellLook.Ink, bold: true);
        var label = caption.GetComponent<Label>()!;
        label.Alignment = Engine.Text.TextAlign.Start;
        // The caption stays on one line and shrinks to 18 at the least, since its box is narrow:
        // it runs from 80 to 270, and the control on the right begins at 446 - 12 - 150 = 284.
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 18;
        Place(caption.Transform, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(190, 56), new Vector2(0, 0.5f));
        return row;
    }

    private static UIToggleButton SwitchRow(RectTransform parent, string name, int index, string icon, string key)
    {
        var row = Row(parent, name, index, icon, key);
        // Created without a caption key, because the toggle has separate keys for on and off. Its
        // size and place match the language button, so the controls line up.
        var button = ShellButtons.Create(row, "Toggle", ShellButtons.Role.Primary, "", new Vector2(150, 62));
        Place(button.Transform, new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(150, 62), new Vector2(1, 0.5f));
        var toggle = button.GameObject.AddComponent<UIToggleButton>();
        toggle.Button = button;
        toggle.btnImage = button.GetComponent<Image>();
        toggle.btnText = button.GetComponentInChildren<LUIText>(true);
        toggle.OnStringKey = "Settings_On";
        toggle.OffStringKey = "Settings_Off";
        toggle.OnSprite = ShellLook.Art("art/ui/button-primary", UIShapes.Rounded16);
        toggle.OffSprite = ShellLook.Art("art/ui/button-disabled", UIShapes.Rounded16);
        return toggle;
    }

    private static Engine.UI.Button Action(RectTransform parent, string name, int column, int line, string key, ShellButtons.Role role)
    {
        var b = ShellButtons.Create(parent, name, role, key, new Vector2(200, 96));
        Place(b.Transform, new Vector2(0, 1), new Vector2(column * 216, -14 - line * 116), new Vector2(200, 96), new Vector2(0, 1));
        // One line that shrinks to fit: a wrapped caption runs into the button's shine.
        var caption = b.GetComponentInChildren<Label>(true)!;
        caption.Wrap = false;
        caption.BestFit = true;
        caption.MinFontSize = 16;
        return b;
    }

    /// <summary>
    /// Uses one anchor point for both corners, so size is the real size and does not stretch with
    /// the parent. The pivot comes last here but third in Set, and the transform must be a
    /// RectTransform or the cast throws.
    /// </summary>
    private static void Place(Transform t, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot) =>
        ((RectTransform)t).Set(anchor, anchor, pivot, position, size);
}
