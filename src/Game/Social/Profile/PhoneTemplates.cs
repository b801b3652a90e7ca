/*
 * Builds the phone window's template with its two pages stacked in the same body and a loading
 * cover above them. Each control is stored in the window component's field or has its click
 * connected to one of its actions, and the window switches pages by turning their objects on and
 * off. The helpers Field, Button and At keep placement uniform: fields hang from the top of a
 * page, buttons stand on its bottom.
 */
using Engine.UI;

/// <summary>The phone window: the number page (field, send) and the code page (field, confirm, resend countdown, change number).</summary>
public static class PhoneTemplates
{
    public const string WindowPath = "Windows/GetPhoneNumberWindow";

    public static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        var frame = WindowFrame.Build(go, "phone_title", new Vector2(720, 500));
        var w = go.AddComponent<GetPhoneNumberWindow>();
        frame.Close.OnClick += w.Close;
        var body = frame.Body;

        var numberPage = UIFactory.Rect(body, "NumberPage");
        numberPage.Stretch();
        var icon = UIFactory.Panel(numberPage, "Icon", ShellLook.Header, UIShapes.Disc, new Vector2(96, 96));
        // Offsets give the centre, so at -56 a 96 high disc spans 8 to 104 below the page's top.
        At(icon.Transform, new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(96, 96));
        var glyph = UIFactory.Panel(icon.Transform, "Glyph", Color.White, GameArt.Icon("chat"), new Vector2(60, 60));
        glyph.RaycastTarget = false;
        var hint = ShellLook.Text(numberPage, "Hint", "phone_numberHint", 26, ShellLook.Ink);
        At(hint.Transform, new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(600, 44));
        // Centred 210 down and 72 high, the field starts at 174, 12 below the hint, which ends at
        // 162.
        w.phoneNumberField = Field(numberPage, "PhoneNumber", new Vector2(0, -210));
        w.phoneNumberField.CharacterLimit = 16;
        // Sits on the same object as the field; when present, OnOpen writes the saved number
        // through it instead of the field.
        w.phoneNumberMirror = w.phoneNumberField.GameObject.AddComponent<FInputField>();
        w.SetPhoneNumberButton = Button(numberPage, "Send", ShellButtons.Role.Primary, "phone_send", new Vector2(0, 60), w.SetPhoneNumberAction);
        w.page_get_phoneNumber = numberPage.GameObject;

        var codePage = UIFactory.Rect(body, "CodePage");
        codePage.Stretch();
        var codeHint = ShellLook.Text(codePage, "Hint", "phone_codeHint", 26, ShellLook.Ink);
        At(codeHint.Transform, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(600, 44));
        w.verifyCodeField = Field(codePage, "Code", new Vector2(0, -124));
        w.verifyCodeField.ContentType = InputContentType.IntegerNumber;
        w.verifyCodeField.CharacterLimit = 6;
        var timer = ShellLook.Text(codePage, "Countdown", "", 26, ShellLook.Header, bold: true);
        At(timer.Transform, new Vector2(0.5f, 1), new Vector2(0, -196), new Vector2(300, 40));
        // Lives on the text's own object and is given that text to write to; the window listens to
        // its OnFinished to free the resend button.
        w.remainTimeSendCodeTxt = timer.GameObject.AddComponent<RemainTimeTxt>();
        w.remainTimeSendCodeTxt.luiText = timer;
        w.remainTimeSendCodeTxt.hasLui = true;
        // The three buttons are 210 wide with centres 222 apart, which leaves 12 between
        // neighbours. Resend alone is stored, because the window switches it on and off.
        Button(codePage, "Verify", ShellButtons.Role.Primary, "phone_verify", new Vector2(0, 50), w.VerifyPhoneNumberAction, 210);
        w.ReSendVerifyCodeButton = Button(codePage, "Resend", ShellButtons.Role.Secondary, "phone_resend", new Vector2(-222, 50), w.RequestVerifyCodeAction, 210);
        Button(codePage, "Change", ShellButtons.Role.Secondary, "phone_change", new Vector2(222, 50), w.ChangePhoneNumberAction, 210);
        w.page_verify_phoneNumber = codePage.GameObject;
        // Starts hidden, matching the number page that OnOpen shows first.
        codePage.GameObject.SetActive(false);

        // Made after the pages and parented to the frame rather than the body, so it is drawn over
        // whichever page is showing.
        var loading = UIFactory.Panel(frame.Frame, "Loading", new Color(1, 1, 1, 0.6f), UIShapes.Rounded24);
        ((RectTransform)loading.Transform).Stretch(12, 12, 12, 92);
        var wait = ShellLook.Text(loading.Transform, "Text", "General_Waiting", 28, ShellLook.Ink, bold: true);
        ((RectTransform)wait.Transform).Stretch();
        w.loading_object = loading.GameObject;
        loading.GameObject.SetActive(false);
        WindowFrame.Animate(go);
    });

    private static InputField Field(RectTransform page, string name, Vector2 at)
    {
        var field = UIFactory.InputField(page, name, "", new Vector2(440, 72));
        At(field.Transform, new Vector2(0.5f, 1), at, new Vector2(440, 72));
        // The text component can be missing, in which case the field keeps its default alignment.
        if (field.TextComponent is { } text) text.Alignment = Engine.Text.TextAlign.Center;
        return field;
    }

    /// <summary>
    /// Anchored to the page's bottom centre, so a positive y moves the button up; onClick is
    /// attached here, so callers must not add it again.
    /// </summary>
    private static Button Button(RectTransform page, string name, ShellButtons.Role role, string key, Vector2 at, Action onClick, float width = 280)
    {
        var b = ShellButtons.Create(page, name, role, key, new Vector2(width, 80));
        At(b.Transform, new Vector2(0.5f, 0), at, new Vector2(width, 80));
        b.OnClick += onClick;
        return b;
    }

    /// <summary>
    /// Using one anchor for both corners keeps the size fixed, whatever the size of the page.
    /// </summary>
    private static void At(Transform t, Vector2 anchor, Vector2 at, Vector2 size) =>
        ((RectTransform)t).Set(anchor, anchor, new Vector2(0.5f, 0.5f), at, size);
}
