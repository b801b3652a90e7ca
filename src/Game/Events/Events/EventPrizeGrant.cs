/// <summary>
/// Grants a run's one-off prize the moment its win is counted, and remembers what the reveal shows. A prize
/// whose egg, card or hero cannot be found grants nothing.
/// </summary>
public sealed class EventPrizeGrant
{
    /// <summary>
    /// What the reveal reads: at most one of prizeChest and prizeCard is set, and both stay null
    /// for coins, gems or a prize that was not found.
    /// </summary>
    public ChestModel? prizeChest;
    public ECard? prizeCard;
    public bool isNewChar;

    /// <summary>
    /// The inventory and balances change during this call, and nothing here remembers past grants,
    /// so calling it twice for one win pays twice.
    /// </summary>
    public static EventPrizeGrant Grant(EventPrizeItem item)
    {
        var grant = new EventPrizeGrant();
        switch (item.type)
        {
            case "Coin":
                if (item.Amount > 0) ResourceManager.EarnCoin(item.Amount, "Event");
                break;
            case "Gem":
                if (item.Amount > 0) ResourceManager.EarnGem(item.Amount, "Event");
                break;
            case "Chest":
                if (EManager.GetChest(item.Desc) is { } type)
                {
                    // The arena is set from trophies before opening, and the contents enter the
                    // inventory at once; the stored chest is kept for the reveal.
                    grant.prizeChest = new ChestModel(type) { arena = ArenaModel.OfTrophies() };
                    grant.prizeChest.OpenAndAddToInventory();
                }
                break;
            case "Card":
                if (EManager.cards.FirstOrDefault(c => c.name == item.Desc) is { } card)
                {
                    HeroManager.inventory.AddCard(card, item.Count);
                    grant.prizeCard = card;
                }
                break;
            case "NewChar":
                grant.GrantHero(item);
                break;
            case "CardRarity":
                if (PickOfRarity(item.Desc) is { } picked)
                {
                    HeroManager.inventory.AddCard(picked, item.Count);
                    grant.prizeCard = picked;
                }
                break;
        }
        return grant;
    }

    /// <summary>
    /// The named hero is used if unlocked and not yet owned. Otherwise one is drawn from the open
    /// heroes still missing, or from all open ones when none is missing. With 10 open and 8 owned,
    /// the draw is between 2 and isNewChar is true; with all 10 owned, it is among 10 and isNewChar
    /// is false.
    /// </summary>
    private void GrantHero(EventPrizeItem item)
    {
        ECharacter? pick = EManager.GetCharacter(item.Desc);
        if (pick != null && pick.isUnlock && !HeroManager.IsCharacterInIventory(pick)) isNewChar = true;
        else
        {
            var open = EManager.characters.Where(h => h.isAvailable && h.isUnlock).ToList();
            var missing = open.Where(h => !HeroManager.IsCharacterInIventory(h)).ToList();
            isNewChar = missing.Count > 0;
            var pool = isNewChar ? missing : open;
            pick = pool.Count > 0 ? pool[SharedRandom.Range(0, pool.Count)] : null;
        }
        // Reached with null only when no hero is open; isNewChar is false by then.
        if (pick == null) return;
        HeroManager.inventory.AddCard(pick.card_normal, item.Count);
        prizeCard = pick.card_normal;
    }

    /// <summary>A card of the rarity whose hero is owned, else any of that rarity, else any card; heroes available and unlocked.</summary>
    public static ECard? PickOfRarity(string rarity)
    {
        // Cards without a hero drop out here, which is why the null-forgiving read of character
        // below holds.
        var open = EManager.cards.Where(c => c.character is { } h && h.isAvailable && h.isUnlock).ToList();
        var ofRarity = open.Where(c => c.rarity?.name == rarity).ToList();
        var owned = ofRarity.Where(c => HeroManager.IsCharacterInIventory(c.character!)).ToList();
        // Takes the narrowest pool that has cards: with 4 open cards of the rarity and 1 of an
        // owned hero, that one is certain.
        var pool = owned.Count > 0 ? owned : ofRarity.Count > 0 ? ofRarity : open;
        return pool.Count > 0 ? pool[SharedRandom.Range(0, pool.Count)] : null;
    }

    /// <summary>
    /// Turns a FormatException from the lookup into null, which the balloon shows as no picture;
    /// other exceptions pass through.
    /// </summary>
    public static ERarity? RarityNamed(string name)
    {
        try
        {
            return EManager.GetRarity(name);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
