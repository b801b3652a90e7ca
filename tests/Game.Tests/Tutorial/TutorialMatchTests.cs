/*
 * Plays the tutorial through TutorialMatchRig, which starts the scene at a chosen check point, and
 * asserts on what the player would see and on Game.steps, the list of progress numbers the match
 * records. A test acts with clicks and drags, then waits with Until, which steps frames until a
 * condition holds and fails with the given text on timeout. Order matters throughout, since each
 * action is valid only once the wait before it has passed. rig.Game, Mine and Foe are looked up
 * afresh on each use, so after a retry or a scene load they give the new objects, and a test that
 * must compare keeps the old one in a local.
 */
using System.Numerics;
using Engine;
using Korvu;

namespace Game.Tests.Tutorial;

/// <summary>The scripted tutorial match played headless: the real match code, the bot and the arena, offline.</summary>
public class TutorialMatchTests
{
    [Fact]
    public void TheFirstMatchWaitsForATapPlaysTheCutSceneAndTeachesTheFirstShot()
    {
        using var rig = new TutorialMatchRig(checkPoint: 0);
        rig.Until(() => rig.Game.cutScene!.isWorking, "the cut scene to wait for a tap");
        // A second without input shows that the scene really waits: isWorking is already true, yet
        // isPlaying must stay false until the tap.
        rig.Seconds(1f);
        Assert.False(rig.Game.cutScene!.isPlaying);
        Assert.False(rig.Game.gameCamera!.Enabled);
        Assert.True(rig.Game.koocheBg!.ActiveSelf);
        Assert.False(rig.Game.isFlip);
        Assert.Equal(["FeriGoolakh"], rig.Game.OwnerGameMember!.characters.Select(c => c.characterName));
        Assert.Equal((50f, 50f), (rig.Foe.health, rig.Foe.maxHealth));

        rig.Host.Click(new Vector2(640, 360));
        Assert.True(rig.Game.cutScene.isPlaying);
        Assert.True(rig.Game.cutScene.skipTutorialTxt!.ActiveSelf);
        rig.Until(() => SubTitleManager.Existing is { } bar && bar.lastCharacterName == "FeriGoolakh", "the cut scene's first line");
        rig.Until(() => rig.Game.cutSceneFinished, "the cut scene's end");
        Assert.True(rig.Game.gameCamera.Enabled);
        Assert.False(rig.Game.cutScene.root[0].ActiveSelf);
        // The title counts from one: tutorialLevel 0 reads 1/4, and level 1 reads 2/4 in the next
        // test.
        Assert.Equal("Tutorial 1/4", rig.Game.titleText!.text!.Text);

        // The start dialogue, subtitled: the opponent first, then FeriGoolakh on the mirrored bar.
        rig.Until(() => SubTitleManager.Existing!.lastCharacterName == "Khalil", "the opponent's line");
        rig.Until(() => SubTitleManager.Existing!.lastCharacterName == "FeriGoolakh" && SubTitleManager.Existing.flip, "FeriGoolakh's line");
        rig.Host.Step(2);
        Assert.Equal("Drag and let go, and I will charge him!", SubTitleManager.Existing!.textUI!.text!.Text);
        Assert.True(SubTitleManager.Existing.Animator!.GetBool("Show"));

        rig.Until(() => rig.Game.handTutShowing, "the first-shot lesson");
        Assert.Equal([1], rig.Game.steps);
        ZQCharacter feri = rig.Mine;
        // No pointer input happens between the two readings, so growth over these 60 frames can
        // only come from the demonstration.
        int samples = feri.sentAimSamples;
        rig.Seconds(1f);
        Assert.True(feri.sentAimSamples > samples, "the demonstrated drag aims FeriGoolakh");
        Assert.True(TutorialTools.Instance.handAnimator!.GetBool("Show"));

        // A drag that comes back to its start is a cancelled aim: the hand and the demonstration return.
        Vector2 at = rig.ScreenOf(feri);
        rig.Drag(at, at - new Vector2(150, 0), release: false);
        Assert.False(rig.Game.handTutShowing);
        // The pointer is still down, because Drag was told not to release. Six frames of 25 pixels
        // bring it back to where it started, so the release that follows carries no aim and must
        // not add step 2.
        rig.Move(at - new Vector2(150, 0), at, frames: 6);
        rig.Host.PointerUp(at);
        rig.Host.Step();
        Assert.True(rig.Game.handTutShowing);
        Assert.Equal([1], rig.Game.steps);
        rig.Seconds(0.5f);

        // The player's own release shoots.
        rig.Drag(at, at - new Vector2(160, 0));
        Assert.Equal([1, 2], rig.Game.steps);
        // Either sign will do, as the wait may first look before the hero is working or after the
        // shot vector is set.
        rig.Until(() => feri.Working || feri.shootVector != Vector2.Zero, "FeriGoolakh's shot");
        Assert.False(rig.Game.handTutShowing);
    }

    [Fact]
    public void AWinShowsTheEggOneTapOpensTheEggWindowAndItsCloseLoadsTheSecondLevel()
    {
        using var rig = new TutorialMatchRig(checkPoint: 0);
        rig.ToFirstShotLesson();
        // Leaves the opponent at 1 health before each of my shots, so any hit that does damage
        // ends the match; it gives up after ten turns.
        rig.PlayToWin();
        TutorialEndGameWindow end = rig.EndWindow!;
        Assert.True(end.winRoot!.ActiveSelf);
        Assert.False(end.loseRoot!.ActiveSelf);
        // Every release of the scene counts as a directed shot (2); the victory screen (3) comes last.
        Assert.Equal([1, 2], rig.Game.steps.Take(2));
        Assert.Equal(3, rig.Game.steps[^1]);
        Assert.Equal("Silver", end.chestViewer!.model!.typeName);
        rig.Until(() => end.canOpenChest, "the egg to be ready");
        rig.Until(() => TutorialTools.Instance.handAnimator!.GetBool("Show"), "the hand on the egg");

        // Two taps in one frame: one grant, one egg window.
        end.OpenChest();
        end.OpenChest();
        // No frame is stepped between the taps and this read, so OpenChest has to show the window
        // at once.
        var egg = (OpenEggWindow)WindowBase<OpenEggWindow>._refObject!;
        Assert.True(egg.showing);
        Assert.Single(Engine.GameObject.FindObjectsOfType<OpenEggWindow>(), w => w.showing);
        // Opening the egg doesn't advance the check point; it is still 0 here and must be 1 once
        // the window has closed.
        Assert.Equal(0, TutorialManager.checkPointIndex);
        var stages = new List<string>();
        // Bounded at 60 taps of 0.4 s, or 24 simulated seconds, so a window that never closes
        // can't hang the test. The stage is noted before each tap, which records the stage that
        // the tap acts on.
        for (int i = 0; i < 60 && egg.showing; i++)
        {
            stages.Add(egg.stage);
            rig.Host.Click(new Vector2(640, 360));
            rig.Seconds(0.4f);
        }
        Assert.DoesNotContain("video", stages);
        // The egg window's own steps of the first level, in order, between the victory screen and the next level.
        List<int> eggSteps = rig.Game.steps.SkipWhile(s => s != 3).Skip(1).ToList();
        // These five must come once each and in this order. Other numbers, such as 5 or 7, are
        // filtered out here and only held to the range 4 to 11 by the next check.
        Assert.Equal([4, 6, 8, 10, 11], eggSteps.Where(s => s is 4 or 6 or 8 or 10 or 11));
        Assert.All(eggSteps, s => Assert.InRange(s, 4, 11));
        Assert.Equal(2, HeroManager.inventory.GetCardModel(EManager.GetCharacter("FeriGoolakh")!.card_normal)!.count);
        Assert.Equal(1, TutorialManager.checkPointIndex);

        // Kept so that the wait can tell the next scene's manager from this one. Both are reached
        // through the same static, so a null check alone would pass at once on the old manager.
        TutorialGameManager first = rig.Game;
        rig.Until(() => TutorialGameManager.tutorialInstance is { } next && !ReferenceEquals(next, first) && next.gameIsStarted, "the second level");
        rig.Until(() => rig.Game.turnNumber >= 1, "the second level's first turn", 60f);
        Assert.Equal(1, rig.Game.tutorialLevel);
        // The second hero comes from the rig's default start heroes, whose first two names are
        // FeriGoolakh and Doctor.
        Assert.Equal(["FeriGoolakh", "Doctor"], rig.Game.OwnerGameMember!.characters.Select(c => c.characterName));
        Assert.Equal(2, rig.Game.EnemyGameMember!.characters.Count);
        // Pairs of maximum health and collision damage, in line-up order, so swapping the two
        // opponents fails as well.
        Assert.Equal([(50f, 10f), (50f, 5f)], rig.Game.EnemyGameMember.characters.Select(c => (c.maxHealth, c.GetAttribute("CollidDamage", false))));
        Assert.False(rig.Game.cutScene!.isWorking);
        Assert.Contains(12, rig.Game.steps);
        Assert.Equal("Tutorial 2/4", rig.Game.titleText!.text!.Text);
        // Offline all the way: no connection, and nothing waits to be sent at the first login.
        Assert.False(KorvuServer.IsOnline);
        Assert.Empty(KorvuServer.flexDataDomains_forSync);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 800)]
    [InlineData(2560, 720)]
    public void NoSpeakerStandsInTheWindowsEdgeWhileWaitingOffStage(int width, int height)
    {
        using var rig = new TutorialMatchRig(checkPoint: 0);
        // The game's own fit: the stage whole and centred, the rest of a wide window the alley's wings.
        Engine.UI.UIScreen.CanvasFit = Engine.UI.CanvasFit.Letterbox;
        rig.Host.Resize(width, height);
        rig.Until(() => rig.Game.cutScene!.isWorking, "the cut scene to wait for a tap");
        rig.Seconds(0.5f);
        Transform stage = rig.Game.cutScene!.root[0].Transform.Find("Stage")!;
        Transform feri = stage.Find("Feri")!, foe = stage.Find("Foe")!;

        // Seen means drawn and reaching into the screen.
        bool Seen(Transform t)
        {
            if (!t.GameObject.ActiveInHierarchy) return false;
            Span<Vector2> c = stackalloc Vector2[4];
            foreach (var part in t.GameObject.GetComponentsInChildren<Engine.UI.RectTransform>())
            {
                part.GetWorldCorners(c);
                // Taking the smaller and larger X of two opposite corners keeps left below right
                // even for a mirrored speaker.
                float left = MathF.Min(c[0].X, c[2].X), right = MathF.Max(c[0].X, c[2].X);
                // Only the horizontal span counts, and touching the edge is not seen. At width
                // 1280, a part from -200 to 0 or from 1280 to 1480 is off stage, while one from
                // -200 to 1 shows.
                if (right > 0 && left < width) return true;
            }
            return false;
        }

        Assert.False(Seen(feri) || Seen(foe), "a speaker shows before the tap");
        // The tap is worked out from the case's own size, so it lands in the middle of each
        // window.
        rig.Host.Click(new Vector2(width / 2f, height / 2f));
        rig.Until(() => SubTitleManager.Existing is { } bar && bar.lastCharacterName == "FeriGoolakh", "the cut scene's first line");
        Assert.True(Seen(feri));
        Assert.False(Seen(foe), "the opponent shows at the edge while FeriGoolakh speaks");
        rig.Until(() => SubTitleManager.Existing!.lastCharacterName == "Khalil", "the opponent's line");
        Assert.True(Seen(foe));
    }

    [Fact]
    public void ALossOffersTheLevelAgainWithoutTheCutScene()
    {
        using var rig = new TutorialMatchRig(checkPoint: 0);
        rig.ToFirstShotLesson();
        ZQCharacter first = rig.Mine;
        // Sets up a loss: my hero has 1 health and its dieFlag set, while the shot below leaves
        // the opponent's health alone, so playing out the turn ends the match against me.
        rig.Mine.health = 1f;
        rig.Mine.dieFlag = true;
        rig.ShootAtFoe(kill: false);
        rig.Until(() => rig.EndWindow is { showing: true }, "the end window", 60f);
        TutorialEndGameWindow end = rig.EndWindow!;
        Assert.True(end.loseRoot!.ActiveSelf);
        // Step 3 belongs to the victory screen, so a loss must not record it.
        Assert.DoesNotContain(3, rig.Game.steps);
        rig.Seconds(0.5f);
        rig.ClickUI(end.loseRoot.Transform.Find("Again")!.GetComponent<Engine.UI.Button>()!);
        // The turn number and the count of two, one hero a side, could also fit the lost match, so
        // the wait also asks for a hero object other than the old one.
        rig.Until(() => rig.Game.turnNumber == 1 && rig.Game.allCharacters.Count == 2 && !ReferenceEquals(rig.Mine, first), "the retried level's first turn", 60f);
        Assert.False(end.showing);
        Assert.True(rig.Game.cutSceneFinished);
        Assert.False(rig.Game.cutScene!.isWorking);
        Assert.True(rig.Game.tutorial0Objects!.ActiveSelf == false);
        Assert.Equal(0, TutorialManager.checkPointIndex);
        rig.Until(() => rig.Game.handTutShowing, "the lesson again");

        // The lesson's release handler was added once for the scene: one release, one step.
        int directed = rig.Game.steps.Count(s => s == 2);
        rig.ShootAtFoe(kill: false);
        Assert.Equal(directed + 1, rig.Game.steps.Count(s => s == 2));
    }

    [Fact]
    public void AtCheckPointThreeTheRageLessonStartsOnTheThirdTurnWithAFullGauge()
    {
        using var rig = new TutorialMatchRig(checkPoint: 3);
        rig.Until(() => rig.Game.turnNumber >= 1, "the first turn", 60f);
        // Check points and levels are numbered separately: check point 3 starts level 2, while
        // check point 1 starts level 1 in the egg test.
        Assert.Equal(2, rig.Game.tutorialLevel);
        Assert.Equal(3, rig.Game.OwnerGameMember!.characters.Count);
        Assert.Equal([50f, 50f, 45f], rig.Game.EnemyGameMember!.characters.Select(c => c.maxHealth));
        Assert.False(rig.Game.cutScene!.isWorking);
        Assert.DoesNotContain(33, rig.Game.steps);
        // Play the turns: mine by a real drag, the bot's by itself.
        for (int guard = 0; guard < 6 && rig.Game.turnNumber < 3; guard++)
        {
            int turn = rig.Game.turnNumber;
            if (rig.Game.currentCharacter?.gameMember?.sessionMember.Owner == true) rig.ShootAtFoe(kill: false);
            rig.Until(() => rig.Game.turnNumber > turn, "turn " + (turn + 1), 60f);
        }
        Assert.Equal(3, rig.Game.turnNumber);
        Assert.Equal(100f, rig.Game.OwnerGameMember.rageValue);
        rig.Until(() => TutorialTools.HasFocusListener(rig.Game.rageBtn!), "the focus on the rage button");
        rig.Seconds(0.5f);
        // The lesson's words draw over the overlay's dim, and the hand on the button stays on the screen.
        Engine.UI.Canvas Root(Transform t) => t.Parent == null ? t.GetComponent<Engine.UI.Canvas>()! : Root(t.Parent);
        // A canvas with a higher sorting order is drawn later, hence on top. Root climbs to the
        // topmost parent, since that canvas's order is the one compared with the overlay's.
        Assert.True(Root(rig.Game.rageTutAnimator!.Transform).SortingOrder > TutorialToolsTemplate.SortingOrder);
        Span<Vector2> hand = stackalloc Vector2[4];
        ((Engine.UI.RectTransform)TutorialTools.Instance.handRoot2Transofrm!.Find("Picture")!).GetWorldCorners(hand);
        // Corners 0 and 2 are diagonal opposites, so checking these two bounds the whole picture.
        Assert.True(hand[0].X >= 0 && hand[0].Y >= 0 && hand[2].X <= rig.Host.ScreenWidth && hand[2].Y <= rig.Host.ScreenHeight, "the hand on the screen: " + hand[0] + " to " + hand[2]);
        rig.ClickUI(rig.Game.rageBtn!);
        rig.Until(() => rig.Game.steps.Contains(33), "the rage button's step");
        // The second click has to wait for its own focus, because the first rage card becomes the
        // target only after the button's step.
        rig.Until(() => TutorialTools.HasFocusListener(rig.Game.rage1CardOnRageScreen!), "the focus on the first rage card");
        rig.ClickUI(rig.Game.rage1CardOnRageScreen!);
        rig.Until(() => rig.Game.steps.Contains(35), "the game goes on");
        // Compares the whole list, so a step that is repeated, skipped or out of order fails, as
        // would a leftover from an earlier lesson.
        Assert.Equal([31, 32, 33, 34, 35], rig.Game.steps);
    }
}
