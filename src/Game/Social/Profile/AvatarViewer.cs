using Korvu.Data;

/// <summary>A player card: avatar, nickname, royal mark and (when the card has one) trophies, from a player card or plain values.</summary>
public sealed class AvatarViewer : Behaviour
{
    public ProfileAvatarViewer? profileAvatarViewer;
    public LUIText? trophyTxt;
    public KorvuServer.AccountInfo? accountInfo;

    public void Bind(KorvuServer.AccountInfo info)
    {
        accountInfo = info;
        bool royal = RoyalPassWindow.IsRoyal(info.GetResource("RoyalExpireTime", 0));
        Show(info.Nickname, EProfileAvatar.Parse(info.Avatar), info.GetResource("Trophy", 0), royal);
    }

    public void Bind(string nickname, string avatarJson, int trophies, bool royal) =>
        Show(nickname, EProfileAvatar.Parse(avatarJson), trophies, royal);

    /// <summary>A card whose name is a translated text (the tutorial's default names).</summary>
    public void Bind(LString name, int trophies, bool royal)
    {
        Show(name.Value, EProfileAvatar.Parse((string?)null), trophies, royal);
        profileAvatarViewer?.nameTxt?.SetText(name);
    }

    private void Show(string nickname, EProfileAvatar? avatar, float trophies, bool royal)
    {
        profileAvatarViewer?.SetName(nickname);
        profileAvatarViewer?.SetRoyal(royal);
        trophyTxt?.SetText(AvatarTexts.Trophies(trophies));
        profileAvatarViewer?.Bind(avatar);
    }
}
