using Korvu.Data;
using Korvu.Protocol;

namespace Korvu.Content;

/// <summary>The pack's text rule applied to a localised value as the client reads it.</summary>
public static class TextCheck
{
    /// <summary>The first fault of a text ("no Ru text", differing placeholders), or none.</summary>
    public static string? FirstFault(LString text)
    {
        PerLanguage<string> texts = text.Texts;
        return PackTexts.FirstFault(code => Languages.ByCode(code) is { } language ? texts[language.Language] : null);
    }
}
