using Engine;

namespace EndToEnd.Tests.Startup;

/// <summary>A fresh install through the real start-up road: the tutorial offline first, the account only after it.</summary>
[Collection("StartupRoad")]
public class TutorialStartTests
{
    [Fact]
    public void AFreshInstallPlaysTheTutorialOfflineAndRegistersOnlyOnceTheChainIsDone()
    {
        using var rig = new StartupRig();
        rig.StartServer();
        rig.StartGame(tutorialDone: false);
        rig.StepUntilScene(TutorialScene.Name, 60);
        Assert.False(rig.Client.Get(() => KorvuServer.IsConnected));
        Assert.Empty(rig.Server!.Clients);
        Assert.Equal(0, rig.Client.Get(() => TutorialManager.checkPointIndex));
        rig.Shot("tutorial-start-first-match");

        // A restart at the deck lesson goes to the menu, still offline, where the lesson plays.
        rig.Client.Run(() => TutorialManager.checkPointIndex = 2);
        rig.StartGame(tutorialDone: false);
        rig.StepUntilScene(MenuScene.SceneName, 60);
        rig.Client.StepUntil(() => MenuTutorialManager.p is { } d && TutorialTools.Instance.currentButton != null && d.cardSelect != null, "the deck lesson's first focus", 30);
        Assert.False(rig.Client.Get(() => KorvuServer.IsConnected));
        Assert.Empty(rig.Server.Clients);

        // After the fourth match the chain is done: the next start registers, and the first menu asks for a name.
        rig.Client.Run(() => TutorialManager.checkPointIndex = TutorialChain.Length - 1);
        rig.StartGame(tutorialDone: false);
        rig.StepUntilScene(MenuScene.SceneName, 60);
        Assert.NotEqual("", rig.Client.Get(() => KorvuServer.AccountId ?? ""));
        rig.Client.StepUntil(() => MenuTutorialManager.p?.namePopup != null, "the name popup", 30);
        rig.Client.Run(() =>
        {
            Assert.True(KorvuServer.ClientFlexData!["GameSetup"][MenuTutorialManager.FirstOnlineConfigKey].asBool);
            Assert.Equal(3, Enumerable.Range(0, 3).Count(i => Deck.current.GetDeckCharacterNameAtIndex(i).Length > 0));
            Assert.Equal(MenuText.Get(MenuTutorialManager.DefaultNameKey).Value, KorvuServer.Nickname);
        });
        rig.Shot("tutorial-start-name-popup");
    }
}
