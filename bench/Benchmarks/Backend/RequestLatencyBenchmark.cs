using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using LocalServer;

namespace Benchmarks.Backend;

/// <summary>
/// One request at a time through the whole stack on loopback, frames stepped as fast as they go: what a single
/// reply costs in wall time, gate included (the mean is the round trip). The baseline is one empty client frame.
/// </summary>
[MemoryDiagnoser]
public class RequestLatencyBenchmark
{
    private GameServer server = null!;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        server = new GameServer(new GameServerOptions { ContentFolder = null }).Start();
        server.Requests.Register("Bench.Echo", _ => new JsonObject { ["ok"] = true });
        host = new HeadlessHost("bench", new SettingsStore());
        using (host.Enter())
            KorvuServer.Connect("127.0.0.1", server.Port, "Korvu");
        Pump(() => KorvuServer.IsOnline);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        using (host.Enter())
            KorvuServer.Disconnect(true);
        server.Stop();
    }

    [Benchmark(Baseline = true)]
    public void OneEmptyFrame() => host.Step();

    [Benchmark]
    public bool OneRequestRoundTrip()
    {
        bool answered = false;
        using (host.Enter())
            KorvuServer.Request("Bench.Echo", _ => answered = true, null);
        Pump(() => answered);
        return answered;
    }

    private void Pump(Func<bool> done) => HostPump.Until(host, done);
}
