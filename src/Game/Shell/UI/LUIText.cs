using Engine.UI;
using Korvu.Data;

/// <summary>
/// A UI text showing a localised string, given directly or by translation key. The engine label
/// shapes Persian and Arabic and orders mixed directions itself, so it is also the right-to-left widget.
/// </summary>
public sealed class LUIText : LocalizedWidget
{
    /// <summary>A translation key; when it resolves, the widget always shows its translation.</summary>
    public string Key = "";

    public LString? Text;

    public Label? text;

    protected override void FindReferences() => text ??= GetComponent<Label>();

    public void SetText(LString Text)
    {
        this.Text = Text;
        Refresh();
    }

    /// <summary>A plain text in every language, its digits in the language's own.</summary>
    public void SetText(string t)
    {
        Text = new LString { Farsi = t, English = t, Arabic = t, Russian = t };
        Refresh();
    }

    /// <summary>Text a player typed or may type back (nickname, id, chat line, code), shown exactly as it stands.</summary>
    public void SetTyped(string t)
    {
        Text = LString.Typed(t);
        Refresh();
    }

    public void SetTextColor(Color c)
    {
        FindReferences();
        if (text != null) text.Color = c;
    }

    public override void Refresh()
    {
        if (!string.IsNullOrEmpty(Key) && KorvuServer.Translator.GetLstring(Key) is { } translated)
        {
            // Parameters set on the old text carry over to the translation.
            translated.Params = Text?.Params;
            Text = translated;
        }
        needForRefresh = false;
        FindReferences();
        if (text != null) text.Text = Text?.Value ?? "";
    }
}
