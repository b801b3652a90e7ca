namespace Engine.Text;

/// <summary>Bidirectional character types (the subset of the Unicode classes the resolver uses).</summary>
public enum BidiClass : byte
{
    /// <summary>Left-to-right letter.</summary>
    L,
    /// <summary>Right-to-left letter (Hebrew).</summary>
    R,
    /// <summary>Arabic letter.</summary>
    AL,
    /// <summary>European number (ASCII and Persian digits).</summary>
    EN,
    /// <summary>European separator (plus, minus).</summary>
    ES,
    /// <summary>European terminator (currency, percent, degree).</summary>
    ET,
    /// <summary>Arabic number (Arabic-Indic digits).</summary>
    AN,
    /// <summary>Common separator (comma, full stop, colon, slash, no-break space).</summary>
    CS,
    /// <summary>Non-spacing mark; takes the type of the character before it.</summary>
    NSM,
    /// <summary>Boundary neutral (format characters); treated like a mark.</summary>
    BN,
    /// <summary>Paragraph separator.</summary>
    B,
    /// <summary>Segment separator (tab).</summary>
    S,
    /// <summary>White space.</summary>
    WS,
    /// <summary>Other neutral (punctuation, symbols, quotes).</summary>
    ON,
}
