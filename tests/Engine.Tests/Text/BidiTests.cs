/*
 * Checks the bidirectional text rules in Bidi: character classes, paragraph direction, embedding
 * levels and the resulting screen order. Expected orders are written as compact index ranges,
 * which VisualOrder.Parse expands and compares with VisualOrder.FromBidi. The texts mix Persian,
 * Arabic, Latin and both Arabic-script digit sets, because most of the difficulty lies where runs
 * of different direction meet.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class BidiTests
{
    // Each case: text, expected logical indices left to right on screen, expected paragraph direction.
    public static TheoryData<string, string, string, bool> VisualOrderCases => new()
    {
        { "pure Persian", "سلام دنیا", "8..0", true },
        { "Persian with a Latin nickname", "بازیکن Ali برد", "13..11, 10, 7..9, 6..0", true },
        { "Latin nickname followed by Persian digits", "بازیکن Ali۱۲۳", "7..12, 6..0", true },
        { "Persian with Persian digits", "امتیاز ۱۲۳ شد", "12..10, 7..9, 6..0", true },
        { "Persian clock time stays one number", "ساعت ۱۲:۳۰ است", "13..10, 5..9, 4..0", true },
        { "time text alone reads left to right", "01':30\"", "0..6", false },
        { "time text in Persian: digit runs left to right, quotes by neighbours", "زمان 01':30\"", "11, 9..10, 8..7, 5..6, 4..0", true },
        { "English with an Arabic word", "Say سلام now", "0..3, 7..4, 8..11", false },
        { "English with a number then Persian", "Level 12 سطح", "0..8, 11..9", false },
        { "Arabic-Indic digits after Arabic letters", "رقم ١٢٣", "4..6, 3..0", true },
        { "percent sign after Persian digits stays on their left in Persian text", "تخفیف ۵۰٪", "8, 6..7, 5..0", true },
        { "percent sign joins European digits in Latin text", "Sale 50% off", "0..11", false },
        { "comma and space between Persian and Latin take the paragraph side", "سلام، Ali", "6..8, 5..0", true },
        { "brackets around a Persian word", "(سلام)", "5..0", true },
        { "minus between digits joins them", "Score 3-2 امتیاز", "0..9, 15..10", false },
        { "digits alone stay in order", "۱۲۳۴", "0..3", false },
        { "trailing spaces go to the paragraph end", "سلام  ", "5..0", true },
        { "Persian word with zero-width non-joiner", "می\u200Cروم", "5..0", true },
    };

    /// <summary>
    /// A falling range is a run drawn right to left. In "بازیکن Ali۱۲۳" the Persian word and its
    /// space are 0 to 6, Ali is 7 to 9 and the digits are 10 to 12. Persian digits after Latin
    /// letters join the Latin run, so the screen shows 7..12 first and then 6..0.
    /// </summary>
    [Theory]
    [MemberData(nameof(VisualOrderCases))]
    public void ResolvesVisualOrder(string name, string text, string expected, bool rightToLeft)
    {
        Assert.Equal(VisualOrder.Parse(expected), VisualOrder.FromBidi(text));
        Assert.True((Bidi.GetDirection(text) == TextDirection.RightToLeft) == rightToLeft, name);
    }

    /// <summary>
    /// Digits, spaces and punctuation are passed over until a strong character is found; "!?" has
    /// none and falls back to left to right. U+200F is an invisible right-to-left mark and counts
    /// as strong, so it outweighs the Latin letters after it.
    /// </summary>
    [Theory]
    [InlineData("123 abc", TextDirection.LeftToRight)]
    [InlineData("123 سلام", TextDirection.RightToLeft)]
    [InlineData("«سلام» Ali", TextDirection.RightToLeft)]
    [InlineData("Ali سلام", TextDirection.LeftToRight)]
    [InlineData("!?", TextDirection.LeftToRight)]
    [InlineData("\u200Fabc", TextDirection.RightToLeft)]
    public void ParagraphDirectionComesFromFirstStrongCharacter(string text, TextDirection expected) =>
        Assert.Equal(expected, Bidi.GetDirection(text));

    [Fact]
    public void ForcedDirectionOverridesFirstStrongCharacter()
    {
        // Nine entries, one for each character of the Persian text: 4 + 1 + 4.
        var levels = new byte[9];
        // The return value is the paragraph level, 0 for left to right and 1 for right to left;
        // the span receives one level per character.
        Assert.Equal(0, Bidi.ResolveLevels("سلام دنیا", TextDirection.LeftToRight, levels));
        // The space is at level 1 as well, because it stands between two right-to-left words.
        Assert.All(levels, l => Assert.Equal(1, l));
        Assert.Equal(1, Bidi.ResolveLevels("abc", TextDirection.RightToLeft, levels));
        // Latin text in a level 1 paragraph rises to the next even level, 2. Only the first three
        // entries belong to "abc".
        Assert.Equal(new byte[] { 2, 2, 2 }, levels[..3]);
    }

    /// <summary>
    /// Reversing "(سلام)" also swaps its brackets, and mirroring each one turns them back, so the
    /// pair still encloses the word.
    /// </summary>
    [Theory]
    [InlineData("ab (سلام) cd", "ab (مالس) cd")]
    [InlineData("(سلام)", "(مالس)")]
    [InlineData("سلام [Ali]", "[Ali] مالس")]
    [InlineData("01':30\"", "01':30\"")]
    public void VisualStringReversesAndMirrorsRightToLeftRuns(string text, string expected) =>
        Assert.Equal(expected, Bidi.ToVisualOrder(text));

    /// <summary>
    /// The two sevens differ: ۷ (U+06F7) is EN like the European digit, while ٧ (U+0667) is AN.
    /// This changes how they join neighbouring Latin text and separators.
    /// </summary>
    [Theory]
    [InlineData('a', BidiClass.L)]
    [InlineData('س', BidiClass.AL)]
    [InlineData('א', BidiClass.R)]
    [InlineData('7', BidiClass.EN)]
    [InlineData('۷', BidiClass.EN)]
    [InlineData('٧', BidiClass.AN)]
    [InlineData('،', BidiClass.CS)]
    [InlineData(':', BidiClass.CS)]
    [InlineData('%', BidiClass.ET)]
    [InlineData('٪', BidiClass.ET)]
    [InlineData('-', BidiClass.ES)]
    [InlineData('\'', BidiClass.ON)]
    [InlineData(' ', BidiClass.WS)]
    [InlineData('\u064E', BidiClass.NSM)]
    [InlineData('\u200C', BidiClass.BN)]
    [InlineData('Ж', BidiClass.L)]
    public void ClassifiesCharacters(char c, BidiClass expected) => Assert.Equal(expected, Bidi.GetClass(c));

    [Fact]
    public void LongTextResolvesWithoutStackLimits()
    {
        // 12 characters repeated 200 times give 2400, with several direction changes in each
        // repeat.
        var text = string.Concat(Enumerable.Repeat("سلام Ali ۱۲ ", 200));
        var levels = new byte[text.Length];
        Assert.Equal(1, Bidi.ResolveLevels(text, TextDirection.Auto, levels));
        // As many distinct indices as characters means that none was dropped or drawn twice.
        Assert.Equal(text.Length, VisualOrder.FromBidi(text).Distinct().Count());
    }
}
