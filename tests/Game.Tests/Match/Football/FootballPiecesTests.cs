/*
 * Checks football rules on a single match that the test steps by hand. Most tests bring a
 * FootballMatch to kick-off, place the ball and heroes, advance it with Steps or StepUntil and
 * read it through Get or change it through Run. Steps moves the match only; Host.Step runs a frame
 * of the host, which the trail and pointer tests need as well. The rest call Ball, FootballFlag,
 * FootballReporter or FootballVoice directly without a match. Heroes 0 to 2 are the local side's
 * and hero 3 is an opponent.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.Football;

/// <summary>The ball, flags, rings, the local hero selection and the commentator on a stepped match.</summary>
public class FootballPiecesTests
{
    /// <summary>
    /// Match steps in one second, used to turn seconds into step counts.
    /// </summary>
    private const int S = FootballMatch.S;

    [Fact]
    public void ABallShotAt25IsCappedTo10AtTheNextStepAndGlowsUntilThreeSecondsAfterItSlows()
    {
        using var m = new FootballMatch().AtKickOff();
        m.PlaceBall(new Vector2(0f, 2f));
        m.Kick(0, new Vector2(0f, -25f));
        m.Steps(1);
        // Capped before the step's physics, which then takes its drag off.
        Assert.InRange(m.Get(() => m.Ball.Rigidbody2D!.Velocity.Length()), 9.5f, 10f);
        m.Steps(1);
        Assert.True(m.Get(() => m.Ball.powerView!.ActiveSelf));
        // Stopping the ball starts the three seconds, and the heavy drag keeps it slow. The glow
        // is checked five steps before the time is up and again five steps after it.
        m.Run(() => m.Ball.Rigidbody2D!.Velocity = Vector2.Zero);
        m.Run(() => m.Ball.Rigidbody2D!.LinearDrag = 100f);
        m.Steps(3 * S - 5);
        Assert.True(m.Get(() => m.Ball.powerView!.ActiveSelf));
        m.Steps(10);
        Assert.False(m.Get(() => m.Ball.powerView!.ActiveSelf));
    }

    [Fact]
    public void ARollingBallDrawsATrailAlongItsPathAndPlacingItClearsTheTrail()
    {
        using var m = new FootballMatch().AtKickOff();
        m.PlaceBall(new Vector2(0f, 2f));
        m.Kick(0, new Vector2(8f, 0f));
        // Each match step is followed by a frame, so the trail can follow the ball as it moves.
        for (int i = 0; i < 12; i++)
        {
            m.Steps(1);
            m.Host.Step(1);
        }
        TrailRenderer trail = m.Get(() => m.Ball.trailRenderer!);
        Assert.True(trail.PositionCount >= 4, $"{trail.PositionCount} trail points behind a rolling ball");
        // Point 0 is the oldest and the last point is at the ball. The ball rolls toward +X, so
        // the oldest must lie to the left.
        Assert.True(trail.GetPosition(0).X < trail.GetPosition(trail.PositionCount - 1).X - 0.5f, "the trail does not run back along the path");
        Assert.Equal(m.Get(() => m.Ball.GetPosition().X), trail.GetPosition(trail.PositionCount - 1).X, 2);
        m.PlaceBall(new Vector2(-3f, -1f));
        // Checked before another frame runs, so the placing itself must have cleared the points.
        Assert.Equal(0, trail.PositionCount);
        m.Host.Step(1);
        // The old path began at x = 0 and the ball now lies at -3, so -2.5 separates old points
        // from new ones.
        for (int i = 0; i < trail.PositionCount; i++)
            Assert.True(trail.GetPosition(i).X < -2.5f, "a point from before the placing survived");
    }

    [Fact]
    public void ARunningHeroKicksTheBallOnAndBecomesItsShooterAResterOnlyBlocksIt()
    {
        using var m = new FootballMatch().AtKickOff();
        // The hero starts 1.2 units to the left of the ball and runs straight at it.
        m.Place(0, new Vector2(-3f, 0f));
        m.PlaceBall(new Vector2(-1.8f, 0f));
        int shots = 0;
        m.Run(() => m.Ball.onShooted += (_, _, _) => shots++);
        m.Launch(0, new Vector2(1f, 0f));
        m.StepUntil(() => m.Ball.lastShooter != null, S, "the kick");
        Assert.Same(m[0], m.Get(() => m.Ball.lastShooter));
        Assert.Contains(m[0], m.Get(() => m.Ball.lastCollids.ToList()));
        m.Steps(5);
        Assert.True(m.Get(() => m.Ball.Rigidbody2D!.Velocity.X) > 1f, "the ball runs on ahead of the hero");
        // Five steps after the kick the game still counts one shot.
        Assert.Equal(1, m.Get(() => m.Game.shootBeforeGoal));

        // A resting opponent in the ball's way: touched, not a shooter.
        using var r = new FootballMatch().AtKickOff();
        r.Place(3, new Vector2(2f, 0f));
        r.PlaceBall(new Vector2(0.5f, 0f));
        // The kick is credited to hero 0, so the check below shows that touching the rester does
        // not replace the shooter.
        r.Kick(0, new Vector2(6f, 0f));
        r.StepUntil(() => r.Ball.lastCollids.Count > 0, S, "the ball to reach the rester");
        Assert.Same(r[0], r.Get(() => r.Ball.lastShooter));
        Assert.Same(r[3], r.Get(() => r.Ball.lastCollids[0]));
    }

    [Fact]
    public void HeroContactsWithinASecondGiveOneHop()
    {
        using var m = new FootballMatch().AtKickOff();
        // Two resting heroes side by side in the ball's way: both touched at once.
        m.Place(3, new Vector2(1.6f, 0.5f));
        // The two stand at equal distances above and below the ball's line, so it meets both
        // together.
        m.Place(4, new Vector2(1.6f, -0.5f));
        m.PlaceBall(new Vector2(-0.5f, 0f));
        m.Kick(0, new Vector2(8f, 0f));
        m.StepUntil(() => m.Ball.lastCollids.Count >= 2, S, "both contacts");
        Assert.True(m.Get(() => m.Game.Time - m.Ball.lastJumpTime) < 1f);
        // Two contacts are recorded but only one hop, as the second falls within a second of the
        // first.
        Assert.Equal(1, m.Get(() => m.Ball.ContactHops));
    }

    [Fact]
    public void TheHopBouncesBetweenGroundAndTopAndSettles()
    {
        var ball = new Ball { ballSpring = 3f, ballDamp = 2f };
        ball.Jump(0.2f);
        float top = 0f;
        for (int i = 0; i < 200; i++)
        {
            // The height is checked after each step, so a single overshoot below the ground or
            // above 1 fails the test.
            ball.StepHop(Ball.LookStep);
            Assert.InRange(ball.yPos, 0f, 1f);
            top = Math.Max(top, ball.yPos);
        }
        // Without this, a ball that never left the ground would pass the settling check.
        Assert.True(top > 0f);
        Assert.True(ball.yPos < 0.01f);
    }

    /// <summary>
    /// The rows cover both ends of the clamp: 12 is cut to 7, 3 is kept and -1 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(12f, 7f)]
    [InlineData(3f, 3f)]
    [InlineData(-1f, 0f)]
    public void AFlagWobblesAsIfHitAtMostAtSeven(float speed, float buffer)
    {
        var flag = new FootballFlag();
        flag.Hit(speed);
        Assert.Equal(buffer, flag.buffer);
    }

    [Fact]
    public void ARestingHerosRingIsAQuarterFullAtOneOfFourSecondsAndHiddenWhenFree()
    {
        using var m = new FootballMatch().AtKickOff();
        var record = m.Get(() => m.Game.CoolDownOf(m[0])!);
        var ring = m.Get(() => m.Hud.footballCoolDownViewers[0]);
        // One second left of a four-second rest gives a fill of 1 / 4 = 0.25. The viewers are
        // refreshed by a direct call, so no frame is needed.
        m.Run(() => record.remainTime = 1f);
        m.Run(() => m.Hud.LocateCoolDownViewers());
        Assert.Equal(0.25f, m.Get(() => ring.timerImage!.FillAmount), 3);
        Assert.True(ring.Showing);
        var free = m.Get(() => m.Hud.footballCoolDownViewers[1]);
        Assert.False(free.Showing);
        // One step more than the remaining second, so rounding in the countdown cannot leave the
        // rest unfinished.
        m.Steps(S + 1);
        m.Run(() => m.Hud.LocateCoolDownViewers());
        Assert.False(ring.Showing);
    }

    [Fact]
    public void ARunEndsInAFourSecondRestThatOnlyThisPhoneKeepsAndTheHeroIsFreeAfterIt()
    {
        using var m = new FootballMatch().AtKickOff();
        m.Place(1, new Vector2(-3f, 3f));
        m.Launch(1, new Vector2(0f, -1f));
        // A running hero is unavailable already, before its rest begins.
        Assert.DoesNotContain(m[1], m.Get(() => m.Game.getAvailableCharacters()));
        m.StepUntil(() => !m[1].Working, 5 * S, "the end of the run");
        var record = m.Get(() => m.Game.CoolDownOf(m[1])!);
        Assert.False(record.isFinished);
        Assert.Equal(4f, record.remainTime, 2);
        Assert.DoesNotContain(m[1], m.Get(() => m.Game.getAvailableCharacters()));
        // Brackets the end of the rest: still going two steps short of four seconds, over one step
        // past them.
        m.Steps(4 * S - 2);
        Assert.False(record.isFinished);
        m.Steps(3);
        Assert.True(record.isFinished);
        Assert.Contains(m[1], m.Get(() => m.Game.getAvailableCharacters()));
    }

    [Fact]
    public void TapsUnderOneUnitPickTheNearestAvailableHeroAndNeverAResterOrAnOpponent()
    {
        using var m = new FootballMatch().AtKickOff();
        m.Place(0, new Vector2(-2f, 0f));
        m.Place(1, new Vector2(-1f, 0f));
        m.Place(3, new Vector2(-1.5f, 0.2f));
        // The tap is 0.4 from hero 1 and 0.6 from hero 0. The opponent is nearest at about 0.22
        // and must be passed over.
        Assert.Same(m[1], m.Get(() => m.Game.PickAt(new Vector2(-1.4f, 0f))));
        Assert.Same(m[0], m.Get(() => m.Game.PickAt(new Vector2(-1.6f, 0f))));
        // A tie goes to the earlier hero of my list.
        Assert.Same(m[0], m.Get(() => m.Game.PickAt(new Vector2(-1.5f, 0f))));
        // Exactly one unit from hero 0, which is already too far.
        Assert.Null(m.Get(() => m.Game.PickAt(new Vector2(-3f, 0f))));
        // About 1.12 from both of my heroes; the opponent, 0.8 away, does not count.
        Assert.Null(m.Get(() => m.Game.PickAt(new Vector2(-1.5f, 1f))));
        // Once hero 1 rests, a tap 0.1 from it goes to hero 0, which is 0.9 away and still in
        // reach.
        m.Run(() => m.Game.CoolDownOf(m[1])!.remainTime = 2f);
        Assert.Same(m[0], m.Get(() => m.Game.PickAt(new Vector2(-1.1f, 0f))));
        // Past my heroes nothing happens; a resting hero is not switched to.
        m.Run(() => m.Game.SwitchToCharacter(7));
        m.Run(() => m.Game.SwitchToCharacter(1));
        Assert.NotEqual(ZQCharacter.State.interacting, m.Get(() => m[1].state));
        // Hero 2 is free, so this call does select, which shows that the two calls before it were
        // refused for their targets.
        m.Run(() => m.Game.SwitchToCharacter(2));
        Assert.Equal(ZQCharacter.State.interacting, m.Get(() => m[2].state));
    }

    [Fact]
    public void ASelectedButUnlaunchedHeroLeavesTheStepHashAsItWas()
    {
        using var a = new FootballMatch().AtKickOff();
        using var b = new FootballMatch().AtKickOff();
        // Selecting is local to one phone. If it entered the hash, two phones in the same match
        // would disagree whenever a player held a hero.
        a.Run(() => a.Game.SetInputTo(a[0]));
        a.Steps(20);
        b.Steps(20);
        Assert.Equal(b.Hashes, a.Hashes);
    }

    /// <summary>
    /// The first score is Blue's and the second Red's. A negative score is read as 0, so -1 against
    /// 2 becomes Red 2-0.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "Result_Blue_3-1")]
    [InlineData(1, 3, "Result_Red_3-1")]
    [InlineData(-1, 2, "Result_Red_2-0")]
    [InlineData(2, 2, "Result_Equal_2-2")]
    [InlineData(0, 0, "Result_Equal_0-0")]
    public void TheResultLineNamesTheHigherScoreFirst(int mine, int enemy, string clip)
    {
        Assert.Equal(clip, FootballReporter.ResultClip(mine, enemy));
        // The built name must also be a known voice line, or there would be no clip for it.
        Assert.Contains(clip, FootballVoice.Names);
    }

    [Theory]
    [InlineData(2.5f, 1f, "ForsatGool")]
    [InlineData(5f, 1f, "DeepPass")]
    [InlineData(5f, 0.1f, "Pass")]
    public void AShotStraightAtTheGoalIsAChanceOnlyFromCloseBy(float distance, float stepLength, string line)
    {
        var goal = new Vector2(8f, 0f);
        // At distance 2.5 the shot starts from (5.5, 0) and is a chance. From 5 away, a step of 1
        // makes it a deep pass and a step of 0.1 a plain one.
        Assert.Equal(line, FootballReporter.JudgeShot(goal, goal - new Vector2(distance, 0f), new Vector2(stepLength, 0f), roll: 10));
        // Only the plain pass is tested against the roll: 10 speaks the line, 50 says nothing.
        if (line == "Pass")
            Assert.Null(FootballReporter.JudgeShot(goal, goal - new Vector2(distance, 0f), new Vector2(stepLength, 0f), roll: 50));
    }

    [Fact]
    public void APostHitAfterAGoalIsSilentAndTheFirstKickOffHasNoRestartLine()
    {
        using var m = new FootballMatch().AtKickOff();
        Assert.DoesNotContain("ReStart", m.Reporter.played);
        // The handlers are called directly, so their order is the test's own: a post hit speaks
        // first, and the same hit after the goal must add nothing.
        m.Run(() => m.Reporter.FootballInstance_onBallCollidTirak(m.Ball, m.Theirs));
        Assert.Equal("Tirak", m.Reporter.played[^1]);
        m.Run(() => m.Reporter.FootballInstance_onGoal(m.Mine, m[0]));
        int count = m.Reporter.played.Count;
        m.Run(() => m.Reporter.FootballInstance_onBallCollidTirak(m.Ball, m.Theirs));
        Assert.Equal(count, m.Reporter.played.Count);
        // Makes the reporter take itself for idle, so the restart line is not held back by one
        // still being spoken.
        m.Reporter.isSpeaking = () => false;
        m.Run(() => m.Reporter.FootballInstance_onGameStart());
        Assert.Equal("ReStart", m.Reporter.played[^1]);
    }

    [Fact]
    public void EveryLineHasItsOwnSynthesisedClip()
    {
        // A new voice line needs this count raised as well.
        Assert.Equal(23, FootballVoice.Names.Count);
        var lengths = FootballVoice.Names.Select(n => FootballVoice.Synthesise(n)).ToList();
        // Each clip must last over a quarter of a second and have a peak above 0.05, so it is
        // neither a stub nor silence.
        Assert.All(lengths, s => Assert.True(s.Length > FootballVoice.SampleRate / 4 && s.Max(Math.Abs) is > 0.05f and <= 1.5f));
        Assert.NotEqual(FootballVoice.Synthesise("Gool"), FootballVoice.Synthesise("Tirak"));
    }

    [Fact]
    public void ATouchOnMyHeroOnTheMirroredFieldTakesItAndTheDragLaunchesItATouchFarOffTakesNone()
    {
        using var m = new FootballMatch().AtKickOff();
        // The touches below go through the real input path, so pointer reading has to be on.
        m.Run(() => BaseInputManager.instance!.readPointer = true);
        Assert.True(m.Get(() => m.Game.isFlip));
        // Going through the match camera puts each touch in the right place on the mirrored field
        // too.
        Vector2 Screen(Vector2 world) => m.Get(() => MainGameCamera.P!.MainCam!.WorldToScreenPoint(world));

        Vector2 far = Screen(new Vector2(0f, 3.5f));
        m.Host.Click(far);
        Assert.All(m.Get(() => m.Game.OwnerGameMember!.characters.ToList()), h => Assert.NotEqual(ZQCharacter.State.interacting, h.state));

        // A touch 0.3 units beside the hero, well within the one-unit reach.
        Vector2 at = Screen(m.Get(() => m[1].GetPosition2D()) + new Vector2(0.3f, 0f));
        m.Host.PointerMove(at);
        m.Host.PointerDown(at);
        m.Host.Step();
        Assert.Equal(ZQCharacter.State.interacting, m.Get(() => m[1].state));
        // Six moves of 20 pixels end at 120, where the pointer is then released. A frame after
        // each move lets the input see a drag and not a jump.
        for (int i = 1; i <= 6; i++)
        {
            m.Host.PointerMove(at + new Vector2(i * 20f, 0f));
            m.Host.Step();
        }
        m.Host.PointerUp(at + new Vector2(120f, 0f));
        m.Host.Step();
        // The release only asks for the shot, so the match is stepped until the hero is actually
        // running.
        m.StepUntil(() => m[1].state == ZQCharacter.State.working, 20, "the launch after the drag");
        Assert.NotEqual(ZQCharacter.State.interacting, m.Get(() => m[0].state));
    }
}
