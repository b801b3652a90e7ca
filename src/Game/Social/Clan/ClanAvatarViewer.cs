using Engine.UI;

/// <summary>Shows a clan emblem; an emblem without a picture leaves the image empty.</summary>
public sealed class ClanAvatarViewer : Behaviour
{
    public Image? image;
    public ClanAvatarModel? model;

    public void Bind(ClanAvatarModel? model)
    {
        this.model = model;
        if (model == null || image == null) return;
        var sprite = model.sprite;
        image.Sprite = sprite;
        // An empty image draws nothing rather than a blank tinted square.
        image.Enabled = sprite != null;
    }
}
