using Engine;
using Game.Tests.Economy;

namespace Game.Tests.Shell2;

/// <summary>The first online set-up gives a new account what the phone's tutorial reached.</summary>
public class StartHeroesTests
{
    private static string[] Deck0() => [.. Enumerable.Range(0, 3).Select(i => Deck.current.GetDeckCharacterNameAtIndex(i))];

    private static int Copies(string hero) => HeroManager.inventory.GetCardModel(EManager.GetCharacter(hero)!.card_normal)?.count ?? 0;

    [Fact]
    public void TheAccountGetsTheTutorialsHeroesDeckWalletAndDefaultName()
    {
        using var rig = EconomyRig.RealPack("start-heroes");
        Prefs.SetString(TutorialManager.StartHeroesKey, "");
        var director = new GameObject("director").AddComponent<MenuTutorialManager>();
        director.FirstOnlineConfig();
        string[] deck = Deck0();
        Assert.Equal("FeriGoolakh", deck[0]);
        Assert.All(deck.Skip(1), h => Assert.Contains(h, TutorialChain.StartPool()));
        Assert.NotEqual(deck[1], deck[2]);
        Assert.Equal(string.Join(",", deck), Prefs.GetString(TutorialManager.StartHeroesKey, ""));
        // The fourth match's egg (check point 5) reaches the account: its "Golam" card is Gholam's.
        Assert.Equal(1, Copies("Gholam"));
        Assert.Equal(3, Copies(deck[2]));
        // Check points 0 to 5 give 35 gems; the first online gems come on top.
        Assert.Equal(35 + MenuTutorialManager.FirstGems(), ResourceManager.gem);
        Assert.Equal(210, ResourceManager.coin);
        Assert.Equal(MenuText.Get(MenuTutorialManager.DefaultNameKey).Value, KorvuServer.Nickname);
    }

    [Fact]
    public void AStoredChoiceIsReused()
    {
        using var rig = EconomyRig.RealPack("start-heroes-stored");
        Prefs.SetString(TutorialManager.StartHeroesKey, "FeriGoolakh,Nurse,Jalil");
        new GameObject("director").AddComponent<MenuTutorialManager>().FirstOnlineConfig();
        Assert.Equal(["FeriGoolakh", "Nurse", "Jalil"], Deck0());
        Assert.Equal(["FeriGoolakh", "Gholam", "Jalil", "Nurse"], HeroManager.inventory.GetCharacters().Select(h => h.eCharacter!.name).Order());
    }
}
