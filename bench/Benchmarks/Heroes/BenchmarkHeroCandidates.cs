using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Heroes;

/// <summary>
/// One bot move's candidates in the walled arena with six heroes: DavavoVuded's (121 directions, up to five
/// reflected circle casts each), its older twin Asghar's on the older heroes' host, and Pirmard's (121 directions,
/// two probes of up to three and four casts). They run inside one session step: each must stay under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkHeroCandidates
{
    private HeadlessHost host = null!;
    private DavavoVudedFootballCharacter hero = null!;
    private HeadlessHost pirmardHost = null!;
    private PirmardFootballCharacter pirmard = null!;
    private HeadlessHost asgharHost = null!;
    private AsgharCharacter asghar = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, HeroLabGame game) = HeroBench.Start("DavavoVuded+Doctor+HolaKoola", "FariFerzi+DavavoVuded+Doctor", bots: true);
        hero = (DavavoVudedFootballCharacter)game.allCharacters[0];
        (pirmardHost, HeroLabGame other) = HeroBench.Start("Pirmard+Doctor+HolaKoola", "FariFerzi+DavavoVuded+Doctor", bots: true);
        pirmard = (PirmardFootballCharacter)other.allCharacters[0];
        (asgharHost, LegacyLabGame legacy) = HeroBench.Start<LegacyLabGame>("Asghar+Doctor+HolaKoola", "FariFerzi+Asghar+Doctor", bots: true);
        asghar = (AsgharCharacter)legacy.allCharacters[0];
    }

    [Benchmark]
    public int AsgharGetHiuristic2()
    {
        using (asgharHost.Enter())
            return asghar.GetHiuristic2().Count;
    }

    [Benchmark]
    public int DavavoVudedGetHiuristic2()
    {
        using (host.Enter())
            return hero.GetHiuristic2().Count;
    }

    [Benchmark]
    public int PirmardGetHiuristic2()
    {
        using (pirmardHost.Enter())
            return pirmard.GetHiuristic2().Count;
    }
}
