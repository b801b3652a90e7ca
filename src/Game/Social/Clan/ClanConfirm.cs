using Engine.UI;

/// <summary>The clan and friends screens' yes/no question: titled "MenuBar_Clan" unless told otherwise, with the exit button.</summary>
public static class ClanConfirm
{
    /// <summary>Asks; Yes runs <paramref name="yes"/> and closes, No closes.</summary>
    public static Popup Ask(string contentKey, Action yes, string titleKey = "MenuBar_Clan")
    {
        var popup = Popup.Create();
        popup.Title = MenuText.Get(titleKey);
        popup.Content = MenuText.Get(contentKey);
        popup.ActiveExit = true;
        popup.PositiveButton!.Text = MenuText.Get("General_Yes");
        popup.PositiveButton.Action = () =>
        {
            yes();
            popup.Close();
        };
        popup.NegativeButton!.Text = MenuText.Get("General_No");
        popup.NegativeButton.Action = popup.Close;
        return popup;
    }

    /// <summary>Asks; Yes puts up the loading lock and sends, and the reply's handler takes the lock down first.</summary>
    public static Popup AskAndSend(string contentKey, string progressKey, Action<Action> send) => Ask(contentKey, () =>
    {
        var done = Lock(progressKey);
        send(done);
    });

    /// <summary>Opens the full-screen lock with a progress text; the returned action closes it.</summary>
    public static Action Lock(string progressKey)
    {
        var lockWindow = WindowBase<LoadingLockWindow>._refObject != null ? (LoadingLockWindow)WindowBase<LoadingLockWindow>.OpenInsatnce() : null;
        lockWindow?.SetText(MenuText.Get(progressKey));
        return () => { if (lockWindow is { showing: true }) lockWindow.Close(); };
    }
}
