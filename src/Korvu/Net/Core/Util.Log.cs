namespace Korvu.Core;

public static partial class Util
{
    /// <summary>
    /// Writes <paramref name="log"/> with the call stack at information level. From a library thread the line goes
    /// through the main-thread queue (dropped when there is none); from any other thread it is written at once.
    /// </summary>
    public static void Log(string log)
    {
        string text = log + "\n" + Environment.StackTrace;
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
