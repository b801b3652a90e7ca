namespace Engine.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum InputContentType
{
    /// <summary>Any text.</summary>
    Standard,

    /// <summary>Digits (Latin, Persian or Arabic-Indic) and a leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Any text, shown as dots.</summary>
    Password,
}
