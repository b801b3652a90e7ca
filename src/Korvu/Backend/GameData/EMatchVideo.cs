using Korvu;

/// <summary>The video offered after a match: daily limit and reward ranges by arena number.</summary>
public sealed class EMatchVideo : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public EMatchVideo(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>"IsAvailbale" as a flag; true when missing.</summary>
    public bool IsAvailbale => Flag("IsAvailbale", true);

    /// <summary>"MaxDailyCount" as a whole number.</summary>
    public int MaxDailyCount => Int("MaxDailyCount");

    /// <summary>The curve "MinCoin"; an empty curve (reads 0) when missing.</summary>
    public DataCurve MinCoin => Curve("MinCoin");

    /// <summary>The curve "MaxCoin"; an empty curve (reads 0) when missing.</summary>
    public DataCurve MaxCoin => Curve("MaxCoin");

    /// <summary>The curve "MinGem"; an empty curve (reads 0) when missing.</summary>
    public DataCurve MinGem => Curve("MinGem");

    /// <summary>The curve "MaxGem"; an empty curve (reads 0) when missing.</summary>
    public DataCurve MaxGem => Curve("MaxGem");

    /// <summary>The curve "MinCup"; an empty curve (reads 0) when missing.</summary>
    public DataCurve MinCup => Curve("MinCup");

    /// <summary>The curve "MaxCup"; an empty curve (reads 0) when missing.</summary>
    public DataCurve MaxCup => Curve("MaxCup");

    /// <summary>A new draw on every read, between the two curves at the player's arena, both ends possible.</summary>
    public int Coin => Draw(MinCoin, MaxCoin);

    /// <summary>A new draw on every read (see <see cref="Coin"/>).</summary>
    public int Gem => Draw(MinGem, MaxGem);

    /// <summary>A new draw on every read (see <see cref="Coin"/>).</summary>
    public int Cup => Draw(MinCup, MaxCup);

    private static int Draw(DataCurve min, DataCurve max)
    {
        IGameDataContext data = Data;
        int arena = EArena.GetArenaByTrophy((int)data.GetResource("Trophy"))?.number ?? 0;
        return data.RandomRange((int)min.Evalulate(arena), (int)max.Evalulate(arena));
    }
}
