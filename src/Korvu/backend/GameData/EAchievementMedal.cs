using Engine;
using Korvu;
using Korvu.Data;

/// <summary>An achievement medal ("AchievementMedal" record) awarded by events and tournaments.</summary>
public sealed class EAchievementMedal : EBase
{
    public EAchievementMedal(Entity? entity)
        : base(entity)
    {
    }

    public string PrefabName => Str("PrefabName");

    public string ImageUrl => Str("ImageUrl");

    public int order => Int("order");

    public LString Title => LText("Title");

    public LString Desc => LText("Desc");

    /// <summary>The medal's template at "Achievement/" + <see cref="PrefabName"/>, or none.</summary>
    public Template? Prefab => Templates.Get(GameDataPaths.Achievement + PrefabName);

    public bool hasPrefab => PrefabName.Length > 0 && Prefab != null;
}
