/*
 * Measures whether tutorial dialogue stays on the screen and inside its box, by comparing world
 * rectangles after the animations have settled. One test shows each line directly, one follows the
 * running tutorial from a tap, and one opens the menu's dialogue windows and balloons. Each
 * collects findings as text from CheckBar or Leaving and asserts once at the end that there are
 * none. Language and canvas fit are static settings, so a case has to set them before it steps and
 * measures.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Economy;
using Korvu.Data;
using TestKit.Demos;

namespace Game.Tests.Tutorial;

/// <summary>
/// Every spoken tutorial line in every language at the window shapes the game opens at: each box, once its entrance is
/// over, lies whole in the letterboxed screen with its texts inside it, and each text fits its box by its own rule.
/// </summary>
public sealed class DialogueFitTests
{
    public static TheoryData<KorvuServer.Language, int, int> Screens()
    {
        var data = new TheoryData<KorvuServer.Language, int, int>();
        // Crosses each language with four shapes: 16:9, 4:3, upright 9:16 and a wide 2.4:1, so
        // bars can fall on either axis.
        foreach (LanguageInfo language in Languages.All)
            foreach ((int w, int h) in new[] { (1280, 720), (1024, 768), (720, 1280), (1920, 800) })
                data.Add(language.Language, w, h);
        return data;
    }

    /// <summary>The lines in the order the tutorial speaks them: the cut scene, then each level's start and end.</summary>
    private static List<(string Where, string Speaker, string Key, bool Flip)> SpokenLines()
    {
        var lines = new List<(string, string, string, bool)>();
        foreach ((string speaker, string key, bool right) in CutSceneTemplate.Lines) lines.Add(("cut scene", speaker, key, right));
        for (int level = 0; level < TutorialLevels.StartSpeakers.Length; level++)
        {
            // Start lines by the first hero are mirrored, as the flag says; end lines below are
            // not mirrored for anyone.
            foreach ((string speaker, string key) in TutorialLevels.StartLines(level))
                lines.Add(("level " + level + " start", speaker, key, speaker == TutorialManager.FirstHero));
            foreach ((string speaker, string key) in TutorialLevels.EndLines(level))
                lines.Add(("level " + level + " end", speaker, key, false));
        }
        return lines;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EverySpokenLineShowsWholeOnTheScreenAndFitsItsBox(KorvuServer.Language language, int width, int height)
    {
        using var rig = Rig(language, width, height);
        // Findings are gathered instead of asserted one by one, so a single run names each line
        // that fails in this language and shape.
        var findings = new List<string>();
        string at = " [" + language + " " + width + "x" + height + "]";
        foreach ((string where, string speaker, string key, bool flip) in SpokenLines())
        {
            // A missing key stops the test here, since an empty box would fit and hide the gap.
            LString text = KorvuServer.Translator.GetLstring(key) ?? throw new InvalidOperationException("no text " + key);
            // UntilHidden keeps the line up with no reading time running out, so the box is still
            // there to measure after the steps below.
            SubTitleManager.Show(rig.Hero(speaker), text, flip, SubTitleManager.UntilHidden, true);
            // A new speaker's box slides out and in again: half a second out, 0.3 s in, then the "Next" pulse.
            rig.Shell.Host.Step(60);
            findings.AddRange(CheckBar(where + " " + speaker + " " + key + at));
        }
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    [Theory]
    [InlineData(KorvuServer.Language.Farsi, 1280, 720)]
    [InlineData(KorvuServer.Language.English, 1024, 768)]
    [InlineData(KorvuServer.Language.Russian, 720, 1280)]
    [InlineData(KorvuServer.Language.Deutsch, 1920, 800)]
    public void TheTutorialStartedByATapSpeaksItsStoryAndFirstLevelInsideTheScreen(KorvuServer.Language language, int width, int height)
    {
        using var rig = new TutorialMatchRig(checkPoint: 0);
        KorvuServer.language = language;
        UIScreen.CanvasFit = CanvasFit.Letterbox;
        rig.Host.Resize(width, height);
        // The tap is sent only once the cut scene reports that it is waiting, so it is not spent
        // too early.
        rig.Until(() => rig.Game.cutScene!.isWorking, "the cut scene to wait for a tap");
        rig.Host.Click(new Vector2(width / 2f, height / 2f));
        var findings = new List<string>();
        // The expected order is the cut scene followed by the start lines of level 0, which is how
        // far this run follows the story.
        var lines = CutSceneTemplate.Lines.Select(l => (l.Speaker, l.Key)).Concat(TutorialLevels.StartLines(0));
        foreach ((string speaker, string key) in lines)
        {
            string text = KorvuServer.Translator.GetLstring(key)!.Value;
            // Waits for the exact text instead of a fixed time, so the loop keeps pace with the
            // tutorial and a skipped or reordered line is noticed.
            rig.Until(() => SubTitleManager.Existing?.textUI?.text?.Text == text, speaker + "'s line " + key);
            // The slide in takes 0.3 s once the text is set.
            rig.Seconds(0.4f);
            findings.AddRange(CheckBar(speaker + " " + key + " [" + language + " " + width + "x" + height + "]"));
        }
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheMenuLessonsDialoguesAndBalloonsShowWholeOnTheScreenAndFitTheirBoxes(KorvuServer.Language language, int width, int height)
    {
        // A check point with no lesson of its own: the menu stands still while its windows and balloons are shown.
        using var rig = new MenuTutorialRig(3, language);
        rig.Resize(width, height);
        rig.Seconds(1f);
        var findings = new List<string>();
        string at = " [" + language + " " + width + "x" + height + "]";
        MenuTutorialManager director = rig.Director;
        foreach (TutorialDialogueWindow window in new[] { director.tutCompleteDeckWindow!, director.tutUpgradeCharWindow! })
        {
            window.Open();
            // A window ignores taps until canClose is set, so the Clicked call below depends on
            // this wait.
            rig.Until(() => window.canClose, "the dialogue " + window.GameObject.Name + " ready");
            rig.Seconds(0.5f);
            string what = "the dialogue " + window.GameObject.Name + at;
            findings.AddRange(CheckBar(what));
            // The speaker's figure is measured separately against the screen, because it may stand
            // outside the box; a window without a figure skips this.
            if (window.characterObj is { } speaker)
                findings.AddRange(Leaving(what + ": the speaker's", speaker.Transform, Viewport(window.Transform)));
            window.Clicked();
            // The first window must be gone before the next opens, because CheckBar reads the one
            // existing subtitle bar.
            rig.Until(() => !window.showing, "the dialogue " + window.GameObject.Name + " closed");
            rig.Seconds(0.5f);
        }
        foreach ((string name, _) in MenuTutorialTemplate.Balloons)
        {
            // The template's balloon name is also the name of a public field on the manager.
            // Renaming just one of them makes this lookup fail at run time, not at compile time.
            var balloon = (HintBallon)typeof(MenuTutorialManager).GetField(name)!.GetValue(director)!;
            balloon.SetActive(true);
            rig.Seconds(0.5f);
            string what = "the balloon " + name + at;
            findings.AddRange(Leaving(what, balloon.Transform, Viewport(balloon.Transform)));
            // LayoutCheck reports on more than this balloon, so its findings are filtered by the
            // balloon's name as a whole step of the object path.
            findings.AddRange(LayoutCheck.Run().Where(f => f.Contains("/" + name + "/", StringComparison.Ordinal)).Select(f => what + ": " + f));
            // Hidden again so that the next balloon is measured alone.
            balloon.SetActive(false);
            rig.Seconds(0.3f);
        }
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    private static EconomyRig Rig(KorvuServer.Language language, int width, int height)
    {
        var rig = EconomyRig.RealPack("dialogue-fit-" + language + width);
        KorvuServer.language = language;
        // The game's own fit: the reference stage whole, with bars beside or above it.
        UIScreen.CanvasFit = CanvasFit.Letterbox;
        rig.Shell.Host.Resize(width, height);
        // Steps after the resize so the layout is worked out for the new window before anything is
        // measured.
        rig.Shell.Host.Step(2);
        return rig;
    }

    /// <summary>The screen a canvas draws its layout in: the letterboxed stage inside the window.</summary>
    private static RectF Viewport(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        // The loop above has climbed to the topmost parent, the canvas, whose rectangle is the
        // stage.
        RectF stage = World((RectTransform)t);
        var host = EngineHost.Require();
        float x0 = MathF.Max(0, stage.XMin), y0 = MathF.Max(0, stage.YMin);
        // Intersects the stage with the window. A stage from x -10 to 1290 in a window 1280 wide
        // gives 0 to 1280.
        return new RectF(x0, y0, MathF.Min(host.ScreenWidth, stage.XMax) - x0, MathF.Min(host.ScreenHeight, stage.YMax) - y0);
    }

    /// <summary>
    /// An iterator, so nothing is measured until the caller's AddRange walks it; walk it before
    /// stepping the host again.
    /// </summary>
    private static IEnumerable<string> CheckBar(string what)
    {
        SubTitleManager bar = SubTitleManager.Existing ?? throw new InvalidOperationException("no subtitle bar");
        var plate = (RectTransform)bar.root!.Find("Slide/Plate")!;
        if (!plate.GameObject.ActiveInHierarchy)
        {
            // A hidden box gives this one finding and ends, since its rectangles would say nothing
            // useful.
            yield return what + ": the box is not shown";
            yield break;
        }
        RectF screen = Viewport(plate), box = World(plate);
        // Inside allows one pixel of overhang: with the screen ending at 1280, a box ending at
        // 1281 passes and one ending at 1281.5 is reported.
        if (!Inside(screen, box)) yield return what + ": the box " + Show(box) + " leaves the screen " + Show(screen);
        foreach (LUIText? text in new[] { bar.textUI, bar.titleTextUI })
        {
            if (text == null) continue;
            RectF r = World((RectTransform)text.Transform);
            // Texts are held against the box, not the screen, so a text can fail here while the
            // box itself passes.
            if (!Inside(box, r)) yield return what + ": " + text.GameObject.Name + " " + Show(r) + " leaves its box " + Show(box);
        }
        // A missing or inactive portrait is skipped, not reported.
        if (bar.lastCharacter is { ActiveInHierarchy: true } figure)
            foreach (string finding in Leaving(what + ": the portrait's", figure.Transform, screen)) yield return finding;
        // Keeps only findings whose path begins at the bar; other objects in the scene are not
        // this test's concern.
        foreach (string finding in LayoutCheck.Run().Where(f => f.StartsWith(bar.GameObject.Name + "/", StringComparison.Ordinal)))
            yield return what + ": " + finding;
    }

    /// <summary>Each drawn part under <paramref name="root"/> that reaches out of <paramref name="screen"/>.</summary>
    private static IEnumerable<string> Leaving(string what, Transform root, RectF screen)
    {
        foreach (Graphic part in root.GameObject.GetComponentsInChildren<Graphic>())
        {
            // Disabled or inactive parts draw nothing, so they can't be seen to leave the screen.
            if (!part.IsActiveAndEnabled || part.Transform is not RectTransform rt) continue;
            RectF r = World(rt);
            // Parts with no width are passed over, wherever they lie.
            if (r.Width > 0 && !Inside(screen, r)) yield return what + " " + part.GameObject.Name + " " + Show(r) + " leaves the screen " + Show(screen);
        }
    }

    private static RectF World(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        // Takes the smallest and largest corner instead of trusting their order, because a
        // mirrored bar swaps left and right: corners at x 300 and 100 still give XMin 100 and
        // width 200.
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)), y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    // Half a pixel of rounding either way.
    private static bool Inside(RectF outer, RectF inner) =>
        inner.XMin >= outer.XMin - 1f && inner.XMax <= outer.XMax + 1f && inner.YMin >= outer.YMin - 1f && inner.YMax <= outer.YMax + 1f;

    /// <summary>
    /// Invariant culture keeps the numbers in a finding alike on every machine; edges are rounded
    /// to whole pixels.
    /// </summary>
    private static string Show(RectF r) => string.Create(CultureInfo.InvariantCulture, $"({r.XMin:0},{r.YMin:0})-({r.XMax:0},{r.YMax:0})");
}
