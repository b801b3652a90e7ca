using Engine;

namespace Korvu.Core;

/// <summary>Thread, logging, hashing, compression and JSON helpers of the network library.</summary>
public static partial class Util
{
    /// <summary>Name of every library thread; code that must not touch the engine recognises them by it.</summary>
    public const string LibraryThreadName = "KORVU";

    // The main-thread queue of the host that started this library thread (captured at start), or one a test
    // bound to its own thread. Two clients in one process each keep their own.
    [ThreadStatic]
    private static MainThreadQueue? boundQueue;

    /// <summary>Whether the calling thread is a library thread.</summary>
    public static bool IsLibraryThread => Thread.CurrentThread.Name == LibraryThreadName;

    /// <summary>The main-thread queue that work started from this thread posts to, or null when none is known.</summary>
    public static MainThreadQueue? CurrentQueue => boundQueue ?? (IsLibraryThread ? null : HostQueue());

    /// <summary>Makes <paramref name="queue"/> the calling thread's main-thread queue until the result is disposed.</summary>
    public static IDisposable BindMainThreadQueue(MainThreadQueue queue)
    {
        MainThreadQueue? previous = boundQueue;
        boundQueue = queue;
        return new Restore(previous);
    }

    /// <summary>Queues <paramref name="action"/> for the main thread of this thread's host; dropped (and logged) when there is none.</summary>
    public static void Run_mainThread(Action action)
    {
        MainThreadQueue? queue = CurrentQueue;
        if (queue == null)
        {
            NetLog.Warning(NetLog.Channel, "No main-thread queue on this thread; an action was dropped.");
            return;
        }
        queue.RegisterTask(action);
    }

    /// <summary>Starts a background library thread running <paramref name="action"/>; a failure is logged.</summary>
    public static Thread Run_newThread(Action action) => StartLibraryThread(action, CurrentQueue);

    internal static Thread StartLibraryThread(Action action, MainThreadQueue? queue)
    {
        var thread = new Thread(() =>
        {
            boundQueue = queue;
            try
            {
                action();
            }
            catch (Exception e) when (IsStopping(e))
            {
            }
            catch (Exception e)
            {
                LogError(e);
            }
        })
        {
            Name = LibraryThreadName,
            IsBackground = true,
            Priority = ThreadPriority.Highest,
        };
        thread.Start();
        queue?.Started(thread);
        return thread;
    }

    internal static bool IsStopping(Exception e) => e is ThreadInterruptedException or OperationCanceledException;

    private static readonly HostLocal<MainThreadProcess> Dispatcher = new();

    /// <summary>
    /// The running host's dispatcher, found in the loaded scenes or made on a hidden persistent object. On a library
    /// thread nothing is looked for or made, and null is returned.
    /// </summary>
    public static MainThreadProcess? mainThreadProcess
    {
        get
        {
            if (IsLibraryThread || EngineHost.Current == null)
                return null;
            if (Dispatcher.TryGet(out MainThreadProcess stored) && stored)
                return stored;
            MainThreadProcess? found = GameObject.FindObjectOfType<MainThreadProcess>();
            if (found == null)
            {
                var carrier = new GameObject(MainThreadProcess.ObjectName);
                GameObject.DontDestroyOnLoad(carrier);
                found = carrier.AddComponent<MainThreadProcess>();
            }
            Dispatcher.Value = found;
            return found;
        }
    }

    /// <summary>Makes sure the running host's dispatcher exists; call from the main thread.</summary>
    public static void Init() => _ = mainThreadProcess;

    // A thread of a host (its main thread, or a scope entered on it) posts to that host's queue, and makes sure
    // the dispatcher that drains it exists.
    private static MainThreadQueue? HostQueue() => mainThreadProcess?.Queue;

    private sealed class Restore(MainThreadQueue? previous) : IDisposable
    {
        public void Dispose() => boundQueue = previous;
    }
}
