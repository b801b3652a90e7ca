using Engine.UI;

/// <summary>A player's avatar picture with the nickname and the royal-pass mark.</summary>
public sealed class ProfileAvatarViewer : Behaviour
{
    public Image? image;
    public LUIText? nameTxt, royalMaskTxt;
    public GameObject[] royalView = [];
    public EProfileAvatar? eProfileAvatar;

    /// <summary>Shows the avatar's picture; none keeps the picture already shown.</summary>
    public void Bind(EProfileAvatar? avatar)
    {
        eProfileAvatar = avatar;
        if (avatar != null && image != null && avatar.sprite is { } sprite) image.Sprite = sprite;
    }

    /// <summary>Shows an avatar whose picture the caller already holds.</summary>
    public void Bind(EProfileAvatar? avatar, Sprite? picture)
    {
        eProfileAvatar = avatar;
        if (avatar != null && image != null && picture != null) image.Sprite = picture;
    }

    public void SetName(string name)
    {
        nameTxt?.SetTyped(name);
        royalMaskTxt?.SetTyped(name);
    }

    public void SetRoyal(bool royal)
    {
        foreach (var part in royalView)
            part?.SetActive(royal);
    }
}
