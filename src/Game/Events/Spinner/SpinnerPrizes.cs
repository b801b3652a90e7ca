/// <summary>Which card or hero a track prize of a rarity or a new hero gives: random choices on the shared generator.</summary>
public static class SpinnerPrizes
{
    /// <summary>A card of the rarity from an owned hero, else from any available unlocked hero, else any such card.</summary>
    public static ECard? CardOfRarity(string rarity)
    {
        List<ECard> open = EManager.cards.Where(c => c.character is { } h && h.isAvailable && HeroManager.IsCharacterUnlocked(h)).ToList();
        List<ECard> ofRarity = open.Where(c => c.rarity?.name == rarity).ToList();
        List<ECard> owned = ofRarity.Where(c => HeroManager.IsCharacterInIventory(c.character!)).ToList();
        List<ECard> from = owned.Count > 0 ? owned : ofRarity.Count > 0 ? ofRarity : open;
        return from.Count == 0 ? null : SharedRandom.Shuffle(from)[0];
    }

    /// <summary>The named hero when it is unlocked and not owned, else a random unowned one, else a random owned one (not new).</summary>
    public static (ECharacter? Hero, bool IsNew) NewHero(string name)
    {
        List<ECharacter> heroes = EManager.characters;
        if (heroes.FirstOrDefault(h => h.name == name) is { } named && HeroManager.IsCharacterUnlocked(named) && !HeroManager.IsCharacterInIventory(named))
            return (named, true);
        List<ECharacter> open = heroes.Where(h => h.isAvailable && HeroManager.IsCharacterUnlocked(h)).ToList();
        List<ECharacter> unowned = open.Where(h => !HeroManager.IsCharacterInIventory(h)).ToList();
        if (unowned.Count > 0) return (SharedRandom.Shuffle(unowned)[0], true);
        return open.Count == 0 ? (null, false) : (SharedRandom.Shuffle(open)[0], false);
    }
}
