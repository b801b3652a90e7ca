/*
 * Compares the avatar catalogue with the heroes of a new account: each avatar without a price or
 * level condition must show a hero that the account owns.
 */
using Game.Tests.Menu;

namespace Game.Tests.Social.Profile;

/// <summary>The avatar pictures against the shipped catalogue, on the real menu of a new account.</summary>
public sealed class AvatarArtTests
{
    [Fact]
    public void TheFreeAvatarsShowHeroesANewAccountOwns()
    {
        using var rig = new MenuRig("avatar-art", KorvuServer.Language.English);
        rig.StepSeconds(0.5f);
        var owned = HeroManager.inventory.GetCharacters().Select(h => h.eCharacter!.name).ToHashSet(StringComparer.Ordinal);
        // File name "0" is left out because the lookup below subtracts one and would ask for index
        // -1.
        var free = KorvuServer.EntityManager.GetEntities("ProfileAvatar")
            .Where(a => a["FileName"].AsString != "0" && Int(a, "CoinCost") == 0 && Int(a, "GemCost") == 0 && Int(a, "UnlockLevel") == 0)
            .ToList();
        // Assert.All passes on an empty list, so without this check a filter that matches nothing
        // would go unnoticed.
        Assert.NotEmpty(free);
        var faces = ProfileArt.AvatarHeroes();
        // File names count from one and the faces from zero, so "1" is faces[0].
        Assert.All(free, a => Assert.Contains(faces[int.Parse(a["FileName"].AsString, System.Globalization.CultureInfo.InvariantCulture) - 1], owned));
    }

    /// <summary>
    /// A property missing from the record counts as 0, so an avatar with no cost entry is free.
    /// </summary>
    private static int Int(Korvu.Entity record, string name) => record.HasProperty(name) ? record[name].AsInt : 0;
}
