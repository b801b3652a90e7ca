/*
 * Checks the match flow from building the teams through turns, time-outs, shots and deaths to the
 * submitted result. Each test builds its own TurnMatch, steps it to a turn or message, acts
 * through a drag, a rage request or a server packet, and steps again before reading the outcome,
 * because requests take effect in later session steps. Expected times are in session seconds, so
 * they depend on the number of steps and not on the speed of the machine. The last tests compare
 * the hash recorded at each step to show that a seed replays identically.
 */
using System.Numerics;
using Korvu;

namespace Game.Tests.Turns;

/// <summary>Turn-based sandbox matches stepped headless: me (two heroes, A and B) against a bot (C and D).</summary>
public class TurnMatchTests
{
    /// <summary>
    /// Only sizes the step budgets given to StepUntil: 40 * StepsPerSecond allows 2000 steps. A
    /// budget is an upper limit, so raising one does not slow a passing test.
    /// </summary>
    private const int StepsPerSecond = 50;

    [Fact]
    public void TestMembersTeamsAndHeroesAreBuiltInEntryOrder()
    {
        using var m = new TurnMatch();
        m.Steps(2);
        BaseGameManager g = m.Game;
        Assert.Equal(["A", "B", "C", "D"], g.allCharacters.Select(c => c.characterName));
        Assert.Equal([1, 2], g.allTeams.Select(t => t.id));
        Assert.Same(g.allGameMembers[0], g.OwnerGameMember);
        Assert.Same(g.allGameMembers[1], g.EnemyGameMember);
        Assert.Equal([ZQCharacter.RoleType.me, ZQCharacter.RoleType.me, ZQCharacter.RoleType.enemy, ZQCharacter.RoleType.enemy], g.allCharacters.Select(c => c.role));
        // Spawn points 0-1 for the first member, 2-3 for the second.
        Assert.Equal(m.Get(() => g.spawnTranses[2].Position), m.Get(() => g.allCharacters[2].Transform.Position));
        Assert.True(g.allGameMembers.TrueForAll(x => x.inGame));
        // The first member is the local player: the view is mirrored.
        Assert.True(g.isFlip);
        Assert.True(m.Camera.isFlip);
    }

    [Fact]
    public void TestTimeOutsMarkAfkShortenTurnsAndTheThirdInARowEndsTheMatch()
    {
        using var m = new TurnMatch(turnTimeOut: 2f, afkTurnTimeOut: 1f, maxAfk: 3);
        // The notice and five turns take about 2 + 2 + 2 + 1 + 1 + 1 = 9 s, well inside the 40 s
        // budget.
        m.StepUntil(() => m.Game.SentMessages.Count > 0, 40 * StepsPerSecond, "the AFK finish");
        // Owner's turn after the 2 s start notice; nobody shoots.
        Assert.Equal([(0, 0), (1, 2), (0, 1), (1, 3), (0, 0)], m.Turns.Select(t => (t.Member, t.Hero)));
        // Pairing each turn with its successor gives four lengths for five turns; the fifth has no
        // successor because the match ends in it.
        float[] lengths = m.Turns.Zip(m.Turns.Skip(1), (a, b) => b.Time - a.Time).ToArray();
        // Two full turns, then the shortened AFK turns.
        Assert.Equal([2f, 2f, 1f, 1f], lengths.Select(l => MathF.Round(l, 1)));
        // The owner timed out on turns 1, 3 and 5 and the bot on turns 2 and 4, so only the owner
        // reaches maxAfk.
        Assert.Equal([3, 2], m.Game.allGameMembers.Select(x => x.afkCount));
        Assert.True(m.Game.allGameMembers.TrueForAll(x => x.AFK));
        // Both are AFK: the first entered (me) is charged.
        Assert.Equal("{\"Type\":\"Finish\",\"Info\":{\"TeamsScore\":[{\"TeamId\":1,\"Score\":-1},{\"TeamId\":2,\"Score\":3}]}}", m.Game.SentMessages.Single());
        Assert.False(m.Game.turnTimerWorking);
    }

    [Fact]
    public void TestTheHandshakeWaitsForPlayersOnlyAndTheFirstTurnComesAfterTheNotice()
    {
        using var m = new TurnMatch();
        m.StepUntil(() => m.Game.gameIsStarted, StepsPerSecond, "the start");
        Assert.True(m.Game.OwnerGameMember!.isSeen);
        Assert.False(m.Game.EnemyGameMember!.isSeen);
        Assert.True(m.Game.Time < 0.2f, "a bot is never waited for");
        m.StepUntil(() => m.Turns.Count == 1, 3 * StepsPerSecond, "the first turn");
        // The lower bound proves that the notice is waited out; the upper one leaves 0.2 s for the
        // handshake before it.
        Assert.InRange(m.Turns[0].Time, 2f, 2.2f);
        Assert.True(m.Input.working, "the local player's hero holds the input");
        Assert.True(m.Hero(0).interacting);
        Assert.True(m.Game.allCharacters.Take(2).All(c => c.CanMakeDamageHeal));
        Assert.True(m.Game.allCharacters.Skip(2).All(c => !c.CanMakeDamageHeal));
    }

    [Fact]
    public void TestADragShootsTheHeroAndAShotResetsTheAfkCount()
    {
        using var m = new TurnMatch(turnTimeOut: 2f, afkTurnTimeOut: 1f);
        // Let the first turn time out so the owner is AFK, then shoot on its next turn.
        m.StepUntil(() => m.Turns.Count == 3, 10 * StepsPerSecond, "the owner's second turn");
        Assert.Equal(1, m.Game.OwnerGameMember!.afkCount);
        // Rounding to one decimal absorbs the step or so that has already run off the timer: 0.98
        // still reads as 1.
        Assert.Equal(1f, MathF.Round(m.Game.turnTimer, 1));
        m.Drag(new Vector2(640, 360), new Vector2(640, 560));
        Assert.False(m.Input.working, "a released aim switches the input off");
        // The release is replicated before NetShoot2 runs on the hero, so the shot is looked for
        // only after further steps.
        m.Steps(2);
        TestHero b = m.Hero(1);
        Assert.Single(b.shots);
        Assert.True(b.shots[0].Y > 0, "pulling down aims up");
        Assert.Equal(0, m.Game.OwnerGameMember.afkCount);
        Assert.False(m.Game.OwnerGameMember.AFK);
        Assert.False(m.Game.turnTimerWorking);
        // The shot hero works for 0.3 s before it raises its finished signal, and only then can
        // the turn pass on; the stopped timer plays no part.
        m.StepUntil(() => m.Turns.Count == 4, 3 * StepsPerSecond, "the turn after the shot");
        Assert.Equal((1, 3), (m.Turns[3].Member, m.Turns[3].Hero));
        // The bot's member is AFK from its first time-out.
        Assert.Equal(1f, MathF.Round(m.Game.turnTimer, 1));
        // The owner shot: its next turn is full length again.
        m.StepUntil(() => m.Turns.Count == 5, 3 * StepsPerSecond, "the owner's next turn");
        Assert.Equal(2f, MathF.Round(m.Game.turnTimer, 1));
    }

    [Fact]
    public void TestKillsDecideTheWinnerAndTheResultIsSubmittedOnceAndHandedToTheEndWindow()
    {
        using var m = new TurnMatch(turnTimeOut: 5f);
        m.StepUntil(() => m.Turns.Count == 1, 3 * StepsPerSecond, "the first turn");
        // The victims must be listed before the drag, since NetShoot2 flags them for death and
        // clears the list when the shot lands.
        m.Run(() => m.Hero(0).victims.AddRange([m.Hero(2), m.Hero(3)]));
        m.Drag(new Vector2(640, 360), new Vector2(700, 560));
        // The wait covers 0.3 s of shot, two deaths of 0.5 s and the final 2.5 s, about 3.8 s of
        // the 10 s allowed. Each death adds one to the killer's team in TestHero.Die, which gives
        // the 2 to 0 below.
        m.StepUntil(() => m.Game.SentMessages.Count > 0, 10 * StepsPerSecond, "the finish by kills");
        Assert.Equal([100, 100, 0, 0], m.Game.allCharacters.Cast<TestHero>().Select(h => h.health));
        Assert.Equal([2, 0], m.Game.allTeams.Select(t => t.score));
        Assert.Equal("{\"Type\":\"Finish\",\"Info\":{\"TeamsScore\":[{\"TeamId\":1,\"Score\":2},{\"TeamId\":2,\"Score\":0}]}}", m.Game.SentMessages.Single());
        // Two deaths (0.5 s each) and the final 2.5 s: no further turn was given.
        Assert.Single(m.Turns);

        m.FinishFromServer((1, 2f), (2, 0f));
        // Submitting and binding the window follow the server's packet, not the "Finish" this
        // phone sent, so the packet needs steps of its own.
        m.Steps(3);
        object?[] args = Assert.Single(m.Game.Submitted);
        Assert.Equal(m.Game.Id, args[0]);
        Assert.Equal("2_0", args[1]);
        Assert.Equal(true, args[2]);
        Assert.Equal(1, m.Window.Bound);
        Assert.True(m.Window.showing);
        Assert.True(new BattleResult(m.Window.Client[BattleResult.NodeName]).isWinner);
    }

    [Fact]
    public void TestALosingMatchIsRecordedAsNoWin()
    {
        using var m = new TurnMatch();
        m.Steps(2);
        m.FinishFromServer((1, 0f), (2, 2f));
        m.Steps(3);
        Assert.False(new BattleResult(m.Window.Client[BattleResult.NodeName]).isWinner);
        // Nobody died in this match, so the submitted text keeps the local 0 to 0 although the
        // server reported 0 to 2; the win flag above follows the server.
        Assert.Equal("0_0", Assert.Single(m.Game.Submitted)[1]);
    }

    [Fact]
    public void TestARageRequestHandsTheTurnToTheChosenHeroUnlessOneIsWorking()
    {
        using var m = new TurnMatch(turnTimeOut: 5f);
        m.StepUntil(() => m.Turns.Count == 1, 3 * StepsPerSecond, "the first turn");
        m.Run(() => m.Game.TurnOnRageFor(m.Hero(1)));
        m.Steps(2);
        Assert.Same(m.Hero(1), m.Game.currentCharacter);
        Assert.True(m.Hero(1).rageActive);
        Assert.False(m.Hero(0).interacting);
        // The turn order still answers for the hero it chose.
        Assert.True(m.Game.turnManager!.IsTurnOf(m.Hero(0)));
        // An enemy's hero is not ours to pick; and nothing is picked while a hero is working.
        m.Run(() => m.Game.TurnOnRageFor(m.Hero(2)));
        // Hero 0 belongs to the owner and could otherwise be picked, so a working hero is the
        // reason the next request is refused.
        m.Run(() => m.Hero(1).working = true);
        m.Run(() => m.Game.TurnOnRageFor(m.Hero(0)));
        m.Steps(2);
        Assert.Same(m.Hero(1), m.Game.currentCharacter);
        Assert.False(m.Hero(2).rageActive);
    }

    [Fact]
    public void TestEveryModeSubmitsTheResultOnceAndBindsItsEndWindow()
    {
        using var friendly = new TurnMatch<TestFriendlyGame>();
        using var swap = new TurnMatch<TestSwapGame>();
        // The two matches are different closed generic types, so the loop takes their games
        // through the common base class. Each run delegate travels with its game because it enters
        // that match's own host.
        foreach (var (game, window, run) in new (BaseTurnbaseGameManager, TestEndWindow, Action<Action>)[]
                 { (friendly.Game, friendly.Window, friendly.Run), (swap.Game, swap.Window, swap.Run) })
        {
            for (int i = 0; i < 3; i++)
                run(() => game.CustomFixedUpdate());
            run(() => game.OnRecievedRowPacket(TestKit.Match.SessionPackets.Json(game.RowServerTime,
                "{\"Type\":\"FinishedGame\",\"FinishResult\":{\"TeamsInfo\":[],\"MembersInfo\":[]}}")));
            for (int i = 0; i < 3; i++)
                run(() => game.CustomFixedUpdate());
            Assert.Single(((ITestGame)game).Submitted);
            Assert.Equal(1, window.Bound);
        }
        // The swap ran before the turn manager copied the hero lists: the owner plays C and D.
        Assert.Equal(["C", "D"], swap.Game.allGameMembers[0].characters.Select(c => c.characterName));
        Assert.Equal(["C", "D"], swap.Game.turnManager!.teamHelpers[0].memberHelpers[0].characters.Select(c => c.characterName));
    }

    [Fact]
    public void TestTheSameSeedGivesTheSameHashAtEveryStep()
    {
        List<ulong> a = Scripted(9);
        List<ulong> b = Scripted(9);
        // Without this check two empty lists would compare equal and the test would prove nothing.
        Assert.True(a.Count > 500);
        Assert.Equal(a, b);
        Assert.NotEqual(a, Scripted(10));
    }

    [Fact]
    public void TestTheStepHashCoversTheTurnState()
    {
        // Both matches use the default seed 5, so the turn length is the only difference between
        // them.
        using var one = new TurnMatch(turnTimeOut: 2f);
        using var two = new TurnMatch(turnTimeOut: 3f);
        one.Steps(50);
        two.Steps(50);
        // Same until the first turn starts its (different) timer.
        Assert.Equal(one.Hashes.Take(40), two.Hashes.Take(40));
        one.StepUntil(() => one.Turns.Count == 1, 200, "the first turn");
        two.StepUntil(() => two.Turns.Count == 1, 200, "the first turn");
        // One more step records a hash taken while the two timers already hold different values.
        one.Steps(1);
        two.Steps(1);
        Assert.NotEqual(one.Hashes[^1], two.Hashes[^1]);
    }

    private static List<ulong> Scripted(int seed)
    {
        using var m = new TurnMatch(seed: seed, turnTimeOut: 2f);
        for (int i = 0; i < 800; i++)
        {
            m.Steps(1);
            // These drags reach a hero only if the owner's turn is on at that step, which is why
            // the check after the loop demands at least one recorded shot; otherwise the hashes
            // would cover idle turns only.
            if (i == 150 || i == 400)
                m.Drag(new Vector2(600, 300), new Vector2(660, 520));
        }
        Assert.Contains(m.Game.allCharacters.Cast<TestHero>(), h => h.shots.Count > 0);
        // The list is plain data, so it stays readable after the using declaration has shut the
        // host down.
        return m.Hashes;
    }
}
