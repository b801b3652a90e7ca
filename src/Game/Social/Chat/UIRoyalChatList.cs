/// <summary>The global chat's list: the player's own lines and others' come from two row templates.</summary>
public sealed class UIRoyalChatList : UIRecycleList<RoyalChatData>
{
    public Engine.GameObject? myChatRowSample;
    public Engine.GameObject? otherCharRowSample;

    public override void Step() => base.Step();

    public override Engine.GameObject CustomSample(RoyalChatData itemData) =>
        (itemData.Message.User.IsOwner ? myChatRowSample : otherCharRowSample) ?? sample!;
}
