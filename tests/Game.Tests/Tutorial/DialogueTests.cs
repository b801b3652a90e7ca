/*
 * Drives the subtitle bar, dialogue packs and dialogue window frame by frame on a headless host
 * and checks their state between steps. Timings are counted in frames at 60 a second, so most
 * checks stand a few frames either side of the moment something should change. The bar is reached
 * through a static instance, which SubTitleManager.Show fills and the dialogue window also speaks
 * through.
 */
using Engine;
using Game.Tests.Economy;
using Korvu.Data;

namespace Game.Tests.Tutorial;

/// <summary>The subtitle bar, the dialogue packs, the dialogue window and the cut scene's taps, on a headless menu host.</summary>
public class DialogueTests
{
    /// <summary>
    /// The content is filler: the tests that use it care about length and timing.
    /// </summary>
    private static LString Text(int length) => new(new string('a', length));

    /// <summary>
    /// A wait of -1 asks for the reading time, which in these rows is 3 seconds plus a fifteenth of
    /// a second per character: 30 gives 3 + 2 = 5, and 31 gives 5.0667. Zero or more is used as
    /// given, and -2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(30, -1f, 5f)]
    [InlineData(31, -1f, 5.0667f)]
    [InlineData(0, -1f, 3f)]
    [InlineData(30, 2.5f, 2.5f)]
    [InlineData(30, 0f, 0f)]
    [InlineData(30, -2f, 0f)]
    public void ALineStaysForItsReadingTimeOrTheGivenTime(int length, float wait, float seconds)
    {
        Assert.Equal(seconds, SubTitleManager.ShowTime(length, wait), 3);
    }

    [Fact]
    public void TheBarShowsALineForItsTimeAndASameSpeakerLineFiresNext()
    {
        using var rig = EconomyRig.RealPack("subtitle");
        ECharacter feri = rig.Hero("FeriGoolakh");
        SubTitleManager.Show(feri, Text(30), false, -1f, true);
        rig.Shell.Host.Step(2);
        SubTitleManager bar = SubTitleManager.Instance;
        // The first line ever: a new speaker, but nothing on screen to slide out.
        Assert.True(bar.Animator!.GetBool("Show"));
        Assert.NotNull(bar.lastCharacter);
        Assert.Equal("FeriGoolakh", bar.lastCharacterName);
        Assert.Equal(new string('a', 30), bar.textUI!.text!.Text);
        Transform plate = bar.root!.Find("Slide")!;
        Assert.True(plate.GameObject.ActiveInHierarchy);
        // With the 2 steps above this makes 292 frames, just short of the 300 in 5 seconds; the
        // next 12 reach 304, just past it.
        rig.Shell.Host.Step(60 * 5 - 10);
        Assert.True(bar.Animator.GetBool("Show"));
        rig.Shell.Host.Step(12);
        Assert.False(bar.Animator.GetBool("Show"));
        // Slid out and gone: under a letterboxed screen a plate below the canvas would still show in the bar.
        rig.Shell.Host.Step(30);
        Assert.False(plate.GameObject.ActiveInHierarchy);

        // Kept to tell later whether the bar reuses the figure or replaces it.
        GameObject figure = bar.lastCharacter!;
        SubTitleManager.Show(feri, Text(10), false, 3f, true);
        rig.Shell.Host.Step(2);
        // Sent while the same speaker's line is still up, which is what leads to the "Next" state
        // and not a slide out and in.
        SubTitleManager.Show(feri, Text(12), false, 3f, true);
        rig.Shell.Host.Step(3);
        Assert.Same(figure, bar.lastCharacter);
        Assert.Equal("Next", bar.Animator.CurrentState.Name);

        // Another speaker: the bar slides out for half a second and the old figure goes.
        SubTitleManager.Show(rig.Hero("Doctor"), Text(12), false, 3f, true);
        rig.Shell.Host.Step(3);
        Assert.False(bar.Animator.GetBool("Show"));
        rig.Shell.Host.Step(30);
        Assert.True(bar.Animator.GetBool("Show"));
        // The reference is still held, but a destroyed GameObject converts to false.
        Assert.False(figure);
        Assert.Equal("Doctor", bar.lastCharacterName);
    }

    [Fact]
    public void WaitZeroShowsTheTextsAndHidesInTheSameStep()
    {
        using var rig = EconomyRig.RealPack("subtitle-zero");
        SubTitleManager.Show(rig.Hero("FeriGoolakh"), new LString("now"), false, 0f, false);
        rig.Shell.Host.Step(2);
        SubTitleManager bar = SubTitleManager.Instance;
        // A wait of 0 still sets the text before hiding, so the line can be read from the bar
        // although it is no longer shown.
        Assert.Equal("now", bar.textUI!.text!.Text);
        Assert.False(bar.Animator!.GetBool("Show"));
        Assert.False(bar.lastCharacter!.ActiveSelf);
    }

    [Fact]
    public void AMirroredLineMirrorsTheBarButNotItsTextsAndTheSignsHoldFrameAfterFrame()
    {
        using var rig = EconomyRig.RealPack("subtitle-flip");
        SubTitleManager.Show(rig.Hero("FeriGoolakh"), new LString("hello"), true, 5f, true);
        SubTitleManager bar = SubTitleManager.Instance;
        // Several frames are checked because a sign flipped again on each frame would pass on one
        // and fail on the next.
        for (int frame = 0; frame < 4; frame++)
        {
            rig.Shell.Host.Step();
            Assert.Equal(-1f, bar.root!.LocalScale.X);
            // The text's own negative scale cancels the root's -1, so the letters read the right
            // way round.
            Assert.True(bar.textUI!.Transform.LocalScale.X < 0f);
            Assert.True(bar.titleTextUI!.Transform.LocalScale.X < 0f);
        }
        SubTitleManager.Show(rig.Hero("FeriGoolakh"), new LString("back"), false, 5f, true);
        rig.Shell.Host.Step(3);
        Assert.Equal(1f, bar.root!.LocalScale.X);
        Assert.True(bar.textUI!.Transform.LocalScale.X > 0f);
        Assert.True(bar.titleTextUI!.Transform.LocalScale.X > 0f);
    }

    [Fact]
    public void APackBindsOnlyItsSpeakersAndAnEmptyPackEndsAtOnce()
    {
        using var rig = EconomyRig.RealPack("dialogue-pack");
        var host = new GameObject("packs");
        var empty = host.AddComponent<GameDialougePack>();
        // With no lines the routine finishes on its first move, without yielding a frame.
        Assert.False(empty.PlayDialogues().MoveNext());

        var pack = TutorialLevels.Pack(host, [("Nobody", "Tutorial_End0"), ("FeriGoolakh", "Tutorial_End1")]);
        var editorVoice = host.AddComponent<CharacterVocal>();
        // Set beforehand to show that binding with an empty character list leaves an assigned
        // voice alone.
        pack.dialouges[0].character = editorVoice;
        pack.InitWithCharacters([]);
        Assert.Same(editorVoice, pack.dialouges[0].character);
        Assert.Equal("آفرین! این تخم‌مرغ جایزه‌ی توست.", pack.dialouges[0].text.Farsi);
        // The synthesised clip is as long as the line takes to say, and that is how long the pack waits.
        Assert.Equal(TutorialVoice.Length(pack.dialouges[1].text), pack.dialouges[1].vocal!.Length, 2);
        var routine = host.AddComponent<CharacterVocal>().StartRoutine(pack.PlayDialogues());
        float total = pack.dialouges.Sum(d => d.vocal!.Length);
        // Stops 6 frames before the summed clip lengths run out; the 12 steps below end about 6
        // frames after.
        rig.Shell.Host.Step((int)(total * 60f) - 6);
        Assert.False(routine.IsDone);
        rig.Shell.Host.Step(12);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void TheDialogueWindowClosesOnlyOnATapAfterItsTimelineAllowsIt()
    {
        using var rig = EconomyRig.RealPack("dialogue-window");
        // Registers the template only if its path is not taken yet, as the registry is static.
        if (!Templates.Contains(TutorialDialogueTemplate.Path)) Templates.Register(TutorialDialogueTemplate.Build());
        var window = GameObject.Instantiate(Templates.Require(TutorialDialogueTemplate.Path), rig.Shell.Root).GetComponent<TutorialDialogueWindow>()!;
        LString line = new("hi");
        // The clip is set here because its length is used below to step past the end of the
        // speech.
        window.dialouge = new GameDialougePack.GameDialouge { characterCode = "Doctor", text = line, vocal = TutorialVoice.Clip("Doctor", line) };
        window.Open();
        Assert.True(window.AtolieObj!.ActiveSelf);
        // Only the code was given above; opening the window has found the character for it.
        Assert.Equal("Doctor", window.dialouge.eCharacter!.name);
        Assert.NotNull(window.characterObj);
        // A tap before canClose is set has no effect, so the window still shows.
        window.Clicked();
        Assert.True(window.showing);
        rig.Shell.Host.Step(30);
        Assert.True(window.canClose);
        // Long past the spoken clip the line is still there to read while the window waits.
        rig.Shell.Host.Step((int)((window.dialouge.vocal!.Length + 8f) * 60f));
        SubTitleManager bar = SubTitleManager.Existing!;
        Assert.True(bar.Animator!.GetBool("Show"));
        Assert.Equal("hi", bar.textUI!.text!.Text);
        rig.Shell.Click(window);
        Assert.False(window.showing);
        Assert.False(window.canClose);
        // The tap that closed the window also cleared canClose, so a second one neither reopens it
        // nor fails.
        window.Clicked();
        Assert.False(window.showing);
        // Half a second lets the closing finish; only then are the window's object off and the bar
        // hidden.
        rig.Shell.Host.Step(30);
        Assert.False(window.AtolieObj.ActiveSelf);
        Assert.False(bar.Animator.GetBool("Show"));
    }
}
