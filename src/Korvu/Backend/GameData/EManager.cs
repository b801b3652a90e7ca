using Korvu;

/// <summary>
/// The entry point to the game-data views: lists of the common groups and lookups by name. Every call reads the
/// record store anew and returns new views in store order; heroes, arenas and eggs the app has no art for are
/// left out.
/// </summary>
public static class EManager
{
    /// <summary>Heroes with art.</summary>
    public static List<ECharacter> characters
    {
        get
        {
            IGameDataContext data = GameDataStore.Context;
            return data.GetEntities("Character").Where(e => data.HasHeroArt(e.name)).Select(e => new ECharacter(e)).ToList();
        }
    }

    /// <summary>Cards whose hero is listed in <see cref="characters"/>.</summary>
    public static List<ECard> cards
    {
        get
        {
            List<ECharacter> heroes = characters;
            return GameDataStore.Context.GetEntities("Card").Select(e => new ECard(e)).Where(c => c.FindCharacter(heroes) != null).ToList();
        }
    }

    /// <summary>Arenas with art for their "number".</summary>
    public static List<EArena> arenaes
    {
        get
        {
            IGameDataContext data = GameDataStore.Context;
            return data.GetEntities("Arena").Select(e => new EArena(e)).Where(a => data.HasArenaArt(a.number)).ToList();
        }
    }

    /// <summary>Eggs with art.</summary>
    public static List<EChest> chests
    {
        get
        {
            IGameDataContext data = GameDataStore.Context;
            return data.GetEntities("Chest").Where(e => data.HasEggArt(e.name)).Select(e => new EChest(e)).ToList();
        }
    }

    /// <summary>Every prize wheel.</summary>
    public static List<ESpinner> spinners => All("Spinner", e => new ESpinner(e));

    /// <summary>Every event.</summary>
    public static List<EEvent> events => All("Event", e => new EEvent(e));

    /// <summary>Every profile avatar.</summary>
    public static List<EProfileAvatar> profileAvatars => All("ProfileAvatar", e => new EProfileAvatar(e));

    /// <summary>Every achievement medal.</summary>
    public static List<EAchievementMedal> achievementsMedals => All("AchievementMedal", e => new EAchievementMedal(e));

    /// <summary>Every invitation gift.</summary>
    public static List<EInviteGift> inviteGifts => All("InviteGift", e => new EInviteGift(e));

    /// <summary>The first egg cycle ("ChestBuilder" "Cycle1"); a view on none when it is missing.</summary>
    public static ECycle1 eCycle1 => new(GameDataStore.Context.GetEntity("Cycle1", "ChestBuilder"));

    /// <summary>The repeating egg cycle ("ChestBuilder" "CycleLoop"); a view on none when it is missing.</summary>
    public static ECycle1 eCycleLoop => new(GameDataStore.Context.GetEntity("CycleLoop", "ChestBuilder"));

    /// <summary>The listed egg of exactly that name, or none.</summary>
    public static EChest? GetChest(string chestName) => chests.FirstOrDefault(c => string.Equals(c.name, chestName, StringComparison.Ordinal));

    /// <summary>The listed hero of exactly that name, or none.</summary>
    public static ECharacter? GetCharacter(string charName) => characters.FirstOrDefault(c => string.Equals(c.name, charName, StringComparison.Ordinal));

    /// <summary>The rarity record of exactly that name, or none.</summary>
    /// <exception cref="FormatException">The record's name is none of the four rarity kinds.</exception>
    public static ERarity? GetRarity(string rarity)
    {
        Entity? record = GameDataStore.Context.GetEntities("Rarity").FirstOrDefault(e => string.Equals(e.name, rarity, StringComparison.Ordinal));
        return record == null ? null : new ERarity(record);
    }

    private static List<T> All<T>(string group, Func<Entity, T> make) => GameDataStore.Context.GetEntities(group).Select(make).ToList();
}
