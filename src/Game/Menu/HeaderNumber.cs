using System.Globalization;
using Korvu.Data;

/// <summary>How the header writes its counts: groups of three split by two spaces, in the language's digits.</summary>
public static class HeaderNumber
{
    public const string Pattern = "#  ###  ##0";

    /// <summary>The count rounded to a whole number in <see cref="Pattern"/>, trimmed; ASCII digits.</summary>
    public static string Format(float value) => MathF.Round(value).ToString(Pattern, CultureInfo.InvariantCulture).Trim();

    /// <summary>The text as the player reads it, in the language's digits.</summary>
    public static string Shown(string text) => NumberText.Localise(text, LString.CurrentLanguage());

    /// <summary>The count in <see cref="Pattern"/>'s groups, with the language's separator and digits.</summary>
    public static string Shown(float value) => NumberText.Grouped(MathF.Round(value), Pattern);
}
