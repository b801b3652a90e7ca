/*
 * Checks the rules of the hero card collection: when an entry appears in the profile, when its
 * badge shows, what an upgrade spends and pays, which heroes count as owned, and how a hero's
 * stats record is put together. Each test opens a rig that installs game data and a profile tree
 * behind static classes, then acts through HeroManager, CardModel or CharacterModel and checks the
 * model, the raw profile nodes or both. The rig must therefore exist before any hero or card is
 * looked up. The small fixture gives numbers that can be worked out by hand; the last test runs
 * over the real pack.
 */
using Korvu;
using Korvu.Data;
using static Game.Tests.Economy.EconomyRig;

namespace Game.Tests.Economy;

public class CollectionTests
{
    /// <summary>Two heroes, a rarity whose caps are 2, 4, 20 at levels 1..3 and an unavailable third hero.</summary>
    private static EconomyRig Fixture(string aName = "Alpha") => Small(
        Hero(aName, "Health,Mass", "AttackDamage_Rage"),
        Card(aName + "_N", "Common"), Card(aName + "_R", "Common"),
        Hero("Beta", "Health", "Mass"), Card("Beta_N", "Common"), Card("Beta_R", "Common"),
        Hero("Gamma", "Health", "Mass", ("IsAvailable", "False")), Card("Gamma_N", "Common"), Card("Gamma_R", "Common"),
        new Entity
        {
            name = "Common", group = "Rarity",
            properties =
            [
                new Property("Count", "1,2,2,4,3,20,4,30", Property.Type.Curve), new Property("Coin", "1,5,3,40", Property.Type.Curve),
                new Property("Xp", "1,3,2,6,3,12,4,20", Property.Type.Curve), new Property("Start_level", "1", Property.Type.Int),
            ],
        },
        Record("Arena", "Arena1", ("number", "1"), ("Unlock_trophy", "0")));

    /// <summary>
    /// Curves are written as level and value pairs: "1,100,10,1000" gives 100 at level 1 and 1000
    /// at level 10. AttackDamage is a curve that no fixture hero lists, so a test can check that
    /// unlisted curves stay out of the stats record.
    /// </summary>
    private static Entity Hero(string name, string normal, string rage, params (string, string)[] extra) => new()
    {
        name = name.Trim(), group = "Character",
        properties =
        [
            new Property("Card_normal", "Card>" + name.Trim() + "_N", Property.Type.Entity), new Property("Card_rage", "Card>" + name.Trim() + "_R", Property.Type.Entity),
            new Property("Arena", "Arena>Arena1", Property.Type.Entity),
            new Property("Show_attribute_normal", normal, Property.Type.String), new Property("Show_attribute_rage", rage, Property.Type.String),
            new Property("Health", "1,100,10,1000", Property.Type.Curve), new Property("Mass", "1,2,10,20", Property.Type.Curve),
            new Property("AttackDamage_Rage", "1,7,10,70", Property.Type.Curve), new Property("AttackDamage", "1,9,10,90", Property.Type.Curve),
            new Property("Range", "3.5", Property.Type.Float),
            .. extra.Select(e => new Property(e.Item1, e.Item2, Property.Type.Bool)),
        ],
    };

    private static Entity Card(string name, string rarity) => Record("Card", name, ("Type", "Rarity>" + rarity));

    /// <summary>
    /// The lookup goes through the static EManager, so a rig must already be open; an unknown hero
    /// throws here.
    /// </summary>
    private static ECard Normal(string hero) => EManager.GetCharacter(hero)!.card_normal;

    [Fact]
    public void TheFirstCardCreatesTheEntryMarkedNewWithTheStartLevelAndABadgeUntilCleared()
    {
        using var rig = Fixture();
        var inventory = HeroManager.inventory;
        inventory.AddCard(Normal("Alpha"), 1);
        FlexData entry = rig.Profile["Characters"]["Alpha"];
        Assert.Equal("Alpha", entry["character_name"].asString);
        Assert.True(entry["IsNew"].asBool);
        Assert.Equal(1, entry["card_normal"]["count"].asInt);
        // Neither key has been written yet, so the badge and the level on the model below come
        // from defaults: a missing notif reads as shown, a missing level as the rarity's
        // Start_level.
        Assert.False(entry["card_normal"].Exist("notif"));
        Assert.False(entry["card_normal"].Exist("level"));
        var card = inventory.GetCardModel(Normal("Alpha"))!;
        Assert.Equal((1, 2, true, false), (card.level, card.cap, card.hasNotif, card.hasUpgrade));
        // A card without an entry gives null, not a model with zero copies.
        Assert.Null(inventory.GetCardModel(Normal("Beta")));
        Assert.True(HeroManager.IsCharacterInIventory(rig.Hero("Alpha")));
    }

    [Fact]
    public void ReachingTheCapFromBelowRaisesTheBadgeOnceAndUpgradingSpendsTheCapForXpOfTheLevelLeft()
    {
        using var rig = Fixture();
        var inventory = HeroManager.inventory;
        inventory.AddCard(Normal("Alpha"), 1);
        var card = inventory.GetCardModel(Normal("Alpha"))!;
        card.hasNotif = false;
        // The count goes from 1 to 2, the cap at level 1, so the badge cleared above returns.
        inventory.AddCard(Normal("Alpha"), 1);
        Assert.True(card.hasNotif);
        card.hasNotif = false;
        // The count was already at the cap before going from 2 to 5, so nothing is crossed and the
        // cleared badge stays off.
        inventory.AddCard(Normal("Alpha"), 3);
        Assert.False(card.hasNotif);

        // Level 3 with 25 copies of a cap of 20: 5 remain at level 4 and the xp of level 3 is paid.
        card.level = 3;
        card.count = 25;
        Assert.Equal((40, 12), (card.UpgradeCost, card.UpgradeEarnXp));
        card.Upgrade(inventory);
        Assert.Equal((4, 5), (card.level, card.count));
        // The card is at level 4 by now, where the Xp curve gives 20, so the 12 earned by leaving
        // level 3 has to be kept apart. Upgrade does not pay it out itself; the caller does so
        // with EarnXp.
        Assert.Equal(12, card.PrevUpgradeEarnXp);
        ResourceManager.EarnXp(card.PrevUpgradeEarnXp, "");
        Assert.Equal(12, ResourceManager.xp);
        Assert.Equal((4, 5), (rig.Profile["Characters"]["Alpha"]["card_normal"]["level"].asInt, rig.Profile["Characters"]["Alpha"]["card_normal"]["count"].asInt));
        // The spent copies are worked out from the caps of the levels passed, not from the cards
        // added: 2 + 4 + 20 plus the 5 in hand is 31, even though level 3 was set by hand.
        Assert.Equal(2 + 4 + 20 + 5, card.totalCount);

        // Five copies are below the level 4 cap of 30, so this call must change nothing.
        card.Upgrade(inventory);
        Assert.Equal((4, 5), (card.level, card.count));
    }

    [Fact]
    public void AnUpgradeOfACopyStillLandsInTheInventory()
    {
        using var rig = Fixture();
        var inventory = HeroManager.inventory;
        inventory.AddCard(Normal("Beta"), 3);
        // Writing the node to text and parsing it back gives a tree detached from the profile, so
        // the stored entry can change only through the inventory handed to Upgrade.
        var copy = new CardModel(FlexData.Parse(rig.Profile["Characters"]["Beta"]["card_normal"].ToString()), Normal("Beta"));
        copy.Upgrade(inventory);
        // Three copies less the level 1 cap of 2 leave one copy at level 2.
        Assert.Equal((2, 1), (inventory.GetCardModel(Normal("Beta"))!.level, inventory.GetCardModel(Normal("Beta"))!.count));
    }

    [Fact]
    public void TheOwnedHeroesLeaveOutUnknownUnavailableAndEmptyEntriesAndFindTrimmedNames()
    {
        using var rig = Fixture();
        FlexData characters = rig.Profile["Characters"];
        characters["Alpha"]["character_name"].asString = "  Alpha ";
        characters["Alpha"]["card_rage"]["count"].asInt = 1;
        characters["Ghost"]["character_name"].asString = "Ghost";
        characters["Ghost"]["card_normal"]["count"].asInt = 4;
        characters["Beta"]["character_name"].asString = "Beta";
        characters["Gamma"]["character_name"].asString = "Gamma";
        characters["Gamma"]["card_normal"]["count"].asInt = 4;
        // Alpha passes with a single rage copy and despite the spaces around its stored name.
        // Ghost has copies but no hero record, Beta has a record but no copies, and Gamma has both
        // but is not available.
        Assert.Equal(["Alpha"], HeroManager.inventory.GetCharacters().Select(m => m.eCharacter!.name));
        var ghost = new CharacterModel(characters["Ghost"]);
        Assert.Null(ghost.eCharacter);
        Assert.Null(ghost.card_normal);
    }

    [Fact]
    public void TheStatsRecordHoldsTheListedAttributesAtTheirCardsLevelsThePlainPropertiesAndTheCounts()
    {
        using var rig = Fixture();
        // The normal card is at level 10 and the rage card at level 1, so each value below shows
        // which card it was read from: Health and Mass come from the end of their curves,
        // AttackDamage_Rage from the start.
        var model = new CharacterModel(rig.Hero("Alpha"), 10, 1);
        model.card_rage!.count = 3;
        FlexData raw = model.getRawFlexData();
        // The order of the keys is checked too. Keys differ by case: Card_normal is the hero's
        // reference property, card_normal the node with level and count.
        Assert.Equal(["character_name", "Health", "Mass", "AttackDamage_Rage", "Card_normal", "Card_rage", "Arena", "Show_attribute_normal", "Show_attribute_rage", "Range", "card_normal", "card_rage"],
            raw.GetProperties());
        Assert.Equal((1000f, 20f, 7f), (raw["Health"].asFloat, raw["Mass"].asFloat, raw["AttackDamage_Rage"].asFloat));
        Assert.False(raw.Exist("AttackDamage"));
        Assert.Equal("3.5", raw["Range"].asString);
        Assert.Equal((10, 0, 1, 3), (raw["card_normal"]["level"].asInt, raw["card_normal"]["count"].asInt, raw["card_rage"]["level"].asInt, raw["card_rage"]["count"].asInt));

        var back = CharacterModel.CharacterRawModel.Parse(raw);
        Assert.Equal("Alpha", back.cModel.eCharacter!.name);
        Assert.Equal((10, 1), (back.cModel.card_normal!.level, back.cModel.card_rage!.level));
    }

    [Fact]
    public void AnAttributeInBothListsTakesTheRageCardsValue()
    {
        using var rig = Fixture();
        FlexData raw = new CharacterModel(rig.Hero("Beta"), 10, 1).getRawFlexData();
        Assert.Equal((1000f, 2f), (raw["Health"].asFloat, raw["Mass"].asFloat));
        // The record is edited in place and the model built anew, so the new list takes effect.
        // Health now stands in both lists, and the rage card's 100 at level 1 replaces the normal
        // card's 1000 at level 10.
        rig.Data.Records.Find(r => r.name == "Beta" && r.group == "Character")!["Show_attribute_rage"].data = "Mass,Health";
        raw = new CharacterModel(rig.Hero("Beta"), 10, 1).getRawFlexData();
        Assert.Equal(100f, raw["Health"].asFloat);
    }

    [Fact]
    public void EveryRealHeroGetsAStatsRecordWithItsListedAttributes()
    {
        using var rig = RealPack();
        // Goes over the heroes of the installed pack, so a hero added to the content is covered
        // without a change here.
        foreach (ECharacter hero in EManager.characters)
        {
            FlexData raw = new CharacterModel(hero, 3, 2).getRawFlexData();
            foreach (var type in hero.normalCardAttributes.Concat(hero.rageCardAttributes))
                Assert.True(raw.Exist(type.ToString()), hero.name + " " + type);
            Assert.Equal(hero.name, raw["character_name"].asString);
        }
    }
}
