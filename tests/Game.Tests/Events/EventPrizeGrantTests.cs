/*
 * Checks that EventPrizeGrant.Grant pays a prize out at once and returns a description of what was
 * given. Rig loads the real content pack, sets the trophies and seeds the shared random sequence;
 * Item builds the prize to grant. The tests then compare the returned grant with the wallet and
 * the hero inventory, which Grant changes directly. Expected heroes and rarities are looked up in
 * the pack and not written out, so the tests do not depend on particular names there.
 */
using Game.Tests.Economy;
using Korvu.Data;
using static Game.Tests.Economy.EconomyRig;

namespace Game.Tests.Events;

/// <summary>One-off prizes granted as their win is counted, over the real content pack.</summary>
public class EventPrizeGrantTests
{
    /// <summary>
    /// Both trophy counters get the same value, and the fixed seed makes the random picks repeat
    /// from run to run.
    /// </summary>
    private static EconomyRig Rig(string name, int maxTrophy = 0)
    {
        var rig = RealPack(name);
        Counter("MaxTrophy", maxTrophy);
        Counter("Trophy", maxTrophy);
        SharedRandom.InitState(5);
        return rig;
    }

    private static EventPrizeItem Item(string type, string desc, int count = 1) => new(3, type, desc, count);

    private static bool Unlocked(ECharacter hero) => hero.isAvailable && hero.isUnlock;

    /// <summary>
    /// For coins and gems the amount is the text in desc, so "lots" pays nothing. An unknown egg,
    /// card or prize type gives an empty grant and no exception.
    /// </summary>
    [Theory]
    [InlineData("Coin", "150", 150, 0)]
    [InlineData("Gem", "20", 0, 20)]
    [InlineData("Gem", "lots", 0, 0)]
    [InlineData("Chest", "NoSuchEgg", 0, 0)]
    [InlineData("Card", "NoSuchCard", 0, 0)]
    [InlineData("Trophy", "5", 0, 0)]
    public void CoinsAndGemsArePaidAtOnceAndAPrizeNamingNothingGrantsNothing(string type, string desc, int coins, int gems)
    {
        using var rig = Rig("event-grant-" + type + desc);
        var grant = EventPrizeGrant.Grant(Item(type, desc));
        Assert.Equal((coins, gems), (ResourceManager.coin, ResourceManager.gem));
        Assert.Null(grant.prizeChest);
        Assert.Null(grant.prizeCard);
        // Coins and gems go to the wallet only, and the prizes that name nothing must not leave a
        // card behind either.
        Assert.Empty(HeroManager.inventory.flexData.Children);
    }

    [Fact]
    public void AnEggPrizeIsRolledAndGrantedAtTheArenaOfTheTrophies()
    {
        // 400 trophies put the player in arena 2, and the egg must be rolled for that arena.
        using var rig = Rig("event-grant-egg", maxTrophy: 400);
        var grant = EventPrizeGrant.Grant(Item("Chest", "Silver"));
        Assert.Equal("Silver", grant.prizeChest!.typeName);
        Assert.Equal(2, grant.prizeChest.arena!.number);
        Assert.NotNull(grant.prizeChest.Content);
        // What it rolled is in the wallet and the collection already.
        Assert.True(ResourceManager.coin > 0 || HeroManager.inventory.flexData.Children.Count > 0);
    }

    [Fact]
    public void ANewHeroPrizeGivesAnUnlockedHeroNotOwnedAndCardsOnceAllAreOwned()
    {
        using var rig = Rig("event-grant-hero");
        var open = EManager.characters.Where(Unlocked).ToList();
        // One hero is about to be owned, so at least one more must be open for the prize to have
        // someone new to give.
        Assert.True(open.Count >= 2);
        HeroManager.inventory.AddCard(open[0].card_normal, 1);

        // Naming an owned hero gives another one, new to the player.
        var grant = EventPrizeGrant.Grant(Item("NewChar", open[0].name, 2));
        Assert.True(grant.isNewChar);
        var hero = grant.prizeCard!.character!;
        Assert.NotEqual(open[0].name, hero.name);
        Assert.True(Unlocked(hero));
        // The prize count becomes the number of cards: the hero was not owned before, so the
        // inventory holds exactly the 2 granted.
        Assert.Equal(2, HeroManager.inventory.GetCardModel(hero.card_normal)!.count);

        // Now every open hero is owned, so the same prize has nobody new left: it gives cards of
        // an unlocked hero and isNewChar is false.
        foreach (var h in open) HeroManager.inventory.AddCard(h.card_normal, 1);
        var again = EventPrizeGrant.Grant(Item("NewChar", open[0].name, 3));
        Assert.False(again.isNewChar);
        Assert.True(Unlocked(again.prizeCard!.character!));
    }

    [Fact]
    public void ARarityPrizePrefersACardOfAnOwnedHeroThenAnyUnlockedOne()
    {
        using var rig = Rig("event-grant-rarity");
        var owned = EManager.characters.First(Unlocked);
        HeroManager.inventory.AddCard(owned.card_normal, 1);
        // The rarity is taken from a card of the one owned hero, so an owned match is sure to
        // exist and the preference can be tested.
        string rageRarity = owned.card_rage.rarity!.name;
        // Repeated because the pick may be random: each of the five must stay with an owned hero,
        // though others may have cards of that rarity.
        for (int i = 0; i < 5; i++)
        {
            var card = EventPrizeGrant.Grant(Item("CardRarity", rageRarity, 2)).prizeCard!;
            Assert.Equal(rageRarity, card.rarity!.name);
            Assert.True(HeroManager.inventory.IsInInventory(card.character!));
        }
        // A rarity no card has falls back to any card of an unlocked hero.
        var any = EventPrizeGrant.Grant(Item("CardRarity", "Mythic")).prizeCard!;
        Assert.True(Unlocked(any.character!));
    }
}
