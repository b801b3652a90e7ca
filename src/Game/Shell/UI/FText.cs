using Engine.UI;

/// <summary>A plain UI text set from code; the engine label shapes Persian itself, so the stored text is shown as is.</summary>
public sealed class FText : Behaviour
{
    public string _text = "";

    public string text { get => _text; set => SetText(value); }

    public void SetText(string text)
    {
        _text = text ?? "";
        var label = GetComponent<Label>();
        if (label != null) label.Text = _text;
    }
}
