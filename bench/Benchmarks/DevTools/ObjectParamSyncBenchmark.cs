using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Korvu.GameNetwork.General;
using Korvu.GameNetwork.General.Core;

namespace Benchmarks.DevTools;

/// <summary>
/// One parameter sync of the object network over 100 objects of 10 replicated fields that did not change (the
/// steady state between edits), against a sync with no objects. The target is under 100 µs.
/// </summary>
[MemoryDiagnoser]
public class ObjectParamSyncBenchmark
{
    private const string Path = "Bench/ObjectSync";

    private HeadlessHost busy = null!;
    private HeadlessHost idle = null!;
    private GameNetworkHandler busyHandler = null!;
    private GameNetworkHandler idleHandler = null!;

    /// <summary>Six fields beside the networked object's own four.</summary>
    private sealed class SixFields : Behaviour
    {
        [NetParam] public float speed = 1;
        [NetParam] public int lap = 2;
        [NetParam] public bool lights = true;
        [NetParam] public Vector3 target = new(1, 2, 3);
        [NetParam] public string? driver = "A";
        [NetParam] public Korvu.Data.FlexData setup = new();
    }

    [GlobalSetup]
    public void Setup()
    {
        Templates.Register(Path, go =>
        {
            go.AddComponent<NetworkObject>().ResourceAddress = Path;
            go.AddComponent<SixFields>();
        });
        busy = new HeadlessHost("bench-sync-busy");
        using (busy.Enter())
        {
            for (int i = 0; i < 100; i++) Templates.Require(Path).Instantiate().Transform.LocalPosition = new Vector3(i, 0, 0);
            busyHandler = GameNetworkHandler.Instance;
            // Hold the flush off: the measured sync must find nothing changed, not talk to the server.
            busy.Step(2);
            busyHandler.ParamSync();
            busyHandler.outputBuffer.Clear();
            if (busyHandler.myNetObjects.Count != 100 || busyHandler.myNetObjects[0].fieldInfosCount != 10)
                throw new InvalidOperationException("The benchmark scene is not 100 objects of 10 fields");
        }
        idle = new HeadlessHost("bench-sync-idle");
        using (idle.Enter()) idleHandler = GameNetworkHandler.Instance;
    }

    [Benchmark(Baseline = true)]
    public int EmptySync()
    {
        using (idle.Enter()) idleHandler.ParamSync();
        return idleHandler.outputBuffer.Count;
    }

    [Benchmark]
    public int HundredUnchangedObjects()
    {
        using (busy.Enter()) busyHandler.ParamSync();
        return busyHandler.outputBuffer.Count;
    }
}
