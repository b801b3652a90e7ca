using System.Text.Json.Nodes;
using Engine;
using Korvu;
using Korvu.Data;

/// <summary>
/// A profile avatar ("ProfileAvatar" record): picture, prices and unlock level. Profiles carry an avatar as the
/// small record {"eAvatarName": name}; the avatar whose file name is "0" stands in for a bad or missing one.
/// </summary>
public sealed class EProfileAvatar : EBase
{
    /// <summary>The file name of the fallback avatar.</summary>
    public const string FallbackFileName = "0";

    /// <summary>The name assumed when an avatar record names none.</summary>
    public const string DefaultName = "Avatar0";

    private const string NameKey = "eAvatarName";

    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public EProfileAvatar(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>"FileName" as text; "" when missing.</summary>
    public string FileName => Str("FileName");

    /// <summary>"CoinCost" as a whole number; 0 when missing.</summary>
    public int CoinCost => Int("CoinCost", 0);

    /// <summary>"GemCost" as a whole number; 0 when missing.</summary>
    public int GemCost => Int("GemCost", 0);

    /// <summary>"UnlockLevel" as a whole number; 0 when missing.</summary>
    public int UnlockLevel => Int("UnlockLevel", 0);

    /// <summary>The avatar's picture, or none.</summary>
    public Sprite? sprite => Assets.Load<Sprite>(GameDataPaths.Avatar + FileName);

    /// <summary>A new avatar record holding this avatar's name.</summary>
    public FlexData toFlexData()
    {
        var tree = new FlexData();
        tree[NameKey].asString = name;
        return tree;
    }

    /// <summary>The JSON text of <see cref="toFlexData"/>.</summary>
    public override string ToString() => toFlexData().ToString();

    /// <summary>The avatar an avatar record's JSON text names; the fallback for no text or no JSON object, none for an unknown name.</summary>
    public static EProfileAvatar? Parse(string? avatar)
    {
        if (string.IsNullOrEmpty(avatar) || !KorvuJson.TryParseObject(avatar, out JsonObject obj))
            return Fallback();
        return ByName(FlexData.Parse(obj)[NameKey].asStringDef(DefaultName));
    }

    /// <summary>The avatar a record tree names (reading the name adds it empty when missing); the fallback without a tree.</summary>
    public static EProfileAvatar? Parse(FlexData? fd) => fd == null ? Fallback() : ByName(fd[NameKey].asStringDef(DefaultName));

    private static EProfileAvatar? Fallback() => EManager.profileAvatars.FirstOrDefault(a => a.FileName == FallbackFileName);

    private static EProfileAvatar? ByName(string avatarName) =>
        EManager.profileAvatars.FirstOrDefault(a => string.Equals(a.name, avatarName, StringComparison.Ordinal));
}
