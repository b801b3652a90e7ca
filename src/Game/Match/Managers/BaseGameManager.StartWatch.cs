using System.Diagnostics;
using System.Globalization;

// A battle whose match never starts (its opening went to another session of the account, or the server lost the
// match) would leave the player on an empty field: after a while the player is told so and goes back to the menu.
public partial class BaseGameManager
{
    /// <summary>Real seconds an online battle waits for its match to start; the network runs in real time, not on the frame clock.</summary>
    public float startWaitSeconds = 20f;

    private long loadingSince;
    private bool gaveUpLoading;

    /// <summary>The player was told that the match could not be loaded.</summary>
    public bool GaveUpLoading => gaveUpLoading;

    protected override void Update()
    {
        base.Update();
        WatchStart();
    }

    private void WatchStart()
    {
        if (gaveUpLoading || HasStarted || IsFinishedGame || !IsOnlineMatch)
            return;
        if (loadingSince == 0)
            loadingSince = Stopwatch.GetTimestamp();
        if (Stopwatch.GetElapsedTime(loadingSince).TotalSeconds < startWaitSeconds)
            return;
        gaveUpLoading = true;
        Log.Warning(LogChannel, "Match " + Id + " did not start within " + startWaitSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s; the player goes back to the menu.");
        KorvuServer.HasGameSession = false;
        Popup popup = Popup.Create();
        popup.Title = MenuText.Get("match_not_loaded_title");
        popup.Content = MenuText.Get("match_not_loaded");
        popup.PositiveButton!.Text = MenuText.Get("match_not_loaded_btn");
        popup.PositiveButton.Action = () =>
        {
            popup.Close();
            LeaveMatchScene();
        };
    }
}
