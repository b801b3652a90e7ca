using Message = KorvuServer.Clan.MessageInClan;

/// <summary>A sticker line of the clan chat: the code under "CodeName" of the message's data (empty when missing).</summary>
public sealed class ClubMessageStickerItem : ClubChatRowItem
{
    /// <summary>The shown sticker's code name.</summary>
    public string stickerCode = "";

    public StickerModelView? stickerModel;

    public void Bind(Message message, Action? clicked)
    {
        stickerCode = CodeName(message);
        if (stickerModel != null) Stickers.Bind(stickerModel, stickerCode);
        BindAuthor(message, clicked, mine: true);
    }

    public static string CodeName(Message message) =>
        message.FlexData.Exist("CodeName") ? message.FlexData["CodeName"].asString : "";

    public void PlayStickerSound() => stickerModel?.Play();
}
