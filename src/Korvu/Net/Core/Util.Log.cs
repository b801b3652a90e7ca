namespace Korvu.Core;

public static partial class Util
{
    // Call stacks already written: a line repeated from the same place (a reconnect every 2 s) is one line each
    // time and its stack once. Bounded, so a long run cannot grow it without end.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> writtenStacks = new(StringComparer.Ordinal);
    private const int MaxWrittenStacks = 512;

    /// <summary>
    /// Writes <paramref name="log"/> at information level, with the call stack the first time a line comes from that
    /// stack. From a library thread the line goes through the main-thread queue (dropped when there is none); from
    /// any other thread it is written at once.
    /// </summary>
    public static void Log(string log)
    {
        string stack = Environment.StackTrace;
        bool first = writtenStacks.Count < MaxWrittenStacks ? writtenStacks.TryAdd(stack, 0) : !writtenStacks.ContainsKey(stack);
        string text = first ? log + "\n" + stack : log;
        if (!IsLibraryThread)
        {
            NetLog.Info(NetLog.Channel, text);
            return;
        }
        boundQueue?.RegisterTask(() => NetLog.Info(NetLog.Channel, text));
    }

    /// <summary>Writes a failure at error level, the same way as <see cref="Log"/>; a thread being stopped is not a failure.</summary>
    public static void LogError(Exception e)
    {
        if (IsStopping(e))
            return;
        if (!IsLibraryThread)
        {
            NetLog.Error(NetLog.Channel, e.Message, e);
            return;
        }
        boundQueue?.RegisterTask(() => NetLog.Error(NetLog.Channel, e.Message, e));
    }
}
