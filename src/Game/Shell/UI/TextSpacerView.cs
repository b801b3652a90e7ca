using Korvu.Data;

/// <summary>A spacer row with a text in the events list.</summary>
public sealed class TextSpacerView : Behaviour
{
    public LUIText? txt;

    public void Bind(LString str) => txt?.SetText(str);
}
