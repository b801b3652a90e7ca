using Engine.UI;

/// <summary>A player badge of the football score board: avatar picture, nickname and the royal-pass mark.</summary>
public sealed class ProfileAvatarViewer : Behaviour
{
    public Image? avatarImage;
    public LUIText? nicknameTxt;
    public GameObject? royalBadge;

    public EProfileAvatar? Avatar { get; private set; }

    public void Show(EProfileAvatar? avatar, string nickname, bool royal)
    {
        Avatar = avatar;
        // Without a picture the badge keeps its side's plain colour.
        if (avatarImage != null && avatar?.sprite is { } picture)
        {
            avatarImage.Sprite = picture;
            avatarImage.Color = Color.White;
        }
        nicknameTxt?.SetText(nickname);
        royalBadge?.SetActive(royal);
    }
}
