using Korvu;

/// <summary>A player card on the end window: nickname and avatar initial, until the social cards land.</summary>
public sealed class AvatarViewer : Behaviour
{
    public LUIText? nicknameTxt;
    public LUIText? initialTxt;

    public KorvuServer.AccountInfo? Shown { get; private set; }

    public void Show(KorvuServer.AccountInfo info)
    {
        Shown = info;
        nicknameTxt?.SetText(info.Nickname);
        initialTxt?.SetText(info.Nickname.Length > 0 ? info.Nickname[..1] : "?");
    }
}
