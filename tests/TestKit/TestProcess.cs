using System.Runtime.CompilerServices;

namespace TestKit;

internal static class TestProcess
{
    // The suites run dozens of servers, clients and matches at once, each with threads that block on sockets and
    // the database; the pool's slow thread injection then stalls every server of the process for seconds at a time.
#pragma warning disable CA2255 // the test kit is every suite's first code: this is the one place that runs before the tests
    [ModuleInitializer]
    internal static void WidenThreadPool()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
#pragma warning restore CA2255
}
