using Korvu.Data;

/// <summary>A clan's emblem: one of the pictures "ClanAvatar/01" to "43", kept in the clan's avatar tree under "ResourceClanIcon".</summary>
public sealed class ClanAvatarModel
{
    public const string IconKey = "ResourceClanIcon";
    public const string DefaultFileName = "01";
    public const string ResourceRoot = "ClanAvatar/";

    public string FileName = DefaultFileName;

    /// <summary>The picture by exact catalogue key; none for a name outside the catalogue (it is never read as a file path).</summary>
    public Sprite? sprite => Assets.Load<Sprite>(ResourceRoot + FileName);

    /// <summary>The emblem a clan tree names, "01" without one. The tree is only read, never given the key.</summary>
    public static ClanAvatarModel Parse(FlexData? tree) =>
        new() { FileName = tree != null && tree.Exist(IconKey) ? tree[IconKey].asStringDef(DefaultFileName) : DefaultFileName };

    public FlexData toFlexData()
    {
        var tree = new FlexData();
        tree[IconKey].asString = FileName;
        return tree;
    }

    /// <summary>The 43 emblems in order: "01", "02", … "43".</summary>
    public static List<ClanAvatarModel> Catalogue()
    {
        var all = new List<ClanAvatarModel>(ProfileArt.ClanAvatarCount);
        for (int i = 1; i <= ProfileArt.ClanAvatarCount; i++) all.Add(new ClanAvatarModel { FileName = ProfileArt.ClanFile(i) });
        return all;
    }

    public override bool Equals(object? obj) => obj is ClanAvatarModel other && string.Equals(other.FileName, FileName, StringComparison.Ordinal);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(FileName);
}
