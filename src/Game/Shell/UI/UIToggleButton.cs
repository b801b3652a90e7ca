using Engine.UI;
using Korvu.Data;

/// <summary>An on/off button showing one picture and caption per state; a click flips it and raises <see cref="onChanged"/>.</summary>
public sealed class UIToggleButton : Behaviour
{
    public Button? Button;
    public Image? btnImage;
    public LUIText? btnText;
    public bool _check;
    public string OnStringKey = "", OffStringKey = "";
    public LString? OnString, OffString;
    public Sprite? OnSprite, OffSprite;

    [NonCopied] private bool hooked;
    [NonCopied] private Sprite? onPressed;
    [NonCopied] private bool pressedKept;

    /// <summary>Raised by clicks only, never by writing <see cref="Check"/>.</summary>
    [NonCopied] public Action? onChanged;

    public bool Check
    {
        get => _check;
        set
        {
            _check = value;
            Refresh();
        }
    }

    protected override void Start()
    {
        if (OnStringKey.Length > 0 && KorvuServer.Translator.GetLstring(OnStringKey) is { } on) OnString = on;
        if (OffStringKey.Length > 0 && KorvuServer.Translator.GetLstring(OffStringKey) is { } off) OffString = off;
        Refresh();
    }

    public void Refresh()
    {
        Button ??= GetComponent<Button>();
        if (Button != null && !hooked)
        {
            Button.OnClick += Clicked;
            hooked = true;
        }
        if (btnImage != null)
        {
            btnImage.Sprite = _check ? OnSprite : OffSprite;
            // The button puts its own resting and pressed pictures back after every hover and press: it has to
            // hold the state's picture, and the On state's pressed look only while on.
            if (Button != null && ReferenceEquals(Button.TargetGraphic, btnImage))
            {
                if (!pressedKept) (onPressed, pressedKept) = (Button.PressedSprite, true);
                Button.PressedSprite = _check ? onPressed : null;
                Button.TargetGraphic = btnImage;
            }
        }
        if (btnText != null && (_check ? OnString : OffString) is { } s) btnText.SetText(s);
    }

    public void Clicked()
    {
        _check = !_check;
        Refresh();
        onChanged?.Invoke();
    }
}
