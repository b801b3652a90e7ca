/*
 * Loads the shipped content folder into a GameDataRecords and checks the client's views of it:
 * heroes, cards, arenas, eggs, egg cycles, a tournament, events, pass tiers and gifts. The views
 * behind EManager and EArena take no pack argument, so a test first makes its pack current with
 * GameDataStore.Use and holds the returned scope until the method ends. A view read outside such a
 * scope would not be reading this pack. Expected counts and names are written out in the tests, so
 * a deliberate content change must be matched here.
 */
using Korvu.Content;

namespace LocalServer.Tests.Content;

/// <summary>The real pack read through the client's game-data views, as the menu, shop and trophy road read it.</summary>
public class GameDataRealPackTests
{
    /// <summary>The heroes the game's art catalogue draws.</summary>
    public static readonly string[] DrawnHeroes =
    [
        "DavavoVuded", "FariFerzi", "Doctor", "HolaKoola", "Pirmard", "FeriGoolakh", "GolDorosht", "Gholam", "Jalil", "Ayda",
        "Nurse", "Sherry", "EmoGirl", "Jamshid", "Khalil", "Zombie", "Didaroz", "Toghrol", "BibiGol",
    ];

    /// <summary>
    /// Reads the content folder beside the test binaries afresh on each call, so no two tests share
    /// a record set.
    /// </summary>
    private static GameDataRecords RealPack()
    {
        var pack = new GameDataRecords(PackFile.ReadRecords(Path.Combine(AppContext.BaseDirectory, "content")).Select(r => r.Record))
        {
            // The hero list test compares EManager.characters with these same names, so a hero
            // added to the pack must be added to DrawnHeroes too.
            HeroArt = new HashSet<string>(DrawnHeroes),
        };
        return pack;
    }

    [Fact]
    public void EveryDrawnHeroIsListedWithItsTwoCardsRaritiesAndArena()
    {
        using IDisposable scope = GameDataStore.Use(RealPack());
        List<ECharacter> heroes = EManager.characters;
        Assert.Equal(DrawnHeroes.Order(), heroes.Select(h => h.name).Order());
        // Nineteen heroes with a normal and a rage card each make 38.
        Assert.Equal(38, EManager.cards.Count);
        foreach (ECharacter hero in heroes)
        {
            // Goes from hero to card and back, which fails if a card is tied to a different hero.
            Assert.Equal(hero, hero.card_normal.character);
            Assert.True(hero.card_rage.isRage, $"{hero.name}: rage card");
            Assert.False(hero.card_normal.isRage, $"{hero.name}: normal card");
            Assert.NotNull(hero.card_normal.rarity);
            Assert.True(hero.arena.exists, $"{hero.name}: arena");
            Assert.NotEmpty(hero.normalCardAttributes);
            Assert.NotEmpty(hero.rageCardAttributes);
            // The match reads each listed attribute's curve at the card's level.
            foreach (CharacterAttributeData.Type attribute in hero.normalCardAttributes.Concat(hero.rageCardAttributes))
                Assert.True(hero.myEntity!.HasProperty(attribute.ToString()), $"{hero.name} lists {attribute} without its curve");
        }
        // Together with the arena check above, the sum catches a hero that is counted in two
        // arenas or missing from its arena's list.
        Assert.Equal(heroes.Count, EManager.arenaes.Sum(a => a.characters.Count));
    }

    [Fact]
    public void TheTrophyRoadFindsEachArenaFromItsUnlockTrophies()
    {
        using IDisposable scope = GameDataStore.Use(RealPack());
        List<EArena> arenas = EManager.arenaes;
        Assert.Equal(Enumerable.Range(1, 10), arenas.Select(a => a.number));
        Assert.Equal(0, arenas[0].unlockTrophy);
        for (int i = 0; i < arenas.Count; i++)
        {
            // The unlock value itself already belongs to the new arena, and one trophy less still
            // belongs to the arena before. An off-by-one in either direction fails one of the two
            // asserts.
            Assert.Equal(arenas[i], EArena.GetArenaByTrophy(arenas[i].unlockTrophy));
            if (i > 0)
                Assert.Equal(arenas[i - 1], EArena.GetArenaByTrophy(arenas[i].unlockTrophy - 1));
            Assert.Equal("bundle_arena_" + arenas[i].number, arenas[i].eBundle!.ProductId);
            Assert.True(arenas[i].victoryCoin > 0);
        }
        // Trophies outside the road are held to its ends: below zero gives the first arena, far
        // above the last unlock gives the tenth.
        Assert.Equal("Arena1", EArena.GetArenaByTrophy(-5)!.name);
        Assert.Equal("Arena10", EArena.GetArenaByTrophy(1_000_000)!.name);
    }

    [Fact]
    public void EggCurvesGiveSensibleContentsInEveryArena()
    {
        using IDisposable scope = GameDataStore.Use(RealPack());
        List<EChest> eggs = EManager.chests;
        Assert.Equal(9, eggs.Count);
        foreach (EChest egg in eggs)
        {
            // Starting from 0 means the first arena's total must not be negative; after that each
            // total may equal the one before but not fall below it.
            float previous = 0;
            for (int arena = 1; arena <= 10; arena++)
            {
                float total = egg.totalCards.Evalulate(arena);
                Assert.True(total >= previous, $"{egg.name}: fewer cards in arena {arena}");
                Assert.True(egg.minCoin.Evalulate(arena) <= egg.maxCoin.Evalulate(arena), $"{egg.name}: coin range in arena {arena}");
                Assert.True(egg.minGem.Evalulate(arena) <= egg.maxGem.Evalulate(arena), $"{egg.name}: gem range in arena {arena}");
                // The three rarer kinds are part of the total, not added to it, so their sum may
                // reach the total but not pass it.
                Assert.True(egg.rareCards.Evalulate(arena) + egg.epicCards.Evalulate(arena) + egg.legendaryCards.Evalulate(arena) <= total, $"{egg.name}: more rare cards than cards in arena {arena}");
                previous = total;
            }
        }
    }

    [Fact]
    public void EachEggCycleHoldsItsCountsPlusItsGiantEggs()
    {
        using IDisposable scope = GameDataStore.Use(RealPack());
        foreach (ECycle1 cycle in new[] { EManager.eCycle1, EManager.eCycleLoop })
        {
            Assert.All(cycle.chests, c => Assert.True(c.chest.exists, $"{cycle.name}: {c.chest}"));
            // Giant eggs are counted apart from the listed chests, one for each index, so both
            // parts are needed to reach CycleCount.
            Assert.Equal(cycle.CycleCount, cycle.chests.Sum(c => c.count) + cycle.giantChestsIndexes.Count);
            // Indexes are zero-based positions in the whole cycle, giant eggs included, so the
            // last valid one is CycleCount - 1.
            Assert.All(cycle.giantChestsIndexes, i => Assert.InRange(i, 0, cycle.CycleCount - 1));
            Assert.True(cycle.generateTimeMinutes > 0);
        }
    }

    [Fact]
    public void TheWinterCupPaysEveryRankToItsLastListedOne()
    {
        // The pack is kept in a variable because the tournament entity is fetched from it
        // directly, while the scope makes that same pack current for the views.
        GameDataRecords pack = RealPack();
        using IDisposable scope = GameDataStore.Use(pack);
        var cup = new ETournoment(pack.GetEntity("WinterCup", "Tournament"));
        List<ETrnmntPrize> prizes = cup.prizeList;
        Assert.Equal(100, prizes.Count);
        // Index is rank minus one, and a prize named for a rank also covers the ranks after it
        // until the next prize begins. Index 9 is rank 10, still paid by Rank4; index 10 is rank
        // 11, where Rank11 takes over and holds through rank 50 at index 49.
        Assert.Equal("WinterCup_Rank4", prizes[9].name);
        Assert.Equal("WinterCup_Rank11", prizes[10].name);
        Assert.Equal("WinterCup_Rank11", prizes[49].name);
        Assert.Equal("WinterCup_Rank51", prizes[99].name);
        Assert.Equal(["WinterCup_Rules", "WinterCup_Prizes"], cup.infoList.Select(i => i.name));
        Assert.True(cup.GameMode.exists);
    }

    [Fact]
    public void EventsRoyalPassAndAvatarsResolveWhatTheyName()
    {
        using IDisposable scope = GameDataStore.Use(RealPack());
        Assert.All(EManager.events, e =>
        {
            Assert.True(e.CanJoin);
            Assert.True(e.topCoin >= e.minCoin);
            Assert.NotNull(e.EndChest);
            Assert.True(e.GameMode.MatchName.Length > 0);
        });
        var tiers = GameDataStore.Context.GetEntities("RoyalPassItem").Select(e => new ERoyalPassItem(e)).ToList();
        Assert.Equal(30, tiers.Count);
        foreach (ERoyalPassItem tier in tiers)
        {
            // The chest and rarity views are checked just where the tier's type calls for them; a
            // tier of another type passes without either.
            if (tier.FreeItemType == "Chest")
                Assert.True(tier.FreeItemChest.exists, tier.name);
            if (tier.RoyalItemType == "CardRarity")
                Assert.NotNull(tier.RoyalItemRarity);
            if (tier.FreeItemType == "CardRarity")
                Assert.NotNull(tier.FreeItemRarity);
        }
        Assert.Equal("Avatar0", EProfileAvatar.Parse("")!.name);
        // Reads as an implication: a gift passes if it is not a chest, and a chest gift must name
        // one that exists.
        Assert.All(EManager.inviteGifts, g => Assert.True(g.Type != "Chest" || g.Chest.exists));
    }
}
