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
        int samples = feri.sentAimSamples;
        rig.Seconds(1f);
        Assert.True(feri.sentAimSamples > samples, "the demonstrated drag aims FeriGoolakh");
        Assert.True(TutorialTools.Instance.handAnimator!.GetBool("Show"));

        // A drag that comes back to its start is a cancelled aim: the hand and the demonstration return.
        Vector2 at = rig.ScreenOf(feri);
        rig.Drag(at, at - new Vector2(150, 0), release: false);
        Assert.False(rig.Game.handTutShowing);
        rig.Move(at - new Vector2(150, 0), at, frames: 6);
        rig.Host.PointerUp(at);
        rig.Host.Step();
        Assert.True(rig.Game.handTutShowing);
        Assert.Equal([1], rig.Game.steps);
        rig.Seconds(0.5f);

        // The player's own release shoots.
        rig.Drag(at, at - new Vector2(160, 0));
        Assert.Equal([1, 2], rig.Game.steps);
        rig.Until(() => feri.Working || feri.shootVector != Vector2.Zero, "FeriGoolakh's shot");
        Assert.False(rig.Game.handTutShowing);
    }
}
