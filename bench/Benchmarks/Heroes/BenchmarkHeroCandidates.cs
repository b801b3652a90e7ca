using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Heroes;

/// <summary>
/// One bot move's candidates of DavavoVuded (121 directions, up to five reflected circle casts each) in the walled
/// arena with six heroes: it runs inside one session step, so it must stay well under the step's 20 ms.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkHeroCandidates
{
    private HeadlessHost host = null!;
    private DavavoVudedFootballCharacter hero = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, HeroLabGame game) = HeroBench.Start("DavavoVuded+Doctor+HolaKoola", "FariFerzi+DavavoVuded+Doctor", bots: true);
        hero = (DavavoVudedFootballCharacter)game.allCharacters[0];
    }

    [Benchmark]
    public int DavavoVudedGetHiuristic2()
    {
        using (host.Enter())
            return hero.GetHiuristic2().Count;
    }
}
