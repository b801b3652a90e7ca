/*
 * Finds the bidirectional class of a code point in stages: a table for ASCII, single code points,
 * ranges, and last the Unicode general category. The first match wins, so the order of the stages
 * is part of the result. Bidi calls Classify for the text it resolves, joining surrogate pairs
 * first, and BidiWeakRules then rewrites the classes by context. The only state is the ASCII
 * table, filled when the type is initialised and only read after that.
 */
using System.Globalization;

namespace Engine.Text;

/// <summary>Maps code points to their bidirectional class from a compact set of ranges.</summary>
internal static class BidiClassifier
{
    private static readonly BidiClass[] Ascii = BuildAscii();

    public static BidiClass Classify(int cp)
    {
        // The table has 128 entries, so this test keeps the index below its end; a negative value
        // would throw.
        if (cp < 0x80) return Ascii[cp];
        // These exceptions must come before the ranges that contain them: 0x066B is AN here, but
        // the Arabic range below would make it AL.
        switch (cp)
        {
            case 0x85: case 0x2029: return BidiClass.B;
            case 0xA0: case 0x202F: case 0x060C: case 0x2044: return BidiClass.CS;
            case 0xAD: case 0xFEFF: return BidiClass.BN;
            case 0xB0: case 0xB1: case 0x066A: case 0x2213: return BidiClass.ET;
            case 0xB2: case 0xB3: case 0xB9: return BidiClass.EN;
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x061C: return BidiClass.AL;
            case 0x2028: return BidiClass.WS;
            case 0x2212: return BidiClass.ES;
            case 0x066B: case 0x066C: case 0x06DD: case 0x08E2: return BidiClass.AN;
            case 0xFD3E: case 0xFD3F: return BidiClass.ON;
        }
        if (cp is >= 0xA2 and <= 0xA5) return BidiClass.ET;
        if (cp is >= 0x2000 and <= 0x200A) return BidiClass.WS;
        // Zero-width and explicit embedding controls: we do not honour embeddings, so they only separate nothing.
        if (cp is >= 0x200B and <= 0x200D or >= 0x202A and <= 0x202E or >= 0x2060 and <= 0x206F) return BidiClass.BN;
        if (cp is >= 0x2030 and <= 0x2034 or >= 0x20A0 and <= 0x20CF) return BidiClass.ET;
        if (cp is >= 0x2070 and <= 0x2079 or >= 0x2080 and <= 0x2089) return BidiClass.EN;
        // Taken out before the Arabic letter range, which also covers these digits and signs.
        if (cp is >= 0x0600 and <= 0x0605 or >= 0x0660 and <= 0x0669) return BidiClass.AN;
        if (cp is >= 0x06F0 and <= 0x06F9) return BidiClass.EN;

        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        // Marks are tested before the script blocks, so the Hebrew point 0x05B0 becomes NSM and
        // not R.
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiClass.NSM;
        if (cp is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F) return BidiClass.R;
        if (cp is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFE)
            return BidiClass.AL;
        // Everything outside the right-to-left blocks is decided by category. An unpaired
        // surrogate matches no listed category and ends as ON.
        return category switch
        {
            UnicodeCategory.SpaceSeparator => BidiClass.WS,
            UnicodeCategory.Format or UnicodeCategory.Control => BidiClass.BN,
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber
                or UnicodeCategory.PrivateUse => BidiClass.L,
            _ => BidiClass.ON,
        };
    }

    private static BidiClass[] BuildAscii()
    {
        var t = new BidiClass[128];
        for (int c = 0; c < 128; c++)
        {
            // Tab, line ends and form feed are picked out first; the later control arm gives BN to
            // the control characters that remain.
            t[c] = c switch
            {
                '\t' or 0x0B or 0x1F => BidiClass.S,
                '\n' or '\r' or 0x1C or 0x1D or 0x1E => BidiClass.B,
                ' ' or 0x0C => BidiClass.WS,
                '#' or '$' or '%' => BidiClass.ET,
                '+' or '-' => BidiClass.ES,
                ',' or '.' or '/' or ':' => BidiClass.CS,
                >= '0' and <= '9' => BidiClass.EN,
                >= 'A' and <= 'Z' or >= 'a' and <= 'z' => BidiClass.L,
                < 0x20 or 0x7F => BidiClass.BN,
                _ => BidiClass.ON,
            };
        }
        return t;
    }
}
