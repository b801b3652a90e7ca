using Korvu;
using Korvu.Data;

/// <summary>The prize of one tournament rank.</summary>
public sealed class ETrnmntPrize : EBase
{
    public ETrnmntPrize(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The rank this prize is for.</summary>
    public int rank;

    public int Gem => Int("Gem");

    public int Coin => Int("Coin");

    /// <summary>The egg won; none when missing, empty or unresolved.</summary>
    public EChest? Chest => Ref("Chest") is Entity record ? new EChest(record) : null;

    public EAchievementMedal? achievementMedal => Ref("AchivmentMedal") is Entity record ? new EAchievementMedal(record) : null;

    public LString Text => LText("Text");
}
