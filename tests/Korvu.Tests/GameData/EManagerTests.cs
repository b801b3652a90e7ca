/*
 * Checks the static EManager lists and lookups against small packs built in code. A test creates a
 * GameDataFixture, which makes its records the current context, and the static members read that
 * context until the fixture is disposed, so the fixture must exist before EManager is touched. Art
 * sets on the pack narrow what is listed. The views are thin wrappers over stored records: they
 * follow later changes to a record and compare equal when they share one.
 */
using Korvu;
using static Korvu.Tests.GameData.GameDataFixture;

namespace Korvu.Tests.GameData;

/// <summary>The lists and lookups: store order, the art filter, fresh reads after a push, view equality.</summary>
public class EManagerTests
{
    private static GameDataFixture TwoHeroes() => new(
    [
        .. Hero("Doctor"), .. Hero("Ghost"), Rarity("Common"), Rarity("Epic"),
        Arena("Arena1", 1, 0), Arena("Arena2", 2, 400), Arena("Arena9", 9, 3000),
        Record("Chest", "Silver"), Record("Chest", "Mystery"),
    ]);

    [Fact]
    public void HeroesCardsArenasAndEggsWithoutArtAreLeftOutThoughTheStoreHasThem()
    {
        using GameDataFixture pack = TwoHeroes();
        // Assigning a set switches the filter on for that kind. The next test leaves the sets
        // unassigned and sees the whole store.
        pack.Data.HeroArt = new HashSet<string> { "Doctor" };
        pack.Data.ArenaArt = new HashSet<int> { 1, 2 };
        pack.Data.EggArt = new HashSet<string> { "Silver" };

        Assert.Equal(["Doctor"], EManager.characters.Select(h => h.name));
        Assert.Null(EManager.GetCharacter("Ghost"));
        // The raw store still returns Ghost, so its absence above comes from the filter and not
        // from a missing record.
        Assert.NotNull(pack.Data.GetEntity("Ghost", "Character"));
        // No set is assigned for cards: they drop out together with their hero, which leaves
        // Doctor's two.
        Assert.Equal(["Doctor_Normal", "Doctor_Rage"], EManager.cards.Select(c => c.name));
        Assert.Equal(["Arena1", "Arena2"], EManager.arenaes.Select(a => a.name));
        Assert.Equal(["Silver"], EManager.chests.Select(c => c.name));
        Assert.Null(EManager.GetChest("Mystery"));
    }

    [Fact]
    public void WithoutAnArtListEverythingIsListedInStoreOrder()
    {
        using GameDataFixture pack = TwoHeroes();
        Assert.Equal(["Doctor", "Ghost"], EManager.characters.Select(h => h.name));
        Assert.Equal(4, EManager.cards.Count);
        Assert.Equal(["Arena1", "Arena2", "Arena9"], EManager.arenaes.Select(a => a.name));
    }

    [Fact]
    public void LookupsCompareNamesExactly()
    {
        using GameDataFixture pack = TwoHeroes();
        Assert.NotNull(EManager.GetCharacter("Doctor"));
        Assert.Null(EManager.GetCharacter("doctor"));
        Assert.Equal(ERarity.Type.Epic, EManager.GetRarity("Epic")!.type);
        Assert.Null(EManager.GetRarity("epic"));
        Assert.Null(EManager.GetRarity("Mythic"));
    }

    [Fact]
    public void GroupsWithoutRecordsGiveEmptyListsAndMissingCyclesAViewOnNone()
    {
        using GameDataFixture pack = new();
        Assert.Empty(EManager.characters);
        Assert.Empty(EManager.cards);
        Assert.Empty(EManager.events);
        Assert.Empty(EManager.inviteGifts);
        Assert.False(EManager.eCycle1.exists);
        Assert.Empty(EManager.eCycleLoop.chests);
        // With no arena in the pack there is no lowest one to fall back on, so the result is null.
        Assert.Null(EArena.GetArenaByTrophy(100));
    }

    [Fact]
    public void AViewTakenBeforeAPushReadsThePushedValues()
    {
        using GameDataFixture pack = TwoHeroes();
        EArena arena = EManager.arenaes[1];
        Assert.Equal(400, arena.unlockTrophy);

        // What the record store does on "Entity.Update": the stored record keeps its identity, its properties change.
        pack["Arena", "Arena2"].properties = Arena("Arena2", 2, 450).properties;

        Assert.Equal(450, arena.unlockTrophy);
        Assert.Equal("Arena2", EArena.GetArenaByTrophy(450)!.name);
        // One trophy short of the new threshold gives the lower arena; under the old threshold of
        // 400 the same count would have given Arena2.
        Assert.Equal("Arena1", EArena.GetArenaByTrophy(449)!.name);
    }

    [Fact]
    public void ViewsOverTheSameRecordAreEqual()
    {
        using GameDataFixture pack = TwoHeroes();
        ECharacter first = EManager.GetCharacter("Doctor")!;
        // Built straight from the record, bypassing EManager, so equality cannot come from both
        // variables holding one cached view.
        ECharacter second = new(pack["Character", "Doctor"]);
        Assert.Equal(first, second);
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.Equal(first.card_normal, EManager.cards[0]);
        Assert.NotEqual(first.card_normal, first.card_rage);
    }

    [Fact]
    public void ContextsStayApartPerFlow()
    {
        using GameDataFixture outer = TwoHeroes();
        // Disposing the inner fixture brings the outer context back, which the count of two heroes
        // below confirms.
        using (new GameDataFixture(Hero("Solo")))
            Assert.Equal(["Solo"], EManager.characters.Select(h => h.name));
        Assert.Equal(2, EManager.characters.Count);
    }
}
