/*
 * Checks how a deck keeps three hero names in the profile, how placing a hero rearranges them, and
 * what a match is given from deck and inventory. Fresh opens the real content pack, grants the
 * owned heroes and fills the slots; a test then acts on the returned Deck and reads the names back
 * through Slots. Deck.current rests on the rig's profile, so it is taken after the rig is made,
 * and the caller must dispose the rig.
 */
using Korvu.Data;
using static Game.Tests.Economy.EconomyRig;

namespace Game.Tests.Economy;

public class DeckTests
{
    private static readonly string[] Owned = ["FeriGoolakh", "DavavoVuded", "Doctor", "Nurse"];

    private static (EconomyRig Rig, Deck Deck) Fresh(params string[] slots)
    {
        var rig = RealPack("deck");
        foreach (string name in Owned) HeroManager.inventory.AddCard(rig.Hero(name).card_normal, 1);
        var deck = Deck.current;
        for (int i = 0; i < slots.Length; i++)
        {
            // Writes the name straight into the data, past SetCharacter, so a slot can also name a
            // hero without copies. An empty name writes nothing.
            if (slots[i].Length > 0) deck.flexData["characters"][i].asString = slots[i];
        }
        return (rig, deck);
    }

    private static string[] Slots(Deck deck) => [.. Enumerable.Range(0, 3).Select(deck.GetDeckCharacterNameAtIndex)];

    [Fact]
    public void AFreshProfileHasDeckZeroWithThreeEmptySlots()
    {
        using var rig = RealPack();
        Assert.Equal(0, Deck.currentIndex);
        Assert.Equal([null, null, null], Deck.current.GetDeckCharacters());
    }

    [Theory]
    [InlineData("A,B,C", 0, "C", "C,B,A")]
    [InlineData("A,,C", 1, "A", ",A,C")]
    [InlineData("A,B,C", 2, "D", "A,B,D")]
    [InlineData("A,B,C", 1, "B", "A,B,C")]
    [InlineData(",,", 2, "A", ",,A")]
    public void PlacingAHeroSwapsItWithTheTargetSlotsOccupant(string before, int index, string hero, string after)
    {
        // Letters keep the cases readable as rows of slots. Placing C at 0 in A,B,C swaps it with
        // A, and moving A to 1 in A,,C leaves slot 0 empty. D comes from outside the deck, so the
        // C it replaces drops out.
        var names = new Dictionary<string, string> { ["A"] = "FeriGoolakh", ["B"] = "DavavoVuded", ["C"] = "Doctor", ["D"] = "Nurse", [""] = "" };
        var (rig, deck) = Fresh([.. before.Split(',').Select(s => names[s])]);
        using (rig)
        {
            var raised = new List<(int, string)>();
            deck.onSetCharacter += (i, h) => raised.Add((i, h.name));
            deck.SetCharacter(index, rig.Hero(names[hero]));
            Assert.Equal(after.Split(',').Select(s => names[s]), Slots(deck));
            // One event is raised, for the target slot: a hero pushed to another slot raises none,
            // while placing a hero on its own slot still raises one.
            Assert.Equal([(index, names[hero])], raised);
        }
    }

    [Fact]
    public void ASlotWhoseHeroHasNoCopiesOrIsUnavailableReadsEmptyButKeepsItsName()
    {
        var (rig, deck) = Fresh("FeriGoolakh", "Doctor", "Gholam");
        using (rig)
        {
            // Doctor has a copy but becomes unavailable here, after the deck was filled; Gholam is
            // not among the owned heroes and so has no copies.
            rig.Data.Records.Find(r => r.name == "Doctor" && r.group == "Character")!["IsAvailable"].data = "False";
            var heroes = deck.GetDeckCharacters();
            Assert.Equal("FeriGoolakh", heroes[0]!.eCharacter!.name);
            Assert.Null(heroes[1]);
            Assert.Null(heroes[2]);
            Assert.Equal(["FeriGoolakh", "Doctor", "Gholam"], Slots(deck));
        }
    }

    [Fact]
    public void TheMatchInputNamesTheDeckBySlotAndTheLevelsOfEveryOwnedHero()
    {
        var (rig, deck) = Fresh("Doctor", "FeriGoolakh", "Nurse");
        using (rig)
        {
            HeroManager.inventory.GetCardModel(rig.Hero("Doctor").card_normal)!.level = 4;
            FlexData data = MatchFlexCreator.Generate(HeroManager.inventory, deck);
            Assert.Equal(["0", "1", "2"], data["BattleDeck"].GetProperties());
            Assert.Equal(["Doctor", "FeriGoolakh", "Nurse"], data["BattleDeck"].Children.Values.Select(n => n.asString));
            // The four owned heroes come in the order they were granted, including DavavoVuded,
            // who is not in the deck.
            Assert.Equal(Owned, data["Inventory"].GetProperties());
            // No rage copy was granted, so that level falls back to the rarity's start level.
            int start = rig.Hero("Doctor").card_rage.rarity!.startLevel;
            Assert.Equal((4, start), (data["Inventory"]["Doctor"]["normal"].asInt, data["Inventory"]["Doctor"]["rage"].asInt));
            Assert.Equal(FlexDataType.Integer, data["Inventory"]["Doctor"]["normal"].Type);

            // Given a list of models, the position in the list becomes the slot and the same
            // models fill the inventory, so Jalil needs no cards in the collection.
            var fromList = MatchFlexCreator.Generate([new CharacterModel(rig.Hero("Jalil"), 2, 3)]);
            Assert.Equal("{\"BattleDeck\":{\"0\":\"Jalil\"},\"Inventory\":{\"Jalil\":{\"normal\":2,\"rage\":3}}}", fromList.ToJObject().ToJsonString());
        }
    }
}
