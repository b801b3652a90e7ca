namespace Korvu.Core;

/// <summary>
/// Encoded frames waiting to be written on one connection. Only one batch is written at a time; frames queued
/// while a batch is under way leave in a following batch, in the order they were queued.
/// </summary>
internal sealed class FrameWriteQueue
{
    private readonly object writeLock = new();
    private readonly Action<byte[]> write;
    private readonly Action flush;
    private readonly Action<Exception> failed;
    private List<byte[]> writeBuffer = new();
    private bool writing;
    private Action? whenIdle;

    /// <param name="write">Writes one frame to the socket (blocking).</param>
    /// <param name="flush">Flushes the stream (the calling-thread variant flushes after each frame).</param>
    /// <param name="failed">Called once per failed batch, off the lock.</param>
    public FrameWriteQueue(Action<byte[]> write, Action flush, Action<Exception> failed)
    {
        this.write = write;
        this.flush = flush;
        this.failed = failed;
    }

    public void Enqueue(byte[] frame)
    {
        lock (writeLock)
            writeBuffer.Add(frame);
    }

    /// <summary>Writes the queued frames: on a pool work item, or on the calling thread when <paramref name="mainThread"/>.</summary>
    public void Process(bool mainThread)
    {
        List<byte[]> batch;
        lock (writeLock)
        {
            if (writing || writeBuffer.Count == 0)
                return;
            writing = true;
            batch = writeBuffer;
            writeBuffer = new List<byte[]>();
        }
        if (mainThread)
            WriteBatch(batch, true);
        else
            ThreadPool.UnsafeQueueUserWorkItem(_ => WriteBatch(batch, false), null);
    }

    /// <summary>Drops everything queued. A batch already taken still finishes (so a disconnect frame leaves).</summary>
    public void Reset()
    {
        lock (writeLock)
            writeBuffer = new List<byte[]>();
    }

    /// <summary>Runs <paramref name="action"/> once no batch is being written (now, or when the current one ends).</summary>
    public void WhenIdle(Action action)
    {
        lock (writeLock)
        {
            if (writing)
            {
                whenIdle = action;
                return;
            }
        }
        action();
    }

    private void WriteBatch(List<byte[]> batch, bool mainThread)
    {
        try
        {
            foreach (byte[] frame in batch)
            {
                write(frame);
                if (mainThread)
                    flush();
            }
        }
        catch (Exception e) when (!Util.IsStopping(e))
        {
            Action? idle;
            lock (writeLock)
            {
                writing = false;
                idle = whenIdle;
                whenIdle = null;
            }
            failed(e);
            idle?.Invoke();
            return;
        }
        bool more;
        Action? then;
        lock (writeLock)
        {
            writing = false;
            more = writeBuffer.Count > 0;
            then = more ? null : whenIdle;
            if (!more)
                whenIdle = null;
        }
        then?.Invoke();
        if (more)
            Process(mainThread);
    }
}
