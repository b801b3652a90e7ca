/*
 * Tests the nickname rules of PopUpInputNickName at three depths: the character filter as a plain
 * static call, the confirm button and length hint after the text is set, and real typing and
 * pasting through an input field. The component works on the field, button and hint object
 * assigned to it, and SetText gives it the starting name.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Social.Profile;

public sealed class NicknameInputTests
{
    /// <summary>
    /// A kept character comes back unchanged and a refused one as '\0'. The limit of 14 counts the
    /// text without its outer spaces: the padded case is 17 characters long, but only 13 count, so
    /// one more fits.
    /// </summary>
    [Theory]
    [InlineData("", 'a', 'a')]
    [InlineData("abc", '$', '\0')]
    [InlineData("abcdefghijklm", 'n', 'n')]
    [InlineData("abcdefghijklmn", 'o', '\0')]
    [InlineData("  abcdefghijklm  ", 'n', 'n')]
    public void TheFilterRefusesTheDollarAndAnythingPastFourteen(string current, char typed, char kept) =>
        Assert.Equal(kept, PopUpInputNickName.ValidateNickName(current, typed));

    /// <summary>
    /// The columns are starting name, typed text, confirm enabled and hint shown. Outer spaces do
    /// not count, so "  ab  " is two characters and too short. The comparison with the starting
    /// name is case-sensitive, and an unchanged name disables confirm without a hint.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Names => new()
    {
        { "", "abc", false, true },
        { "", "abcd", true, false },
        { "Sahand", "Sahand", false, false },
        { "Sahand", "sahand", true, false },
        { "", "  ab  ", false, true },
        // Nothing typed yet: no hint about the length.
        { "", "", false, false },
        { "", "   ", false, false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void ConfirmNeedsFourCharactersAndANewName(string start, string typed, bool confirm, bool hint)
    {
        using var scene = new Game.Tests.Shell.ShellScene("nickname-rule");
        var input = UIFactory.InputField(scene.Root, "Name", "");
        var button = UIFactory.Button(scene.Root, "Ok", "");
        var hintObj = new GameObject("Hint");
        var rule = input.GameObject.AddComponent<PopUpInputNickName>();
        rule.inputField = input;
        rule.positiveBtn = button;
        rule.nameLenthHintTxt = hintObj;
        // The starting name is set after the field, button and hint are assigned and before the
        // text changes, since the new text is judged against it.
        rule.SetText(start);
        input.Text = typed;
        Assert.Equal(confirm, button.Interactable);
        Assert.Equal(hint, hintObj.ActiveSelf);
    }

    [Fact]
    public void TypedAndPastedTextGoThroughTheFilter()
    {
        using var scene = new Game.Tests.Shell.ShellScene("nickname-typing");
        var input = UIFactory.InputField(scene.Root, "Name", "");
        var rule = input.GameObject.AddComponent<PopUpInputNickName>();
        rule.inputField = input;
        rule.SetText("");
        input.ActivateInputField();
        scene.Host.Step();
        // The dollar is dropped and typing goes on; a to n fill the 14 places, so o, p and q are
        // refused.
        foreach (char c in "ab$cdefghijklmnopq") input.OnTextInput(c);
        Assert.Equal("abcdefghijklmn", input.Text);
        input.Text = "";
        // A paste is filtered character by character and not refused whole: both dollars fall out,
        // and x, y and twelve z fill the 14 places.
        scene.Host.Clipboard.SetText("x$y$zzzzzzzzzzzzzzzzz");
        input.OnKeyDown(Key.V, KeyModifiers.Control);
        Assert.Equal("xyzzzzzzzzzzzz", input.Text);
    }
}
