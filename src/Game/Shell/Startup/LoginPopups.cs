/*
 * Creates the login screen's popups and gives their buttons actions. Each builder gets a popup
 * through Make or the shared default, fills in texts through Text and returns it, so that the
 * caller can keep it as the one now shown; LoginScene holds its progress bar while that popup is
 * up. Steps that belong to the scene, such as retrying or starting a new account, come in as
 * callbacks.
 */
using Korvu.Data;

/// <summary>The login scene's popups; their buttons act once and close only where they say so.</summary>
public static class LoginPopups
{
    /// <summary>
    /// A key with no translation is shown as the key itself, so a popup is never left without text
    /// for it.
    /// </summary>
    public static LString Text(string key) => KorvuServer.Translator.GetLstring(key) ?? new LString(key);

    /// <summary>A verdict the player cannot get past: one button, and it quits.</summary>
    public static Popup Blocking(Template? template, string titleKey, string contentKey)
    {
        var popup = Make(template);
        popup.Title = Text(titleKey);
        popup.Content = Text(contentKey);
        popup.PositiveButton!.Text = Text("Start_failed_exit");
        // Quit does not close the popup, so it stays in front while the host shuts down.
        popup.PositiveButton.Action = Quit;
        return popup;
    }

    /// <summary>
    /// The account is unknown (or its stored login unreadable): exit, or start a new account once the player
    /// has confirmed it; going back from the confirmation shows this popup again.
    /// </summary>
    public static Popup NotFoundAccount(Template? template, Action startNewAccount, Action<Popup> shown)
    {
        var popup = Make(template);
        popup.Title = Text("errorLs");
        popup.Content = Text("notFoundAccountLs");
        popup.PositiveButton!.Text = Text("Start_failed_exit");
        popup.PositiveButton.Action = Quit;
        popup.NegativeButton!.Text = Text("newAccountLs");
        // The popup closes before the question opens, so the two never stand together. The
        // question uses the shared popup, not the given template.
        popup.NegativeButton.Action = () =>
        {
            popup.Close();
            var ask = Popup.Create();
            ask.Title = Text("newAccountTitleLs");
            ask.Content = Text("newAccountAskLs");
            ask.PositiveButton!.Text = Text("newAccountYesLs");
            ask.PositiveButton.Action = () =>
            {
                // Closed first, because startNewAccount drops the connection and begins a new
                // login at once.
                ask.Close();
                startNewAccount();
            };
            ask.NegativeButton!.Text = Text("General_Cancel");
            ask.NegativeButton.Action = () =>
            {
                ask.Close();
                // The first popup is already closed, so going back builds a new one with the same
                // arguments. It goes through shown, as the question does, because the caller only
                // received the first popup as a return value.
                shown(NotFoundAccount(template, startNewAccount, shown));
            };
            shown(ask);
        };
        return popup;
    }

    public static Popup ForceUpdate(Template? template)
    {
        var popup = Make(template);
        popup.Title = Text("newVersionLs");
        popup.Content = Text("forceUpdateAvailableLs");
        popup.PositiveButton!.Text = Text("updateLs");
        // Opening the market leaves the popup up, so a player who comes back without updating
        // still cannot go on.
        popup.PositiveButton.Action = () => ShareResource.instance.OpenMarket(false);
        popup.NegativeButton!.Text = Text("Start_failed_exit");
        popup.NegativeButton.Action = Quit;
        return popup;
    }

    public static Popup OptionalUpdate(Template? template, string version, Action closed)
    {
        var popup = Make(template);
        popup.Title = Text("newVersionLs");
        var content = Text("updateVerAvailableLs");
        // The version fills the text's parameter before the text is handed to the popup.
        content.SetParam(version);
        popup.Content = content;
        popup.PositiveButton!.Text = Text("updateLs");
        popup.PositiveButton.Action = () => ShareResource.instance.OpenMarket(false);
        popup.NegativeButton!.Text = Text("showLaterLs");
        popup.NegativeButton.Action = popup.Close;
        // Loading goes on from the close event, not from the button. LoginScene's callback lifts
        // progress_connection from 50 to 100; without it the bar's target would stop at 8 + (100 +
        // 50) * 0.5 = 83, and the next scene waits for 100.
        popup.OnClose += closed;
        return popup;
    }

    public static Popup ConnectionFailed(Action retry)
    {
        var popup = Popup.Create();
        // The shared popup's header band would show empty without a title.
        popup.Title = Text("errorLs");
        popup.Content = Text("Start_failed");
        popup.PositiveButton!.Text = Text("Start_failed_try");
        popup.PositiveButton.Action = () =>
        {
            // Closed before the retry, which may put up a new failure popup of its own.
            popup.Close();
            retry();
        };
        popup.NegativeButton!.Text = Text("Start_failed_exit");
        popup.NegativeButton.Action = Quit;
        return popup;
    }

    public static void Quit()
    {
        Log.Info("engine", "The player left from the login screen");
        // Asks the running host to end with exit code 0; with no current host only the log line is
        // written.
        EngineHost.Current?.RequestQuit(0);
    }

    /// <summary>
    /// Without a template the shared popup stands in, so it must offer the buttons the builders
    /// set.
    /// </summary>
    private static Popup Make(Template? template) => template != null ? Popup.Create(template) : Popup.Create();
}
