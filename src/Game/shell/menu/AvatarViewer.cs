/// <summary>
/// The player card on the home page: name, trophies and the royal badge. The social subsystem's
/// card (with the avatar picture) replaces this.
/// </summary>
public sealed class AvatarViewer : Behaviour
{
    public LUIText? nameTxt, trophyTxt;
    public GameObject? royalBadge;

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
