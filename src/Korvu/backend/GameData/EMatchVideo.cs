using Korvu;

/// <summary>The video offered after a match: daily limit and reward ranges by arena number.</summary>
public sealed class EMatchVideo : EBase
{
    public EMatchVideo(Entity? entity)
        : base(entity)
    {
    }

    public bool IsAvailbale => Flag("IsAvailbale", true);

    public int MaxDailyCount => Int("MaxDailyCount");

    public DataCurve MinCoin => Curve("MinCoin");

    public DataCurve MaxCoin => Curve("MaxCoin");

    public DataCurve MinGem => Curve("MinGem");

    public DataCurve MaxGem => Curve("MaxGem");

    public DataCurve MinCup => Curve("MinCup");

    public DataCurve MaxCup => Curve("MaxCup");

    /// <summary>A new draw on every read, between the two curves at the player's arena, both ends possible.</summary>
    public int Coin => Draw(MinCoin, MaxCoin);

    public int Gem => Draw(MinGem, MaxGem);

    public int Cup => Draw(MinCup, MaxCup);

    private static int Draw(DataCurve min, DataCurve max)
    {
        IGameDataContext data = Data;
        int arena = EArena.GetArenaByTrophy((int)data.GetResource("Trophy"))?.number ?? 0;
        return data.RandomRange((int)min.Evalulate(arena), (int)max.Evalulate(arena));
    }
}
