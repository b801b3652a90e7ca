using Korvu;
using Korvu.Data;

/// <summary>The prize of one tournament rank.</summary>
public sealed class ETrnmntPrize : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public ETrnmntPrize(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The rank this prize is for.</summary>
    public int rank;

    /// <summary>"Gem" as a whole number.</summary>
    public int Gem => Int("Gem");

    /// <summary>"Coin" as a whole number.</summary>
    public int Coin => Int("Coin");

    /// <summary>The egg won; none when missing, empty or unresolved.</summary>
    public EChest? Chest => Ref("Chest") is Entity record ? new EChest(record) : null;

    /// <summary>The medal won ("AchivmentMedal"); none when missing, empty or unresolved.</summary>
    public EAchievementMedal? achievementMedal => Ref("AchivmentMedal") is Entity record ? new EAchievementMedal(record) : null;

    /// <summary>The localised "Text".</summary>
    public LString Text => LText("Text");
}
