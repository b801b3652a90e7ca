/*
 * Carries a turn from the shot or the time-out to the next turn or the end of the match.
 * OnCharShoot starts AfterShootAsync, which waits for rest, applies deaths and then calls
 * ChangeTurn or RequestGameFinished; NetUpdate counts the timer down and hands an expired turn to
 * TurnTimedOut. Both paths clear turnTimerWorking first, and ChangeTurn sets it again. Both finish
 * requests build a FinishInfo and end in FinishGame, while OnFinishedGame submits the result.
 * Update merely shows the timer.
 */
using System.Collections;
using System.Globalization;
using Korvu;
using Korvu.Data;

// After a shot, the turn timer, rage, the finishes and the state every step hashes.
public partial class BaseTurnbaseGameManager
{
    public virtual IEnumerator AfterShootAsync(ZQCharacter baseChar)
    {
        // A shot proves the player is present, so the missed turns are forgotten and the member's
        // next turn gets the full turnTimeOut again.
        if (baseChar.gameMember is { } shooter)
        {
            shooter.AFK = false;
            shooter.afkCount = 0;
        }
        // The wait below can outlast the turn time; with the timer still running, NetUpdate would
        // time the turn out and change it a second time.
        turnTimerWorking = false;
        yield return null;
        while (allCharacters.Exists(c => c.Working))
            yield return null;
        yield return null;
        // Exact rest: a hero sliding at any speed can still be pushed into a wall or another hero.
        while (allCharacters.Exists(c => c.Velocity.Length() > 0f))
            yield return null;
        RaiseOnBeforeTurnChanged();
        bool lastDied = false;
        // The loop pauses between deaths, so it walks a copy: a change to allCharacters during a
        // pause would make the enumeration throw.
        foreach (ZQCharacter hero in allCharacters.ToArray())
        {
            if (ApplyMarkedDeath(hero) is not bool died)
                continue;
            lastDied = died;
            if (lastDied)
            {
                // Only the star effect is skipped in a replay. The wait after it still runs, so a
                // rejoining phone changes turn at the same step as the others.
                if (!IsReplaying && hud != null)
                    hud.StartRoutine(hud.ShowDieStarAsync(hero));
                yield return IEWait(0.5f);
            }
        }
        if (lastDied)
            yield return IEWait(2.5f);
        if (allTeams.Exists(t => t.IsAllMembersDied()))
            RequestGameFinished();
        else
            ChangeTurn();
    }

    /// <summary>The death a hit marked on the hero, applied: whether it died now; none when no death is marked.</summary>
    protected virtual bool? ApplyMarkedDeath(ZQCharacter hero) => hero.dieFlag ? hero.Die(hero.killerCharacter) : null;

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        if (turnTimerWorking && hasTurnTimer)
        {
            turnTimer -= DeltaTime;
            // A timer at exactly 0 still leaves the turn open; the first step below 0 ends it.
            if (turnTimer < 0f)
                TurnTimedOut();
        }
        ManageArenaTrap();
    }

    /// <summary>
    /// Ends a turn nobody played. The member's AFK flag makes ChangeTurn give it the shorter
    /// afkTurnTimeOut next time, and a shot clears flag and count. With maxAfkCount 3, the first
    /// two misses pass the turn on and the third without a shot between them finishes the match.
    /// </summary>
    private void TurnTimedOut()
    {
        turnTimerWorking = false;
        SetInputWorking(false);
        hud?.ExitRageSelectMode();
        foreach (ZQCharacter hero in allCharacters)
            hero.NetSetRage(false);
        // Read before ChangeTurn asks the turn manager for the next turn, so the miss is charged
        // to the member whose time ran out.
        GameMember? member = turnManager?.lastTurnResult.member;
        if (member != null)
        {
            member.AFK = true;
            member.afkCount++;
        }
        if (member != null && member.afkCount == maxAfkCount)
            RequestAFKGameFinished();
        else
            ChangeTurn();
    }

    protected override void Update()
    {
        base.Update();
        if (!hasTurnTimer)
            return;
        // Nothing counts down on screen while a rejoining phone replays history.
        if (!turnTimerWorking || IsReplaying)
        {
            timerTxt = "";
            hud?.turnTimerView?.Hide();
            countDownTxt?.Stop();
            // The next turn shows its first second even when it equals the last one shown.
            lastIntTurnTime = -1;
            return;
        }
        // Rounded up, so 19.2 shows as 20 and 0.3 as 1. The comparison with lastIntTurnTime then
        // limits the view updates to one per shown second.
        int s = (int)MathF.Ceiling(turnTimer);
        if (s == lastIntTurnTime)
            return;
        timerTxt = s.ToString(CultureInfo.InvariantCulture);
        hud?.turnTimerView?.Show(s, currentCharacter?.gameMember?.sessionMember.Owner == true);
        if (s <= 9)
            countDownTxt?.SetCountDown(s);
        lastIntTurnTime = s;
    }

    /// <summary>Local: asks every phone to give this turn to the hero with its rage on.</summary>
    public virtual void TurnOnRageFor(ZQCharacter bCharacter)
    {
        if (CanTurnOnRage(bCharacter))
            NetCall("NetTurnOnRageFor", allCharacters.IndexOf(bCharacter));
    }

    /// <summary>
    /// Runs on the phones that receive the call. The turn may have passed since the sender checked,
    /// so CanTurnOnRage is asked again here, and an index outside the hero list is dropped.
    /// </summary>
    public void NetTurnOnRageFor(int index)
    {
        if (index < 0 || index >= allCharacters.Count)
            return;
        ZQCharacter hero = allCharacters[index];
        if (!CanTurnOnRage(hero))
            return;
        // One hero per member holds rage: whoever had it loses it before the chosen hero takes
        // over the turn.
        foreach (ZQCharacter mate in hero.gameMember!.characters)
        {
            if (mate.rageActive)
                mate.NetSetRage(false);
        }
        SetInputTo(hero);
        hero.NetSetRage(true);
    }

    private bool CanTurnOnRage(ZQCharacter hero) =>
        hero.gameMember is { } member && turnManager != null && turnManager.IsTurnOfGameMember(member) &&
        !member.characters.Exists(c => c.Working);

    public override void RequestGameFinished()
    {
        base.RequestGameFinished();
        var info = new FinishInfo();
        foreach (GameTeam team in allTeams)
            info.SetTeamScore(team.id, team.score);
        FinishGame(info);
        if (!IsReplaying)
            hud?.PreResult();
    }

    public void RequestAFKGameFinished()
    {
        Log.Info(LogChannel, "AFK Finish");
        // The AFK member's team gets -1 and every other team 3, whatever the kills were; without
        // an AFK member all teams get 3.
        GameMember? m = allGameMembers.Find(g => g.AFK);
        var info = new FinishInfo();
        foreach (GameTeam team in allTeams)
            info.SetTeamScore(team.id, m?.team != null && team.id == m.team.id ? -1f : 3f);
        FinishGame(info);
        if (!IsReplaying)
            hud?.PreResult();
    }

    /// <summary>Finishes after 1.5 s of session time.</summary>
    public IEnumerator RequestFinishGameAsycn(FinishInfo fi)
    {
        yield return IEWait(1.5f);
        FinishGame(fi);
    }

    /// <summary>
    /// The subclasses call this before opening their end window, so the result is already submitted
    /// by then.
    /// </summary>
    protected internal override void OnFinishedGame(FinishResult? result)
    {
        base.OnFinishedGame(result);
        hud?.HideHud();
        SendEndGameResult();
    }

    /// <summary>Opens the scene's end-of-match window (screen work) and binds it; a scene without one is logged.</summary>
    protected virtual void OpenEndWindow(FinishResult? result)
    {
        if (WindowBase<EndGameBase>._refObject == null)
        {
            Log.Warning(LogChannel, "The scene has no end-of-match window.");
            return;
        }
        if (WindowBase<EndGameBase>.OpenInsatnce() is EndGameBase window)
            window.Bind(result, this);
    }

    public void SendEndGameResult() => SubmitGameResult(GetEndGameResultArguments());

    /// <summary>"PlayerStates" of the profile: one more game, and one more bot game against a bot.</summary>
    public void AddGameStates()
    {
        FlexData? profile = KorvuServer.ProfileFlexData;
        if (profile == null)
            return;
        AddGameStates(profile, EnemyGameMember?.sessionMember.Type == MemberType.Bot);
    }

    /// <summary>
    /// A missing counter starts at 0, so the first game writes 1.
    /// </summary>
    public static void AddGameStates(FlexData profile, bool againstBot)
    {
        FlexData states = profile["PlayerStates"];
        states["games"].asInt = (states.Exist("games") ? states["games"].asIntDef(0) : 0) + 1;
        if (againstBot)
            states["BotGames"].asInt = (states.Exist("BotGames") ? states["BotGames"].asIntDef(0) : 0) + 1;
    }

    /// <summary>
    /// The order of the values is part of the hash, so phones agree only if their lists have the
    /// same order. State that steers session decisions belongs here; otherwise a difference in it
    /// stays unnoticed.
    /// </summary>
    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(gameIsStarted);
        hasher.Add(turnTimerWorking);
        hasher.Add(turnTimer);
        hasher.Add(TimeScale);
        foreach (GameTeam team in allTeams)
        {
            hasher.Add(team.id);
            hasher.Add(team.score);
        }
        foreach (GameMember m in allGameMembers)
        {
            hasher.Add(m.rageValue);
            hasher.Add(m.AFK);
            hasher.Add(m.afkCount);
            hasher.Add(m.isSeen);
            hasher.Add(m.inGame);
        }
        // Objects are hashed as ids or list positions, which match between phones, with -1 for
        // none.
        TurnManager.Result? turn = turnManager?.lastTurnResult;
        hasher.Add(turn?.exists ?? false);
        hasher.Add(turn?.team?.id ?? -1);
        hasher.Add(turn?.member == null ? -1 : allGameMembers.IndexOf(turn.member));
        hasher.Add(turn?.character == null ? -1 : allCharacters.IndexOf(turn.character));
        hasher.Add(currentCharacter == null ? -1 : allCharacters.IndexOf(currentCharacter));
    }

    /// <summary>
    /// The timer is written with R, which keeps its full precision, so even a tiny drift between
    /// two phones shows in the text.
    /// </summary>
    protected internal override string DescribeSyncState()
    {
        TurnManager.Result? turn = turnManager?.lastTurnResult;
        string scores = string.Join("_", allTeams.Select(t => t.score.ToString(CultureInfo.InvariantCulture)));
        string afk = string.Join(",", allGameMembers.Select(m => m.afkCount.ToString(CultureInfo.InvariantCulture)));
        return base.DescribeSyncState() + FormattableString.Invariant(
            $", started {gameIsStarted}, timer {turnTimerWorking} {turnTimer:R}, scores {scores}, afk {afk}, turn {(turn?.character == null ? -1 : allCharacters.IndexOf(turn.character))}");
    }
}
