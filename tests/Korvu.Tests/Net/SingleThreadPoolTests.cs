/*
 * Checks the worker thread behind SingleThreadPool: actions run in queue order without overlap,
 * the thread ends when idle and is replaced on demand, and an action that throws does not stop the
 * next ones. The actions record themselves in an EventLog, which also keeps the thread each one
 * ran on.
 */
using Korvu.Core;
using TestKit.Net;

namespace Korvu.Tests.Net;

[Collection(NetCollection.Name)]
public class SingleThreadPoolTests
{
    /// <summary>
    /// The short idle timeout lets the worker end within the test's wait.
    /// </summary>
    private static readonly NetSettings Quick = NetTestSettings.Fast with { WorkerIdleTimeout = TimeSpan.FromMilliseconds(150) };

    [Fact]
    public void ActionsRunOneAtATimeInQueueOrderOnOneLibraryThread()
    {
        var pool = new SingleThreadPool(Quick);
        var ran = new EventLog<int>();
        int running = 0;
        bool overlapped = false;
        for (int i = 0; i < 200; i++)
        {
            // Each closure needs its own copy, since a for loop shares one i among them all.
            int value = i;
            pool.TaskQueue(() =>
            {
                // The counter can pass 1 only if a second action starts before the first has
                // finished.
                if (Interlocked.Increment(ref running) > 1)
                    overlapped = true;
                ran.Add(value);
                Interlocked.Decrement(ref running);
            });
        }

        Wait.Until(() => ran.Count == 200, "all 200 actions to run");
        Assert.False(overlapped);
        Assert.Equal(Enumerable.Range(0, 200), ran.Values);
        Assert.Single(ran.Entries.Select(e => e.ThreadId).Distinct());
        Assert.All(ran.Entries, e => Assert.Equal("KORVU", e.ThreadName));
    }

    [Fact]
    public void WorkerEndsWhenIdleAndTheNextTaskStartsANewOne()
    {
        var pool = new SingleThreadPool(Quick);
        var ran = new EventLog<string>();
        pool.TaskQueue(() => ran.Add("one"));
        Wait.Until(() => ran.Count == 1, "the first task");
        // Taken while the worker is still within its idle time, so it can be compared with its
        // successor later.
        Thread first = pool.Thread!;

        Wait.Until(() => !pool.IsThreadAlive, "the idle worker to end");
        // Checks the thread itself as well as the pool's own IsThreadAlive flag.
        Assert.True(first.Join(TimeSpan.FromSeconds(5)), "the idle worker thread did not exit");

        pool.TaskQueue(() => ran.Add("two"));
        Wait.Until(() => ran.Count == 2, "the second task");
        Assert.NotSame(first, pool.Thread);
    }

    [Fact]
    public void AFailingActionIsLoggedAndLaterActionsStillRun()
    {
        using var log = new NetLogCapture();
        log.ExpectErrors();
        var queue = new MainThreadQueue();
        SingleThreadPool pool;
        // The queue is bound only while the pool is constructed, and the wait below pumps this
        // same queue until the logged failure shows up.
        using (Util.BindMainThreadQueue(queue))
            pool = new SingleThreadPool(Quick);
        var ran = new EventLog<string>();
        pool.TaskQueue(() => throw new InvalidOperationException("send failed"));
        pool.TaskQueue(() => ran.Add("after"));

        Wait.Pumping(queue, () => ran.Count == 1 && log.Contains("send failed"), "the failure to be logged and the next action to run");
    }
}
