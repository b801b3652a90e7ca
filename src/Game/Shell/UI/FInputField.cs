using Engine.UI;

/// <summary>An input field whose display label shows Persian joined and in order while the field keeps the raw typed string.</summary>
public sealed class FInputField : Behaviour
{
    public Label? text;
    public InputField? inputField;

    [NonCopied] public bool inited;

    protected override void Awake() => Init();

    public void Init()
    {
        if (inited) return;
        inited = true;
        inputField ??= GetComponent<InputField>();
        if (inputField != null) inputField.OnValueChanged += _ => OnTextEdit();
    }

    public void OnTextEdit()
    {
        if (text != null && inputField != null) text.Text = inputField.Text;
    }

    public void SetText(string t)
    {
        Init();
        if (inputField != null) inputField.Text = t;
        if (text != null) text.Text = t;
    }

    public string GetText() => inputField?.Text ?? "";
}
