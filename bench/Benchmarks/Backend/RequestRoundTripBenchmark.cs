/*
 * Times a burst of 10,000 echo requests from a headless client host to a server in the same
 * process. Setup starts the server, registers the echo and connects; the benchmark issues the
 * whole burst in one host scope, then Pump steps the host until every callback has run. Samples,
 * wall time and the round count add up over all calls of the benchmark, warm-up included, and
 * Cleanup turns them into the printed figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using Korvu;
using LocalServer;

namespace Benchmarks.Backend;

/// <summary>
/// 10,000 requests with small replies through the whole stack on loopback: the backend client's request table and
/// batch, the game connection, the sticky session, TCP, the server's router and its batched replies, and back to
/// the callbacks on the main thread. The baseline is the JSON work of the same requests and replies alone.
/// Prints requests per second and the median round trip after the run.
/// </summary>
[MemoryDiagnoser]
public class RequestRoundTripBenchmark
{
    private const int Requests = 10_000;

    private GameServer server = null!;
    private HeadlessHost host = null!;
    private readonly List<double> roundTripsMs = new(Requests);
    private readonly Stopwatch wall = new();
    private int rounds;

    [GlobalSetup]
    public void Setup()
    {
        server = new GameServer(new GameServerOptions { ContentFolder = null }).Start();
        // The node is cloned because a JsonNode can have only one parent, and this one already
        // belongs to the input.
        server.Requests.Register("Bench.Echo", c => new JsonObject { ["n"] = c.Input["n"]?.DeepClone() });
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
        // The JSON baseline never raises rounds; with no samples the median below would index an
        // empty list.
        if (rounds == 0)
            return;
        roundTripsMs.Sort();
        // With an even count this is the upper of the two middle values: 10,000 samples give index
        // 5,000.
        double median = roundTripsMs[roundTripsMs.Count / 2];
        double perSecond = rounds * (double)Requests / wall.Elapsed.TotalSeconds;
        Console.WriteLine("// Requests per second: " + perSecond.ToString("F0", CultureInfo.InvariantCulture)
            + "; median round trip: " + median.ToString("F1", CultureInfo.InvariantCulture) + " ms (" + rounds.ToString(CultureInfo.InvariantCulture) + " rounds of 10,000)");
    }

    [Benchmark(Baseline = true)]
    public int JsonOfTheSameRequestsAndReplies()
    {
        int total = 0;
        for (int i = 0; i < Requests; i++)
        {
            string request = new JsonObject { ["type"] = "Request", ["data"] = new JsonObject { ["name"] = "Bench.Echo", ["id"] = "ABCDEF0123", ["input"] = new JsonObject { ["n"] = i } } }.ToJsonString();
            var parsed = (JsonObject)JsonNode.Parse(request)!;
            string reply = new JsonObject { ["type"] = "Response", ["data"] = new JsonObject { ["id"] = "ABCDEF0123", ["result"] = new JsonObject { ["n"] = parsed["data"]!["input"]!["n"]!.DeepClone() } } }.ToJsonString();
            // Summing the echoed numbers makes the result depend on every parse; 0 to 9,999 add up
            // to 49,995,000, which fits an int.
            total += ((JsonObject)JsonNode.Parse(reply)!)["data"]!["result"]!["n"]!.GetValue<int>();
        }
        return total;
    }

    [Benchmark]
    public int TenThousandRequestsOverLoopback()
    {
        int answered = 0;
        wall.Start();
        using (host.Enter())
        {
            for (int i = 0; i < Requests; i++)
            {
                KorvuServer.Request("Bench.Echo", new JsonObject { ["n"] = i }, r =>
                {
                    answered++;
                    roundTripsMs.Add(r.delay.TotalMilliseconds);
                }, null);
            }
        }
        // The wall clock stops only after the last answer, so the printed rate covers sending,
        // serving and the client's frames.
        Pump(() => answered == Requests);
        wall.Stop();
        rounds++;
        return answered;
    }

    private void Pump(Func<bool> done)
    {
        var limit = Stopwatch.StartNew();
        var spinner = new SpinWait();
        while (true)
        {
            using (host.Enter())
            {
                if (done())
                    return;
            }
            if (limit.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException("The replies did not arrive within 60 s.");
            // The client makes progress only through Step. The spin after it gives up the core
            // between frames, and after about ten turns may sleep 1 ms, so that the server's
            // threads in this process get time to answer.
            host.Step();
            spinner.SpinOnce(sleep1Threshold: 10);
        }
    }
}
