/*
 * Takes a phone number through two backend steps, storing it and then confirming it with a code.
 * SetPhoneNumberAction stores the number, asks for a code and only then turns to the code page;
 * VerifyPhoneNumberAction sends the code and, when accepted, closes the window and opens the
 * events page. A countdown keeps the resend button off until it finishes. OnOpen puts the controls
 * and pages back to their starting state, so the actions can leave them changed when the window
 * closes.
 */
using Engine.UI;
using Phone = KorvuServer.PhoneNumber;

/// <summary>
/// Registers the player's phone number and confirms it with the code the backend sends: a number page and a code
/// page. A confirmed number closes the window and moves the menu to the events page.
/// </summary>
public sealed class GetPhoneNumberWindow : WindowBase<GetPhoneNumberWindow>
{
    public const int ResendSeconds = 59;
    /// <summary>
    /// Compared with the reply's Error to pick a specific toast; other failures get the general
    /// one.
    /// </summary>
    public const string UnValidPhoneNumber = "UnValidPhoneNumber";
    public const string UnValidCode = "UnValidCode";

    public InputField? phoneNumberField, verifyCodeField;
    public FInputField? phoneNumberMirror;
    public GameObject? page_get_phoneNumber, page_verify_phoneNumber;
    public GameObject? loading_object;
    public RemainTimeTxt? remainTimeSendCodeTxt;
    public Button? SetPhoneNumberButton, ReSendVerifyCodeButton;

    /// <summary>
    /// Start also runs from OnOpen, so this keeps the countdown handler from being attached twice.
    /// </summary>
    [NonCopied] private bool subscribed;

    protected override void Start()
    {
        if (remainTimeSendCodeTxt != null && !subscribed)
        {
            remainTimeSendCodeTxt.OnFinished += RemainTimeSendCodeTxt_OnFinished;
            subscribed = true;
        }
    }

    public override void OnOpen()
    {
        // Attaches the countdown handler before the timer starts, even if the window opens ahead
        // of its own Start.
        Start();
        ResetTimer();
        // Only a verified number is filled in; otherwise the field keeps the text it has.
        if (Phone.isVerifyPhoneNumber)
        {
            if (phoneNumberMirror != null) phoneNumberMirror.SetText(Phone.phoneNumber ?? "");
            else if (phoneNumberField != null) phoneNumberField.Text = Phone.phoneNumber ?? "";
        }
        SetInteractable(phoneNumberField, true);
        SetInteractable(verifyCodeField, true);
        SetInteractable(SetPhoneNumberButton, true);
        SetInteractable(ReSendVerifyCodeButton, false);
        loading_object?.SetActive(false);
        ShowCodePage(false);
        base.OnOpen();
    }

    public void ResetTimer()
    {
        remainTimeSendCodeTxt?.Bind(TimeSpan.FromSeconds(ResendSeconds));
        SetInteractable(ReSendVerifyCodeButton, false);
    }

    public void RemainTimeSendCodeTxt_OnFinished(RemainTimeTxt _) => SetInteractable(ReSendVerifyCodeButton, true);

    public void SetPhoneNumberAction()
    {
        // Off while the request runs, so a second tap cannot send the number again; the reply
        // turns both back on before it checks the outcome.
        SetInteractable(SetPhoneNumberButton, false);
        SetInteractable(phoneNumberField, false);
        loading_object?.SetActive(true);
        Phone.SetPhoneNumber(phoneNumberField?.Text ?? "", r =>
        {
            loading_object?.SetActive(false);
            SetInteractable(SetPhoneNumberButton, true);
            SetInteractable(phoneNumberField, true);
            if (r.Error == UnValidPhoneNumber)
            {
                PopupManager.Toast(MenuText.Get(PhoneTexts.NumberNotValid));
                return;
            }
            // Any other refusal means the number was not stored: no code can be sent to it.
            if (r.status != Phone.Status.Successful)
            {
                PopupManager.Toast(MenuText.Get(PhoneTexts.Error));
                return;
            }
            // A failure here leaves the player on the number page, where sending again repeats
            // both steps.
            Phone.RequestVerifyCode(code =>
            {
                if (code.status != Phone.Status.Successful)
                {
                    PopupManager.Toast(MenuText.Get(PhoneTexts.Error));
                    return;
                }
                // The 59 seconds count from the successful reply, not from the tap.
                ResetTimer();
                ShowCodePage(true);
                if (verifyCodeField != null) verifyCodeField.Text = "";
            }, this);
        }, this);
    }

    public void ChangePhoneNumberAction()
    {
        SetInteractable(SetPhoneNumberButton, true);
        ShowCodePage(false);
    }

    public void RequestVerifyCodeAction()
    {
        loading_object?.SetActive(true);
        SetInteractable(ReSendVerifyCodeButton, false);
        // Here the countdown restarts at the tap, without waiting for the reply.
        ResetTimer();
        Phone.RequestVerifyCode(_ => loading_object?.SetActive(false), this);
    }

    public void VerifyPhoneNumberAction()
    {
        loading_object?.SetActive(true);
        SetInteractable(verifyCodeField, false);
        Phone.SetVerifyCode(verifyCodeField?.Text ?? "", r =>
        {
            if (r.status != Phone.Status.Successful)
            {
                loading_object?.SetActive(false);
                SetInteractable(SetPhoneNumberButton, true);
                SetInteractable(verifyCodeField, true);
                PopupManager.Toast(MenuText.Get(r.Error == UnValidCode ? PhoneTexts.CodeNotValid : PhoneTexts.Error));
                return;
            }
            // The loading cover and the disabled code field are left as they are, since OnOpen
            // resets both.
            Close();
            PopupManager.Toast(MenuText.Get(PhoneTexts.Submitted));
            MenuManager.DoAction("PageEvents");
        }, this);
    }

    /// <summary>
    /// Shows one page and hides the other, so both are never on together.
    /// </summary>
    private void ShowCodePage(bool code)
    {
        page_get_phoneNumber?.SetActive(!code);
        page_verify_phoneNumber?.SetActive(code);
    }

    private static void SetInteractable(Selectable? s, bool on)
    {
        if (s != null) s.Interactable = on;
    }
}
