using System.Globalization;
using Game.Tests.Economy;
using Korvu;
using Korvu.Data;
using static Game.Tests.Economy.EconomyRig;

namespace Game.Tests.Events;

/// <summary>
/// A small pack for wheels: heroes H1..H6 (normal card Common, rage card Rare; H5 and H6 unlock at 100 trophies),
/// rarities worth 1, 10, 50 and 500 gems, eggs Silver 20 and Golden 60 gems, 10 coins a gem, and one wheel "Test"
/// whose curves are constant over the arena.
/// </summary>
internal static class SpinnerFixture
{
    public static EconomyRig Rig(params (string Key, string Data)[] wheel)
    {
        var records = new List<Entity>();
        for (int i = 1; i <= 6; i++)
        {
            string h = "H" + N(i);
            records.Add(Record("Character", h, ("Card_normal", "Card>" + h + "_N"), ("Card_rage", "Card>" + h + "_R"), ("Arena", i <= 4 ? "Arena>A1" : "Arena>A2")));
            records.Add(Record("Card", h + "_N", ("Type", "Rarity>Common")));
            records.Add(Record("Card", h + "_R", ("Type", "Rarity>Rare")));
        }
        foreach (var (rarity, gems) in new[] { ("Common", "1"), ("Rare", "10"), ("Epic", "50"), ("Legendary", "500") })
            records.Add(Record("Rarity", rarity, ("Count", "1,2,5,20"), ("Coin", "1,5"), ("Xp", "1,3"), ("Start_level", "1"), ("GemCost", gems)));
        records.Add(Record("Arena", "A1", ("number", "1"), ("Unlock_trophy", "0")));
        records.Add(Record("Arena", "A2", ("number", "2"), ("Unlock_trophy", "100")));
        records.Add(Record("Chest", "Silver", ("GemCost", "20")));
        records.Add(Record("Chest", "Golden", ("GemCost", "60")));
        records.Add(Record("GameSetup", "Global", ("GemToCoinRatio", "10")));
        records.Add(Wheel(wheel));
        return new EconomyRig(new GameDataRecords(records), "spinner");
    }

    /// <summary>The wheel "Test": integers as given, every other key a constant curve; unnamed curves read 0.</summary>
    private static Entity Wheel((string Key, string Data)[] keys)
    {
        var ints = new HashSet<string> { "coinSlots", "gemSlots", "durationMin" };
        var props = new List<Property>();
        var all = new List<(string Key, string Data)>(keys);
        foreach (string key in new[] { "coinSlots", "gemSlots", "durationMin", "gemCostMul" })
            if (!all.Any(k => k.Key == key)) all.Add((key, key == "durationMin" ? "60" : "0"));
        foreach (var (key, data) in all)
        {
            if (ints.Contains(key) || key == "gemCostMul") props.Add(new Property(key, data));
            else if (key == "gemCostNormal") props.Add(new Property(key, data, Property.Type.Curve));
            else props.Add(new Property(key, "1," + data, Property.Type.Curve));
        }
        return new Entity { name = "Test", group = "Spinner", properties = [.. props] };
    }

    public static void OwnFour()
    {
        for (int i = 1; i <= 4; i++) HeroManager.inventory.AddCard(EManager.GetCharacter("H" + N(i))!.card_normal, 1);
    }

    public static ESpinner Test => EManager.spinners.Single(s => s.name == "Test");

    /// <summary>A new wheel of "Test" at arena 1 with a fixed seed.</summary>
    public static SpinnerModel New(int seed)
    {
        var model = new SpinnerModel(Test) { randomSeed = seed };
        model.arena = new ArenaModel(EManager.arenaes.Single(a => a.number == 1));
        return model;
    }

    /// <summary>A stored "Test" wheel of these slots ("Gem:5", "Coin:100", "Chest:Silver", "Card:H1_R:3"), padded with collected gems.</summary>
    public static SpinnerModel Stored(params string[] slots)
    {
        var tree = new FlexData();
        tree["Type"].asString = "Test";
        tree["arena"].asInt = 1;
        tree["seed"].asInt = 7;
        for (int i = 0; i < SpinnerModel.SlotCount; i++)
        {
            FlexData node = tree["Content"][i];
            string[] parts = (i < slots.Length ? slots[i] : "Gem:1:x").Split(':');
            node["SlotType"].asString = parts[0];
            bool card = parts[0] is "Card" or "Chest";
            node["SubName"].asString = card ? parts[1] : "";
            node["Amount"].asInt = parts[0] == "Card" ? int.Parse(parts[2], CultureInfo.InvariantCulture) : parts[0] == "Chest" ? 1 : int.Parse(parts[1], CultureInfo.InvariantCulture);
            node["IsCollected"].asBool = i >= slots.Length;
        }
        return new SpinnerModel(tree);
    }

    public static string Slots(IEnumerable<SpinnerModel.Reward> slots) => string.Join(" | ", slots);
}
