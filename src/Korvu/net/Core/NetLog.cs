namespace Korvu.Core;

/// <summary>Writes the network layer's lines to the engine log right away, on the calling thread.</summary>
internal static class NetLog
{
    public const string Channel = "net";

    // Stand-in until the engine log lands: lines go to whoever listens here.
    internal static event Action<string, string, string, Exception?>? Written;

    public static void Debug(string channel, string text) => Written?.Invoke("debug", channel, text, null);

    public static void Info(string channel, string text) => Written?.Invoke("info", channel, text, null);

    public static void Warning(string channel, string text, Exception? ex = null) => Written?.Invoke("warning", channel, text, ex);

    public static void Error(string channel, string text, Exception? ex = null) => Written?.Invoke("error", channel, text, ex);
}
