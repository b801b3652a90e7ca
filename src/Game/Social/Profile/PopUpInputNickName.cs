using Engine.UI;

/// <summary>
/// The name popups' input: refuses "$" and characters past 14, and keeps the confirm button off until the name (blanks
/// at either end not counted) has 4 characters and differs from the one the popup started with; the length hint shows
/// for 1 to 3 characters.
/// </summary>
public sealed class PopUpInputNickName : Behaviour
{
    public const int MinLength = 4;
    public const int MaxLength = 14;
    public const char Refused = '$';

    public InputField? inputField;
    public Button? positiveBtn;
    public GameObject? nameLenthHintTxt;
    public FInputField? fInputField;
    public string prevName = "";

    [NonCopied] private bool inited;

    public void Init()
    {
        if (inited) return;
        inited = true;
        if (inputField == null) return;
        inputField.OnValidateInput = (text, _, c) => ValidateNickName(text, c);
        inputField.OnValueChanged += _ => ValueChangeCheck();
        fInputField = inputField.GetComponent<FInputField>();
    }

    public void SetText(string text)
    {
        Init();
        if (fInputField != null) fInputField.SetText(text);
        else if (inputField != null) inputField.Text = text;
        prevName = text;
        ValueChangeCheck();
    }

    public string GetText() => (inputField?.Text ?? "").Trim();

    public void ValueChangeCheck()
    {
        string s = GetText();
        if (positiveBtn != null) positiveBtn.Interactable = s.Length >= MinLength && !string.Equals(s, prevName, StringComparison.Ordinal);
        // Nothing typed yet is no name too short: the hint waits for the first letters.
        nameLenthHintTxt?.SetActive(s.Length is > 0 and < MinLength);
    }

    /// <summary>The filter against the field's current text: the character, or '\0' to refuse it.</summary>
    public char ValidateNickName(char c) => ValidateNickName(inputField?.Text ?? "", c);

    public static char ValidateNickName(string current, char c) =>
        c == Refused || current.Trim().Length >= MaxLength ? '\0' : c;
}
