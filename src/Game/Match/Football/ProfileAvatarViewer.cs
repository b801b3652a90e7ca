/// <summary>A player badge of the football score board: avatar, nickname and the royal-pass mark, until the social badges land.</summary>
public sealed class ProfileAvatarViewer : Behaviour
{
    public LUIText? nicknameTxt;
    public GameObject? royalBadge;

    public EProfileAvatar? Avatar { get; private set; }

    public void Show(EProfileAvatar? avatar, string nickname, bool royal)
    {
        Avatar = avatar;
        nicknameTxt?.SetText(nickname);
        royalBadge?.SetActive(royal);
    }
}
