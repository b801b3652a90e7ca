/// <summary>
/// What matchmaking needs of the home page's egg builder until it lands: the egg a main-match win would
/// open, and the text of the time until the next one.
/// </summary>
public static class ChestBuilderModel
{
    private sealed class Slot
    {
        public BattleChest? Egg;
        public string NextEggTime = "";
    }

    private static readonly HostLocal<Slot> slot = new(() => new Slot());

    public static BattleChest? GetAvailableChest() => slot.Value.Egg;

    public static string NextEggTime => slot.Value.NextEggTime;

    public static void Set(BattleChest? egg, string nextEggTime = "")
    {
        slot.Value.Egg = egg;
        slot.Value.NextEggTime = nextEggTime;
    }
}
