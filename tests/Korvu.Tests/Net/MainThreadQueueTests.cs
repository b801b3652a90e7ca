/*
 * Tests the queue that moves actions onto one thread, alone and through Util's thread helpers.
 * RegisterTask stores an action from any thread, and Drain runs the stored ones on its caller.
 * Util.BindMainThreadQueue sets the queue for the current scope, Run_newThread passes it to the
 * thread it starts, and Run_mainThread and Log post to it. Tests therefore join the library
 * threads before draining.
 */
using Korvu.Core;
using TestKit.Net;

namespace Korvu.Tests.Net;

[Collection(NetCollection.Name)]
public class MainThreadQueueTests
{
    [Fact]
    public void ActionsFromSeveralThreadsRunOnceEachOnTheDrainingThreadInQueueOrder()
    {
        var queue = new MainThreadQueue();
        var ran = new EventLog<int>();
        for (int t = 0; t < 3; t++)
        {
            int first = t * 100;
            var thread = new Thread(() =>
            {
                for (int i = 0; i < 100; i++)
                {
                    // Copied per iteration because the action runs later, in Drain, when the
                    // shared i has already reached 100.
                    int value = first + i;
                    queue.RegisterTask(() => ran.Add(value));
                }
            });
            thread.Start();
            // Joining before the next thread starts fixes the queue order: 0-99, then 100-199,
            // then 200-299.
            Assert.True(thread.Join(TimeSpan.FromSeconds(5)), "posting thread did not finish");
        }

        Assert.Equal(300, queue.Drain());
        Assert.Equal(Enumerable.Range(0, 3).SelectMany(t => Enumerable.Range(t * 100, 100)), ran.Values);
        Assert.All(ran.Entries, e => Assert.Equal(Environment.CurrentManagedThreadId, e.ThreadId));
    }

    [Fact]
    public void AFailingActionIsLoggedAndTheNextStillRunsInTheSameDrain()
    {
        using var log = new NetLogCapture();
        log.ExpectErrors();
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        queue.RegisterTask(() => ran.Add("first"));
        queue.RegisterTask(() => throw new InvalidOperationException("boom"));
        // A null action is accepted, and must not keep "last" from running.
        queue.RegisterTask(null);
        queue.RegisterTask(() => ran.Add("last"));

        queue.Drain();

        Assert.Equal(new[] { "first", "last" }, ran);
        Assert.Contains(log.Lines, l => l.Level == "error" && l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void ActionsQueuedDuringADrainWaitForTheNextOne()
    {
        var queue = new MainThreadQueue();
        var ran = new List<int>();
        queue.RegisterTask(() =>
        {
            ran.Add(1);
            // Queued while the first drain is running, so it has to wait. An action that re-queues
            // itself therefore cannot keep one drain going forever.
            queue.RegisterTask(() => ran.Add(2));
        });

        queue.Drain();
        Assert.Equal(new[] { 1 }, ran);
        queue.Drain();
        Assert.Equal(new[] { 1, 2 }, ran);
    }

    [Fact]
    public void LibraryThreadsPostToTheQueueOfTheThreadThatStartedThem()
    {
        var queueA = new MainThreadQueue();
        var queueB = new MainThreadQueue();
        var ranA = new EventLog<string>();
        var ranB = new EventLog<string>();
        Thread a, b;
        // The binding may be gone before the thread posts, so the queue has to be captured when
        // the thread is started.
        using (Util.BindMainThreadQueue(queueA))
            a = Util.Run_newThread(() => Util.Run_mainThread(() => ranA.Add("direct")));
        // The inner thread is started by a library thread and must inherit queueB from it. The
        // inner Join makes the later b.Join cover both threads.
        using (Util.BindMainThreadQueue(queueB))
            b = Util.Run_newThread(() => Util.Run_newThread(() => Util.Run_mainThread(() => ranB.Add("nested"))).Join());
        Assert.True(a.Join(TimeSpan.FromSeconds(5)) && b.Join(TimeSpan.FromSeconds(5)), "library threads did not finish");

        Assert.Equal(1, queueA.Drain());
        Assert.Equal(1, queueB.Drain());
        Assert.Equal(new[] { "direct" }, ranA.Values);
        Assert.Equal(new[] { "nested" }, ranB.Values);
        Assert.All(ranA.Entries.Concat(ranB.Entries), e => Assert.Equal(Environment.CurrentManagedThreadId, e.ThreadId));
    }

    [Fact]
    public void LogFromALibraryThreadIsWrittenWhenTheQueueDrainsWithTheCallStack()
    {
        using var log = new NetLogCapture();
        var queue = new MainThreadQueue();
        Thread thread;
        using (Util.BindMainThreadQueue(queue))
            thread = Util.Run_newThread(() => Util.Log("hello from korvu"));
        Assert.True(thread.Join(TimeSpan.FromSeconds(5)), "library thread did not finish");
        // Nothing is written yet: Log on a library thread merely queues the line.
        Assert.False(log.Contains("hello from korvu"));

        queue.Drain();

        // The message comes first, then a line break and the call stack, which must name this test
        // method.
        var line = Assert.Single(log.Lines, l => l.Text.StartsWith("hello from korvu\n", StringComparison.Ordinal));
        Assert.Contains(nameof(LogFromALibraryThreadIsWrittenWhenTheQueueDrainsWithTheCallStack), line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void LibraryThreadsAreNamedBackgroundThreads()
    {
        string? name = null;
        bool background = false;
        Thread thread = Util.Run_newThread(() =>
        {
            name = Thread.CurrentThread.Name;
            background = Thread.CurrentThread.IsBackground;
        });
        // Join also makes the two values written by the thread visible here. A background thread
        // does not keep the process alive.
        Assert.True(thread.Join(TimeSpan.FromSeconds(5)), "library thread did not finish");
        Assert.Equal(("KORVU", true), (name, background));
    }
}
