using Engine;

namespace Korvu.Core;

/// <summary>Writes the network layer's lines to the engine log right away, on the calling thread.</summary>
internal static class NetLog
{
    public const string Channel = "net";

    public static void Debug(string channel, string text) => Log.Debug(channel, text);

    public static void Info(string channel, string text) => Log.Info(channel, text);

    public static void Warning(string channel, string text, Exception? ex = null) => Log.Warning(channel, text, ex);

    public static void Error(string channel, string text, Exception? ex = null) => Log.Error(channel, text, ex);
}
