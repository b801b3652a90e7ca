using Engine;
using Korvu;
using Korvu.Data;

/// <summary>An achievement medal ("AchievementMedal" record) awarded by events and tournaments.</summary>
public sealed class EAchievementMedal : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public EAchievementMedal(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>"PrefabName" as text; "" when missing.</summary>
    public string PrefabName => Str("PrefabName");

    /// <summary>"ImageUrl" as text; "" when missing.</summary>
    public string ImageUrl => Str("ImageUrl");

    /// <summary>"order" as a whole number.</summary>
    public int order => Int("order");

    /// <summary>The localised "Title".</summary>
    public LString Title => LText("Title");

    /// <summary>The localised "Desc".</summary>
    public LString Desc => LText("Desc");

    /// <summary>The medal's template at "Achievement/" + <see cref="PrefabName"/>, or none.</summary>
    public Template? Prefab => Templates.Get(GameDataPaths.Achievement + PrefabName);

    /// <summary>Whether "PrefabName" is set and the app carries that template.</summary>
    public bool hasPrefab => PrefabName.Length > 0 && Prefab != null;
}
