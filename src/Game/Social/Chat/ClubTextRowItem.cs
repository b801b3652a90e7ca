using Engine.UI;
using Message = KorvuServer.Clan.MessageInClan;

/// <summary>A row with the message text and the author's rank marks: the plain line and the broadcast.</summary>
public abstract class ClubTextRowItem : ClubChatRowItem
{
    public LUIText? message_txt;
    public Image? isAdmin_img, isOwner_img;
    public GameObject? matchRequestMembers;

    /// <summary>Whether the row has a look of its own for the player's lines.</summary>
    protected abstract bool HasMineLook { get; }

    public void Bind(Message message, Action? clicked)
    {
        message_txt?.SetTyped(message.Message);
        var access = message.FromUser.Access;
        isAdmin_img?.GameObject.SetActive(access == KorvuServer.Clan.AccessMode.Admin);
        isOwner_img?.GameObject.SetActive(access == KorvuServer.Clan.AccessMode.Owner);
        BindAuthor(message, clicked, HasMineLook);
    }
}
