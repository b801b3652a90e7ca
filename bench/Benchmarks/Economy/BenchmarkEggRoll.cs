using BenchmarkDotNet.Attributes;
using Engine;
using Korvu.Content;

namespace Benchmarks.Economy;

/// <summary>
/// What opening an egg costs: the roll (no grant) of the content pack's eggs at arena 10 for a player who owns all
/// 19 heroes, read through the game's own content store as a logged-in client reads it.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkEggRoll
{
    private HeadlessHost host = null!;
    private EngineHost.HostScope scope;
    private ChestModel silver = null!, giant = null!, fortune = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameContent.Install();
        host = new HeadlessHost("egg-roll");
        scope = host.Enter();
        KorvuServer.Wakeup();
        KorvuServer.SetOfflineData(Convert.ToBase64String("[]"u8.ToArray()));
        KorvuServer.EntityManager.Entities.AddRange(PackFile.ReadRecords(Path.Combine(AppContext.BaseDirectory, "content")).Select(r => r.Record));
        KorvuServer.Resource.GetResource("MaxTrophy").sValue = 100000;
        foreach (ECharacter hero in EManager.characters) HeroManager.inventory.AddCard(hero.card_normal, 1);
        if (EManager.characters.Count != 19) throw new InvalidOperationException("The bench needs the 19 drawn heroes.");
        silver = Egg("Silver");
        giant = Egg("Giant");
        fortune = Egg("Fortune");
    }

    private static ChestModel Egg(string type) => new(Korvu.Data.FlexData.Parse("{\"Type\":\"" + type + "\",\"arena\":10,\"seed\":417}"));

    [GlobalCleanup]
    public void Cleanup() => scope.Dispose();

    [Benchmark(Baseline = true)]
    public int Silver() => silver.Open().items.Count;

    [Benchmark]
    public int Giant() => giant.Open().items.Count;

    [Benchmark]
    public int Fortune() => fortune.Open().items.Count;
}
