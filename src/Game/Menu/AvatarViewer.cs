/// <summary>
/// A player card: on the home page name, trophies and the royal badge; on the match windows
/// nickname and avatar initial. The social subsystem's card (with the avatar picture) replaces this.
/// </summary>
public sealed class AvatarViewer : Behaviour
{
    public LUIText? nameTxt, trophyTxt;
    public GameObject? royalBadge;
    public LUIText? nicknameTxt;
    public LUIText? initialTxt;

    public KorvuServer.AccountInfo? Shown { get; private set; }

    public void Show(KorvuServer.AccountInfo info)
    {
        Shown = info;
        nicknameTxt?.SetText(info.Nickname);
        initialTxt?.SetText(info.Nickname.Length > 0 ? info.Nickname[..1] : "?");
    }

    public string nickname = "";
    public int trophy;
    public bool royal;

    public void Bind(Korvu.Data.LString name, int trophy, bool royal)
    {
        nameTxt?.SetText(name);
        Show(trophy, royal);
        nickname = name.Value;
    }

    public void Bind(string nickname, string avatarJson, int trophy, bool royal)
    {
        this.nickname = nickname;
        if (nameTxt != null)
        {
            nameTxt.Key = "";
            nameTxt.SetText(nickname);
        }
        Show(trophy, royal);
    }

    private void Show(int trophy, bool royal)
    {
        this.trophy = trophy;
        this.royal = royal;
        trophyTxt?.SetText(HeaderNumber.Format(trophy));
        royalBadge?.SetActive(royal);
    }
}
