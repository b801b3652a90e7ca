/// <summary>Desktop stand-in for the phone's share sheet: the text goes to the clipboard, and a line to the log.</summary>
public static class DesktopShare
{
    private const string Channel = "platform";

    /// <summary>Puts <paramref name="text"/> on the running host's clipboard.</summary>
    public static void Share(string text)
    {
        EngineHost.Require().Clipboard.SetText(text ?? "");
        Log.Info(Channel, "Share: " + (text ?? "").Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters put on the clipboard.");
    }
}
