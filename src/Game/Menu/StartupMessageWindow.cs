using Engine.UI;

/// <summary>
/// A message the backend authors as a content record: optional header picture, texts and up to
/// three coloured buttons, each running a menu action and closing the window. The record decides
/// whether the player may leave any other way (close button, backdrop, back key).
/// </summary>
public sealed class StartupMessageWindow : WindowBase<StartupMessageWindow>
{
    public ImageView? headerImage;
    public GameObject? tempSpacer;
    public LUIText? windowTitleTxt, titleTxt, descTxt;
    public Button? greenBtn, blueBtn, redBtn;
    public LUIText? greenTxt, blueTxt, redTxt;
    public Button? exitBtn, backFadeBtn;

    public EStartupMessage? EMessage;

    /// <summary>The record referenced by "StartupMessageWindow" of "GameSetup"/"MenuPages", or none.</summary>
    public static EStartupMessage? ConfiguredMessage()
    {
        var pages = KorvuServer.EntityManager.GetEntity("MenuPages", "GameSetup");
        if (pages == null || !pages.HasProperty("StartupMessageWindow")) return null;
        var record = pages["StartupMessageWindow"].AsEntity;
        return record == null ? null : new EStartupMessage(record);
    }

    /// <summary>Opens the configured message without the once-per-id check of the home page.</summary>
    public static StartupMessageWindow? ShowIfAvailable()
    {
        var message = ConfiguredMessage();
        if (message == null) return null;
        var window = (StartupMessageWindow)OpenInsatnce();
        window.Bind(message);
        return window;
    }

    public void Bind(EStartupMessage message)
    {
        EMessage = message;
        bool picture = message.hasheaderImage && message.headerImage.Length > 0;
        var area = headerImage?.Transform.Parent?.GameObject;
        area?.SetActive(picture);
        tempSpacer?.SetActive(!picture);
        if (picture && headerImage != null)
        {
            if (headerImage.img != null) headerImage.img.Color = new Color(1, 1, 1, 0);
            headerImage.BindUrl(message.headerImage);
        }
        // A record may leave any text out; it shows as empty rather than failing the window.
        windowTitleTxt?.SetText(Optional(message, "windowTitle", () => message.windowTitle));
        titleTxt?.SetText(Optional(message, "Title", () => message.Title));
        descTxt?.SetText(Optional(message, "Desc", () => message.Desc));
        ShowButton(greenBtn, greenTxt, message.hasGreenBtn ? Optional(message, "greenBtnTxt", () => message.greenBtnTxt) : null);
        ShowButton(blueBtn, blueTxt, message.hasBlueBtn ? Optional(message, "blueBtnTxt", () => message.blueBtnTxt) : null);
        ShowButton(redBtn, redTxt, message.hasRedBtn ? Optional(message, "redBtnTxt", () => message.redBtnTxt) : null);
        bool exit = message.ActiveExit;
        exitBtn?.GameObject.SetActive(exit);
        if (backFadeBtn != null) backFadeBtn.Interactable = exit;
        AddToStack = exit;
    }

    private static Korvu.Data.LString Optional(EStartupMessage message, string key, Func<Korvu.Data.LString> read)
    {
        if (message.entity == null || !message.entity.HasProperty(key)) return new Korvu.Data.LString();
        try
        {
            return read();
        }
        catch (FormatException e)
        {
            Log.Warning("engine", "Start-up message text unreadable: " + e.Message);
            return new Korvu.Data.LString();
        }
    }

    // A present but empty text is no button: the player would see a blank one.
    private static void ShowButton(Button? button, LUIText? caption, Korvu.Data.LString? text)
    {
        bool show = text != null && (text.English.Length > 0 || text.Farsi.Length > 0);
        button?.GameObject.SetActive(show);
        if (show) caption?.SetText(text!);
    }

    public void OnClickGreen() => DoAction(EMessage?.greenBtnAction);

    public void OnClickBlue() => DoAction(EMessage?.blueBtnAction);

    public void OnClickRed() => DoAction(EMessage?.redBtnAction);

    public void DoAction(string? action)
    {
        MenuManager.DoAction(action);
        Close();
    }

    /// <summary>The close button and the backdrop: only when the record allows leaving.</summary>
    public void TryClose()
    {
        if (EMessage?.ActiveExit ?? true) Close();
    }
}
