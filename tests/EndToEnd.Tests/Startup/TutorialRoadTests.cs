/*
 * Plays the tutorial with pointer input on a headless game, from the first match to the first
 * online menu. The test method follows the check points in order: PlayMatch handles those that are
 * matches, while TapFocused and Drag handle the lessons in the menu between them. Each helper
 * waits until the game has reached the state it expects before it acts, so the calls must keep the
 * tutorial's order. The matches are played without a connection to the server, and only the start
 * after the tutorial registers an account.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace EndToEnd.Tests.Startup;

/// <summary>
/// A fresh install played from outside through the whole tutorial: taps on the focused controls, in matches a drag
/// away from the nearest opponent each own turn (the slingshot shot), the deck lesson's drag, and on to the account.
/// </summary>
[Collection("StartupRoad")]
public class TutorialRoadTests
{
    /// <summary>
    /// Corners 0 and 2 lie opposite each other, so their mean is the middle of the rectangle; it is
    /// then turned from UI into screen coordinates for the pointer.
    /// </summary>
    private static Vector2 Centre(Component target)
    {
        var rt = (RectTransform)target.Transform;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        return Canvas.UIToScreen((corners[0] + corners[2]) / 2);
    }

    /// <summary>
    /// Steps a frame after the press, after each of 12 equal moves and after the release, so the
    /// game sees a continuous drag. A drag of 420 pixels moves 35 per frame.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 from, Vector2 to)
    {
        host.PointerMove(from);
        host.PointerDown(from);
        host.Step();
        for (int i = 1; i <= 12; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / 12f));
            host.Step();
        }
        host.PointerUp(to);
        host.Step();
    }

    /// <summary>
    /// The manager of the match played last, which PlayMatch compares by reference so that it does
    /// not take the old match for the new one.
    /// </summary>
    private static TutorialGameManager? lastMatch;

    /// <summary>Plays the current tutorial match to its won end, opens its egg and taps the egg window shut.</summary>
    private static void PlayMatch(StartupRig rig, int checkPoint)
    {
        HeadlessHost host = rig.Host;
        // The last match's scene stays until the loader has covered the screen: the new match is another manager.
        rig.Client.StepUntil(() => TutorialGameManager.tutorialInstance is { gameIsStarted: true } game && !ReferenceEquals(game, lastMatch)
            && !LevelLoader.Instance.IsLoading && TutorialManager.checkPointIndex == checkPoint, "tutorial match at check point " + checkPoint, 60);
        lastMatch = rig.Client.Get(() => TutorialGameManager.tutorialInstance);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Read anew on each call, because the window is null until the match has created it.
        TutorialEndGameWindow? End() => WindowBase<TutorialEndGameWindow>._refObject as TutorialEndGameWindow;
        // Each round does one thing, in order of priority: get through a cut scene, tap the
        // focused button, shoot on the player's own turn, or else let five frames pass. A cut
        // scene or a focus comes before the shot because the match waits on them. The limit of 240
        // seconds is real time for the whole match.
        while (!rig.Client.Get(() => End() is { showing: true }))
        {
            Assert.True(clock.Elapsed.TotalSeconds < 240, "the match at check point " + checkPoint + " did not end");
            rig.Client.Run(() =>
            {
                TutorialGameManager game = TutorialGameManager.tutorialInstance!;
                if (game.cutScene is { isWorking: true } cut)
                {
                    // Taps the skip button while it is shown; otherwise a tap on a fixed point of
                    // the screen moves the scene on.
                    if (cut.skipTutorialTxt is { ActiveInHierarchy: true } skip) host.Click(Centre(skip.GetComponent<Button>()!));
                    else host.Click(new Vector2(640, 360));
                    host.Step(10);
                    return;
                }
                if (TutorialTools.Instance.currentButton is { } focused && focused.GameObject.ActiveInHierarchy)
                {
                    host.Click(Centre(focused));
                    host.Step(10);
                    return;
                }
                // Only a hero of the player's own that is ready for input can be shot; in other
                // states the round falls through to the waiting step.
                if (game.currentCharacter is { } mine && mine.gameMember?.sessionMember.Owner == true && mine.state == ZQCharacter.State.interacting)
                {
                    Vector2 at = MainGameCamera.P!.MainCam!.WorldToScreenPoint(mine.GetPosition2D());
                    // The nearest opponent still alive, measured in world positions.
                    ZQCharacter? foe = game.EnemyGameMember!.characters.Where(c => c.health > 0f)
                        .OrderBy(c => Vector2.Distance(c.GetPosition2D(), mine.GetPosition2D())).FirstOrDefault();
                    if (foe == null) return;
                    // The shot always finishes its target, so every match ends within a few turns.
                    foe.health = 1f;
                    Vector2 target = MainGameCamera.P!.MainCam!.WorldToScreenPoint(foe.GetPosition2D());
                    // The shot flies opposite to the drag, so the pointer is pulled away from the
                    // target, by 420 pixels whatever the distance. With the hero at (600, 360) and
                    // the target at (900, 360), the drag ends at (180, 360).
                    Drag(host, at, at - Vector2.Normalize(target - at) * 420f);
                    host.Step(30);
                    return;
                }
                host.Step(5);
            });
        }
        rig.Client.StepUntil(() => End()!.canOpenChest, "the egg to be ready", 30);
        rig.Client.Run(() => End()!.OpenChest());
        // Taps through the egg's stages until its window closes, with 24 frames after each tap for
        // the animation. The cap of 80 rounds keeps a stuck window from looping forever; the wait
        // after it then fails.
        for (int i = 0; i < 80 && rig.Client.Get(() => WindowBase<OpenEggWindow>._refObject is { showing: true }); i++)
            rig.Client.Run(() =>
            {
                host.Click(new Vector2(640, 360));
                host.Step(24);
            });
        // The message is built before the wait begins, so the egg window state in it is the one at
        // that moment.
        rig.Client.StepUntil(() => TutorialManager.checkPointIndex == checkPoint + 1, "the check point after the match (egg window " + rig.Client.Get(() => WindowBase<OpenEggWindow>._refObject is OpenEggWindow w ? w.showing + " " + w.stage : "none") + ")", 30);
    }

    /// <summary>
    /// Taps a button only once the tutorial has focused it, then waits for the focus to leave it,
    /// which shows that the tap was taken. The button comes as a function because it may not exist
    /// yet and is looked up again on each check.
    /// </summary>
    private static void TapFocused(StartupRig rig, Func<Button?> expected, string what)
    {
        rig.Client.StepUntil(() => expected() is { } b && TutorialTools.Instance.currentButton == b, "the focus on " + what, 30);
        rig.Client.Run(() => rig.Host.Click(Centre(expected()!)));
        rig.Client.StepUntil(() => TutorialTools.Instance.currentButton != expected(), "the tap on " + what, 30);
    }

    [Fact]
    public void AFreshInstallPlaysTheWholeTutorialAndTheNextStartSetsTheAccountUp()
    {
        using var rig = new StartupRig();
        rig.StartServer();
        rig.StartGame(tutorialDone: false);
        PlayMatch(rig, 0);
        PlayMatch(rig, 1);
        // Two matches in, no client has connected to the server.
        Assert.Empty(rig.Server!.Clients);

        // Check point 2: the third hero into the deck's third place.
        rig.StepUntilScene(MenuScene.SceneName, 60);
        // Fetches the menu's tutorial manager on each use, since returning to the menu may create
        // another one.
        MenuTutorialManager D() => MenuTutorialManager.p!;
        // The function returns the focused button itself when it carries a CharacterView, so
        // whichever hero card the tutorial points at is accepted.
        TapFocused(rig, () => TutorialTools.Instance.currentButton is { } b && b.GetComponent<CharacterView>() != null ? b : null, "the third hero card");
        TapFocused(rig, () => D().characterUseBtn, "the use button");
        // The card can be dragged only once the hand is shown, so the drag waits for it.
        rig.Client.StepUntil(() => D().showingDragHand && TutorialTools.HandVisible, "the drag hand", 30);
        rig.Client.Run(() => Drag(rig.Host, Centre(D().characterSelectViewForDrag!), Centre(D().deckPlacePosBTN!)));
        rig.Client.StepUntil(() => D().cardReplacdOnDeck && D().tutCompleteDeckWindow!.canClose, "the deck dialogue", 30);
        rig.Client.Run(() => rig.Host.Click(Centre(D().tutCompleteDeckWindow!)));
        // The deck lesson was check point 2, so this match starts at 3.
        PlayMatch(rig, 3);

        // Check point 4: the first hero's upgrade, then home; check point 5 follows there.
        rig.StepUntilScene(MenuScene.SceneName, 60);
        TapFocused(rig, () => TutorialTools.Instance.currentButton is { } b && b.GetComponent<CharacterView>() != null ? b : null, "the first hero card");
        TapFocused(rig, () => D().characterUpgradeBtn, "the hero window button");
        TapFocused(rig, () => (WindowBase<CharacterDetailWindow>._refObject as CharacterDetailWindow)?.cardNormal?.upgradeBtn, "the upgrade button");
        var upgrade = rig.Client.Get(() => (UpgradeCardWindow)WindowBase<UpgradeCardWindow>._refObject!);
        // The hand appears after a fixed delay, which is added to the usual 30 seconds.
        rig.Client.StepUntil(() => upgrade.showing && TutorialTools.HandVisible, "the hand on the upgrade window", UpgradeCardWindow.TutorialHandDelay + 30);
        rig.Client.Run(() => rig.Host.Click(Centre(upgrade.tutorialHandPos!.GetComponent<Button>()!)));
        rig.Client.StepUntil(() => D().tutUpgradeCharWindow!.canClose, "the upgrade dialogue", 30);
        // The check point has already moved on to 5 while the upgrade dialogue is still open.
        Assert.Equal(5, rig.Client.Get(() => TutorialManager.checkPointIndex));
        rig.Client.Run(() => rig.Host.Click(Centre(D().tutUpgradeCharWindow!)));
        TapFocused(rig, () => D().footerHomeBtn, "the home tab");
        rig.Client.StepUntil(() => D().eggNotice != null, "the egg notice", 30);
        rig.Host.Step(40);
        rig.Shot("tutorial-road-egg-notice");
        rig.Client.Run(() => rig.Host.Click(Centre(D().eggNotice!.setup.PositiveButton!)));
        // The battle button is tapped only after the notice has gone.
        rig.Client.StepUntil(() => D().eggNotice == null, "the egg notice to close", 30);
        TapFocused(rig, () => D().battleBtn, "the battle button");
        PlayMatch(rig, 5);
        // Still no connection after the whole tutorial, so the account found below comes from the
        // next start.
        Assert.Empty(rig.Server.Clients);
        Assert.True(rig.Client.Get(() => TutorialManager.isFinished));

        // The next start registers; the first online menu sets the account up and asks for a name.
        rig.StartGame(tutorialDone: false);
        rig.StepUntilScene(MenuScene.SceneName, 60);
        // The manager may not exist yet when the menu opens, hence the null check inside the wait.
        rig.Client.StepUntil(() => MenuTutorialManager.p?.namePopup != null, "the name popup", 30);
        rig.Client.Run(() =>
        {
            Assert.NotNull(KorvuServer.AccountId);
            // The fourth match's egg reached the account: Gholam's card with the tutorial's upgrade.
            Assert.NotNull(HeroManager.inventory.GetCharacters().FirstOrDefault(h => h.eCharacter!.name == "Gholam"));
            Assert.Equal(2, HeroManager.inventory.GetCardModel(EManager.GetCharacter(TutorialManager.FirstHero)!.card_normal)!.level);
        });
        // The one client is the start just made, against none during the tutorial.
        Assert.Single(rig.Server.Clients);
        rig.Host.Step(90);
        rig.Shot("tutorial-road-name-popup");
    }
}
