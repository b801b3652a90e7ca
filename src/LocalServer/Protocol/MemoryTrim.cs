using System.Diagnostics;

namespace LocalServer.Protocol;

/// <summary>
/// Gives memory back to the system once many clients have left: the collector keeps what a crowd needed (its
/// heaps, its large-object garbage) until pressed, so a server that had a busy hour would hold that hour's peak
/// all night. A compacting, decommitting collection runs when the connections fall under half of their peak
/// since the last one (connections and live sessions), at most every few seconds.
/// </summary>
internal sealed class MemoryTrim
{
    private static readonly TimeSpan Between = TimeSpan.FromSeconds(5);

    // Below this many connections a peak is no crowd: nothing worth a full collection.
    private const int Crowd = 64;

    private int peak;
    private long last = Stopwatch.GetTimestamp();

    /// <summary>Called from the tick with the connections and sessions open now.</summary>
    public void Tick(int open)
    {
        peak = Math.Max(peak, open);
        if (peak < Crowd || open > peak / 2 || Stopwatch.GetElapsedTime(last) < Between)
            return;
        last = Stopwatch.GetTimestamp();
        peak = open;
        // The large objects a crowd leaves (its big replies) are only moved together when asked.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GCMemoryInfo after = GC.GetGCMemoryInfo(GCKind.Any);
        Log.Info(ServerHost.LogChannel, "Gave memory back at " + open.ToString(System.Globalization.CultureInfo.InvariantCulture) + " connections and sessions: heap " + Mb(after.HeapSizeBytes) + ", committed " + Mb(after.TotalCommittedBytes) + ".");
    }

    private static string Mb(long bytes) => (bytes / 1_000_000.0).ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " MB";
}
