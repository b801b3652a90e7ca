using System.Globalization;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using LocalServer;
using LocalServer.Store;

namespace Benchmarks.Backend;

/// <summary>
/// "Clan.Search" over 10,000 clans: the store query alone, and the whole request on loopback as the clan search
/// window sends it (a name fragment, every type, no trophy bounds, 30 rows). A fragment that matches nothing makes
/// the query read every clan. The target is under 5 ms for the request.
/// </summary>
[MemoryDiagnoser]
public class ClanSearchBenchmark
{
    private const int Clans = 10_000;

    private GameServer server = null!;
    private HeadlessHost host = null!;

    [Params("li", "zzz")]
    public string Text { get; set; } = "li";

    [GlobalSetup]
    public void Setup()
    {
        server = new GameServer(new GameServerOptions { ContentFolder = null }).Start();
        var random = new Random(7);
        string[] syllables = ["li", "on", "ka", "ra", "mi", "to", "se", "ba", "du", "ne"];
        server.Store.Run(tx =>
        {
            for (int i = 0; i < Clans; i++)
            {
                string name = syllables[random.Next(10)] + syllables[random.Next(10)] + syllables[random.Next(10)] + i.ToString(CultureInfo.InvariantCulture);
                ClanRecord clan = ClanStore.Create(tx, name, random.Next(3), "{}", "{\"Desc\":\"a clan\"}", random.Next(4) * 500, ClanStoreCapacity, DateTime.UtcNow);
                tx.Execute("UPDATE clans SET total_trophy = @p1, member_count = @p2 WHERE clan_id = @p0", clan.ClanId, random.Next(100_000), random.Next(1, 50));
            }
        });
        host = new HeadlessHost("bench", new SettingsStore());
        using (host.Enter())
            KorvuServer.Connect("127.0.0.1", server.Port, "Korvu");
        Pump(() => KorvuServer.IsOnline);
    }

    private const int ClanStoreCapacity = 50;

    [GlobalCleanup]
    public void Cleanup()
    {
        using (host.Enter())
            KorvuServer.Disconnect(true);
        server.Stop();
    }

    [Benchmark(Baseline = true)]
    public int StoreQuery() => server.Store.Run(tx => ClanStore.Search(tx, Text, -1, -1, -1, 0, 30)).Count;

    [Benchmark]
    public int SearchRequestRoundTrip()
    {
        int rows = -1;
        using (host.Enter())
            KorvuServer.Clan.Search(Text, KorvuServer.ClanSearchType.All, -1, -1, "", "", 1, 30, r => rows = r.Items.Count, null);
        Pump(() => rows >= 0);
        return rows;
    }

    private void Pump(Func<bool> done) => HostPump.Until(host, done);
}
