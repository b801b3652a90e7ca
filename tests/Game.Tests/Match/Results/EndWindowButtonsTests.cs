/*
 * Plays the end window through real pointer clicks and its animator timeline. Ranked builds a
 * scene with heroes on both sides, Bind gives the scores, and PressContinue waits for the stars
 * and clicks Next, after which the end button appears and leads to the egg or to the menu. Other
 * tests check the heroes' places and moods. Every test is also checked on Dispose for animator
 * warnings, which the log field gathers from the start.
 */
using Engine;
using Engine.UI;
using TestKit.Backend;

namespace Game.Tests.MatchUi;

/// <summary>The end window as a player meets it: pointer clicks on Next and on the end button, the heroes on their stands.</summary>
public sealed class EndWindowButtonsTests : IDisposable
{
    /// <summary>
    /// A field initializer, so the capture is running before the test body builds its window.
    /// </summary>
    private readonly BackendLogCapture log = new();

    /// <summary>The end windows' timeline has every parameter and part the windows use: no animator warning.</summary>
    public void Dispose()
    {
        // The prefix is the one EndWindowScene gives its hosts, which keeps warnings from tests
        // running alongside out of the result. They are read before the log is disposed and
        // asserted last, so a failure still leaves the log released.
        var warnings = log.AnimatorWarnings(h => h.StartsWith("endwindow-", StringComparison.Ordinal));
        // Other hosts' errors are their tests' own.
        log.ExpectErrors();
        log.Dispose();
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Three heroes against two, so the opponent's third stand has nobody to fill it.
    /// </summary>
    private static EndWindowScene Ranked()
    {
        var s = new EndWindowScene(p => EndGameTemplates.Window<RecordingNormalWindow>(p));
        s.AddHeroes(s.Me, "Doctor", "Sherry", "Pirmard");
        s.AddHeroes(s.Enemy, "HolaKoola", "Ayda");
        return s;
    }

    private static CountingEggWindow EggWindow(EndWindowScene s)
    {
        var go = new GameObject("egg", s.Shell.Root);
        go.AddComponent<Animator>();
        return go.AddComponent<CountingEggWindow>();
    }

    /// <summary>
    /// Inactive buttons are included, because Next and EndButton are each hidden for part of the
    /// timeline. Single fails the test if a name is missing or used twice.
    /// </summary>
    private static Button Find(EndWindowScene s, string name) =>
        s.Window.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == name);

    private static string State(EndWindowScene s) => s.Window.WindowAnimator!.CurrentState.Name;

    // The stars play out, then Continue: the window's own "Next" state, never a click that does nothing.
    private static void PressContinue(EndWindowScene s)
    {
        s.Shell.StepUntil(() => s.Window.status != 0, "the stars shown");
        // The stars being reported does not yet put Continue on show; these frames let the
        // timeline get there.
        s.Shell.Host.Step(70);
        var next = Find(s, "Next");
        Assert.True(next.GameObject.ActiveInHierarchy, "Continue is on show before it is pressed");
        Assert.False(Find(s, "EndButton").GameObject.ActiveInHierarchy, "the way out waits for Continue");
        s.Shell.Click(next);
        // AfterNext counts as well, since the timeline may already have moved on from Next.
        s.Shell.StepUntil(() => State(s) is "Next" or "AfterNext", "the window's Next state after Continue");
    }

    [Fact]
    public void ContinueRunsTheNextStateThatBringsTheEndButtonAndSendsTheOpponentsHeroesAway()
    {
        using var s = Ranked();
        s.Bind(3, 0);
        var end = Find(s, "EndButton");
        Assert.False(end.GameObject.ActiveInHierarchy, "the way out waits for Continue");

        PressContinue(s);
        s.Shell.StepUntil(() => end.GameObject.ActiveInHierarchy, "the end button after Next");
        Assert.False(Find(s, "Next").GameObject.ActiveInHierarchy);
        // Checked in the frame where the end button appears: the opponents leave later than that,
        // which the next wait covers.
        Assert.All(s.Window.enemyCharacters, h => Assert.True(h.GameObject.ActiveSelf, "the opponent's heroes stay a moment"));
        s.Shell.StepUntil(() => s.Window.enemyCharacters.TrueForAll(h => !h.GameObject.ActiveSelf), "the opponent's heroes gone 1 s after Next");
        Assert.All(s.Window.myCharacters, h => Assert.True(h.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The columns are a label, own score, opponent's score, whether an egg is stored, and whether
    /// the end button opens it. Only a win with a stored egg opens one.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool> Outcomes => new()
    {
        { "win", 3, 0, true, true },
        { "win without an egg", 3, 0, false, false },
        { "defeat", 0, 2, true, false },
        { "draw", 1, 1, true, false },
    };

    /// <summary>The stored egg is the winner's: a defeat or a draw goes home and opens nothing, as a win with none does.</summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void TheEndButtonOpensTheStoredEggOnlyForTheWinnerAndElseGoesHome(string outcome, float mine, float enemy, bool stored, bool egg)
    {
        using var s = Ranked();
        var eggWindow = EggWindow(s);
        var w = (RecordingNormalWindow)s.Window;
        if (stored) w.Record.chest = TestEggs.Of("Rare", 3, 7);
        // With IsMaster true the way home asks for a scene, which PendingScene then shows; with
        // false it would close the connection.
        KorvuServer.Maintenance.IsMaster = true;
        s.Bind(mine, enemy);
        PressContinue(s);
        var end = Find(s, "EndButton");
        s.Shell.StepUntil(() => end.GameObject.ActiveInHierarchy, "the end button of a " + outcome);
        Assert.Equal(egg ? "Claim Prize" : "Home", EndWindowScene.Shown(w.EndButtunClaimTxt));

        s.Shell.Click(end);
        s.Shell.Host.Step();
        // The end button must open the egg exactly once for the winner and not at all otherwise.
        Assert.Equal(egg ? 1 : 0, eggWindow.Bound);
        if (egg)
        {
            // Going home has to wait while the egg is open; the menu is requested only by the
            // close handler invoked below.
            Assert.Null(LevelLoader.Instance.PendingScene);
            Assert.False(w.ownerCharacterPoses[0].Parent!.GameObject.ActiveSelf, "the heroes leave before the egg opens");
            Assert.False(w.opponentCharacterPoses[0].Parent!.GameObject.ActiveSelf);
            // The egg window's last tap closes it and runs its handlers.
            eggWindow.onPageClosed!.Invoke();
        }
        // Both ways end here: straight from the click without an egg, or after the egg window has
        // closed.
        Assert.Equal("Menu", LevelLoader.Instance.PendingScene);
    }

    /// <summary>
    /// The columns are own score, opponent's score, and the animator state expected of my heroes
    /// and of the opponent's. A draw leaves both sides idle.
    /// </summary>
    public static TheoryData<float, float, string, string> Moods => new()
    {
        { 3, 0, "Happy", "Sad" },
        { 0, 2, "Sad", "Happy" },
        { 1, 1, "Idle", "Idle" },
    };

    [Theory]
    [MemberData(nameof(Moods))]
    public void EachSideStandsItsHeroesInDeckOrderAndTheyCheerOrSagByTheOutcome(float mine, float enemy, string myMood, string enemyMood)
    {
        using var s = Ranked();
        var w = s.Window;
        Assert.False(w.ownerCharacterPoses[0].Parent!.GameObject.ActiveSelf, "no stands before a match is bound");
        s.Bind(mine, enemy);

        Assert.Equal(["Doctor", "Sherry", "Pirmard"], w.myCharacters.Select(h => h.GameObject.Name));
        Assert.Equal(["HolaKoola", "Ayda"], w.enemyCharacters.Select(h => h.GameObject.Name));
        for (int i = 0; i < 3; i++) Assert.Same(w.ownerCharacterPoses[i], w.myCharacters[i].Transform.Parent);
        Assert.Same(w.opponentCharacterPoses[1], w.enemyCharacters[1].Transform.Parent);
        // The opponent brought two heroes, so the third stand stays empty and binding must cope
        // with that.
        Assert.Equal(0, w.opponentCharacterPoses[2].ChildCount);
        Assert.True(w.ownerCharacterPoses[0].Parent!.GameObject.ActiveInHierarchy);
        // The match's own heroes are switched off, so the ones on the stands are separate objects
        // with the same names.
        Assert.All(s.Manager.allCharacters, h => Assert.False(h.GameObject.ActiveSelf));

        s.Shell.StepUntil(() => w.status != 0, "the stars shown");
        s.Shell.Host.Step(70);
        // Moods are read well after the stars, when the heroes' animators have reached their
        // outcome state.
        Assert.All(w.myCharacters, h => Assert.Equal(myMood, h.anim!.CurrentState.Name));
        Assert.All(w.enemyCharacters, h => Assert.Equal(enemyMood, h.anim!.CurrentState.Name));
    }

    [Fact]
    public void EveryEndWindowKindStandsTheHeroes()
    {
        // The window kinds other than ranked, each in a fresh scene that is disposed before the
        // next. One hero a side is enough to show that Bind fills the stands there too.
        foreach (Func<string, Template> kind in new Func<string, Template>[]
        {
            p => EndGameTemplates.Window<RecordingEventWindow>(p),
            p => EndGameTemplates.Window<RecordingFriendlyWindow>(p),
            p => EndGameTemplates.Window<EndGameFootballWindow>(p),
        })
        {
            using var s = new EndWindowScene(kind);
            s.AddHeroes(s.Me, "Doctor");
            s.AddHeroes(s.Enemy, "Ayda");
            s.Bind(2, 1);
            Assert.Equal((1, 1), (s.Window.myCharacters.Count, s.Window.enemyCharacters.Count));
        }
    }
}
