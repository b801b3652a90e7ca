using Korvu;
using Korvu.Data;

/// <summary>The prize wheel ("Spinner" record): slots, lifetime and prize curves.</summary>
public sealed class ESpinner : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public ESpinner(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The localised "Title".</summary>
    public LString title => LText("Title");

    /// <summary>"durationMin" as a whole number.</summary>
    public int durationMin => Int("durationMin");

    /// <summary>"gemSlots" as a whole number.</summary>
    public int gemSlots => Int("gemSlots");

    /// <summary>"coinSlots" as a whole number.</summary>
    public int coinSlots => Int("coinSlots");

    /// <summary>"gemCostMul" as a number.</summary>
    public float gemCostMul => Float("gemCostMul");

    /// <summary>The curve "totalCards"; an empty curve (reads 0) when missing.</summary>
    public DataCurve totalCards => Curve("totalCards");

    /// <summary>The curve "rareCards"; an empty curve (reads 0) when missing.</summary>
    public DataCurve rareCards => Curve("rareCards");

    /// <summary>The curve "epicCards"; an empty curve (reads 0) when missing.</summary>
    public DataCurve epicCards => Curve("epicCards");

    /// <summary>The curve "legendaryCards"; an empty curve (reads 0) when missing.</summary>
    public DataCurve legendaryCards => Curve("legendaryCards");

    /// <summary>The curve "silverChests"; an empty curve (reads 0) when missing.</summary>
    public DataCurve silverChests => Curve("silverChests");

    /// <summary>The curve "goldenChests"; an empty curve (reads 0) when missing.</summary>
    public DataCurve goldenChests => Curve("goldenChests");

    /// <summary>The curve "magicalChests"; an empty curve (reads 0) when missing.</summary>
    public DataCurve magicalChests => Curve("magicalChests");

    /// <summary>The curve "lightningChests"; an empty curve (reads 0) when missing.</summary>
    public DataCurve lightningChests => Curve("lightningChests");

    /// <summary>The curve "fortuneChests"; an empty curve (reads 0) when missing.</summary>
    public DataCurve fortuneChests => Curve("fortuneChests");

    /// <summary>The curve "legengaryKingChests"; an empty curve (reads 0) when missing.</summary>
    public DataCurve legengaryKingChests => Curve("legengaryKingChests");

    /// <summary>The curve "minCoin"; an empty curve (reads 0) when missing.</summary>
    public DataCurve minCoin => Curve("minCoin");

    /// <summary>The curve "maxCoin"; an empty curve (reads 0) when missing.</summary>
    public DataCurve maxCoin => Curve("maxCoin");

    /// <summary>The curve "minGem"; an empty curve (reads 0) when missing.</summary>
    public DataCurve minGem => Curve("minGem");

    /// <summary>The curve "maxGem"; an empty curve (reads 0) when missing.</summary>
    public DataCurve maxGem => Curve("maxGem");

    /// <summary>The curve "gemCostNormal"; an empty curve (reads 0) when missing.</summary>
    public DataCurve gemCostNormal => Curve("gemCostNormal");
}
