using Korvu;

public partial class ChestModel
{
    /// <summary>
    /// Rolls the contents from the seed, the egg type's curves at the arena and the collection as it is now. Reseeds the
    /// shared generator and leaves it there. An egg without type or arena rolls nothing; a total of 0 gives every
    /// rarity a share of 0 distinct cards. Grants nothing.
    /// </summary>
    public virtual Result Open()
    {
        if (Content != null) return Content;
        isOpen = true;
        var result = new Result();
        if (eChest is not { exists: true } || arena == null) return result;
        SharedRandom.InitState(randomSeed);
        List<RollCard> table = RollCard.Table(HeroManager.inventory);

        var newChars = new List<ECard>();
        int newCount = newCharactersCount;
        if (newCount > 0)
        {
            var candidates = table.Where(c => c.Playable && !c.Owned).Select(c => c.Card).ToList();
            if (candidates.Count > 0) newChars = SharedRandom.ShuffleTake(candidates, newCount);
        }

        int distinct = SharedRandom.Range(minDifferentCards, maxDifferentCards + 1);
        int nNew = newChars.Count;
        int rest = distinct - nNew;
        int total = totalCards, common = commonCards, rare = rareCards, epic = epicCards, legendary = legendaryCards;
        var newNames = new HashSet<string>(newChars.Select(c => c.name), StringComparer.Ordinal);

        List<ECard> Candidates(string rarity, int count) => count <= 0 ? [] :
            table.Where(c => c.Rarity == rarity && c.Playable && (c.Owned || newNames.Contains(c.Card.name))).Select(c => c.Card).ToList();

        List<ECard> rareSet = SharedRandom.ShuffleTake(Candidates("Rare", rare), Share(rare, total, rest));
        List<ECard> epicSet = SharedRandom.ShuffleTake(Candidates("Epic", epic), Share(epic, total, rest));
        List<ECard> legendarySet = SharedRandom.ShuffleTake(Candidates("Legendary", legendary), Share(legendary, total, rest));
        List<ECard> commonSet = SharedRandom.ShuffleTake(Candidates("Common", common), distinct - nNew - rareSet.Count - epicSet.Count - legendarySet.Count);

        var spread = new List<ECard>();
        if (common > 0 && commonSet.Count > 0) spread.AddRange(SodoSelect(commonSet, common));
        if (rare > 0 && rareSet.Count > 0) spread.AddRange(SodoSelect(rareSet, rare));
        if (epic > 0 && epicSet.Count > 0) spread.AddRange(SodoSelect(epicSet, epic));
        if (legendary > 0 && legendarySet.Count > 0) spread.AddRange(SodoSelect(legendarySet, legendary));

        // New heroes' cards stay items of their own, apart from spread copies of the same card.
        foreach (ECard card in newChars)
            result.items.Add(new Result.EggItem { type = Result.EggItemType.card, card = card, count = 1, isNewDrop = true });
        var byName = new Dictionary<string, Result.EggItem>(StringComparer.Ordinal);
        foreach (ECard card in spread)
        {
            if (byName.TryGetValue(card.name, out Result.EggItem? item))
            {
                item.count++;
                continue;
            }
            item = new Result.EggItem { type = Result.EggItemType.card, card = card, count = 1 };
            byName[card.name] = item;
            result.items.Add(item);
        }

        int coins = randCoinCount;
        if (coins > 0) result.items.Insert(0, new Result.EggItem { type = Result.EggItemType.coin, count = coins });
        int gems = randGemCount;
        if (gems > 0) result.items.Insert(Math.Min(1, result.items.Count), new Result.EggItem { type = Result.EggItemType.gem, count = gems });
        return result;
    }

    /// <summary>
    /// Spreads <paramref name="count"/> copies over a set: every card once (in shuffled order) before any repeat,
    /// repeats drawn uniformly; the copies come back shuffled. An empty set gives none.
    /// </summary>
    public List<ECard> SodoSelect(List<ECard> cards, int count) => Spread(cards, count);

    /// <summary>The spread of <see cref="SodoSelect"/> on the shared generator; the prize wheel spreads its cards the same way.</summary>
    public static List<ECard> Spread(List<ECard> cards, int count)
    {
        if (cards.Count == 0) return [];
        List<SodoClass> records = SharedRandom.Shuffle(cards.Select(c => new SodoClass { card = c }).ToList());
        var picked = new List<ECard>(Math.Max(0, count));
        int next = 0;
        for (int i = 0; i < count; i++)
        {
            if (next < records.Count)
            {
                records[next].use = true;
                picked.Add(records[next++].card!);
            }
            else
            {
                picked.Add(records[SharedRandom.Range(0, records.Count)].card!);
            }
        }
        return SharedRandom.Shuffle(picked);
    }

    // The distinct cards a rarity gets of the rest: the float ceiling of its share of the total.
    private static int Share(int count, int total, int rest) => total == 0 ? 0 : (int)MathF.Ceiling((float)count / total * rest);

    /// <summary>A listed card with what the roll asks of it, read once per roll.</summary>
    private sealed class RollCard
    {
        public required ECard Card;
        public required string Rarity;
        public bool Playable;
        public bool Owned;

        /// <summary>The cards whose hero is listed, in store order, each with its first naming hero.</summary>
        public static List<RollCard> Table(Inventory inventory)
        {
            var heroOf = new Dictionary<Entity, ECharacter>();
            foreach (ECharacter hero in EManager.characters)
            {
                if (hero.card_normal.entity is { } normal) heroOf.TryAdd(normal, hero);
                if (hero.card_rage.entity is { } rage) heroOf.TryAdd(rage, hero);
            }
            int maxTrophy = ResourceManager.maxTrophy;
            var playable = new Dictionary<ECharacter, bool>();
            // Cards share a handful of rarity references; each is resolved once.
            var rarityOf = new Dictionary<string, string>(StringComparer.Ordinal);
            var table = new List<RollCard>();
            foreach (Entity record in GameDataStore.Context.GetEntities("Card"))
            {
                if (!heroOf.TryGetValue(record, out ECharacter? hero)) continue;
                if (!playable.TryGetValue(hero, out bool ok))
                {
                    ok = hero.isAvailable && maxTrophy >= hero.arena.unlockTrophy;
                    playable[hero] = ok;
                }
                var card = new ECard(record);
                string reference = record.HasProperty("Type") ? record["Type"].data : "";
                if (!rarityOf.TryGetValue(reference, out string? rarity))
                {
                    rarity = card.rarity?.name ?? "";
                    rarityOf[reference] = rarity;
                }
                table.Add(new RollCard { Card = card, Rarity = rarity, Playable = ok, Owned = inventory.IsInInventory(hero) });
            }
            return table;
        }
    }
}
