/*
 * Exposes the record's daily limit, paired minimum and maximum curves, and chances, each read by
 * key on access. It draws nothing itself: the caller evaluates both curves of a pair and applies
 * the chance.
 */
using Korvu;

/// <summary>The extra cards offered for a video in the egg window: daily limit, amount ranges and chances.</summary>
public sealed class EVideoCards : EBase
{
    public EVideoCards(Entity? entity)
        : base(entity)
    {
    }

    public int dailyCount => Int("dailyCount");

    public DataCurve minCoin => Curve("minCoin");

    public DataCurve maxCoin => Curve("maxCoin");

    public DataCurve minGem => Curve("minGem");

    public DataCurve maxGem => Curve("maxGem");

    /// <summary>
    /// Common cards have an amount range but no chance property, unlike coins, gems and the other
    /// three rarities.
    /// </summary>
    public DataCurve minCommon => Curve("minCommon");

    public DataCurve maxCommon => Curve("maxCommon");

    public DataCurve minRare => Curve("minRare");

    public DataCurve maxRare => Curve("maxRare");

    public DataCurve minEpic => Curve("minEpic");

    public DataCurve maxEpic => Curve("maxEpic");

    public DataCurve minLegendary => Curve("minLegendary");

    public DataCurve maxLegendary => Curve("maxLegendary");

    public float coinChance => Float("coinChance");

    public float gemChance => Float("gemChance");

    public float rareChance => Float("rareChance");

    public float epicChance => Float("epicChance");

    public float legendaryChance => Float("legendaryChance");
}
