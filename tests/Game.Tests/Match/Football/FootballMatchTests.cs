/*
 * Plays whole football matches on the real scene and checks the clock, goals, restarts and the
 * final result. Each test builds a FootballMatch, usually waits for the kick-off, then sets scores
 * or the clock by hand and lets a few steps carry the game to its next state. Heroes 0 to 2 are
 * mine and 3 to 5 the other side's, and DriveIntoGoal takes the team that concedes, followed by
 * the heroes who touch the ball. State is read through Run and Get because each match lives in its
 * own host, which has to be entered first.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Korvu;

namespace Game.Tests.Football;

/// <summary>The football match flow on the real scene, stepped headless: the clock, goals, restarts and the end.</summary>
public class FootballMatchTests
{
    private const int S = FootballMatch.S;

    /// <summary>
    /// Seconds are cut, not rounded, so 65.7 reads 1:05, and a clock below zero shows 0:00.
    /// </summary>
    [Theory]
    [InlineData(180f, "3:00")]
    [InlineData(65.7f, "1:05")]
    [InlineData(3f, "0:03")]
    [InlineData(-0.5f, "0:00")]
    public void TheClockShowsWholeMinutesAndSeconds(float seconds, string text) => Assert.Equal(text, FootballGameManager.ClockText(seconds));

    [Fact]
    public void TheKickOffComesWithTheDefaultClockAndEveryHeroFreeOnlyTheOwnOnesSelectable()
    {
        using var m = new FootballMatch().AtKickOff();
        // Compared to one decimal, which leaves room for the little the clock may have run since
        // the kick-off.
        Assert.Equal(FootballGameManager.DefaultGameTime, m.Get(() => m.Game.gameTime), 1);
        Assert.Equal(6, m.Get(() => m.Game.characterCoolDowns.Count));
        Assert.All(m.Get(() => m.Game.characterCoolDowns.ToList()), c => Assert.True(c.isFinished));
        Assert.Equal(m.Get(() => m.Game.OwnerGameMember!.characters.ToList()), m.Get(() => m.Game.getAvailableCharacters()));
        Assert.True(m.Get(() => BaseInputManager.instance!.working));
        // The first kick-off already counts as a restart, so a test with one restart after it
        // expects 2.
        Assert.Equal(1, m.Reporter.restartCounter);
    }

    [Fact]
    public void ALevelScoreAtZeroGoesToThirtySecondsOfExtraTimeAndAGoalInItEndsTheMatchFourSecondsLater()
    {
        using var m = new FootballMatch().AtKickOff();
        float? extra = null;
        m.Run(() =>
        {
            m.Game.onExtraTime += t => extra = t;
            m.Mine.score = 1;
            m.Theirs.score = 1;
            // Less than a single step uses up, so the next step brings the clock to its end.
            m.Game.gameTime = 0.01f;
        });
        m.Steps(1);
        Assert.Equal(30f, extra);
        Assert.True(m.Get(() => m.Game.isInExtraTime));
        Assert.Equal(FootballGameManager.GameState.inGame, m.Get(() => m.Game.gameState));
        Assert.True(m.Get(() => m.Game.extraTimeView!.ActiveSelf));
        Assert.Contains("extraTime", m.Hud.notices);

        // Two different heroes must touch the ball for a goal to count. Hero 3 is an opponent, but
        // the point still goes to my side.
        m.DriveIntoGoal(m.Theirs, 0, 3);
        Assert.Equal(2, m.Get(() => m.Mine.score));
        // DriveIntoGoal returns on the step that leaves play, so this is the time of the goal.
        float goalAt = m.Get(() => m.Game.Time);
        m.StepUntil(() => m.Game.Finishes > 0, 10 * S, "the finish");
        // One second of banner, one of the score change, then four.
        Assert.InRange(m.Get(() => m.Game.Time) - goalAt, 5.9f, 6.1f);
        Assert.True(m.Get(() => m.Game.finished));
        Assert.Equal("Result_Blue_2-1", m.Reporter.played[^1]);
    }

    [Fact]
    public void ExtraTimeRunningOutLevelIsADrawAndALeadAtZeroEndsAtOnce()
    {
        using var draw = new FootballMatch().AtKickOff();
        draw.Run(() =>
        {
            draw.Mine.score = 2;
            draw.Theirs.score = 2;
            draw.Game.gameTime = 0.01f;
        });
        draw.Steps(1);
        // The first step only moved the match into extra time and gave it a new clock, so that
        // clock has to be run down as well.
        draw.Run(() => draw.Game.gameTime = 0.01f);
        draw.Steps(1);
        Assert.Equal(FootballGameManager.GameState.endGame, draw.Get(() => draw.Game.gameState));
        Assert.Contains("timeOut", draw.Hud.notices);
        draw.StepUntil(() => draw.Game.finished, 3 * S, "the draw's finish");
        Assert.Equal("Result_Equal_2-2", draw.Reporter.played[^1]);
        Assert.True(draw.Get(() => WindowBase<EndGameBase>._refObject is EndGameFootballWindow { gameResultState: EndGameBase.GameResultState.draw }));

        // The draw's match is still open at this point; each has its own host, so the two do not
        // mix.
        using var lead = new FootballMatch().AtKickOff();
        lead.Run(() =>
        {
            lead.Mine.score = 2;
            lead.Theirs.score = 1;
            lead.Game.gameTime = 0.01f;
        });
        // The same step that gave a level score extra time ends the match here, because one side
        // leads.
        lead.Steps(1);
        Assert.False(lead.Get(() => lead.Game.isInExtraTime));
        Assert.Equal(FootballGameManager.GameState.endGame, lead.Get(() => lead.Game.gameState));
    }

    [Fact]
    public void AGameTimeFromTheSessionIsUsedAndAMissingOneGives180()
    {
        // The callback runs before the session is set up, so the value is in place when the match
        // reads its game time.
        using var set = new FootballMatch(g => g.ClientFlexData["GameTime"].asInt = 90).AtKickOff();
        Assert.Equal(90f, set.Get(() => set.Game.gameTime), 1);
        using var missing = new FootballMatch().AtKickOff();
        Assert.Equal(180f, missing.Get(() => missing.Game.gameTime), 1);
    }

    [Fact]
    public void OneHerosTouchesAloneAreAFailedGoalThatRestartsWithoutAScore()
    {
        using var m = new FootballMatch().AtKickOff();
        int fails = 0;
        m.Run(() => m.Game.onFailGoal += (_, _) => fails++);
        // Two kicks by the same hero count as one hero's work, which makes the goal a failed one.
        m.DriveIntoGoal(m.Theirs, 0, 0);
        // A failed goal goes straight back to starting and never shows the goal state.
        Assert.Equal(FootballGameManager.GameState.starting, m.Get(() => m.Game.gameState));
        Assert.Equal(1, fails);
        Assert.Equal(0, m.Get(() => m.Mine.score));
        Assert.Contains("failGoal", m.Hud.notices);
        Assert.False(m.Get(() => BaseInputManager.instance!.working));
        // Everyone walks back, the ball returns to the centre and play resumes.
        m.StepUntil(() => m.Game.gameState == FootballGameManager.GameState.inGame, 20 * S, "the restart");
        Assert.Equal(Vector2.Zero, m.Get(() => m.Ball.Rigidbody2D!.Position));
        for (int i = 0; i < 6; i++)
            Assert.True(Vector2.Distance(m.Get(() => m[i].GetPosition2D()), new Vector2(MatchArena.SpawnPosition(i).X, MatchArena.SpawnPosition(i).Y)) < 0.01f, "hero " + i + " at its spawn");
        Assert.Equal(2, m.Reporter.restartCounter);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, 1, false)]
    [InlineData(new[] { 3, 0 }, 0, false)]
    [InlineData(new[] { 0, 3 }, 3, true)]
    public void TwoHerosTouchesScoreAndCreditTheLastShooterAnOpponentsKickIntoTheOtherGoalIsAnOwnGoal(int[] touches, int credited, bool ownGoal)
    {
        // The ball goes into the other side's goal in each case, so my side gets the point whoever
        // kicked. The last toucher is credited, and it is an own goal only if that hero defends
        // this goal: 3 then 0 is a normal goal by 0, 0 then 3 an own goal by 3.
        using var m = new FootballMatch().AtKickOff();
        ZQCharacter? scorer = null;
        GameTeam? team = null;
        m.Run(() => m.Game.onGoal += (t, c) => (team, scorer) = (t, c));
        m.DriveIntoGoal(m.Theirs, touches);
        Assert.Equal(FootballGameManager.GameState.goal, m.Get(() => m.Game.gameState));
        Assert.Same(m.Mine, team);
        Assert.Equal(1, m.Get(() => m.Mine.score));
        Assert.Same(m[credited], scorer);
        // The banner and the own goal sign are read one step after the goal.
        m.Steps(1);
        Assert.Equal(ownGoal, m.Get(() => m.Hud.ownGoalObject!.ActiveSelf));
        Assert.True(m.Get(() => m.Hud.goalBanner!.ActiveSelf));
        Assert.Equal("Gool", m.Reporter.played[^1]);
        m.StepUntil(() => m.Game.gameState == FootballGameManager.GameState.inGame, 25 * S, "the kick-off after the goal");
        // The touch count starts again from zero at the kick-off, so old touches cannot validate
        // the next goal.
        Assert.Equal(0, m.Get(() => m.Game.shootBeforeGoal));
    }

    [Fact]
    public void AThirdGoalEndsTheMatchAndTheWindowShowsTheFlawlessTitleOnlyAtThreeToNone()
    {
        using var m = new FootballMatch().AtKickOff();
        // Starting from 2 makes the next goal the third, which ends the match while time is left
        // on the clock.
        m.Run(() => m.Mine.score = 2);
        m.DriveIntoGoal(m.Theirs, 0, 1);
        m.StepUntil(() => m.Game.finished, 10 * S, "the finish after the third goal");
        var window = m.Get(() => (EndGameFootballWindow)WindowBase<EndGameBase>._refObject!);
        Assert.True(m.Get(() => window.flawlessVictoryTxt!.ActiveSelf));
        Assert.False(m.Get(() => window.victoryTxt!.ActiveSelf));
        Assert.Equal("Result_Blue_3-0", m.Reporter.played[^1]);
        // The end window pays nothing of its own.
        Assert.DoesNotContain(m.Game.SentMessages, s => s.Contains("SubmitGameResult", StringComparison.Ordinal));
    }

    /// <summary>
    /// An enemy score below zero passes as no goal, but then the match score decides: 3 against -1
    /// is flawless with 0 conceded and not with 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0, true)]
    [InlineData(2f, 0f, 0, false)]
    [InlineData(3f, 1f, 1, false)]
    [InlineData(3f, -1f, 1, false)]
    [InlineData(3f, -1f, 0, true)]
    public void FlawlessIsThreeToNoneWithNoGoalConceded(float mine, float enemy, int enemyMatchScore, bool flawless) =>
        Assert.Equal(flawless, EndGameFootballWindow.IsFlawless(mine, enemy, enemyMatchScore));

    [Fact]
    public void AFinishWithoutTheEnemysTeamReadsZero()
    {
        // Only team 1 is listed, with a fractional score that is cut to 2. Scores come back as
        // own, then enemy: team 1 reads 2 and 0, team 2 reads 0 and 2, and without a result both
        // are 0.
        FinishResult result = FinishResult.Parse(System.Text.Json.Nodes.JsonNode.Parse("{\"TeamsInfo\":[{\"TeamId\":1,\"Score\":2.7}],\"MembersInfo\":[]}")!.AsObject())!;
        Assert.Equal((2, 0), FootballGameManager.FinishScores(result, 1));
        Assert.Equal((0, 2), FootballGameManager.FinishScores(result, 2));
        Assert.Equal((0, 0), FootballGameManager.FinishScores(null, 1));
    }

    [Fact]
    public void ABallInAGoalOutsidePlayCountsForNothing()
    {
        using var m = new FootballMatch();
        // The match is deliberately not brought to the kick-off: the ball exists, but the state is
        // still starting.
        m.StepUntil(() => m.Game.currentBall != null, 2 * S, "the ball");
        // The gate's report is made directly, so only the state of the match can keep the score at
        // 0.
        m.Run(() => m.Game.Goaled(m.Game.goalGates[1], true));
        Assert.Equal(0, m.Get(() => m.Mine.score));
        Assert.Equal(FootballGameManager.GameState.starting, m.Get(() => m.Game.gameState));
    }
}
