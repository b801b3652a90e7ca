/*
 * Checks the write queue through its three callbacks: write a frame, flush, and report a failure.
 * Process(true) does the work on the calling thread, so results can be asserted at once, while
 * Process(false) hands it to another thread and the test must wait.
 */
using Korvu.Core;
using TestKit.Net;

namespace Korvu.Tests.Net;

public class FrameWriteQueueTests
{
    [Fact]
    public void FramesQueuedDuringABatchLeaveAfterItInQueueOrder()
    {
        var written = new EventLog<byte>();
        using var firstStarted = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var queue = new FrameWriteQueue(frame =>
        {
            if (frame[0] == 1)
            {
                // Holds the batch inside its first write, so frames 3 and 4 are certain to be
                // queued while it is still running.
                firstStarted.Set();
                release.Wait(TimeSpan.FromSeconds(5));
            }
            written.Add(frame[0]);
        }, () => { }, _ => { });

        queue.Enqueue(new byte[] { 1 });
        queue.Enqueue(new byte[] { 2 });
        queue.Process(false);
        Assert.True(firstStarted.Wait(TimeSpan.FromSeconds(5)), "the first batch did not start");
        queue.Enqueue(new byte[] { 3 });
        queue.Process(false);
        queue.Enqueue(new byte[] { 4 });
        queue.Process(false);
        release.Set();

        Wait.Until(() => written.Count == 4, "all four frames");
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, written.Values);
    }

    [Fact]
    public void TheCallingThreadVariantWritesAndFlushesBeforeReturning()
    {
        var steps = new List<string>();
        var queue = new FrameWriteQueue(frame => steps.Add("write " + frame[0]), () => steps.Add("flush"), _ => { });
        queue.Enqueue(new byte[] { 7 });
        queue.Enqueue(new byte[] { 8 });

        queue.Process(true);

        // The flush follows each frame, not the batch: two frames give two flushes.
        Assert.Equal(new[] { "write 7", "flush", "write 8", "flush" }, steps);
    }

    [Fact]
    public void AFailedWriteIsReportedOnceAndTheRestOfTheBatchIsDropped()
    {
        var failures = new EventLog<Exception>();
        var written = new List<byte>();
        var queue = new FrameWriteQueue(frame =>
        {
            // Frame 1 is already written when this throws, and frame 3 must then never reach the
            // callback, leaving written as { 1 }.
            if (frame[0] == 2)
                throw new IOException("broken pipe");
            written.Add(frame[0]);
        }, () => { }, failures.Add);
        queue.Enqueue(new byte[] { 1 });
        queue.Enqueue(new byte[] { 2 });
        queue.Enqueue(new byte[] { 3 });

        queue.Process(true);

        Assert.Equal(new byte[] { 1 }, written);
        Assert.IsType<IOException>(Assert.Single(failures.Values));
    }
}
