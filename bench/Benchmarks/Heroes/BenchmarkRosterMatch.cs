using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Benchmarks.Match;
using Engine;

namespace Benchmarks.Heroes;

/// <summary>
/// Bot-against-bot lab matches of the roster's own abilities, three heroes a side from a fixed seed: 60 s of session
/// (3,000 steps) each, with syringes, bombs, hooks, brooms, jumps and slams. The "Simulated s / real s" column must
/// stay above 200.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class BenchmarkRosterMatch
{
    private const int Steps = 3000;

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new SimulatedPerRealSecondColumn(Steps * HeroBench.Step));
    }

    [Params("Nurse+Toghrol+Didaroz|BibiGol+Zombie+Pirmard", "Ayda+EmoGirl+Khalil|FeriGoolakh+GolDorosht+Nurse")]
    public string Sides = "";

    [Benchmark]
    public int BotAgainstBot()
    {
        string[] sides = Sides.Split('|');
        (HeadlessHost host, HeroLabGame game) = HeroBench.Start(sides[0], sides[1], bots: true);
        // Each invocation's host shuts down with it, so that no network thread outlives it.
        using (host)
        using (host.Enter())
        {
            for (int i = 0; i < Steps; i++)
                game.CustomFixedUpdate();
            return game.allCharacters.Count(c => c.IsAlive);
        }
    }
}
