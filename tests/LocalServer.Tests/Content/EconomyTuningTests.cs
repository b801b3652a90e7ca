/*
 * Tests the numbers in the content pack rather than their form: arena rewards, upgrade prices, egg
 * contents, wheel slots, prizes and bundles. Values are read from ContentPack.Shared, mostly by
 * evaluating a record's curve at an arena, level or win count and comparing it with a bound or a
 * neighbour. Curves are sampled at whole numbers, so what lies between them is not tested.
 * Changing the pack's data can fail these tests without any change in code.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Korvu;

namespace LocalServer.Tests.Content;

/// <summary>The tuning keeps the economy fair and inside what the client's rules can handle.</summary>
public class EconomyTuningTests
{
    private static ContentPack Pack => ContentPack.Shared;

    /// <summary>
    /// Listed from lowest to highest; the start-level test relies on this order.
    /// </summary>
    private static readonly string[] Rarities = ["Common", "Rare", "Epic", "Legendary"];

    /// <summary>
    /// Keeps the pack's record order, which the tests take as the order of play. The list is built
    /// anew on each access.
    /// </summary>
    private static List<Entity> Arenas => Pack.Group("Arena").ToList();

    [Fact]
    public void ArenasRiseInTrophiesAndPayMoreTheHigherTheyAre()
    {
        // The arena of a trophy count is found by walking the store order from the end.
        List<Entity> arenas = Arenas;
        Assert.True(arenas.Count >= 10);
        // The first arena must open at 0 trophies, or a player who has none would match no arena.
        Assert.Equal(0, arenas[0]["Unlock_trophy"].AsInt);
        for (int i = 0; i < arenas.Count; i++)
        {
            // Arena numbers start at 1 and have no gaps, so the record at index 0 must say 1.
            Assert.Equal(i + 1, arenas[i]["number"].AsInt);
            Assert.True(arenas[i]["VictoryCoin"].AsInt > 0);
            if (i > 0)
            {
                Assert.True(arenas[i]["Unlock_trophy"].AsInt > arenas[i - 1]["Unlock_trophy"].AsInt, $"{arenas[i].name} trophies");
                Assert.True(arenas[i]["VictoryCoin"].AsInt > arenas[i - 1]["VictoryCoin"].AsInt, $"{arenas[i].name} coins");
            }
        }
    }

    [Fact]
    public void TheFirstArenaGivesANewPlayerAFullDeck()
    {
        // Compares the exact text, so a reference in other letter case is not counted, although
        // the pack's lookup would accept it.
        var firstArena = Pack.Group("Character").Where(h => h["Arena"].AsString == "Arena>Arena1").Select(h => h.name).ToList();
        Assert.True(firstArena.Count >= 3, "a deck holds three heroes");
        // The tutorial always hands out this hero first.
        Assert.Contains("FeriGoolakh", firstArena);
    }

    [Fact]
    public void AnUpgradeCostsAFewWinsOfTheArenaWhereTheCardIsThatLevel()
    {
        // A player in arena n plays cards around level n; eight wins of that arena pay for the next level.
        Entity common = Pack.Get("Rarity", "Common");
        foreach (Entity arena in Arenas)
        {
            // The arena's number doubles as the card level. If its win paid 20 coins, the upgrade
            // from that level could cost at most 160. Just the common rarity's price is held to
            // this.
            int level = arena["number"].AsInt;
            float cost = common["Coin"].AsCurve.Evalulate(level);
            Assert.True(cost <= 8 * arena["VictoryCoin"].AsInt, $"level {level} upgrade costs {cost} coins in {arena.name}");
        }
    }

    [Fact]
    public void RaritiesStartHigherAndEveryCardNeedsOnlyTwoCopiesForItsFirstUpgrade()
    {
        // Starting from 0 means that the lowest rarity must begin at level 1 or above, and each
        // later one strictly higher than the one before.
        int previousStart = 0;
        foreach (string name in Rarities)
        {
            Entity rarity = Pack.Get("Rarity", name);
            int start = rarity["Start_level"].AsInt;
            Assert.True(start > previousStart, $"{name} starts at {start}");
            previousStart = start;
            // The cast drops the fraction, so any curve value from 2 up to just below 3 passes as
            // two copies.
            Assert.Equal(2, (int)rarity["Count"].AsCurve.Evalulate(start));
            // Runs to level 12 because each step looks one level ahead, so 13 is the last level
            // whose copy count is read. Price and experience are tested for the upgrades that
            // leave levels up to 12.
            for (int level = start; level < 13; level++)
            {
                Assert.True(rarity["Count"].AsCurve.Evalulate(level + 1) > rarity["Count"].AsCurve.Evalulate(level), $"{name} cap at {level}");
                Assert.True(rarity["Coin"].AsCurve.Evalulate(level) > 0, $"{name} upgrade price at {level}");
                Assert.True(rarity["Xp"].AsCurve.Evalulate(level) > 0, $"{name} upgrade xp at {level}");
            }
            Assert.True(rarity["GemCost"].AsFloat > 0, "the wheel divides by a card's gem value");
            Assert.True(rarity["CoinCost"].AsInt > 0);
        }
    }

    [Fact]
    public void EveryPlayerLevelNeedsPositiveExperience()
    {
        // The level-up loop only ends when each level asks for some experience.
        var curve = Pack.Get("GameSetup", "Experience")["LevelCompleteXp"].AsCurve;
        // Levels 1 to 60 are sampled; the test says nothing about the curve beyond them.
        for (int level = 1; level <= 60; level++)
            Assert.True(curve.Evalulate(level) > 0, $"level {level}");
        Assert.True(Pack.Get("GameSetup", "Global")["GemToCoinRatio"].AsInt > 0);
    }

    /// <summary>
    /// Rebuilds one pass of the egg builder from its record: ordinary eggs first, in property order
    /// and repeated by their counts, then the giants put in at their listed places. The length must
    /// equal CycleCount, so that number includes the giants.
    /// </summary>
    [Theory]
    [InlineData("Cycle1")]
    [InlineData("CycleLoop")]
    public void AnEggBuilderPassHoldsExactlyItsCountWithGiantsInside(string cycle)
    {
        Entity record = Pack.Get("ChestBuilder", cycle);
        var sequence = new List<string>();
        foreach (Property p in record.properties.Where(p => p.name.StartsWith("_Count", StringComparison.Ordinal) && !p.name.Contains("Giant", StringComparison.Ordinal)))
        {
            // The egg's name is the last part of the property name: the text after the colon, such
            // as Chest>Silver, is split again to give Silver.
            string egg = p.name.Split(':')[1].Split('>')[1];
            sequence.AddRange(Enumerable.Repeat(egg, p.AsInt));
        }
        foreach (string piece in record["GiantChestIndexes"].AsString.Split(','))
        {
            int place = int.Parse(piece, CultureInfo.InvariantCulture);
            // Places count within the list as it has grown so far, giants included. With ten eggs
            // and "3,7", the first giant goes to index 3, the second to index 7 of eleven, and the
            // result is twelve long. A place equal to the length is allowed, because Insert then
            // appends.
            Assert.InRange(place, 0, sequence.Count);
            sequence.Insert(place, "Giant");
        }
        Assert.Equal(record["CycleCount"].AsInt, sequence.Count);
        Assert.NotNull(Pack.Find("Chest", "Giant"));
        // The waiting time and the gem price are read from Cycle1 in both cases, whichever cycle
        // is being tested.
        Assert.InRange(Pack.Get("ChestBuilder", "Cycle1")["GenerateTimeMinutes"].AsInt, 1, 60);
        Assert.True(Pack.Get("ChestBuilder", "Cycle1")["MinuteGemCost"].AsFloat > 0);
    }

    [Fact]
    public void ANewPlayersFirstEggsCarryCoinsAndCardsAndSometimesANewHero()
    {
        // The first builder pass starts with silver eggs; what a first win opens must be worth it.
        Entity silver = Pack.Get("Chest", "Silver");
        // The curves are read at arena 1, where a new player stands. newCharacters need only be
        // above 0, so a fraction is enough.
        Assert.True(silver["totalCards"].AsCurve.Evalulate(1) >= 5);
        Assert.True(silver["minCoin"].AsCurve.Evalulate(1) > 0);
        Assert.True(silver["newCharacters"].AsCurve.Evalulate(1) > 0);
        foreach (string egg in new[] { "Battle", "Free", "Silver", "Giant" })
            Assert.NotNull(Pack.Find("Chest", egg));
    }

    [Fact]
    public void EggCurvesNeverAskForMoreSpecialCardsThanTheEggHolds()
    {
        var faults = new List<string>();
        foreach (Entity egg in Pack.Group("Chest"))
        {
            // Evaluates one of this egg's curves at an arena; as a local function it captures the
            // egg of the current loop.
            float At(string key, int arena) => egg[key].AsCurve.Evalulate(arena);
            for (int arena = 1; arena <= Arenas.Count; arena++)
            {
                // The four curves may give fractions, so they are added first and the sum is
                // rounded up once. Values of 1.2, 0.5, 0.1 and 0.1 add up to 1.9, so the egg must
                // hold at least two cards.
                float special = At("rareCards", arena) + At("epicCards", arena) + At("legendaryCards", arena) + At("newCharacters", arena);
                if (At("totalCards", arena) < Math.Ceiling(special))
                    faults.Add($"{egg.name} in arena {arena}: more special cards than cards");
                if (At("minCoin", arena) > At("maxCoin", arena) || At("minGem", arena) > At("maxGem", arena))
                    faults.Add($"{egg.name} in arena {arena}: a minimum above its maximum");
                // An egg must promise at least one distinct card, and the lower bound may not pass
                // the upper.
                if (At("minDiffCards", arena) < 1 || At("minDiffCards", arena) > At("maxDiffCards", arena))
                    faults.Add($"{egg.name} in arena {arena}: distinct card range");
            }
            if (egg["GemCost"].AsFloat <= 0)
                faults.Add($"{egg.name}: the wheel and the shop need a gem price");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void TheWheelLeavesRoomForPrizesAndItsFirstSpinIsFree()
    {
        Entity wheel = Pack.Get("Spinner", "HomeSpinner");
        // These are property names and must match the record's own spelling letter for letter.
        string[] eggCurves = ["silverChests", "goldenChests", "magicalChests", "lightningChests", "fortuneChests", "legengaryKingChests"];
        for (int arena = 1; arena <= Arenas.Count; arena++)
        {
            // Each egg count may round up by one.
            float eggs = eggCurves.Sum(c => MathF.Ceiling(wheel[c].AsCurve.Evalulate(arena)));
            // Eggs, coins and gems share twelve places. The egg counts are rounded up one by one,
            // so six curves of 0.1 already take six places and leave six for the others.
            Assert.True(eggs + wheel["coinSlots"].AsInt + wheel["gemSlots"].AsInt <= 12, $"arena {arena}: {eggs} eggs");
            Assert.True(wheel["minCoin"].AsCurve.Evalulate(arena) <= wheel["maxCoin"].AsCurve.Evalulate(arena));
            Assert.True(wheel["minGem"].AsCurve.Evalulate(arena) >= 1, "a gem slot of 0 has no chance value");
        }
        // Here the curve is read at a spin count and not at an arena: 0 is the first spin, and
        // from 1 on there must be a price.
        Assert.Equal(0, wheel["gemCostNormal"].AsCurve.Evalulate(0));
        Assert.True(wheel["gemCostNormal"].AsCurve.Evalulate(1) > 0);
    }

    [Fact]
    public void VideoCardChancesLeaveRoomForCommonCards()
    {
        Entity video = Pack.Get("AdsDesign", "EggVideo");
        float sum = new[] { "coinChance", "gemChance", "rareChance", "epicChance", "legendaryChance" }.Sum(c => video[c].AsFloat);
        // What the five chances leave of 1 falls to common cards, so a sum of 0.8 would leave 0.2.
        // The lower bound rejects a record where all of them are zero.
        Assert.InRange(sum, 0.01f, 1f);
        Assert.True(video["dailyCount"].AsInt > 0);
        Entity match = Pack.Get("AdsDesign", "HomeMatchVideo");
        Assert.True(match["IsAvailbale"].AsBoolDef(true));
        Assert.True(match["MaxDailyCount"].AsInt > 0);
    }

    [Fact]
    public void TheTrophyRoadRisesAndUsesKnownPrizeKinds()
    {
        JsonArray items = JsonNode.Parse(Pack.Get("GameSetup", "TrophyRoad")["Items"].AsString)!["Items"]!.AsArray();
        // Starting from -1 lets the first prize stand at 0 trophies. The comparison is strict, so
        // two prizes cannot share a trophy count.
        int previous = -1;
        foreach (JsonNode? item in items)
        {
            int trophy = item!["Trophy"]!.GetValue<int>();
            Assert.True(trophy > previous, $"road prize at {trophy}");
            previous = trophy;
            Assert.Contains(item["type"]!.GetValue<string>(), new[] { "Coin", "Gem", "character", "Egg" });
        }
    }

    /// <summary>
    /// Follows two references: the menu record names the season, and each of the season's tier
    /// properties names a record with a free and a royal lane.
    /// </summary>
    [Fact]
    public void TheRoyalPassSeasonHasTiersWithKnownPrizeKinds()
    {
        Entity season = Pack.Resolve(Pack.Get("GameSetup", "MenuPages")["RoyalPass"].AsString)!;
        Assert.True(DateTime.TryParse(season["EndDateTime"].AsString, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _));
        // Any property with "item" in its name, whatever its case, counts as a tier, so another
        // property with that word in its name would have to name a tier record too.
        var tiers = season.properties.Where(p => p.name.ToLowerInvariant().Contains("item", StringComparison.Ordinal)).ToList();
        Assert.True(tiers.Count >= 20);
        foreach (Property tier in tiers)
        {
            Entity record = Pack.Resolve(tier.AsString)!;
            foreach (string lane in new[] { "Free", "Royal" })
            {
                // An empty type is allowed and marks a lane without a prize, but its ItemCount
                // must still read as a whole number.
                Assert.Contains(record[lane + "ItemType"].AsString, new[] { "Coin", "Gem", "Chest", "Card", "CardRarity", "" });
                _ = record[lane + "ItemCount"].AsInt;
            }
        }
    }

    [Fact]
    public void TournamentPrizeTablesAreRankedFromFirstPlace()
    {
        foreach (Entity tournament in Pack.Group("Tournament"))
        {
            Entity table = Pack.Resolve(tournament["Prizes"].AsString)!;
            // The property names are the ranks. They are compared as numbers because as text "10"
            // would sort before "2".
            var ranks = table.properties.Select(p => int.Parse(p.name, CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(1, ranks[0]);
            Assert.Equal(ranks.Order(), ranks);
            Assert.True(DateTime.TryParse(tournament["EndDateTime"].AsString, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _));
            Assert.True(tournament["HeartCount"].AsInt > 0);
        }
    }

    [Fact]
    public void EventPrizesGrowWithWins()
    {
        foreach (Entity ev in Pack.Group("Event"))
        {
            int wins = ev["WinCount"].AsInt;
            Assert.True(wins > 0);
            // Each win is compared with the one before, starting from the curve at 0 wins. Equal
            // coins pass, so the prize may stay level but not fall. Rare and epic cards are part
            // of the card total, so together they may not exceed it.
            for (int w = 1; w <= wins; w++)
            {
                Assert.True(ev["TotalCoin"].AsCurve.Evalulate(w) >= ev["TotalCoin"].AsCurve.Evalulate(w - 1), $"{ev.name} coins at {w}");
                Assert.True(ev["TotalCard"].AsCurve.Evalulate(w) >= ev["TotalRare"].AsCurve.Evalulate(w) + ev["TotalEpic"].AsCurve.Evalulate(w), $"{ev.name} cards at {w}");
            }
        }
    }

    [Fact]
    public void BundlesCarryWhatTheirKindShows()
    {
        foreach (Entity bundle in Pack.Group("Bundle"))
        {
            string kind = bundle["Type"].AsString;
            // The kind fixes how many eggs the bundle carries, and an unknown kind throws instead
            // of being skipped.
            int eggs = kind switch
            {
                "SimpleBundle" or "EggNewCharBundle" => 1,
                "TwoEggBundle" => 2,
                "ThreeEggBundle" => 3,
                _ => throw new InvalidOperationException($"{bundle.name}: unknown kind {kind}"),
            };
            string[] eggKeys = ["Chest", "Chest2", "Chest3"];
            // Compares both ways: a TwoEggBundle must have Chest and Chest2 and must not have
            // Chest3, so an extra egg fails just like a missing one.
            for (int i = 0; i < 3; i++)
                Assert.Equal(i < eggs, bundle.HasProperty(eggKeys[i]));
            // Three-egg bundles are exempt from carrying coins and gems; the other kinds need both
            // above zero.
            if (kind != "ThreeEggBundle")
                Assert.True(bundle["Coin"].AsInt > 0 && bundle["Gem"].AsInt > 0, bundle.name);
            Assert.NotEqual("", bundle["ProductId"].AsString);
            Assert.True(bundle.HasProperty("Value") || bundle.HasProperty("discountPercent"), bundle.name);
        }
    }
}
