/*
 * Checks the hero, card and rarity views and the links between them. A hero record names its two
 * cards and its arena, while a card record names no hero: the card finds its hero by searching the
 * listed heroes, and takes its title and rage side from the match. Unlocking also depends on the
 * player's resources set on the pack. Other tests fix how text is read into attribute lists, kinds
 * and curves, and which missing values throw.
 */
using Engine;
using Korvu;
using static Korvu.Tests.GameData.GameDataFixture;

namespace Korvu.Tests.GameData;

/// <summary>Hero unlocks, attribute lists, the card's hero and rage side, and rarity kinds.</summary>
public class HeroCardRarityViewTests
{
    /// <summary>
    /// Arena2 asks for 400. The second row has 5000 current trophies but a highest count of 399 and
    /// stays locked; the third has no current trophies and is unlocked.
    /// </summary>
    [Theory]
    [InlineData(400, 0, true)]
    [InlineData(399, 5000, false)]
    [InlineData(5000, 0, true)]
    public void AHeroUnlocksAtItsArenasTrophiesByTheHighestCountOnly(float maxTrophy, float trophy, bool unlocked)
    {
        using GameDataFixture pack = new([.. Hero("Doctor", "Arena2"), Arena("Arena1", 1, 0), Arena("Arena2", 2, 400)]);
        pack.Data.Resources["MaxTrophy"] = maxTrophy;
        pack.Data.Resources["Trophy"] = trophy;
        Assert.Equal(unlocked, EManager.GetCharacter("Doctor")!.isUnlock);
    }

    /// <summary>
    /// Blanks around a name are dropped, and a number is accepted in place of a name: "5" reads as
    /// AttackDamage.
    /// </summary>
    [Theory]
    [InlineData("Health,Mass", new[] { CharacterAttributeData.Type.Health, CharacterAttributeData.Type.Mass })]
    [InlineData(" Mass , Health ", new[] { CharacterAttributeData.Type.Mass, CharacterAttributeData.Type.Health })]
    [InlineData("5,PickHealth_Rage", new[] { CharacterAttributeData.Type.AttackDamage, CharacterAttributeData.Type.PickHealth_Rage })]
    public void AttributeListsKeepTheTextsOrder(string text, CharacterAttributeData.Type[] expected)
    {
        using GameDataFixture pack = new(Record("Character", "Doctor", ("Show_attribute_normal", text)));
        Assert.Equal(expected, EManager.GetCharacter("Doctor")!.normalCardAttributes);
    }

    /// <summary>
    /// The rows are an empty entry between commas, an empty text, a name in the wrong letter case,
    /// and a number that matches no member. One bad entry fails the whole list, even when the
    /// others are readable.
    /// </summary>
    [Theory]
    [InlineData("Health,,Mass")]
    [InlineData("")]
    [InlineData("health")]
    [InlineData("99")]
    public void AnAttributeThatNamesNoMemberFailsNamingRecordAndProperty(string text)
    {
        using GameDataFixture pack = new(Record("Character", "Doctor", ("Show_attribute_normal", text)));
        var fault = Assert.Throws<FormatException>(() => EManager.GetCharacter("Doctor")!.normalCardAttributes);
        // The message carries the record as group>name along with the property, which is enough to
        // find the bad text in a pack.
        Assert.Contains("Character>Doctor", fault.Message);
        Assert.Contains("Show_attribute_normal", fault.Message);
    }

    [Fact]
    public void ARageCardKnowsItsHeroAndShowsTheRageIcon()
    {
        using GameDataFixture pack = new([.. Hero("IconHeroA"), .. Hero("IconHeroB"), Rarity("Common"), Rarity("Epic")]);
        var rage = new Sprite(new Texture(1, 1), name: "rage");
        var normal = new Sprite(new Texture(1, 1), name: "normal");
        // Icons are found under a path made of the card side's prefix and the hero code, so the
        // sprites must be registered before the icon is read.
        Assets.Register(GameDataPaths.RageCard + "IconHeroB", rage);
        Assets.Register(GameDataPaths.NormalCard + "IconHeroB", normal);

        ECard card = new(pack["Card", "IconHeroB_Rage"]);
        Assert.Equal("IconHeroB", card.character!.name);
        Assert.True(card.isRage);
        Assert.Same(rage, card.icon);
        Assert.Equal("IconHeroB", card.title.English);
        Assert.Same(normal, new ECard(pack["Card", "IconHeroB_Normal"]).icon);
        Assert.False(new ECard(pack["Card", "IconHeroB_Normal"]).isRage);
        Assert.Equal(ERarity.Type.Epic, card.rarity!.type);
    }

    [Fact]
    public void ACardNoListedHeroNamesHasNoHero()
    {
        using GameDataFixture pack = new([.. Hero("Doctor"), Record("Card", "Stray_Normal", ("Type", "Rarity>Common"))]);
        // The empty set hides Doctor although its record still names this card. The search covers
        // listed heroes only, so the card ends up without a hero.
        pack.Data.HeroArt = new HashSet<string>();
        ECard stray = new(pack["Card", "Doctor_Normal"]);
        Assert.Null(stray.character);
        Assert.False(stray.isRage);
        // A card's title comes from its hero, so with none found there is nothing to read and the
        // call throws.
        Assert.Throws<InvalidOperationException>(() => stray.title);
        Assert.Null(new ECard(pack["Card", "Stray_Normal"]).character);
    }

    [Fact]
    public void MissingReferencesGiveViewsOnNoneOrNoneAsEachMemberSays()
    {
        using GameDataFixture pack = new(Record("Character", "Bare"), Record("Card", "Bare_Normal"));
        ECharacter bare = EManager.GetCharacter("Bare")!;
        // A missing card or arena gives a view whose exists is false, so a caller can go on
        // without a null check; a missing rarity below gives null instead.
        Assert.False(bare.card_normal.exists);
        Assert.False(bare.arena.exists);
        Assert.True(bare.isAvailable);
        Assert.Null(new ECard(pack["Card", "Bare_Normal"]).rarity);
        // A title is required: unlike the missing references above, its absence throws.
        Assert.Throws<FormatException>(() => bare.title);
    }

    [Theory]
    [InlineData("Common", 1)]
    [InlineData("Rare", 2)]
    [InlineData("Epic", 3)]
    [InlineData("Legendary", 4)]
    public void RarityScoresFollowTheKind(string kind, int score)
    {
        using GameDataFixture pack = new(Rarity(kind));
        ERarity rarity = EManager.GetRarity(kind)!;
        Assert.Equal(score, rarity.rarityScore);
        Assert.Equal(kind, rarity.type.ToString());
    }

    [Fact]
    public void ARarityNamedInTheWrongLetterCaseFailsToMakeAView()
    {
        using GameDataFixture pack = new(Rarity("epic"));
        // The kind is parsed from the record's name in the constructor, so the failure comes on
        // making the view and not on a later read.
        var fault = Assert.Throws<FormatException>(() => new ERarity(pack["Rarity", "epic"]));
        Assert.Contains("Rarity>epic", fault.Message);
    }

    [Fact]
    public void RarityCurvesEvaluateByLevelAndMissingOnesReadZero()
    {
        using GameDataFixture pack = new(Rarity("Common"), Record("Rarity", "Rare", ("Start_level", "3")));
        ERarity common = EManager.GetRarity("Common")!;
        // Count holds the pairs 1 to 2, 2 to 4 and 3 to 10. Level 2.5 lies halfway between 4 and
        // 10, which gives 7.
        Assert.Equal(7, common.capCount.Evalulate(2.5f), 3);
        // Level 20 is beyond the last key, 13, so the curve holds its last value.
        Assert.Equal(100000, common.upgradeCoin.Evalulate(20));
        Assert.Equal(2.5f, common.GemCost);
        ERarity rare = EManager.GetRarity("Rare")!;
        Assert.Equal(0, rare.upgradeXp.Evalulate(5));
        Assert.Equal(3, rare.startLevel);
        // A missing curve reads as 0, but a missing plain number such as this cost throws.
        Assert.Throws<FormatException>(() => rare.coinCost);
    }
}
