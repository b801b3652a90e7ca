using Korvu;

/// <summary>The extra cards offered for a video in the egg window: daily limit, amount ranges and chances.</summary>
public sealed class EVideoCards : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public EVideoCards(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>"dailyCount" as a whole number.</summary>
    public int dailyCount => Int("dailyCount");

    /// <summary>The curve "minCoin"; an empty curve (reads 0) when missing.</summary>
    public DataCurve minCoin => Curve("minCoin");

    /// <summary>The curve "maxCoin"; an empty curve (reads 0) when missing.</summary>
    public DataCurve maxCoin => Curve("maxCoin");

    /// <summary>The curve "minGem"; an empty curve (reads 0) when missing.</summary>
    public DataCurve minGem => Curve("minGem");

    /// <summary>The curve "maxGem"; an empty curve (reads 0) when missing.</summary>
    public DataCurve maxGem => Curve("maxGem");

    /// <summary>The curve "minCommon"; an empty curve (reads 0) when missing.</summary>
    public DataCurve minCommon => Curve("minCommon");

    /// <summary>The curve "maxCommon"; an empty curve (reads 0) when missing.</summary>
    public DataCurve maxCommon => Curve("maxCommon");

    /// <summary>The curve "minRare"; an empty curve (reads 0) when missing.</summary>
    public DataCurve minRare => Curve("minRare");

    /// <summary>The curve "maxRare"; an empty curve (reads 0) when missing.</summary>
    public DataCurve maxRare => Curve("maxRare");

    /// <summary>The curve "minEpic"; an empty curve (reads 0) when missing.</summary>
    public DataCurve minEpic => Curve("minEpic");

    /// <summary>The curve "maxEpic"; an empty curve (reads 0) when missing.</summary>
    public DataCurve maxEpic => Curve("maxEpic");

    /// <summary>The curve "minLegendary"; an empty curve (reads 0) when missing.</summary>
    public DataCurve minLegendary => Curve("minLegendary");

    /// <summary>The curve "maxLegendary"; an empty curve (reads 0) when missing.</summary>
    public DataCurve maxLegendary => Curve("maxLegendary");

    /// <summary>"coinChance" as a number.</summary>
    public float coinChance => Float("coinChance");

    /// <summary>"gemChance" as a number.</summary>
    public float gemChance => Float("gemChance");

    /// <summary>"rareChance" as a number.</summary>
    public float rareChance => Float("rareChance");

    /// <summary>"epicChance" as a number.</summary>
    public float epicChance => Float("epicChance");

    /// <summary>"legendaryChance" as a number.</summary>
    public float legendaryChance => Float("legendaryChance");
}
