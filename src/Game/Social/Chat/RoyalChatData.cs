/// <summary>One line of the global chat's list.</summary>
public sealed class RoyalChatData
{
    /// <summary>The row has played its appear animation; history lines start with it set.</summary>
    public bool IsShow;

    public float size;

    public KorvuServer.ChatRoom.Message Message = new();
}
