using Engine.UI;

/// <summary>One header banner: its picture, loaded by address, and the menu action a tap runs.</summary>
public sealed class HeaderMiniBannerItem : Behaviour
{
    public ImageView? bgImage;
    public EHeaderMiniItem? item;

    public void Bind(EHeaderMiniItem item)
    {
        this.item = item;
        if (bgImage == null) return;
        bgImage.action = item.Action;
        // The frame waits for its picture: a banner whose picture never comes (no picture server, a bad address) is
        // no empty coloured box on the home page.
        var frame = GetComponent<Image>();
        if (frame != null) frame.Enabled = false;
        bgImage.OnFinishedLoading += (_, _) =>
        {
            if (frame) frame!.Enabled = true;
        };
        if (item.ImageUrl.Length > 0) bgImage.BindUrl(item.ImageUrl);
    }

    public void OnClick() => MenuManager.DoAction(item?.Action);
}
