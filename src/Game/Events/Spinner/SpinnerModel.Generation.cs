public sealed partial class SpinnerModel
{
    /// <summary>
    /// Eggs enter the list in this order before the shuffle, so reordering the entries changes
    /// which wheel a seed gives.
    /// </summary>
    private static readonly (string Type, Func<SpinnerModel, int> Count)[] EggKinds =
    [
        ("Silver", m => m.silverChests), ("Golden", m => m.goldenChests), ("Magical", m => m.magicalChests),
        ("Lightning", m => m.lightningChests), ("Fortune", m => m.fortuneChests), ("LegendaryKing", m => m.legengaryKingChests),
    ];

    public int totalCards => (int)eSpinner.totalCards.Evalulate(arenaNumber);

    public int rareCards => ByChance(eSpinner.rareCards, 3);

    public int epicCards => ByChance(eSpinner.epicCards, 4);

    public int legendaryCards => ByChance(eSpinner.legendaryCards, 5);

    /// <summary>
    /// The remainder after the other rarities, which goes negative if they exceed the total.
    /// Generate copes by treating a count of zero or less as no cards.
    /// </summary>
    public int commonCards => totalCards - rareCards - epicCards - legendaryCards;

    public int silverChests => ByChance(eSpinner.silverChests, 6);

    public int goldenChests => ByChance(eSpinner.goldenChests, 7);

    public int magicalChests => ByChance(eSpinner.magicalChests, 8);

    public int lightningChests => ByChance(eSpinner.lightningChests, 9);

    public int fortuneChests => ByChance(eSpinner.fortuneChests, 10);

    public int legengaryKingChests => ByChance(eSpinner.legengaryKingChests, 11);

    public int FloatToIntegerByChance(float f, int seed) => ChestModel.RoundByChance(f, seed);

    public List<ECard> SodoSelect(List<ECard> cards, int count) => ChestModel.Spread(cards, count);

    /// <summary>
    /// Each caller passes its own offset, so every count is rounded with a different seed, and
    /// reading a count again repeats the same inputs.
    /// </summary>
    private int ByChance(DataCurve curve, int offset) => FloatToIntegerByChance(curve.Evalulate(arenaNumber), randomSeed + offset);

    /// <summary>
    /// Reseeds the shared generator with the wheel's seed and leaves it there. Slots worth nothing (a coin draw under
    /// 5, a gem draw of 0) are left out, so no slot has an infinite chance.
    /// </summary>
    private List<Reward> Generate()
    {
        // The shuffles below draw from this generator one after another, so adding, removing or
        // reordering one changes the wheel a seed gives.
        SharedRandom.InitState(randomSeed);
        var eggs = new List<string>();
        foreach (var (type, count) in EggKinds)
            for (int i = count(this); i > 0; i--) eggs.Add(type);
        // Three eggs leave 9 slots. The result is zero or negative when the eggs alone fill the
        // wheel.
        int free = SlotCount - eggs.Count;

        int total = totalCards, common = commonCards, rare = rareCards, epic = epicCards, legendary = legendaryCards;
        // Each card's hero and rarity are looked up once per wheel.
        List<ECharacter> heroes = EManager.characters;
        var candidates = EManager.cards.Select(c => (Card: c, Rarity: c.rarity?.name, Playable: Playable(c.FindCharacter(heroes)))).ToList();
        List<ECard> Owned(string rarity, int count) => count <= 0 ? [] : candidates.Where(c => c.Rarity == rarity && c.Playable).Select(c => c.Card).ToList();
        // With 10 rare cards out of 100 and 9 free slots, the share is 0.9, so one rare kind is
        // picked. Rounding up gives even a small share a kind.
        List<ECard> rareKinds = SharedRandom.ShuffleTake(Owned("Rare", rare), Kinds(rare, total, free));
        List<ECard> epicKinds = SharedRandom.ShuffleTake(Owned("Epic", epic), Kinds(epic, total, free));
        List<ECard> legendaryKinds = SharedRandom.ShuffleTake(Owned("Legendary", legendary), Kinds(legendary, total, free));
        // Common kinds take the slots the rarer ones leave, but at least one: 9 free slots less 1
        // rare, 1 epic and 1 legendary kind give 6.
        List<ECard> commonKinds = SharedRandom.ShuffleTake(Owned("Common", common), Math.Max(1, free - rareKinds.Count - epicKinds.Count - legendaryKinds.Count));

        var spread = new List<ECard>();
        // A rarity with no playable kind is skipped and its copies are dropped, not moved to
        // another rarity.
        if (common > 0 && commonKinds.Count > 0) spread.AddRange(SodoSelect(commonKinds, common));
        if (rare > 0 && rareKinds.Count > 0) spread.AddRange(SodoSelect(rareKinds, rare));
        if (epic > 0 && epicKinds.Count > 0) spread.AddRange(SodoSelect(epicKinds, epic));
        if (legendary > 0 && legendaryKinds.Count > 0) spread.AddRange(SodoSelect(legendaryKinds, legendary));

        var others = new List<Reward>();
        // Copies of one card merge into a single slot: seven copies of a name become one slot with
        // Amount 7.
        foreach (var group in spread.GroupBy(c => c.name))
            others.Add(new Reward { SlotType = SlotType.Card, eCard = group.First(), Amount = group.Count(), SubName = group.Key });
        for (int i = 0; i < eSpinner.coinSlots; i++)
        {
            // Seeded by slot number, apart from the shared generator, so coin draws do not disturb
            // the shuffles. The integer division rounds down to a multiple of 5: 137 becomes 135.
            int coins = MyUtil.GetRandomBySeed(randomSeed + 200 + i, (int)eSpinner.minCoin.Evalulate(arenaNumber), (int)eSpinner.maxCoin.Evalulate(arenaNumber) + 1) / 5 * 5;
            if (coins > 0) others.Add(new Reward { SlotType = SlotType.Coin, Amount = coins });
        }
        for (int i = 0; i < eSpinner.gemSlots; i++)
        {
            int gems = MyUtil.GetRandomBySeed(randomSeed + 400 + i, (int)eSpinner.minGem.Evalulate(arenaNumber), (int)eSpinner.maxGem.Evalulate(arenaNumber) + 1);
            if (gems > 0) others.Add(new Reward { SlotType = SlotType.Gem, Amount = gems });
        }

        // Cards, coins and gems compete for the free slots. With fewer candidates than slots the
        // wheel comes out short, and getFlexData fills the gap when storing.
        List<Reward> slots = SharedRandom.ShuffleTake(others, free);
        // Eggs join after the cut, so no other prize can push them out here; the next shuffle
        // mixes them in.
        slots.AddRange(eggs.Select(type => new Reward { SlotType = SlotType.Chest, Amount = 1, SubName = type }));
        List<Reward> content = SharedRandom.Shuffle(slots);
        // More eggs than slots: the wheel keeps the first twelve of the shuffle, as its stored form does.
        if (content.Count > SlotCount) content.RemoveRange(SlotCount, content.Count - SlotCount);
        return content;
    }

    /// <summary>
    /// Depends on the player's collection at the time of the call, so the same seed can give
    /// another wheel later. Stored slots are therefore read back, not generated again. A card
    /// without a hero never qualifies.
    /// </summary>
    private static bool Playable(ECharacter? hero) =>
        hero != null && hero.isAvailable && HeroManager.IsCharacterUnlocked(hero) && HeroManager.IsCharacterInIventory(hero);

    // The kinds a rarity gets of the free slots: the float ceiling of its share of the total.
    private static int Kinds(int count, int total, int free) => total == 0 ? 0 : (int)MathF.Ceiling((float)count / total * free);
}
