using System.Globalization;
using Korvu;
using static Game.Tests.Economy.EconomyRig;

namespace Game.Tests.Economy;

/// <summary>
/// A small pack for rolls: heroes H1..H6 (normal card Common, rage card Rare; H5 and H6 unlock at 100 trophies),
/// the four rarities, arenas 1 and 2 and egg types whose curves are constant over the arena.
/// </summary>
internal static class EggFixture
{
    public static EconomyRig Rig(params Entity[] extra)
    {
        var records = new List<Entity>();
        for (int i = 1; i <= 6; i++)
        {
            string h = "H" + i.ToString(CultureInfo.InvariantCulture);
            records.Add(Record("Character", h, ("Card_normal", "Card>" + h + "_N"), ("Card_rage", "Card>" + h + "_R"), ("Arena", i <= 4 ? "Arena>A1" : "Arena>A2"),
                ("Show_attribute_normal", "Health"), ("Show_attribute_rage", "AttackDamage_Rage")));
            records.Add(Record("Card", h + "_N", ("Type", "Rarity>Common")));
            records.Add(Record("Card", h + "_R", ("Type", "Rarity>Rare")));
        }
        foreach (string rarity in new[] { "Common", "Rare", "Epic", "Legendary" })
            records.Add(Record("Rarity", rarity, ("Count", "1,2,5,20"), ("Coin", "1,5"), ("Xp", "1,3"), ("Start_level", "1")));
        records.Add(Record("Arena", "A1", ("number", "1"), ("Unlock_trophy", "0")));
        records.Add(Record("Arena", "A2", ("number", "2"), ("Unlock_trophy", "100")));
        records.AddRange(extra);
        return new EconomyRig(new GameDataRecords(records), "eggs");
    }

    /// <summary>An egg type with constant curves; unnamed curves are empty (0).</summary>
    public static Entity Egg(string name, params (string Curve, float Value)[] curves) =>
        new()
        {
            name = name, group = "Chest",
            properties = [.. curves.Select(c => new Property(c.Curve, "1," + c.Value.ToString(CultureInfo.InvariantCulture), Property.Type.Curve))],
        };

    /// <summary>Owns heroes H1..H4 with one normal card each.</summary>
    public static void OwnFour()
    {
        for (int i = 1; i <= 4; i++) HeroManager.inventory.AddCard(EManager.GetCharacter("H" + i.ToString(CultureInfo.InvariantCulture))!.card_normal, 1);
    }

    public static string Items(ChestModel.Result result) => string.Join(" | ", result.items);
}
