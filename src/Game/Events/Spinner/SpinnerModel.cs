using Korvu.Data;

/// <summary>
/// A prize wheel: twelve slots generated once from a seed, the wheel's record, an arena and the collection, then
/// kept as stored. Each spin takes one slot by a weight that falls as the slot's gem value rises; the price of the
/// next spin follows a curve over the slots already won, scaled by the wheel's total gem value.
/// </summary>
public sealed partial class SpinnerModel
{
    public const int SlotCount = 12;

    private float cachedGemCostTotal = -1;

    /// <summary>A new wheel of a type with a drawn seed (0..999); the caller sets the arena and the expiry.</summary>
    public SpinnerModel(ESpinner eSpinner)
    {
        this.eSpinner = eSpinner;
        randomSeed = SharedRandom.Range(0, 1000);
        flexData = new FlexData();
    }

    /// <summary>A stored wheel; with "Content" its slots are the stored ones, whatever the collection is now.</summary>
    public SpinnerModel(FlexData flex)
    {
        flexData = flex;
        string type = flex.Exist("Type") ? flex["Type"].asString : "";
        eSpinner = EManager.spinners.FirstOrDefault(s => s.name == type) ?? new ESpinner(null);
        int number = flex.Exist("arena") ? flex["arena"].asIntDef(0) : 0;
        arena = EManager.arenaes.FirstOrDefault(a => a.number == number) is { } found ? new ArenaModel(found) : null;
        randomSeed = flex.Exist("seed") && int.TryParse(flex["seed"].Data, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int seed) ? seed : SharedRandom.Range(0, 1000);
        expireDateTime = flex.Exist("expireDateTime") ? flex["expireDateTime"].asDatetimeDef(DateTime.MinValue) : DateTime.MinValue;
        if (!flex.Exist("Content")) return;
        FlexData content = flex["Content"];
        Content = [];
        for (int i = 0; i < SlotCount; i++)
        {
            FlexData node = content[i];
            var slot = new Reward
            {
                flexData = node,
                SlotType = Enum.TryParse(node["SlotType"].asStringDef(""), out SlotType t) ? t : SlotType.Coin,
                Amount = node["Amount"].asIntDef(0),
                SubName = node["SubName"].asStringDef(""),
            };
            if (slot.SlotType == SlotType.Card) slot.eCard = EManager.cards.FirstOrDefault(c => c.name == slot.SubName);
            Content.Add(slot);
        }
    }

    public enum SlotType
    {
        Chest = 0,
        Coin = 1,
        Gem = 2,
        Card = 3,
    }

    public ESpinner eSpinner { get; }

    public ArenaModel? arena { get; set; }

    public int randomSeed { get; set; }

    public DateTime expireDateTime { get; set; } = DateTime.MinValue;

    public FlexData flexData { get; }

    /// <summary>The slots; none until generated or read.</summary>
    public List<Reward>? Content { get; private set; }

    private int arenaNumber => arena?.number ?? 0;

    /// <summary>The slots, generated first when the wheel has none yet.</summary>
    public List<Reward> GetContent() => Content ??= Generate();

    /// <summary>
    /// The stored form with twelve slots; a short wheel repeats its last slot, each copy with its own flag. A wheel
    /// with no slot at all is stored finished: twelve empty coin slots, all collected.
    /// </summary>
    public FlexData getFlexData()
    {
        List<Reward> slots = GetContent();
        var record = new FlexData();
        record["Type"].asString = eSpinner.name;
        record["arena"].asInt = arenaNumber;
        record["seed"].asInt = randomSeed;
        record["expireDateTime"].asDatetime = expireDateTime;
        FlexData content = record["Content"];
        for (int i = 0; i < SlotCount; i++)
        {
            FlexData node = content[i];
            Reward? slot = slots.Count == 0 ? null : slots[Math.Min(i, slots.Count - 1)];
            node["SlotType"].asString = (slot?.SlotType ?? SlotType.Coin).ToString();
            node["Amount"].asInt = slot?.Amount ?? 0;
            node["SubName"].asString = slot?.SubName ?? "";
            node["IsCollected"].asBool = slot?.IsCollected ?? true;
        }
        return record;
    }

    /// <summary>The slots won so far.</summary>
    public int StepNumber => GetContent().Count(s => s.IsCollected);

    /// <summary>The sum of the chances of the slots not yet won.</summary>
    public float ChanceSum => GetContent().Where(s => !s.IsCollected).Sum(s => s.chance);

    /// <summary>The wheel's total gem value, every slot counted once (a card slot by its rarity, whatever its amount).</summary>
    public float gemCostTotal
    {
        get
        {
            if (cachedGemCostTotal >= 0) return cachedGemCostTotal;
            float eggs = 0, cards = 0, gems = 0, coins = 0;
            foreach (Reward slot in GetContent())
            {
                switch (slot.SlotType)
                {
                    case SlotType.Chest: eggs += EManager.GetChest(slot.SubName)?.GemCost ?? 0; break;
                    case SlotType.Card: cards += slot.eCard?.rarity?.GemCost ?? 0; break;
                    case SlotType.Gem: gems += slot.Amount; break;
                    case SlotType.Coin: coins += slot.Amount; break;
                }
            }
            cachedGemCostTotal = eggs + cards + gems + coins / ResourceManager.GemToCoinRatio;
            return cachedGemCostTotal;
        }
    }

    /// <summary>The price in gems of the next spin; 0 is free.</summary>
    public int stepGemCost => (int)(eSpinner.gemCostNormal.Evalulate(StepNumber) * gemCostTotal * eSpinner.gemCostMul);

    /// <summary>
    /// The weighted pick over the slots not yet won: each gets trunc(chance × 10000 ÷ sum) copies and one copy is
    /// drawn from the shared generator as it stands. None when no slot can be won.
    /// </summary>
    public Reward? Pick()
    {
        List<(Reward Slot, int Copies)> counts = CopyCounts();
        int size = counts.Sum(c => c.Copies);
        if (size == 0) return null;
        int at = SlotOfDraw(counts.Select(c => c.Copies).ToList(), SharedRandom.Range(0, size));
        return at < 0 ? null : counts[at].Slot;
    }

    /// <summary>
    /// The slot whose copies hold copy number <paramref name="draw"/>, the copies laid out slot after slot in order;
    /// -1 for a draw outside them.
    /// </summary>
    public static int SlotOfDraw(IReadOnlyList<int> copies, int draw)
    {
        if (draw < 0) return -1;
        // PERF: walks the counts instead of laying out the ten thousand copies; the same draw picks the same slot.
        for (int i = 0; i < copies.Count; i++)
        {
            if (draw < copies[i]) return i;
            draw -= copies[i];
        }
        return -1;
    }

    /// <summary>How many copies each slot not yet won has in the pick, in content order.</summary>
    public List<(Reward Slot, int Copies)> CopyCounts()
    {
        float sum = ChanceSum;
        var counts = new List<(Reward, int)>();
        if (sum <= 0) return counts;
        foreach (Reward slot in GetContent())
            if (!slot.IsCollected) counts.Add((slot, (int)(slot.chance * 10000f / sum)));
        return counts;
    }
}
