using System.Diagnostics;
using Korvu.Core;

using Xunit;

namespace TestKit.Net;

/// <summary>Bounded waits that fail with a message saying what did not happen.</summary>
public static class Wait
{
    /// <summary>Default bound of a wait.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Waits until <paramref name="condition"/> holds.</summary>
    public static void Until(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        if (!SpinWait.SpinUntil(condition, timeout ?? DefaultTimeout))
            Assert.Fail("Timed out waiting for " + what + ".");
    }

    /// <summary>
    /// Waits until <paramref name="condition"/> holds, draining <paramref name="queue"/> on this thread meanwhile,
    /// the way an engine frame loop would.
    /// </summary>
    public static void Pumping(MainThreadQueue queue, Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        TimeSpan limit = timeout ?? DefaultTimeout;
        var spinner = new SpinWait();
        while (true)
        {
            queue.Drain();
            if (condition())
                return;
            if (clock.Elapsed > limit)
                Assert.Fail("Timed out waiting for " + what + ".");
            spinner.SpinOnce(sleep1Threshold: 20);
        }
    }

    /// <summary>Asserts that <paramref name="condition"/> stays false for <paramref name="span"/> (for things that must not happen).</summary>
    public static void Never(Func<bool> condition, string what, TimeSpan span)
    {
        if (SpinWait.SpinUntil(condition, span))
            Assert.Fail("Did not expect " + what + ".");
    }
}
