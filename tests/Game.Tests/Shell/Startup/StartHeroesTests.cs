using Engine;
using Game.Tests.Economy;

namespace Game.Tests.Shell2;

public class StartHeroesTests
{
    private static string[] Deck0() => [.. Enumerable.Range(0, 3).Select(i => Deck.current.GetDeckCharacterNameAtIndex(i))];

    [Fact]
    public void APlayerWithoutHeroesGetsTheTutorialsStartHeroesWhichAreThenStored()
    {
        using var rig = EconomyRig.RealPack("start-heroes");
        Prefs.SetString(TutorialGate.StartHeroesSetting, "");
        TutorialGate.GiveStartHeroes();
        string[] deck = Deck0();
        Assert.Equal("FeriGoolakh", deck[0]);
        Assert.All(deck.Skip(1), h => Assert.Contains(h, TutorialChain.StartPool()));
        Assert.NotEqual(deck[1], deck[2]);
        Assert.Equal(string.Join(",", deck), Prefs.GetString(TutorialGate.StartHeroesSetting, ""));
        Assert.All(HeroManager.inventory.GetCharacters(), h => Assert.Equal((1, 0), (h.card_normal!.count, h.card_rage!.count)));

        // A player who has heroes keeps them.
        TutorialGate.GiveStartHeroes();
        Assert.Equal(3, rig.Profile["Characters"].Children.Count);
        Assert.All(HeroManager.inventory.GetCharacters(), h => Assert.Equal(1, h.card_normal!.count));
    }

    [Fact]
    public void AStoredChoiceIsReused()
    {
        using var rig = EconomyRig.RealPack("start-heroes-stored");
        Prefs.SetString(TutorialGate.StartHeroesSetting, "FeriGoolakh,Nurse,Jalil");
        TutorialGate.GiveStartHeroes();
        Assert.Equal(["FeriGoolakh", "Nurse", "Jalil"], Deck0());
        Assert.Equal(["FeriGoolakh", "Nurse", "Jalil"], HeroManager.inventory.GetCharacters().Select(h => h.eCharacter!.name));
    }
}
