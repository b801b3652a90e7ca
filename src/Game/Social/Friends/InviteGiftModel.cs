using System.Globalization;

/// <summary>One invite gift in the window: its record, whether it is still locked, and whether it was collected (client data).</summary>
public sealed class InviteGiftModel
{
    public EInviteGift giftEntity;
    public bool isLock = true;

    private ChestModel? chest;

    public InviteGiftModel(EInviteGift gift) => giftEntity = gift;

    public string type => giftEntity.Type;

    public string value => giftEntity.Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The gift's egg, made once with a fresh seed at the arena of the player's trophies: shown, granted and revealed as the same egg.</summary>
    public ChestModel Chest => chest ??= new ChestModel(giftEntity.Chest)
    {
        arena = EArena.GetArenaByTrophy(ResourceManager.trophy) is { } a ? new ArenaModel(a) : null,
    };

    public bool Collected
    {
        get
        {
            var client = KorvuServer.ClientFlexData;
            if (client == null || !client.Exist("Invite") || !client["Invite"].Exist("Collected")) return false;
            var collected = client["Invite"]["Collected"];
            return collected.Exist(giftEntity.name) && collected[giftEntity.name].asBoolDef(false);
        }
        set
        {
            if (KorvuServer.ClientFlexData is { } client) client["Invite"]["Collected"][giftEntity.name].asBool = value;
        }
    }
}
