using System.Collections;
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Heroes;

/// <summary>
/// One session step of a lab match with six heroes and twenty bullets in flight: the bullets bounce between the
/// side walls of the real arena, so they all stay in flight over the measured steps. The budget is 0.1 ms a step.
/// <para>Each iteration makes a fresh match and steps it only 50 times, too few calls for the runtime to replace
/// its first quick code with optimised code, so a match is first played for a few seconds with bullets launched
/// again and again: the figures are those of a match in play, not of its first second.</para>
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

    /// <summary>Seconds of play before measuring; the runtime's tiers settle after about two.</summary>
    private const double WarmSeconds = 3;

    [GlobalSetup]
    public void Warm()
    {
        (HeadlessHost warmHost, HeroLabGame warmGame) = HeroBench.Start("Gholam+Jalil+Jamshid", "Sherry+Doctor+DavavoVuded", bots: false);
        using (warmHost)
        using (warmHost.Enter())
        {
            var hero = (GholamFootballCharacter)warmGame.allCharacters[0];
            var clock = Stopwatch.StartNew();
            for (int step = 0; clock.Elapsed.TotalSeconds < WarmSeconds; step++)
            {
                if (step % Steps == 0)
                    warmGame.IECall(Launch(hero));
                warmGame.CustomFixedUpdate();
            }
        }
    }

    [IterationSetup]
    public void Setup()
    {
        (host, game) = HeroBench.Start("Gholam+Jalil+Jamshid", "Sherry+Doctor+DavavoVuded", bots: false);
        using (host.Enter())
        {
            gholam = (GholamFootballCharacter)game.allCharacters[0];
            game.IECall(Launch(gholam));
            // The launch runs in the next step, before its physics.
            game.CustomFixedUpdate();
            game.CustomFixedUpdate();
        }
    }

    // Each iteration's host shuts down before the next is made, so that no network thread outlives it.
    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    private IEnumerator Launch(GholamFootballCharacter from)
    {
        yield return null;
        for (int i = 0; i < Bullets; i++)
        {
            var at = new Vector2(-3.8f + i * 0.4f, 0f);
            var b = (GolamBullet)NetworkGameSessionObject.NetInstance(from.bulletPrefab, new Vector3(at, 0f), 0f);
            b.Shoot(new Vector3(0.02f, i % 2 == 0 ? 1f : -1f, 0f), new Vector3(at, 0f), from);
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
