using Korvu.Data;

/// <summary>
/// The three daily prizes over Shop/DailyPrizes: made when a set is due, opened one after another, the next set at
/// the local midnight after the last one. "NextGenerateTime" is on the local clock, "ReadyTime" on the server's UTC.
/// </summary>
public sealed class ShopDailyPrizeGenerator
{
    public const int SlotCount = 3;
    public const string EggType = "Silver";

    private static readonly HostLocal<Flag> pending = new(() => new Flag());

    public ShopDailyPrizeGenerator(FlexData flex)
    {
        this.flex = flex;
    }

    public FlexData flex { get; }

    public Func<DateTime> ServerNow = () => KorvuServer.ServerTime_utc;

    /// <summary>A damaged set asks for a new one at the next read, for the rest of the run.</summary>
    public static bool needGenerate { get => pending.Value.Set; set => pending.Value.Set = value; }

    public DateTime NextGenerateTime { get => flex["NextGenerateTime"].asDatetimeDef(DateTime.MinValue); set => flex["NextGenerateTime"].asDatetime = value; }

    public bool Generated { get => flex["Generated"].asBoolDef(false); set => flex["Generated"].asBool = value; }

    /// <summary>Minutes from a prize's timer start to its readiness ("DailyPrizeNextTimeMinutes").</summary>
    public static int nextUnlockTime => GameSetupInt("DailyPrizeNextTimeMinutes");

    public List<ShopDailyPrizeModel> GetSlots(DateTime localNow)
    {
        var slots = Enumerable.Range(0, SlotCount).Select(i => new ShopDailyPrizeModel(flex["Slots"][i]) { ServerNow = ServerNow }).ToList();
        if (slots.All(s => s.ChestData == null) && Generated) needGenerate = true;
        if (localNow <= NextGenerateTime && !needGenerate)
        {
            foreach (var slot in slots) slot.ChestData = null;
            return slots;
        }
        if (!Generated || needGenerate)
        {
            if (needGenerate) NextGenerateTime = DateTime.MinValue;
            needGenerate = false;
            var type = EManager.chests.FirstOrDefault(c => c.name == EggType);
            var arena = ArenaModel.OfTrophies();
            foreach (var slot in slots)
            {
                slot.IsOpened = false;
                slot.Type = "Chest";
                slot.ChestData = type == null ? null : new ChestModel(type) { arena = arena };
                slot.IsActive = false;
            }
            // Kept as the game does it: a local time plus minutes, compared later with the UTC clock.
            slots[0].ReadyTime = NextGenerateTime.AddMinutes(nextUnlockTime);
            slots[0].IsActive = true;
            Generated = true;
        }
        return slots;
    }

    public ShopDailyPrizeModel? OpenSlot(int index, DateTime localNow)
    {
        var slots = GetSlots(localNow);
        if (index < 0 || index >= slots.Count || slots[index].status != ShopDailyPrizeModel.Status.Ready) return null;
        slots[index].IsOpened = true;
        if (index < SlotCount - 1)
        {
            slots[index + 1].IsActive = true;
            slots[index + 1].ReadyTime = ServerNow().AddMinutes(nextUnlockTime);
        }
        if (slots.All(s => s.IsOpened))
        {
            NextGenerateTime = localNow.AddDays(1).Date;
            Generated = false;
        }
        return slots[index];
    }

    internal static int GameSetupInt(string property)
    {
        return ShopRecords.Int(GameDataStore.Context.GetEntity("Global", "GameSetup"), property);
    }

    private sealed class Flag
    {
        public bool Set;
    }
}
