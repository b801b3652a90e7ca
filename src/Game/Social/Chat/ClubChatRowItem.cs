using Message = KorvuServer.Clan.MessageInClan;

/// <summary>
/// What the text, sticker and broadcast rows share: the author's name (plain and royal), the age label and the tap.
/// An author who left the clan resolves to a stand-in with no rank and no counters, so no badge or royal name shows.
/// </summary>
public abstract class ClubChatRowItem : Behaviour
{
    public Animator? _animator;
    public LUIText? accountName_txt, royalNameTxt, time_txt;
    [NonCopied] public Action? onclick_action;
    [NonCopied] public Message? message;

    protected void BindAuthor(Message message, Action? clicked, bool mine)
    {
        this.message = message;
        onclick_action = clicked;
        accountName_txt?.SetTyped(message.Nickname);
        royalNameTxt?.SetTyped(message.Nickname);
        time_txt?.SetText(ClubMessageViewer.GetTimeStr(message.DateTime));
        if (mine) _animator?.SetBool("IsMine", message.FromAccountId == KorvuServer.AccountId);
        bool royal = RoyalPassWindow.IsRoyal(message.FromUser.GetReource("RoyalExpireTime", 0));
        royalNameTxt?.GameObject.SetActive(royal);
        // One name in its one place: the gold one stands in for the plain one, not drawn over it.
        accountName_txt?.GameObject.SetActive(!royal);
    }

    public void OnClick()
    {
        if (onclick_action == null) return;
        onclick_action();
        Log.Info("chat", "Clicked");
    }
}
