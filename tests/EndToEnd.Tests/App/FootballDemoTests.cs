/*
 * Builds the football demo on a headless host and reads the match state and its HUD after a few
 * steps. Load hands back both the host and the game manager caught from the scene's builder, and
 * the tests enter that host before they look at either. One test covers the default screen in both
 * scripts, the other the end screen.
 */
using App.Demos;
using Engine;

namespace EndToEnd.Tests.App;

/// <summary>The football-demo scene built as the game builds it: what it is meant to show is there, in both scripts.</summary>
public class FootballDemoTests
{
    /// <summary>
    /// A null screen asks for the demo's default view, and "end" for the finished match.
    /// </summary>
    private static HeadlessHost Load(string language, string? screen, out FootballGameManager game)
    {
        var host = new HeadlessHost("football-demo-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        // Filled by the builder when the scene is loaded, so it is copied to the out parameter
        // only after the steps below. An out parameter cannot be captured by a lambda, hence this
        // local.
        FootballGameManager made = null!;
        using (host.Enter())
        {
            SceneManager.Register(FootballDemoScene.Name, _ => made = FootballDemoScene.Build(language, screen));
            SceneManager.LoadScene(FootballDemoScene.Name);
        }
        host.Step(3);
        game = made;
        return host;
    }

    /// <summary>
    /// The Farsi row expects Persian digits in both the score and the clock, so the numbers must be
    /// localised and not only the words.
    /// </summary>
    [Theory]
    [InlineData("en", "1", "0:30")]
    [InlineData("fa", "۱", "۰:۳۰")]
    public void TestTheDemoShowsTheFieldTheScoreTheGoalBannerTheExtraTimeBadgeAndTheRings(string language, string myScore, string clock)
    {
        HeadlessHost host = Load(language, null, out FootballGameManager game);
        using (host.Enter())
        {
            InGameFootballHUD hud = game.hud!;
            Assert.Equal(2, game.goalGates.Count);
            Assert.Equal(4, GameObject.FindObjectsOfType<FootballFlag>().Count);
            Assert.Equal(6, hud.footballCoolDownViewers.Count);
            // All six rings exist from the start, but just two of them may be showing.
            Assert.Equal(2, hud.footballCoolDownViewers.Count(r => r.Showing));
            Assert.True(hud.goalBanner!.ActiveSelf);
            Assert.True(game.extraTimeView!.ActiveSelf);
            Assert.Equal(clock, game.remainTimeTxt!.text!.Text);
            Assert.Equal(myScore, hud.gameResultViewer!.scores[0].text!.Text);
        }
    }

    [Fact]
    public void TestTheEndScreenPlaysThreeGoalsToTheFlawlessEndWindow()
    {
        HeadlessHost host = Load("en", "end", out FootballGameManager game);
        using (host.Enter())
        {
            Assert.True(game.finished);
            // The score is checked on the team as well as the window, so the window cannot pass
            // with a result the match did not reach.
            Assert.Equal(3, game.OwnerGameMember!.team!.score);
            var window = (EndGameFootballWindow)WindowBase<EndGameBase>._refObject!;
            Assert.True(window.GameObject.ActiveInHierarchy);
            Assert.True(window.flawlessVictoryTxt!.ActiveSelf);
        }
    }
}
