/// <summary>The list of the seven languages; its buttons hand their code to the settings window, which closes it.</summary>
public sealed class LanguageSelectPopup : WindowBase<LanguageSelectPopup>
{
    /// <summary>Language codes in button order.</summary>
    public static readonly string[] Codes = [.. Korvu.Data.Languages.Codes];

    /// <summary>What a language button calls; the settings window sets it.</summary>
    [NonCopied] public Action<string>? onLanguageChosen;

    public override void OnOpen()
    {
        base.OnOpen();
        MarkCurrent();
    }

    /// <summary>The button of the language in use looks chosen, the others plain.</summary>
    public void MarkCurrent()
    {
        string current = Korvu.Data.Languages.Of(KorvuServer.language).Code;
        foreach (string code in Codes)
        {
            if (Transform.Find("Frame/Body/Lang_" + code)?.GetComponent<Engine.UI.Button>() is { } button)
                ShellButtons.SetRole(button, code == current ? ShellButtons.Role.Primary : ShellButtons.Role.Secondary);
        }
    }

    public void Choose(string code)
    {
        if (!showing) return;
        onLanguageChosen?.Invoke(code);
    }
}
