/*
 * Checks text editing from keyboard and pointer to the stored text, the label and the drawn caret.
 * Field creates an input field, lets the test configure it, and clicks it to give it the focus
 * that typing needs. Play then turns short script strings into key events; other tests drive the
 * host directly where they need control over frames. The same field is used with left-to-right and
 * right-to-left text, as caret keys and sliding depend on the direction.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    private static InputField Field(UIFixture ui, Action<InputField>? setUp = null)
    {
        var field = UIFactory.InputField(ui.Root, "field", "…");
        var rt = (RectTransform)field.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(400, 300);
        // Settings are applied before the click, so the edit starts with them in force.
        setUp?.Invoke(field);
        ui.Host.Step();
        ui.ClickUi(400, 300);
        Assert.True(field.IsFocused, "the field did not take the focus when clicked");
        return field;
    }

    /// <summary>Plays a script: "type:text", "key:Name", "ctrl:Name", "shift:Name".</summary>
    private static void Play(UIFixture ui, string[] script)
    {
        foreach (var step in script)
        {
            // Splits at the first colon only, so typed text may itself contain colons.
            int colon = step.IndexOf(':');
            string kind = step[..colon], arg = step[(colon + 1)..];
            switch (kind)
            {
                case "type":
                    ui.Host.Type(arg);
                    break;
                case "key":
                    // The name has to match a Key member exactly; Enum.Parse throws otherwise, so
                    // a misspelt script fails loudly.
                    ui.Host.KeyPress(Enum.Parse<Key>(arg));
                    break;
                case "ctrl":
                case "shift":
                    var modifier = kind == "ctrl" ? Key.LeftControl : Key.LeftShift;
                    // The modifier gets a frame of its own before the key and is released after
                    // it, so the field sees it held while the key arrives.
                    ui.Host.Input.Enqueue(InputEvent.KeyPress(modifier));
                    ui.Host.Step();
                    ui.Host.KeyPress(Enum.Parse<Key>(arg));
                    ui.Host.Input.Enqueue(InputEvent.KeyRelease(modifier));
                    ui.Host.Step();
                    break;
            }
        }
    }

    /// <summary>
    /// In right-to-left text the caret starts at the left end after typing, so Right steps back
    /// over the last letter and X lands before it. For "abXd", Left puts the caret before d,
    /// Shift+Left selects c, and X replaces it. The emoji takes two chars in a .NET string, yet one
    /// Backspace removes both.
    /// </summary>
    [Theory]
    [InlineData("سلام", "type:سلام")]
    [InlineData("ab", "type:abc", "key:Backspace")]
    [InlineData("aXbc", "type:abc", "key:Left", "key:Left", "type:X")]
    [InlineData("سلاXم", "type:سلام", "key:Right", "type:X")]
    [InlineData("bc", "type:abc", "key:Home", "key:Delete")]
    [InlineData("x", "type:hello", "ctrl:A", "type:x")]
    [InlineData("ab", "type:abcd", "shift:Left", "shift:Left", "key:Backspace")]
    [InlineData("abXd", "type:abcd", "key:Left", "shift:Left", "type:X")]
    [InlineData("a", "type:a😀", "key:Backspace")]
    [InlineData("نام‌ها", "type:نام‌ها")]
    [InlineData("", "type:abc", "ctrl:A", "ctrl:X")]
    [InlineData("abcabc", "type:abc", "ctrl:A", "ctrl:C", "key:End", "ctrl:V")]
    public void TestKeyboardEditsTheRawText(string expected, params string[] script)
    {
        using var ui = new UIFixture();
        var field = Field(ui);
        Play(ui, script);
        Assert.Equal(expected, field.Text);
        // The label shows the same logical string; shaping happens only when it is drawn.
        Assert.Equal(expected, field.TextComponent!.Text);
        // The placeholder shows only while the text is empty.
        Assert.Equal(expected.Length == 0, field.Placeholder!.Enabled);
    }

    [Fact]
    public void TestPasteDropsLineBreaksAndCutFillsTheClipboard()
    {
        using var ui = new UIFixture();
        // The line break arrives as a space and the control character disappears, so "hi " and the
        // paste make "hi world next".
        ui.Host.Clipboard.SetText("world\nnext\u0007");
        var field = Field(ui);
        Play(ui, new[] { "type:hi ", "ctrl:V" });
        Assert.Equal("hi world next", field.Text);
        Play(ui, new[] { "ctrl:A", "ctrl:X" });
        Assert.Equal("hi world next", ui.Host.Clipboard.GetText());
        Assert.Equal("", field.Text);
    }

    /// <summary>
    /// Integer fields drop the letter and the point but keep the minus sign, and Persian digits
    /// stay as typed. A limit of 0 means no limit. A password keeps its real text and masks the
    /// label alone.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3.5", "-1235")]
    [InlineData(InputContentType.IntegerNumber, 0, "۱۲۳", "۱۲۳")]
    [InlineData(InputContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(InputContentType.Password, 0, "pa55", "pa55")]
    public void TestContentTypeAndLimitFilterTyping(InputContentType type, int limit, string typed, string expected)
    {
        using var ui = new UIFixture();
        var field = Field(ui, f => { f.ContentType = type; f.CharacterLimit = limit; });
        ui.Host.Type(typed);
        Assert.Equal(expected, field.Text);
        if (type == InputContentType.Password) Assert.Equal("••••", field.TextComponent!.Text);
    }

    [Fact]
    public void TestHeldBackspaceRepeatsAfterADelay()
    {
        using var ui = new UIFixture();
        var field = Field(ui);
        ui.Host.Type(new string('x', 30));
        // The press is queued without a release, so the key stays held over the following steps.
        ui.Host.Input.Enqueue(InputEvent.KeyPress(Key.Backspace));
        // At 60 frames a second 20 steps are 0.33 s, still within the delay, so just the first
        // deletion has happened.
        ui.Host.Step(20);
        Assert.Equal(29, field.Text.Length);
        // 0.45 s of delay, then about one repeat per frame.
        ui.Host.Step(20);
        // After 40 steps, 0.67 s have passed, about 0.22 s of it beyond the delay. That is some 13
        // repeats, or about 16 characters left; the range also admits a slower rate.
        Assert.InRange(field.Text.Length, 16, 24);
        ui.Host.Input.Enqueue(InputEvent.KeyRelease(Key.Backspace));
        ui.Host.Step();
        int left = field.Text.Length;
        ui.Host.Step(30);
        // The length must stay put after the release, or the repeat timer would still be running.
        Assert.Equal(left, field.Text.Length);
    }

    [Fact]
    public void TestEnterSubmitsAndEndsTheEditOnce()
    {
        using var ui = new UIFixture();
        var field = Field(ui);
        var events = new List<string>();
        field.OnValueChanged += s => events.Add("changed:" + s);
        field.OnSubmit += s => events.Add("submit:" + s);
        field.OnEndEdit += s => events.Add("end:" + s);
        ui.Host.Type("ok");
        ui.Host.KeyPress(Key.Enter);
        Assert.False(field.IsFocused);
        // Each typed character reports a change of its own. Enter submits first and then ends the
        // edit, and losing the focus must not raise a second end.
        Assert.Equal(new[] { "changed:o", "changed:ok", "submit:ok", "end:ok" }, events);
        // Typing without the focus goes nowhere.
        ui.Host.Type("zz");
        Assert.Equal("ok", field.Text);
    }

    [Fact]
    public void TestPressingElsewhereEndsTheEditAndPressingTheTextMovesTheCaret()
    {
        using var ui = new UIFixture();
        var field = Field(ui);
        string? ended = null;
        field.OnEndEdit += s => ended = s;
        ui.Host.Type("abcdef");
        ui.Host.Step();
        // Pressing just inside the text's left edge puts the caret before the first letter.
        ui.ClickUi(400 - 210 + 19, 300);
        Assert.Equal(0, field.CaretPosition);
        ui.ClickUi(1000, 600);
        Assert.False(field.IsFocused);
        Assert.Equal("abcdef", ended);
    }

    [Theory]
    [InlineData("abcdefghij ")]
    [InlineData("سلام دوستان ")]
    public void TestLongTextSlidesToKeepTheCaretInsideTheField(string chunk)
    {
        using var ui = new UIFixture();
        var field = Field(ui);
        var label = field.TextComponent!;
        // The resting position of the label, to which short text must bring it back at the end.
        float home = label.RectTransform.AnchoredPosition.X;
        // Six copies are far wider than the field, so the label has to slide.
        ui.Host.Type(string.Concat(Enumerable.Repeat(chunk, 6)));
        ui.Host.Step();
        var caret = label.GetDrawn()!.Layout.GetCaret(field.CaretPosition).X;
        // The caret is measured from the label's left edge, so the label's offset and position are
        // added to express it in the parent's space, where the box limits apply.
        float shown = label.RectTransform.LocalPosition.X + label.RectTransform.Rect.XMin + caret;
        var box = ((RectTransform)label.Transform.Parent!).Rect;
        Assert.NotEqual(home, label.RectTransform.AnchoredPosition.X);
        Assert.InRange(shown, box.XMin + 17, box.XMax - 17);
        // Home jumps to the other end of the text, so the label has to slide back the other way.
        ui.Host.KeyPress(Key.Home);
        ui.Host.Step();
        caret = label.GetDrawn()!.Layout.GetCaret(0).X;
        shown = label.RectTransform.LocalPosition.X + label.RectTransform.Rect.XMin + caret;
        Assert.InRange(shown, box.XMin + 17, box.XMax - 17);
        field.Text = "ab";
        ui.Host.Step();
        Assert.Equal(home, label.RectTransform.AnchoredPosition.X, 3);
    }

    [Fact]
    public void TestFocusedFieldDrawsACaret()
    {
        using var ui = new UIFixture();
        var field = Field(ui);
        ui.Host.Type("سلام");
        int withCaret = ui.Host.DrawList.Count;
        field.DeactivateInputField();
        ui.Host.Step();
        // The caret is one draw item: giving up the focus removes exactly one and leaves the text
        // and the field's background in place.
        Assert.Equal(withCaret - 1, ui.Host.DrawList.Count);
    }
}
