using BenchmarkDotNet.Attributes;
using Korvu.Data;

namespace Benchmarks.Data;

/// <summary>
/// What a player-tree sync costs: 50 writes into a tracked 2,000-node tree, then the change mirror serialised and
/// emptied, against serialising the whole tree (what sending everything would cost).
/// </summary>
[MemoryDiagnoser]
public class DataTreeDiffBenchmark
{
    private const int Groups = 40;
    private const int LeavesPerGroup = 49; // 40 groups + 1,960 leaves = 2,000 nodes below the root
    private const int Writes = 50;

    private FlexData tree = null!;
    private FlexData diff = null!;
    private FlexData[] targets = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        var source = new FlexData();
        for (int g = 0; g < Groups; g++)
        {
            FlexData group = source["group" + g];
            for (int i = 0; i < LeavesPerGroup; i++)
            {
                switch (i % 4)
                {
                    case 0: group["int" + i].asInt = g * 1000 + i; break;
                    case 1: group["text" + i].asString = "value " + i; break;
                    case 2: group["flag" + i].asBool = i % 3 == 0; break;
                    default: group["float" + i].asFloat = i * 0.25f; break;
                }
            }
        }
        diff = new FlexData();
        tree = FlexData.Pars(source.ToJObject(), diff);

        // Spread the writes over the tree, as a frame's changes would be.
        targets = new FlexData[Writes];
        for (int w = 0; w < Writes; w++)
        {
            FlexData group = tree["group" + (w * 7 % Groups)];
            int leaf = w * 13 % LeavesPerGroup;
            targets[w] = group["int" + (leaf - leaf % 4)]; // the Integer leaves sit at every fourth index
        }
    }

    [Benchmark(Baseline = true)]
    public string SerialiseWholeTree() => tree.ToString();

    [Benchmark]
    public string WriteFiftyThenSerialiseDiff()
    {
        round++;
        foreach (FlexData target in targets)
            target.asInt = round;
        string sent = diff.ToString();
        diff.Clear();
        return sent;
    }
}
