namespace LocalServer.Requests;

/// <summary>The one place the clan, chat-room and friendly-match code writes to the server log.</summary>
internal static class ClanLog
{
    public static void Info(string text) => Log.Info(GameServer.LogChannel, text);

    public static void Error(string text, Exception e) => Log.Error(GameServer.LogChannel, text, e);
}
