using Engine;
using Korvu;
using Korvu.Data;

/// <summary>A kind of egg ("Chest" record named by its code): content curves (by arena number) and price.</summary>
public sealed class EChest : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public EChest(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The localised "Title".</summary>
    public LString title => LText("Title");

    /// <summary>The curve "totalCards"; an empty curve (reads 0) when missing.</summary>
    public DataCurve totalCards => Curve("totalCards");

    /// <summary>The curve "rareCards"; an empty curve (reads 0) when missing.</summary>
    public DataCurve rareCards => Curve("rareCards");

    /// <summary>The curve "epicCards"; an empty curve (reads 0) when missing.</summary>
    public DataCurve epicCards => Curve("epicCards");

    /// <summary>The curve "legendaryCards"; an empty curve (reads 0) when missing.</summary>
    public DataCurve legendaryCards => Curve("legendaryCards");

    /// <summary>The curve "newCharacters"; an empty curve (reads 0) when missing.</summary>
    public DataCurve newCharacters => Curve("newCharacters");

    /// <summary>The curve "minCoin"; an empty curve (reads 0) when missing.</summary>
    public DataCurve minCoin => Curve("minCoin");

    /// <summary>The curve "maxCoin"; an empty curve (reads 0) when missing.</summary>
    public DataCurve maxCoin => Curve("maxCoin");

    /// <summary>The curve "minGem"; an empty curve (reads 0) when missing.</summary>
    public DataCurve minGem => Curve("minGem");

    /// <summary>The curve "maxGem"; an empty curve (reads 0) when missing.</summary>
    public DataCurve maxGem => Curve("maxGem");

    /// <summary>The curve "minDiffCards"; an empty curve (reads 0) when missing.</summary>
    public DataCurve minDiffCards => Curve("minDiffCards");

    /// <summary>The curve "maxDiffCards"; an empty curve (reads 0) when missing.</summary>
    public DataCurve maxDiffCards => Curve("maxDiffCards");

    /// <summary>"GemCost" as a number.</summary>
    public float GemCost => Float("GemCost");

    /// <summary>Whether a video may speed the egg up; true when missing.</summary>
    public bool availableVideo => Flag("availableVideo", true);

    /// <summary>The egg's model template, or none.</summary>
    public Template? eggView => Templates.Get(GameDataPaths.EggModel + name);

    /// <summary>The local art for this record, or none.</summary>
    public Sprite? image => Assets.Load<Sprite>(GameDataPaths.EggPreview + name);
}
