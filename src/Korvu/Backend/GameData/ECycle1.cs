using System.Globalization;
using Korvu;

/// <summary>
/// An egg cycle of the timed egg builder ("ChestBuilder" records "Cycle1" and "CycleLoop"): which eggs come in a
/// cycle, how long building one takes and what finishing at once costs.
/// </summary>
public sealed class ECycle1 : EBase
{
    private const string CountPrefix = "_Count";

    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public ECycle1(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>"CycleCount" as a whole number.</summary>
    public int CycleCount => Int("CycleCount");

    /// <summary>"GenerateTimeMinutes" as a whole number.</summary>
    public int generateTimeMinutes => Int("GenerateTimeMinutes");

    /// <summary>"MinuteGemCost" as a number.</summary>
    public float minuteGemCost => Float("MinuteGemCost");

    /// <summary>The positions of giant eggs in the cycle, in the text's order.</summary>
    /// <exception cref="FormatException">A piece is not a whole number (an empty text included).</exception>
    public List<int> giantChestsIndexes => Read("GiantChestIndexes", p => p.AsString.Split(',').Select(piece =>
        int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"Property \"{p.name}\": \"{piece}\" is not a whole number.")).ToList());

    /// <summary>
    /// The eggs of the cycle with their counts: every property named "_Count" + label + ":" + group + "&gt;" + egg
    /// (giant ones left out), in record order; an egg without record gives a view on none.
    /// </summary>
    public List<(EChest chest, int count)> chests
    {
        get
        {
            var result = new List<(EChest, int)>();
            if (myEntity == null)
                return result;
            foreach (Property property in myEntity.properties)
            {
                if (!property.name.StartsWith(CountPrefix, StringComparison.Ordinal) || property.name.Contains("Giant", StringComparison.Ordinal))
                    continue;
                string[] parts = property.name.Split(':');
                string[] target = parts.Length >= 2 ? parts[1].Split('>') : [];
                if (target.Length < 2)
                    throw Fault(property.name, "the name does not end in \":Group>Egg\"");
                int count = Read(property.name, p => p.AsInt);
                result.Add((new EChest(Data.GetEntity(target[1], target[0])), count));
            }
            return result;
        }
    }
}
