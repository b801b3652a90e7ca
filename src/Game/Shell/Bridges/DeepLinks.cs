/// <summary>
/// The link the app was opened with. On a phone it is the intent's data; on the desktop the App hands over its
/// "--deeplink TEXT" argument with <see cref="Receive"/>, and <see cref="DeeplinkHandler"/> reads it.
/// </summary>
public static class DeepLinks
{
    private const string Channel = "platform";

    private static readonly HostLocal<State> state = new(() => new State());

    /// <summary>The link of this run; empty when the app was opened without one.</summary>
    public static string Current => state.Value.Link;

    /// <summary>Takes the link the app was opened with (or a new one, as a phone's new intent would bring).</summary>
    public static void Receive(string? link)
    {
        state.Value.Link = link ?? "";
        Log.Info(Channel, "Deep link received (" + state.Value.Link.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters).");
        // A handler already in the scene acts now, as the phone's would on its next focus.
        if (DeeplinkHandler.Active is { } handler) handler.ManageDeepLink();
    }

    private sealed class State
    {
        public string Link = "";
    }
}
