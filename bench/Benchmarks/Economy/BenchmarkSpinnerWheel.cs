using BenchmarkDotNet.Attributes;
using Engine;
using Korvu.Content;

namespace Benchmarks.Economy;

/// <summary>
/// What a new prize wheel costs: generating the content pack's home wheel at arena 10 for a player who owns all 19
/// heroes, then 100 weighted picks over it, through the game's own content store. Target: under 200 µs.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkSpinnerWheel
{
    private HeadlessHost host = null!;
    private EngineHost.HostScope scope;
    private ESpinner record = null!;
    private ArenaModel arena = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameContent.Install();
        host = new HeadlessHost("spinner-wheel");
        scope = host.Enter();
        KorvuServer.Wakeup();
        KorvuServer.SetOfflineData(Convert.ToBase64String("[]"u8.ToArray()));
        KorvuServer.EntityManager.Entities.AddRange(PackFile.ReadRecords(Path.Combine(AppContext.BaseDirectory, "content")).Select(r => r.Record));
        KorvuServer.Resource.GetResource("MaxTrophy").sValue = 100000;
        foreach (ECharacter hero in EManager.characters) HeroManager.inventory.AddCard(hero.card_normal, 1);
        record = EManager.spinners.Single(s => s.name == "HomeSpinner");
        arena = new ArenaModel(EManager.arenaes.Single(a => a.number == 10));
    }

    [GlobalCleanup]
    public void Cleanup() => scope.Dispose();

    [Benchmark]
    public int GenerateAndPick100()
    {
        var wheel = new SpinnerModel(record) { randomSeed = 417, arena = arena };
        int won = 0;
        for (int i = 0; i < 100; i++)
            if (wheel.Pick() != null) won++;
        return won;
    }
}
