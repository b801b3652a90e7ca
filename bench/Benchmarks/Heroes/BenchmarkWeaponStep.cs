using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Heroes;

/// <summary>
/// One session step of a lab match with six heroes and twenty bullets in flight: the bullets bounce between the
/// side walls of the real arena, so they all stay in flight over the measured steps. The budget is 0.1 ms a step.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkWeaponStep
{
    /// <summary>0 is the baseline: the same six heroes with nothing in flight.</summary>
    [Params(0, 20)]
    public int Bullets;

    private const int Steps = 50;

    private HeadlessHost host = null!;

    private HeroLabGame game = null!;

    private GholamFootballCharacter gholam = null!;

    [IterationSetup]
    public void Setup()
    {
        (host, game) = HeroBench.Start("Gholam+Jalil+Jamshid", "Sherry+Doctor+DavavoVuded", bots: false);
        using (host.Enter())
        {
            gholam = (GholamFootballCharacter)game.allCharacters[0];
            game.IECall(Launch());
            // The launch runs in the next step, before its physics.
            game.CustomFixedUpdate();
            game.CustomFixedUpdate();
        }
    }

    // Each iteration's host shuts down before the next is made, so that no network thread outlives it.
    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    private IEnumerator Launch()
    {
        yield return null;
        for (int i = 0; i < Bullets; i++)
        {
            var at = new Vector2(-3.8f + i * 0.4f, 0f);
            var b = (GolamBullet)NetworkGameSessionObject.NetInstance(gholam.bulletPrefab, new Vector3(at, 0f), 0f);
            b.Shoot(new Vector3(0.02f, i % 2 == 0 ? 1f : -1f, 0f), new Vector3(at, 0f), gholam);
        }
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public int StepWithTwentyBullets()
    {
        using (host.Enter())
        {
            for (int i = 0; i < Steps; i++)
                game.CustomFixedUpdate();
            return game.SessionObjects.Count;
        }
    }
}
