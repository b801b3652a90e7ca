using System.Diagnostics;
using Engine;

namespace Benchmarks.Backend;

/// <summary>Steps a client host until an answer has arrived (checked inside the host), failing after 30 s of real time.</summary>
internal static class HostPump
{
    public static void Until(HeadlessHost host, Func<bool> done)
    {
        var limit = Stopwatch.StartNew();
        while (true)
        {
            using (host.Enter())
            {
                if (done())
                    return;
            }
            if (limit.Elapsed > TimeSpan.FromSeconds(30))
                throw new TimeoutException("The answer did not arrive within 30 s.");
            host.Step();
        }
    }
}
