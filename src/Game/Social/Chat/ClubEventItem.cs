using Message = KorvuServer.Clan.MessageInClan;

/// <summary>A clan event line: the message text as it stands, in every language.</summary>
public sealed class ClubEventItem : Behaviour
{
    public LUIText? title_txt;
    [NonCopied] public Message? message;

    public void Bind(Message message)
    {
        this.message = message;
        title_txt?.SetText(message.Message);
    }
}
