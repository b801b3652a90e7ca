using Korvu.Protocol;

namespace LocalServer;

/// <summary>The server's log: the protocol log, which the game (when it hosts the server) routes into its own.</summary>
internal static class Log
{
    public static void Debug(string channel, string message) => ProtocolLog.Debug(channel, message);

    public static void Info(string channel, string message) => ProtocolLog.Info(channel, message);

    public static void Warning(string channel, string message, Exception? error = null) => ProtocolLog.Warning(channel, message, error);

    public static void Error(string channel, string message, Exception? error = null) => ProtocolLog.Error(channel, message, error);
}
