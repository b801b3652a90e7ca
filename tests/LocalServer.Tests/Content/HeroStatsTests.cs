/*
 * Checks the heroes' numbers in the shared content pack from two sides: the shape of the data
 * (curves, attribute lists, card ownership, balance between rarities) and what each ability needs
 * from it. AbilityNeeds is the central table; it feeds the positive-number theory and also
 * supplies the expected set of heroes, while WeaponValues adds stricter rules for two of them.
 * Tests that sweep all heroes gather faults in a list and assert at the end that it is empty, so
 * one run reports every broken value. A new hero needs a row in AbilityNeeds, or the roster test
 * fails.
 */
using Korvu;

namespace LocalServer.Tests.Content;

/// <summary>
/// The nineteen heroes carry every attribute curve, and each hero's ability gets positive numbers for what it reads.
/// A match reads only the attributes named in a hero's two attribute lists (plus its non-curve values), so an
/// attribute the ability needs but the lists leave out would read as 0 in the match.
/// </summary>
public class HeroStatsTests
{
    private static ContentPack Pack => ContentPack.Shared;

    /// <summary>
    /// These are the exact property keys looked up on a hero. The first ten are plain and the last
    /// six are rage variants; Health, Mass, MoveSpeed and MoveTime have none. The tests tell the
    /// two kinds apart by the "_Rage" ending alone, so a new name must follow it.
    /// </summary>
    private static readonly string[] Attributes =
    [
        "Health", "CollidDamage", "Mass", "MoveSpeed", "MoveTime", "AttackDamage", "AreaDamage", "AreaRadius", "Heal",
        "PickHealth", "CollidDamage_Rage", "AttackDamage_Rage", "AreaDamage_Rage", "AreaRadius_Rage", "Heal_Rage",
        "PickHealth_Rage",
    ];

    /// <summary>
    /// The highest card level the tests evaluate; every curve must have a key at this level or
    /// beyond.
    /// </summary>
    private const int MaxLevel = 13;

    /// <summary>What each hero's ability reads: plain attributes, rage variants and named non-curve values.</summary>
    public static TheoryData<string, string, string, string> AbilityNeeds() => new()
    {
        { "DavavoVuded", "MoveSpeed,MoveTime,CollidDamage", "CollidDamage_Rage", "" },
        { "FariFerzi", "MoveSpeed,MoveTime,Mass,CollidDamage", "CollidDamage_Rage", "" },
        { "Doctor", "MoveSpeed,MoveTime,Heal,CollidDamage", "Heal_Rage,CollidDamage_Rage", "" },
        { "HolaKoola", "MoveSpeed,MoveTime,Heal,CollidDamage", "Heal_Rage,CollidDamage_Rage", "" },
        { "Pirmard", "MoveSpeed,MoveTime,AreaRadius,AttackDamage,CollidDamage", "AttackDamage_Rage", "" },
        { "FeriGoolakh", "MoveSpeed,MoveTime,AreaDamage,AreaRadius,CollidDamage", "AreaDamage_Rage,AreaRadius_Rage", "" },
        { "GolDorosht", "MoveSpeed,MoveTime,AreaDamage,AreaRadius,CollidDamage", "AreaDamage_Rage,AreaRadius_Rage", "" },
        { "Gholam", "MoveSpeed,MoveTime,AttackDamage,CollidDamage", "AttackDamage_Rage", "" },
        { "Jalil", "AttackDamage", "AttackDamage_Rage", "" },
        { "Ayda", "MoveSpeed,MoveTime,Mass,CollidDamage", "CollidDamage_Rage", "" },
        { "Nurse", "AreaRadius,AreaDamage,Heal", "AreaRadius_Rage,AreaDamage_Rage,Heal_Rage", "" },
        { "Sherry", "AttackDamage", "AttackDamage_Rage", "ShootAngle,BrustCount,Count,DistanceToExplode,CollRadius" },
        { "EmoGirl", "MoveSpeed,MoveTime,AreaRadius,AreaDamage,CollidDamage", "AreaRadius_Rage,AreaDamage_Rage", "" },
        { "Jamshid", "AttackDamage", "AttackDamage_Rage", "DOF,bulletCount,rageCircleBulletCount" },
        { "Khalil", "AreaRadius,AreaDamage", "AreaRadius_Rage,AreaDamage_Rage", "" },
        { "Zombie", "MoveSpeed,MoveTime,Mass,AreaDamage,AreaRadius,CollidDamage", "AreaDamage_Rage,AreaRadius_Rage", "ReviveMult,ReviveMult_Rage" },
        { "Didaroz", "AttackDamage", "AttackDamage_Rage", "" },
        { "Toghrol", "MoveSpeed,MoveTime,AreaDamage,AreaRadius", "AreaDamage_Rage,AreaRadius_Rage", "" },
        { "BibiGol", "AttackDamage", "AttackDamage_Rage", "" },
    };

    /// <summary>
    /// Follows two references: the hero's normal card, then that card's Type, which points to a
    /// rarity such as "Rarity&gt;Common" holding Start_level. The rage card is not consulted, which
    /// holds because another test requires both cards to have the same Type.
    /// </summary>
    private static int StartLevel(Entity hero) =>
        Pack.Resolve(Pack.Resolve(hero["Card_normal"].AsString)!["Type"].AsString)!["Start_level"].AsInt;

    /// <summary>
    /// Trims spaces around each name. An empty text gives one empty piece rather than no pieces, so
    /// the list test reports it as a name that does not belong.
    /// </summary>
    private static string[] List(Entity hero, string key) =>
        hero[key].AsString.Split(',').Select(p => p.Trim()).ToArray();

    [Fact]
    public void ThePackHasTheNineteenHeroesInUse()
    {
        // Both sides are sorted the same way, so pack order does not matter, but a missing, extra
        // or repeated hero fails.
        var expected = AbilityNeeds().Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(expected, Pack.Group("Character").Select(h => h.name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void EveryHeroHasAllSixteenCurvesOverEveryLevel()
    {
        var faults = new List<string>();
        foreach (Entity hero in Pack.Group("Character"))
        {
            foreach (string attribute in Attributes)
            {
                Property curve = hero[attribute];
                // Reading AsCurve only makes sense for a curve, so a missing or differently typed
                // property is recorded and the remaining checks are skipped.
                if (curve.notExist || curve.type != Property.Type.Curve)
                {
                    faults.Add($"{hero.name} lacks the curve {attribute}");
                    continue;
                }
                // Key positions are card levels, and the first and last are taken as the ends of
                // the range. Keys at 1 and 13 pass; keys at 2 and 13 fail because level 1 is not
                // covered.
                var times = curve.AsCurve.Keys.Select(k => k.Key).ToList();
                if (times.Count == 0 || times[0] > 1 || times[^1] < MaxLevel)
                    faults.Add($"{hero.name}.{attribute} does not span levels 1 to {MaxLevel}");
                // Looks at the key values themselves, not at points evaluated between them.
                if (curve.AsCurve.Keys.Any(k => k.Value < 0))
                    faults.Add($"{hero.name}.{attribute} has a negative value");
            }
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Runs once for each AbilityNeeds row. An attribute must be both listed for its card and above
    /// zero at every level the card can have, from its start level to MaxLevel. Levels below the
    /// start are left out.
    /// </summary>
    [Theory]
    [MemberData(nameof(AbilityNeeds))]
    public void TheAbilityReadsPositiveNumbersFromItsCards(string code, string plain, string rage, string named)
    {
        Entity hero = Pack.Get("Character", code);
        string[] normalList = List(hero, "Show_attribute_normal");
        string[] rageList = List(hero, "Show_attribute_rage");
        int start = StartLevel(hero);

        // Binding reads Health and the body reads Mass for every hero.
        foreach (string attribute in plain.Split(',').Concat(["Health", "Mass"]))
        {
            Assert.Contains(attribute, normalList);
            for (int level = start; level <= MaxLevel; level++)
                Assert.True(hero[attribute].AsCurve.Evalulate(level) > 0, $"{code}.{attribute} at level {level}");
        }
        // The rage column is filled in every row, so a plain split is enough here. The start level
        // comes from the normal card but fits the rage card too, as both share a rarity.
        foreach (string attribute in rage.Split(','))
        {
            Assert.Contains(attribute, rageList);
            for (int level = start; level <= MaxLevel; level++)
                Assert.True(hero[attribute].AsCurve.Evalulate(level) > 0, $"{code}.{attribute} at level {level}");
        }
        // Most rows leave this column empty; without RemoveEmptyEntries the split would give one
        // empty name and the lookup would fail for those heroes.
        foreach (string name in named.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Property value = hero[name];
            // Only non-curve properties travel to the match as they are.
            Assert.False(value.notExist, $"{code} lacks \"{name}\"");
            Assert.NotEqual(Property.Type.Curve, value.type);
            Assert.True(value.AsFloat > 0, $"{code}.{name}");
        }
    }

    /// <summary>The weapon heroes' named values, their rage variants where the pack has them: what each must be to fire.</summary>
    public static TheoryData<string, string, string> WeaponValues() => new()
    {
        { "Jamshid", "DOF", "number" },
        { "Jamshid", "bulletCount", "count" },
        { "Jamshid", "rageCircleBulletCount", "count" },
        { "Sherry", "ShootAngle", "number" },
        { "Sherry", "BrustCount", "count" },
        { "Sherry", "Count", "count" },
        // A zero radius throws at the launch and a zero distance breaks every note at once: the turn would hang or be lost.
        { "Sherry", "CollRadius", "positive" },
        { "Sherry", "DistanceToExplode", "positive" },
    };

    /// <summary>
    /// Each row checks the plain value and then its "_Rage" variant under the same rule. The plain
    /// values are also required to be above zero by the ability test, so the zero that "count"
    /// allows here matters for the rage variants.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeaponValues))]
    public void WeaponValuesAndTheirRageVariantsAreUsableNumbers(string code, string name, string kind)
    {
        Entity hero = Pack.Get("Character", code);
        foreach (string key in new[] { name, name + "_Rage" })
        {
            Property value = hero[key];
            if (value.notExist)
            {
                // The rage variant is optional: without it the plain value is read.
                Assert.True(key != name, $"{code} lacks \"{name}\"");
                continue;
            }
            Assert.NotEqual(Property.Type.Curve, value.type);
            // Parses with the invariant culture so that a value such as 0.5 reads the same on a
            // machine that uses a decimal comma.
            Assert.True(float.TryParse(value.AsString, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float number),
                $"{code}.{key} is not a number: \"{value.AsString}\"");
            // Parsing accepts NaN and infinity as floats, so they have to be ruled out separately.
            Assert.True(float.IsFinite(number), $"{code}.{key}");
            // The kind "number" has no case because being finite is all it asks; it may be zero or
            // negative.
            switch (kind)
            {
                case "count":
                    Assert.True(number >= 0f, $"{code}.{key} is a negative count");
                    break;
                case "positive":
                    Assert.True(number > 0f, $"{code}.{key} must be above 0");
                    break;
            }
        }
    }

    [Fact]
    public void AttributeListsNameAttributesOfTheRightCard()
    {
        var faults = new List<string>();
        foreach (Entity hero in Pack.Group("Character"))
        {
            // The normal list is read at the normal card's level, the rage list at the rage card's.
            foreach (string piece in List(hero, "Show_attribute_normal"))
            {
                // Two ways to fail: an unknown name, or a known one of the wrong kind. Heal_Rage
                // in the normal list is a fault although it is a valid attribute.
                if (!Attributes.Contains(piece) || piece.EndsWith("_Rage", StringComparison.Ordinal))
                    faults.Add($"{hero.name}: \"{piece}\" does not belong in the normal list");
            }
            foreach (string piece in List(hero, "Show_attribute_rage"))
            {
                if (!Attributes.Contains(piece) || !piece.EndsWith("_Rage", StringComparison.Ordinal))
                    faults.Add($"{hero.name}: \"{piece}\" does not belong in the rage list");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void RageIsNeverWeakerAndUpgradesNeverWeaken()
    {
        var faults = new List<string>();
        foreach (Entity hero in Pack.Group("Character"))
        {
            // Loops over plain names only and reaches each rage curve by adding the suffix. Rage
            // curves are therefore compared with the plain value at the same level, not with their
            // own previous level.
            foreach (string attribute in Attributes.Where(a => !a.EndsWith("_Rage", StringComparison.Ordinal)))
            {
                var plain = hero[attribute].AsCurve;
                for (int level = 1; level <= MaxLevel; level++)
                {
                    // Level 1 has no level before it. Equal neighbours pass, so a flat curve is
                    // allowed.
                    if (level > 1 && plain.Evalulate(level) < plain.Evalulate(level - 1))
                        faults.Add($"{hero.name}.{attribute} drops at level {level}");
                    // Four attributes have no rage variant, and the existence test keeps them from
                    // being read as curves.
                    if (!hero[attribute + "_Rage"].notExist && hero[attribute + "_Rage"].AsCurve.Evalulate(level) < plain.Evalulate(level))
                        faults.Add($"{hero.name}.{attribute}_Rage is below the normal value at level {level}");
                }
            }
            // Stricter than the loop above: a flat health curve gets through the loop but fails
            // here, since the last level must exceed the first.
            Assert.True(hero["Health"].AsCurve.Evalulate(MaxLevel) > hero["Health"].AsCurve.Evalulate(1), $"{hero.name}: health must grow with upgrades");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void EachHeroOwnsTwoCardsOfOneRarityAndEveryCardHasOneHero()
    {
        // Maps each card name to the hero that claimed it. TryAdd returns false for a card already
        // claimed, which exposes a card shared by two heroes.
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (Entity hero in Pack.Group("Character"))
        {
            Entity normal = Pack.Resolve(hero["Card_normal"].AsString)!;
            Entity rage = Pack.Resolve(hero["Card_rage"].AsString)!;
            Assert.NotEqual(normal.name, rage.name);
            Assert.Equal(normal["Type"].AsString, rage["Type"].AsString);
            Assert.True(owners.TryAdd(normal.name, hero.name), $"{normal.name} has two heroes");
            Assert.True(owners.TryAdd(rage.name, hero.name), $"{rage.name} has two heroes");
            Assert.True(hero["IsAvailable"].AsBoolDef(true));
        }
        // Closes the check from the other side: a card no hero claims, or a claimed card outside
        // the Card group, makes the two sorted lists differ.
        Assert.Equal(Pack.Group("Card").Select(c => c.name).Order(StringComparer.Ordinal), owners.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ARarerHeroStartsStronger()
    {
        // Rarer cards start at higher levels, so at its start level a rarer hero is worth more.
        string[] order = ["Common", "Rare", "Epic", "Legendary"];
        // Takes the mean over a rarity's heroes, each at its own start level, so a single hero may
        // still be weaker than one of a lower rarity. Average throws on an empty sequence, so a
        // rarity without heroes fails the test as well.
        var meanHealth = order.Select(rarity => Pack.Group("Character")
                .Where(h => Pack.Resolve(h["Card_normal"].AsString)!["Type"].AsString == "Rarity>" + rarity)
                .Average(h => h["Health"].AsCurve.Evalulate(StartLevel(h))))
            .ToList();
        // Compares neighbours only; as each step must rise strictly, the whole order from Common
        // to Legendary follows.
        for (int i = 1; i < meanHealth.Count; i++)
            Assert.True(meanHealth[i] > meanHealth[i - 1], $"{order[i]} heroes start with less health than {order[i - 1]} ones");
    }
}
