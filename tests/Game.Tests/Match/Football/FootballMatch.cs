using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Turns;
using Korvu;

namespace Game.Tests.Football;

/// <summary>The football manager, recording what it would send.</summary>
public sealed class TestFootballGame : FootballGameManager
{
    public List<string> SentMessages { get; } = new();

    public int Finishes;

    public override void RequestGameFinished()
    {
        Finishes++;
        base.RequestGameFinished();
    }

    protected override void Transmit(byte[] packet, bool compress) => TestGameHooks.Note(packet, SentMessages);
}

/// <summary>
/// A headless offline football match in the real scene (field, goals, flags, HUD, commentator, end window) with
/// the bundled heroes: my three on the left (owner, a player), three of a side that stands still on the right.
/// </summary>
internal sealed class FootballMatch : IDisposable
{
    public const int S = 50;

    private static int made;

    /// <param name="ownerOnRight">Whether the local player is the second side (the first is a bot that stands still).</param>
    public FootballMatch(Action<TestFootballGame>? before = null, int seed = 5, KorvuServer.Language? language = null, bool ownerOnRight = false)
    {
        Host = new HeadlessHost("football-" + Interlocked.Increment(ref made).ToString(CultureInfo.InvariantCulture), new SettingsStore(), 60f);
        using (Host.Enter())
        {
            if (language is { } l) KorvuServer.language = l;
            OfflinePack.Load();
            GameContent.Install();
            TutorialManager.isFinished = true;
            Game = FootballScene.Build<TestFootballGame>();
            Game.TrackStateHash = true;
            BaseInputManager.instance!.readPointer = false;
            Game.Stepped += s => Hashes.Add(s.LastStepHash);
            Reporter = GameObject.FindObjectsOfType<FootballReporter>().Single();
            before?.Invoke(Game);
        }
        Host.Step();
        GameSessionBase.CustomInitSetup setup = HeroLab.Setup(["DavavoVuded", "Doctor", "FariFerzi"], ["HolaKoola", "DavavoVuded", "Doctor"], seed, leftIsBot: false);
        setup.Mode = KorvuServer.NetworkMode.Rush_deterministic;
        if (ownerOnRight)
        {
            var (first, second) = (setup.Teams[0].Members[0], setup.Teams[1].Members[0]);
            (first.isOwner, first.Type, second.isOwner, second.Type) = (false, MemberType.Bot, true, MemberType.Player);
        }
        Run(() => Game.InitSandBox(setup));
        Steps(1);
    }

    public HeadlessHost Host { get; }

    /// <summary>Shuts the match's host down.</summary>
    public void Dispose() => Host.Dispose();

    public TestFootballGame Game { get; }

    public FootballReporter Reporter { get; }

    public List<ulong> Hashes { get; } = new();

    public InGameFootballHUD Hud => Game.hud!;

    public Ball Ball => Game.currentBall!;

    public ZQCharacter this[int index] => Game.allCharacters[index];

    public GameTeam Mine => Game.allTeams[0];

    public GameTeam Theirs => Game.allTeams[1];

    public FootballMatch AtKickOff()
    {
        StepUntil(() => Game.gameState == FootballGameManager.GameState.inGame, 10 * S, "the kick-off");
        return this;
    }

    public void Run(Action action)
    {
        using (Host.Enter())
            action();
    }

    public T Get<T>(Func<T> read)
    {
        using (Host.Enter())
            return read();
    }

    public void Steps(int count) => Run(() =>
    {
        for (int i = 0; i < count; i++)
            Game.CustomFixedUpdate();
    });

    public void StepUntil(Func<bool> condition, int maxSteps, string what)
    {
        using (Host.Enter())
        {
            for (int i = 0; i < maxSteps && !condition(); i++)
                Game.CustomFixedUpdate();
            Assert.True(condition(), what + " did not happen within " + maxSteps.ToString(CultureInfo.InvariantCulture) + " steps");
        }
    }

    /// <summary>Places a hero (body and object) and stops it.</summary>
    public void Place(int index, Vector2 at) => Run(() =>
    {
        this[index].SetPosition(new Vector3(at, 0f));
        this[index].GetComponent<RigidBody2D>()!.Velocity = Vector2.Zero;
    });

    public void PlaceBall(Vector2 at) => Run(() =>
    {
        Ball.SetPosition(new Vector3(at, 0f));
        Ball.Rigidbody2D!.Velocity = Vector2.Zero;
    });

    /// <summary>A weapon-like shot of the ball by hero <paramref name="index"/>: it counts as that hero's touch.</summary>
    public void Kick(int index, Vector2 velocity) => Run(() => Ball.ShootVelocity(this[index], velocity, 0f));

    /// <summary>The ball sent into the goal that <paramref name="defender"/> defends, after touches by the given heroes.</summary>
    public void DriveIntoGoal(GameTeam defender, params int[] touches)
    {
        GoalGateCollider gate = Game.goalGates.Single(g => g.team == defender);
        float side = Math.Sign(gate.Transform.Position.X);
        PlaceBall(new Vector2(side * 6.4f, 0f));
        foreach (int hero in touches)
            Kick(hero, new Vector2(side * 9f, 0f));
        StepUntil(() => Game.gameState != FootballGameManager.GameState.inGame, 2 * S, "the ball in the goal");
    }

    /// <summary>Launches one of my heroes as the local player does: selected, then the relayed shot.</summary>
    public void Launch(int index, Vector2 dir) => Run(() =>
    {
        Game.SetInputTo(this[index]);
        this[index].NetShooted(dir);
    });
}
