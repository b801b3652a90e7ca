/*
 * Counts the touches that lead up to a goal, judges a ball in the gate as a goal or a failed goal,
 * and brings the field back to play. Goaled takes gameState out of inGame, which stops the match
 * clock and blocks a second goal, then starts GoalAsync or FailGoalAsync. Both routines raise the
 * ball's drag, wait for running heroes, share WalkBack and PlaceBall, and set inGame again before
 * input returns. HUD and camera calls are skipped while replaying, but waits, scores and walks
 * still run, so the state advances the same way.
 */
using System.Collections;
using System.Numerics;

// Touch counting, goals, failed goals and the walk back to the kick-off.
public partial class FootballGameManager
{
    public void CurrentBall_onShooted(Ball ball, ZQCharacter? hero, Vector2 dir)
    {
        // Repeated touches by one hero in the same run count once: A, A gives 1 and A, B gives 2.
        // A, end of A's run, A also gives 2, because the end of the run clears
        // lastShooterBeforeGoal.
        if (!ReferenceEquals(hero, lastShooterBeforeGoal))
            shootBeforeGoal++;
        lastShooterBeforeGoal = hero;
        if (hero != null)
            onShootListener?.Invoke(hero, dir);
    }

    public void CurrentBall_onCollidTirak(Ball ball, GameTeam? teamGate) => onBallCollidTirak?.Invoke(ball, teamGate);

    public void CurrentBall_onCollid(Ball ball, GameObject? hit) => onBallCollid?.Invoke(ball, hit);

    /// <summary>Session side: a run that ended lets that hero's next touch count again, on every phone alike.</summary>
    private void OnSessionWorkingFinished(ZQCharacter hero)
    {
        if (gameState == GameState.inGame && ReferenceEquals(hero, lastShooterBeforeGoal))
            lastShooterBeforeGoal = null;
    }

    /// <summary>The ball entered a goal; counted when two touches led to it (or forced), only during play.</summary>
    public void Goaled(GoalGateCollider goalGate, bool forceGoal)
    {
        if (gameState != GameState.inGame)
            return;
        SetInputWorking(false);
        DropControl();
        // The first team that does not own the gate scores; a gate with no owner gives the first
        // team in the list.
        GameTeam? scoring = allTeams.Find(t => goalGate.team == null || t.id != goalGate.team.id);
        if (shootBeforeGoal > 1 || forceGoal)
        {
            // The state must change before the refresh, which hides all aim views only when the
            // phase is not inGame.
            gameState = GameState.goal;
            RefreshAvailableCharactersInputViewer();
            shootBeforeGoal = 0;
            lastShooterBeforeGoal = null;
            if (scoring != null)
            {
                // The score rises before the routine starts, since GoalAsync later compares it
                // with WinningScore.
                scoring.score++;
                IECall(GoalAsync(scoring));
            }
        }
        else
        {
            gameState = GameState.starting;
            RefreshAvailableCharactersInputViewer();
            shootBeforeGoal = 0;
            lastShooterBeforeGoal = null;
            if (scoring != null)
                IECall(FailGoalAsync(scoring));
        }
    }

    /// <summary>Control dropped from all own heroes, every rest ended, every hero stopped.</summary>
    private void DropControl()
    {
        // Reset also drops the onFinish handlers, so these rests end without calling
        // CoolDowner_onFinish.
        foreach (CharacterCoolDown record in characterCoolDowns)
            record.Reset();
        if (LocalMember() is { } me)
        {
            foreach (ZQCharacter hero in me.characters)
            {
                // Unhooked before the heroes are stopped, while gameState may still be inGame, so
                // that a run ending here does not start a new rest.
                hero.onWorkingFinished -= OnCharWorkingFinished;
                hero.SetInteracting(false);
            }
        }
        foreach (ZQCharacter hero in allCharacters)
            hero.Stop();
    }

    /// <summary>
    /// Who gets the goal: the last shooter, unless the contacts since that shot name a later hero: of the scoring
    /// side when the shooter is of it, else the last one of the other side. Credit to the conceding side is an own goal.
    /// </summary>
    public static ZQCharacter? CreditedHero(Ball? ball)
    {
        ZQCharacter? shooter = ball?.lastShooter;
        if (ball == null || shooter == null)
            return shooter;
        GameTeam? team = shooter.gameMember?.team;
        // Searches from the newest contact back, and the shooter's own side wins even over a later
        // opponent. With a shooter from A and contacts A2, B1 the result is A2; with B1, B2 it is
        // B2; with none it is the shooter.
        for (int i = ball.lastCollids.Count - 1; i >= 0; i--)
        {
            ZQCharacter c = ball.lastCollids[i];
            if (ReferenceEquals(c.gameMember?.team, team))
                return c;
        }
        for (int i = ball.lastCollids.Count - 1; i >= 0; i--)
        {
            ZQCharacter c = ball.lastCollids[i];
            if (!ReferenceEquals(c.gameMember?.team, team))
                return c;
        }
        return shooter;
    }

    private IEnumerator GoalAsync(GameTeam scoring)
    {
        // Read before the sequence drag overwrites it, so PlaceBall can restore it; 1 stands in
        // when there is no ball or body.
        float drag = currentBall?.Rigidbody2D?.LinearDrag ?? 1f;
        SetBallDrag(SequenceBallDrag);
        ZQCharacter? credited = CreditedHero(currentBall);
        bool ownGoal = credited != null && !ReferenceEquals(credited.gameMember?.team, scoring);
        if (!IsReplaying)
        {
            MainGameCamera.Shake(shake1, shake2);
            hud?.HideHud();
            hud?.ShowGoal(credited, ownGoal);
        }
        onGoal?.Invoke(scoring, credited);
        if (credited != null && !IsReplaying)
            MainGameCamera.SetTarget(credited.Transform, new Vector3(0f, goalrDeltaCamera, 0f));
        yield return IEWait(1f);
        if (!IsReplaying)
            hud?.ShowResultChange();
        List<ZQCharacter> happy = scoring.members.Count > 0 ? scoring.members[0].characters : new List<ZQCharacter>();
        foreach (ZQCharacter hero in happy)
            hero.SetAnimatorBool("isHappy", true);
        yield return IEWait(1f);
        if (!IsReplaying)
        {
            hud?.ShowHud();
            if (currentBall != null)
                hud?.ShowGoalStar(scoring, currentBall);
        }
        currentBall?.SetVisible(false);
        // A third goal, or any goal in extra time, ends the match here: the ball stays hidden and
        // nobody walks back.
        if (allTeams.Exists(t => t.score >= WinningScore) || isInExtraTime)
        {
            yield return IEWait(4f);
            RequestGameFinished();
            if (!IsReplaying)
                MainGameCamera.SetTarget(null);
            yield break;
        }
        while (AnyHeroWorking())
            yield return null;
        yield return IEWait(0.5f);
        yield return WalkBack();
        yield return IEWait(0.5f);
        foreach (ZQCharacter hero in happy)
            hero.SetAnimatorBool("isHappy", false);
        PlaceBall(drag);
        // The clock runs again from here, about a second before touch input is switched on.
        gameState = GameState.inGame;
        if (!IsReplaying)
            hud?.GameStart();
        RaiseOnGameStart();
        yield return IEWait(1f);
        SetInputWorking(true);
        RefreshAvailableCharactersInputViewer();
        // Play is already on during this wait; only the HUD result depends on it.
        yield return IEWait(5f);
        if (!IsReplaying)
            hud?.ShowResult();
    }

    private IEnumerator FailGoalAsync(GameTeam side)
    {
        if (!IsReplaying)
            hud?.ShowFailGoal();
        float drag = currentBall?.Rigidbody2D?.LinearDrag ?? 1f;
        SetBallDrag(SequenceBallDrag);
        ZQCharacter? credited = CreditedHero(currentBall);
        onFailGoal?.Invoke(side, credited);
        if (!IsReplaying)
        {
            MainGameCamera.Shake(shake1, shake2);
            if (credited != null)
                MainGameCamera.SetTarget(credited.Transform, new Vector3(0f, goalrDeltaCamera, 0f));
        }
        while (AnyHeroWorking())
            yield return null;
        yield return IEWait(0.5f);
        currentBall?.SetVisible(false);
        yield return WalkBack();
        yield return IEWait(0.2f);
        // Unlike after a goal, the ball lies ready for two seconds before the state returns to
        // inGame.
        PlaceBall(drag);
        yield return IEWait(2f);
        gameState = GameState.inGame;
        if (!IsReplaying)
            hud?.GameStart();
        RaiseOnGameStart();
        yield return IEWait(1f);
        SetInputWorking(true);
        RefreshAvailableCharactersInputViewer();
    }

    /// <summary>Every hero walks to its own spawn point; ends when all have arrived.</summary>
    private IEnumerator WalkBack()
    {
        int arrived = 0, walking = 0;
        for (int i = 0; i < allCharacters.Count; i++)
        {
            ZQCharacter hero = allCharacters[i];
            if (hero is not BaseFootballCharacter walker)
                continue;
            // Only heroes that are sent walking are counted, as the final wait would never end for
            // one that cannot report its arrival. With no walkers, 0 < 0 ends it at once.
            walking++;
            // The index into allCharacters selects the spawn point, so that list's order must stay
            // stable.
            walker.WalkTo(SpawnPosition(i), () =>
            {
                // The negated position points at the field centre: a hero at (2, -1) faces (-2,
                // 1).
                walker.LookAtDirection(-walker.GetPosition2D());
                arrived++;
            });
        }
        if (!IsReplaying)
            MainGameCamera.SetTarget(null);
        while (arrived < walking)
            yield return null;
    }

    private void PlaceBall(float drag)
    {
        if (currentBall == null)
            return;
        currentBall.SetVisible(true);
        currentBall.SetPosition(Vector3.Zero);
        if (currentBall.Rigidbody2D is { } body)
        {
            // Clears what is left of the shot, so the ball does not roll off once the lower drag
            // is back.
            body.Velocity = Vector2.Zero;
            body.LinearDrag = drag;
        }
        currentBall.Jump(0.2f);
    }
}
