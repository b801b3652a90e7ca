using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Heroes;

/// <summary>
/// One bot move's candidates of each of the eleven older weapon, jump, zombie and combo heroes in the walled arena with six heroes
/// on the older heroes' host. They run inside one session step: each must stay under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkLegacyCandidates
{
    private HeadlessHost host = null!;
    private BaseCharacter hero = null!;

    [Params("Nurse", "Zombie", "GolDorosht", "Khalil", "Ayda", "Didaroz", "Toghrol", "BibiGol", "Jamshid", "Gholam", "Jalil")]
    public string Hero = "";

    [GlobalSetup]
    public void Setup()
    {
        (host, LegacyLabGame game) = HeroBench.Start<LegacyLabGame>(Hero + "+Doctor+HolaKoola", "FariFerzi+Asghar+Doctor", bots: true);
        hero = (BaseCharacter)game.allCharacters[0];
    }

    [Benchmark]
    public int GetHiuristic2()
    {
        using (host.Enter())
        {
            return hero switch
            {
                NurseCharacter h => h.GetHiuristic2().Count,
                ZombieCharacter h => h.GetHiuristic2().Count,
                LegacyJumper h => h.GetHiuristic2().Count,
                DidarozCharacter h => h.GetHiuristic2().Count,
                ToghrolCharacter h => h.GetHiuristic2().Count,
                BibiGolCharacter h => h.GetHiuristic2().Count,
                JamshidCharacter h => h.GetHiuristic2().Count,
                GholamCharacter h => h.GetHiuristic2().Count,
                JalilCharacter h => h.GetHiuristic2().Count,
                _ => AydaFootballCharacter.AimDirection(hero) == System.Numerics.Vector2.Zero ? 0 : 1,
            };
        }
    }
}
