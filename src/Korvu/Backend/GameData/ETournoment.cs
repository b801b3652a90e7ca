using Korvu;
using Korvu.Data;

/// <summary>A tournament record: lives, end date, mode, leaderboard, information pages and prizes by rank.</summary>
public sealed class ETournoment : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public ETournoment(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The localised "Title".</summary>
    public LString title => LText("Title");

    /// <summary>The localised "FooterText".</summary>
    public LString FooterText => LText("FooterText");

    /// <summary>"RefreshId" as text; "" when missing.</summary>
    public string RefreshId => Str("RefreshId");

    /// <summary>"HeartCount" as a whole number.</summary>
    public int HeartCount => Int("HeartCount");

    /// <summary>"EndDateTime" as a date-time.</summary>
    public DateTime endDateTime => Date("EndDateTime");

    /// <summary>The record "GameMode" names; a view on none when missing or unresolved.</summary>
    public EGameMode GameMode => new(Ref("GameMode"));

    /// <summary>"HeaderImage" as text; "" when missing.</summary>
    public string HeaderImage => Str("HeaderImage");

    /// <summary>"LeaderboardName" as text; "" when missing.</summary>
    public string LeaderboardName => Str("LeaderboardName");

    /// <summary>"MinCap" as a whole number.</summary>
    public int MinCap => Int("MinCap");

    /// <summary>"MaxCap" as a whole number.</summary>
    public int MaxCap => Int("MaxCap");

    /// <summary>Gems to continue, by the number of continues so far.</summary>
    public DataCurve continueFee => Curve("ContinueFee");

    /// <summary>The server clock is past the end.</summary>
    public bool IsFinished => Data.ServerTimeUtc > endDateTime;

    /// <summary>The pages of every "Info_" property, in record order (a view on none for an unresolved one).</summary>
    public List<ETrnmntInfo> infoList =>
        myEntity == null ? [] : myEntity.properties.Where(p => p.name.StartsWith("Info_", StringComparison.Ordinal)).Select(p => new ETrnmntInfo(GameDataStore.Resolve(p))).ToList();

    /// <summary>
    /// One prize per rank from 1 to the rank of the table's last property; a rank the table skips repeats the prize
    /// of the rank above it (rank 1 without an entry takes the first entry's).
    /// </summary>
    /// <exception cref="FormatException">A table property's name is not a whole number.</exception>
    public List<ETrnmntPrize> prizeList
    {
        get
        {
            Entity? table = Ref("Prizes");
            var result = new List<ETrnmntPrize>();
            if (table == null || table.properties.Length == 0)
                return result;
            var entries = new List<(int Rank, Entity? Prize)>();
            foreach (Property p in table.properties)
            {
                if (!InvariantText.TryParseInt(p.name, out int rank))
                    throw new FormatException($"{table}: Property \"{p.name}\": a prize table's property must be named by a rank.");
                entries.Add((rank, GameDataStore.Resolve(p)));
            }
            int last = entries[^1].Rank;
            Entity? current = entries[0].Prize;
            for (int r = 1; r <= last; r++)
            {
                int at = entries.FindIndex(e => e.Rank == r);
                if (at >= 0)
                    current = entries[at].Prize;
                result.Add(new ETrnmntPrize(current) { rank = r });
            }
            return result;
        }
    }
}
