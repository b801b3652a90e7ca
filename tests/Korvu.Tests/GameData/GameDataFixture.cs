using Korvu;

namespace Korvu.Tests.GameData;

/// <summary>
/// A small pack built in code and made the views' context for the test's flow (dispose to end it). Records are
/// written as (group, name, key=value pairs); a key "Title" with a plain text becomes a localised value.
/// </summary>
internal sealed class GameDataFixture : IDisposable
{
    private readonly IDisposable scope;

    public GameDataFixture(params Entity[] records)
    {
        Data = new GameDataRecords(records, seed: 7);
        scope = GameDataStore.Use(Data);
    }

    public GameDataRecords Data { get; }

    public Entity this[string group, string name] => Data.GetEntity(name, group) ?? throw new InvalidOperationException($"No {group}>{name} in the fixture.");

    public void Add(Entity record) => Data.Records.Add(record);

    public void Dispose() => scope.Dispose();

    public static Entity Record(string group, string name, params (string Key, string Data)[] properties) =>
        new() { name = name, group = group, properties = [.. properties.Select(p => new Property(p.Key, p.Data))] };

    public static string Localised(string english) => $"{{\"Fa\": \"{english} (fa)\", \"En\": \"{english}\"}}";

    /// <summary>A hero with its two cards (rarity Common) and an arena reference.</summary>
    public static Entity[] Hero(string code, string arena = "Arena1") =>
    [
        Record("Character", code,
            ("Title", Localised(code)), ("Card_normal", $"Card>{code}_Normal"), ("Card_rage", $"Card>{code}_Rage"),
            ("Arena", $"Arena>{arena}"), ("Show_attribute_normal", "Health,Mass"), ("Show_attribute_rage", "AttackDamage_Rage")),
        Record("Card", code + "_Normal", ("Type", "Rarity>Common")),
        Record("Card", code + "_Rage", ("Type", "Rarity>Epic")),
    ];

    public static Entity Arena(string name, int number, int unlock) =>
        Record("Arena", name, ("number", number.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("Unlock_trophy", unlock.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("VictoryCoin", "10"), ("Title", Localised(name)));

    public static Entity Rarity(string name) =>
        Record("Rarity", name, ("Count", "1,2,2,4,3,10"), ("Coin", "1,5,13,100000"), ("Xp", "1,4"), ("Start_level", "1"), ("CoinCost", "20"), ("GemCost", "2.5"));
}
