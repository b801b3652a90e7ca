/// <summary>The list of the seven languages; its buttons hand their code to the settings window, which closes it.</summary>
public sealed class LanguageSelectPopup : WindowBase<LanguageSelectPopup>
{
    /// <summary>Language codes in button order.</summary>
    public static readonly string[] Codes = ["Fa", "En", "Ar", "Ru", "De", "Fr", "Es"];

    /// <summary>What a language button calls; the settings window sets it.</summary>
    [NonCopied] public Action<string>? onLanguageChosen;

    public void Choose(string code)
    {
        if (!showing) return;
        onLanguageChosen?.Invoke(code);
    }
}
