using Korvu.Data;

/// <summary>A banner row of the events list.</summary>
public sealed class BannerViewer : Behaviour
{
    public LUIText? title;

    public void SetText(LString str) => title?.SetText(str);
}
