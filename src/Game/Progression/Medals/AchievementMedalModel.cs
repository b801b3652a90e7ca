using Korvu.Data;

/// <summary>A medal with the player's count, over profile "AchievementMedals"/medal name; the one writer of "Count".</summary>
public sealed class AchievementMedalModel
{
    public EAchievementMedal? eAchievementMedal;
    public FlexData? flexData;

    /// <summary>The medal whose record name equals the node's name (ordinal); a model without medal when none does.</summary>
    public static AchievementMedalModel Parse(FlexData fd) => new()
    {
        flexData = fd,
        eAchievementMedal = EManager.achievementsMedals.FirstOrDefault(m => string.Equals(m.name, fd.Name, StringComparison.Ordinal)),
    };

    public int count
    {
        get => flexData != null && flexData.Exist("Count") ? flexData["Count"].asIntDef(0) : 0;
        set
        {
            if (flexData != null) flexData["Count"].asInt = value;
        }
    }

    public bool claimed => count > 0;

    /// <summary>One more win of a medal in the own profile (the tree records the change for sync).</summary>
    public static void Add(FlexData profile, string medalName)
    {
        var model = Parse(profile["AchievementMedals"][medalName]);
        model.count++;
    }
}
