/*
 * Checks tutorial progress against the real content pack: rebuilding the collection for a check
 * point index, naming and opening the tutorial egg, drawing the starting heroes and deciding when
 * the chain is finished. Fixture writes the starting heroes to Prefs and then gets the store, so
 * card names and counts come out the same on every run. Much of what the tests set and read is
 * static (HeroManager.inventory, ResourceManager, Prefs, ShareResource.instance), so a test
 * creates its rig before touching any of it and disposes the rig at the end.
 */
using Engine;
using Game.Tests.Economy;

namespace Game.Tests.Tutorial;

/// <summary>The progress store over the real content pack: the chain this game ships and a fixed draw of starting heroes.</summary>
public class TutorialStoreTests
{
    private const string Heroes = "FeriGoolakh,Doctor,DavavoVuded";

    /// <summary>
    /// Passing null leaves the starting heroes preference unwritten, which lets a test watch the
    /// draw itself. The preference is written between creating the rig and calling Require, so the
    /// store already finds the fixed heroes. The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (EconomyRig Rig, TutorialManager Store) Fixture(string? startHeroes = Heroes)
    {
        var rig = EconomyRig.RealPack("tutorial-store");
        if (startHeroes != null)
            Prefs.SetString(TutorialManager.StartHeroesKey, startHeroes);
        return (rig, TutorialManager.Require());
    }

    /// <summary>
    /// The hero must exist in the pack, since its card is read without a null check. A card the
    /// inventory has no model for counts as 0 copies, so callers need not tell "not owned" from
    /// "none left".
    /// </summary>
    private static int Count(string hero, bool rage = false)
    {
        var h = EManager.GetCharacter(hero)!;
        return HeroManager.inventory.GetCardModel(rage ? h.card_rage : h.card_normal)?.count ?? 0;
    }

    /// <summary>
    /// Rows are running totals, not the gain of one check point. From index 3 to 4 coins go from 60
    /// to 120 and copies from 3 to 4; from 4 to 5 the upgrade takes them to 120 - 10 = 110 and 4 -
    /// 2 = 2, while gems still rise from 10 to 15.
    /// </summary>
    public static TheoryData<int, string, int, int, int> Rebuilds => new()
    {
        // index, owned heroes, coins, gems, FeriGoolakh's normal copies
        { 0, "", 0, 0, 0 },
        { 1, "FeriGoolakh,Doctor", 20, 0, 2 },
        { 2, "FeriGoolakh,Doctor,DavavoVuded", 50, 0, 3 },
        { 3, "FeriGoolakh,Doctor,DavavoVuded", 60, 0, 3 },
        { 4, "FeriGoolakh,Doctor,DavavoVuded", 120, 10, 4 },
        // the check-point-4 upgrade: 2 copies and 10 coins spent, level 2
        { 5, "FeriGoolakh,Doctor,DavavoVuded", 110, 15, 2 },
    };

    [Theory]
    [MemberData(nameof(Rebuilds))]
    public void SetInventoryToIndexRebuildsTheCollectionOfEveryEarlierCheckPoint(int index, string heroes, int coins, int gems, int feriCopies)
    {
        (EconomyRig rig, TutorialManager store) = Fixture();
        using var _ = rig;
        // Leftovers of an earlier run must go: the rebuild starts from nothing.
        HeroManager.inventory.AddCard(EManager.GetCharacter("Zombie")!.card_normal, 9);
        // Odd starting balances show whether the rebuild sets or adds: adding to 999 coins could
        // never give the 20 expected at index 1.
        EconomyRig.Counter("Coin", 999);
        ResourceManager.xp = 77;

        store.SetInventoryToIndex(index);

        var owned = HeroManager.inventory.GetCharacters();
        // Joining the names checks the order in which heroes are listed as well as which ones are
        // owned.
        Assert.Equal(heroes, string.Join(",", owned.Select(h => h.eCharacter!.name)));
        Assert.All(owned, h => Assert.False(h.isNew));
        // Trophies and stars are expected at 40 and 9 for each index in the table, even 0, so only
        // coins and gems follow the index.
        Assert.Equal((coins, gems, 40, 9), (ResourceManager.coin, ResourceManager.gem, ResourceManager.trophy, ResourceManager.star));
        Assert.Equal(feriCopies, Count("FeriGoolakh"));
        var feri = HeroManager.inventory.GetCardModel(EManager.GetCharacter("FeriGoolakh")!.card_normal);
        // At an index where FeriGoolakh has no card model yet, the null falls back to level 1, so
        // one assertion serves all rows.
        Assert.Equal(index == 5 ? 2 : 1, feri?.level ?? 1);
        // Xp is set to the upgrade's earning (4 at level 1), not added; untouched before index 5.
        Assert.Equal(index == 5 ? 4 : 77, ResourceManager.xp);
    }

    [Fact]
    public void TheLastIndexKeepsEveryEggAndTheUpgrade()
    {
        (EconomyRig rig, TutorialManager store) = Fixture();
        using var _ = rig;
        store.SetInventoryToIndex(6);
        Assert.Equal((2, 2), (Count("FeriGoolakh"), HeroManager.inventory.GetCardModel(EManager.GetCharacter("FeriGoolakh")!.card_normal)!.level));
        Assert.Equal((1, 3), (Count("Gholam"), Count("DavavoVuded")));
        // 100 coins more than the 110 at index 5, so the last check point's reward is included
        // while the upgrade's cost stays deducted.
        Assert.Equal(210, ResourceManager.coin);
    }

    /// <summary>
    /// The word before the underscore is either a placeholder, SECOND for list position 1 and THIRD
    /// for position 2, or a hero's own name. The Normal or Rage ending passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("SECOND_Normal", "Doctor_Normal")]
    [InlineData("THIRD_Rage", "DavavoVuded_Rage")]
    [InlineData("Golam_Normal", "Gholam_Normal")]
    [InlineData("Gholam_Rage", "Gholam_Rage")]
    public void TutorialEggCardNamesTakeTheStartingHeroesThenTheRightSpelling(string listed, string looked)
    {
        Assert.Equal(looked, ChestModelTutorial.ResolveCardName(listed, ["FeriGoolakh", "Doctor", "DavavoVuded"]));
    }

    [Fact]
    public void AStartingHeroSpelledTheOldWayIsSpelledRightOnlyAfterTheSubstitution()
    {
        // SECOND first becomes Golam, and only then is the spelling corrected to Gholam.
        // Correcting first would find nothing to change in SECOND_Normal and let Golam_Normal
        // through.
        Assert.Equal("Gholam_Normal", ChestModelTutorial.ResolveCardName("SECOND_Normal", ["FeriGoolakh", "Golam", "Doctor"]));
    }

    [Fact]
    public void TheTutorialEggOpensItsFixedItemsInOrderWithoutGrantingOrRolling()
    {
        (EconomyRig rig, TutorialManager store) = Fixture();
        using var _ = rig;
        ChestModelTutorial egg = store.checkPoints[0].chest;
        var result = egg.Open();
        // The 2 normal copies and 20 coins are the same amounts that the Rebuilds table expects at
        // index 1, so a change to this egg has to be matched there.
        Assert.Equal(["FeriGoolakh_Normal x2", "FeriGoolakh_Rage x1", "Doctor_Normal x1", "Doctor_Rage x1", "coin 20"], result.items.Select(i => i.ToString()));
        // Open only reports the items; the collection is still empty afterwards, so handing them
        // out is up to the caller.
        Assert.Empty(HeroManager.inventory.GetCharacters());
        egg.InitForOpen();
        Assert.Equal(("Silver", "Arena1"), (egg.eChest!.name, egg.arena!.eArena.name));
    }

    [Fact]
    public void StartingHeroesAreDrawnOncePerInstallationAndRedrawnWhenCleared()
    {
        (EconomyRig rig, TutorialManager store) = Fixture(startHeroes: null);
        using var _ = rig;
        List<string> first = store.getRandomStartCharacters();
        Assert.Equal(3, first.Count);
        Assert.Equal("FeriGoolakh", first[0]);
        // Counting after Distinct proves two things at once: both drawn heroes come from the
        // available pool, and they differ from each other.
        Assert.Equal(2, first.Skip(1).Distinct().Count(n => store.tutorialAvailableCards.Contains(n)));
        Assert.Equal(string.Join(",", first), Prefs.GetString(TutorialManager.StartHeroesKey, ""));
        Assert.Equal(first, store.getRandomStartCharacters());

        // A saved list wins over the draw, and its names come back in the saved order.
        Prefs.SetString(TutorialManager.StartHeroesKey, "FeriGoolakh,Khalil,Ayda");
        Assert.Equal(["FeriGoolakh", "Khalil", "Ayda"], store.getRandomStartCharacters());
        Prefs.SetString(TutorialManager.StartHeroesKey, "");
        // Once the preference is cleared the next call draws again. Skip(1) leaves out the leading
        // hero, which was shown above to be FeriGoolakh and not a draw from the pool.
        List<string> again = store.getRandomStartCharacters();
        Assert.All(again.Skip(1), n => Assert.Contains(n, store.tutorialAvailableCards));
    }

    /// <summary>
    /// The chain has seven entries, so 6 is its last index: 5 is still unfinished, 6 is finished,
    /// and 9, past the end, also counts as finished. Develop mode finishes it even at index 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(5, false, false)]
    [InlineData(6, false, true)]
    [InlineData(9, false, true)]
    [InlineData(0, true, true)]
    public void TheChainIsFinishedAtItsLastEntryOrInDevelopMode(int index, bool develop, bool finished)
    {
        (EconomyRig rig, TutorialManager _) = Fixture();
        using var __ = rig;
        ShareResource.instance.DevelopMode = develop;
        TutorialManager.checkPointIndex = index;
        Assert.Equal(finished, TutorialManager.isFinished);
    }

    [Fact]
    public void AbsentValuesReadAsTheStartAndAFreshInstallIsInTheTutorialWithOrWithoutAStore()
    {
        // Require is not called until the end of this test, so the reads before it show what the
        // static properties give without a store.
        using var rig = EconomyRig.RealPack("tutorial-store-none");
        Assert.Equal((0, -1), (TutorialManager.checkPointIndex, TutorialManager.secondaryIndex));
        Assert.False(TutorialManager.isFinished);
        TutorialDoneAid.Apply();
        Assert.True(TutorialManager.isFinished);
        TutorialManager.checkPointIndex = 0;
        // Text that is not a number reads as -1, the same as an absent value, instead of throwing.
        rig.Client["GameSetup"][TutorialManager.SecondaryKey].asString = "x";
        Assert.Equal(-1, TutorialManager.secondaryIndex);
        TutorialManager.secondaryIndex = 2;
        Assert.Equal(2, rig.Client["GameSetup"][TutorialManager.SecondaryKey].asInt);
        // The index was put back to 0 above, so the last assertion shows that having a store does
        // not change the answer.
        TutorialManager.Require();
        Assert.False(TutorialManager.isFinished);
    }

    [Fact]
    public void TheChainHasSevenCheckPointsWithTheMatchesWhereTheRestOfTheGameExpectsThem()
    {
        var chain = TutorialChain.CheckPoints();
        // Position in this list is the check point index used by the other tests, so inserting or
        // removing an entry shifts the Rebuilds table and the finished index of 6.
        Assert.Equal(["Tutorial", "Tutorial", "Menu", "Tutorial", "Menu", "Menu", "Menu"], chain.Select(c => c.sceneName));
    }
}
