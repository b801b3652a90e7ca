using Engine;
using Korvu;
using Korvu.Data;

/// <summary>A kind of egg ("Chest" record named by its code): content curves (by arena number) and price.</summary>
public sealed class EChest : EBase
{
    public EChest(Entity? entity)
        : base(entity)
    {
    }

    public LString title => LText("Title");

    public DataCurve totalCards => Curve("totalCards");

    public DataCurve rareCards => Curve("rareCards");

    public DataCurve epicCards => Curve("epicCards");

    public DataCurve legendaryCards => Curve("legendaryCards");

    public DataCurve newCharacters => Curve("newCharacters");

    public DataCurve minCoin => Curve("minCoin");

    public DataCurve maxCoin => Curve("maxCoin");

    public DataCurve minGem => Curve("minGem");

    public DataCurve maxGem => Curve("maxGem");

    public DataCurve minDiffCards => Curve("minDiffCards");

    public DataCurve maxDiffCards => Curve("maxDiffCards");

    public float GemCost => Float("GemCost");

    /// <summary>Whether a video may speed the egg up; true when missing.</summary>
    public bool availableVideo => Flag("availableVideo", true);

    public Template? eggView => Templates.Get(GameDataPaths.EggModel + name);

    public Sprite? image => Assets.Load<Sprite>(GameDataPaths.EggPreview + name);
}
