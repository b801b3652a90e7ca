using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Korvu;

namespace Benchmarks.Football;

/// <summary>
/// One session step of a football match in play on the real scene: six heroes, the ball rolling, two goals,
/// posts and flags. It must stay under 0.2 ms and allocate nothing. <see cref="Rolling"/> off keeps the ball still,
/// which leaves out the contacts the ball makes as it rolls.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkFootballStep
{
    private HeadlessHost host = null!;
    private FootballGameManager game = null!;
    private int steps;

    [Params(true, false)]
    public bool Rolling { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost("bench-football-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        using (host.Enter())
        {
            OfflinePack.Load();
            GameContent.Install();
            TutorialManager.isFinished = true;
            game = FootballScene.Build<FootballGameManager>();
            BaseInputManager.instance!.readPointer = false;
        }
        host.Step();
        using (host.Enter())
        {
            GameSessionBase.CustomInitSetup setup = HeroLab.Setup(["DavavoVuded", "Doctor", "FariFerzi"], ["HolaKoola", "DavavoVuded", "Doctor"], HeroLab.FixedSeed, leftIsBot: false);
            setup.Mode = KorvuServer.NetworkMode.Rush_deterministic;
            game.InitSandBox(setup);
            for (int i = 0; i < 1000 && game.gameState != FootballGameManager.GameState.inGame; i++)
                game.CustomFixedUpdate();
            if (game.gameState != FootballGameManager.GameState.inGame)
                throw new InvalidOperationException("The football bench match did not reach the kick-off.");
            // Warm: a few kicks' worth of steps.
            for (int i = 0; i < 200; i++)
                Step();
        }
    }

    [Benchmark]
    public float OneStep()
    {
        using (host.Enter())
        {
            Step();
            return game.gameTime;
        }
    }

    private void Step()
    {
        // The ball keeps rolling between the heroes and the clock never runs out.
        if (++steps % 100 == 0 && Rolling && game.currentBall?.Rigidbody2D is { } body)
            body.Velocity = new Vector2(steps % 200 == 0 ? 4f : -4f, 1.5f);
        game.gameTime = 100f;
        game.CustomFixedUpdate();
    }
}
