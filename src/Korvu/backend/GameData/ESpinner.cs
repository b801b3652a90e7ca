/*
 * Gives typed, read-only access to one wheel record: each property asks the base class for its key
 * when read, and nothing is kept here. Prize amounts and the normal gem cost are curves, so a
 * caller has to evaluate them at a point of its choosing, while slot counts and the cost
 * multiplier are plain numbers.
 */
using Korvu;
using Korvu.Data;

/// <summary>The prize wheel ("Spinner" record): slots, lifetime and prize curves.</summary>
public sealed class ESpinner : EBase
{
    public ESpinner(Entity? entity)
        : base(entity)
    {
    }

    public LString title => LText("Title");

    public int durationMin => Int("durationMin");

    public int gemSlots => Int("gemSlots");

    public int coinSlots => Int("coinSlots");

    public float gemCostMul => Float("gemCostMul");

    public DataCurve totalCards => Curve("totalCards");

    public DataCurve rareCards => Curve("rareCards");

    public DataCurve epicCards => Curve("epicCards");

    public DataCurve legendaryCards => Curve("legendaryCards");

    public DataCurve silverChests => Curve("silverChests");

    public DataCurve goldenChests => Curve("goldenChests");

    public DataCurve magicalChests => Curve("magicalChests");

    public DataCurve lightningChests => Curve("lightningChests");

    public DataCurve fortuneChests => Curve("fortuneChests");

    /// <summary>
    /// The string selects the record's value, so its spelling must stay equal to the key in the
    /// data.
    /// </summary>
    public DataCurve legengaryKingChests => Curve("legengaryKingChests");

    public DataCurve minCoin => Curve("minCoin");

    public DataCurve maxCoin => Curve("maxCoin");

    public DataCurve minGem => Curve("minGem");

    public DataCurve maxGem => Curve("maxGem");

    public DataCurve gemCostNormal => Curve("gemCostNormal");
}
