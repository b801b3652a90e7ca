using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Benchmarks.Match;
using Engine;

namespace Benchmarks.Heroes;

/// <summary>
/// A bot-against-bot lab match, three heroes a side, from a fixed seed: set up, then 60 s of session (3,000 steps)
/// with its bot moves, dashes, contacts and turns. The "Simulated s / real s" column must stay above 200.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class BenchmarkLabMatch
{
    private const int Steps = 3000;

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new SimulatedPerRealSecondColumn(Steps * HeroBench.Step));
    }

    [Benchmark]
    public int BotAgainstBot()
    {
        (HeadlessHost host, HeroLabGame game) = HeroBench.Start("DavavoVuded+Doctor+HolaKoola", "FariFerzi+DavavoVuded+Doctor", bots: true);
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
