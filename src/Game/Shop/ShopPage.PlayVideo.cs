/// <summary>The shop's rewarded-video gate: every feature plays its videos through it, on the placement "Main".</summary>
public partial class ShopPage
{
    public const string VideoPlacement = "Main";

    /// <summary>
    /// Shows the video when the placement is ready: a completed one runs <paramref name="onComplete"/>, a cancelled or
    /// failed one tells the player and runs <paramref name="onFail"/>. An unready placement says so and fails at once.
    /// </summary>
    public static void PlayVideo(Action? onComplete, Action? onFail, string okKey = "Change_Nickn_Frm_Btn")
    {
        if (!AdsBridge.IsReady(VideoPlacement))
        {
            var popup = Popup.Create();
            popup.Title = CollectionText.Get("Ads_notready");
            popup.Content = CollectionText.Get("Ads_try");
            popup.ActiveExit = true;
            popup.PositiveButton!.Text = CollectionText.Get(okKey);
            popup.PositiveButton.Action = popup.Close;
            onFail?.Invoke();
            return;
        }
        AdsBridge.Show(VideoPlacement, result =>
        {
            switch (result.Status)
            {
                case AdsBridge.Result.Type.Complete:
                    onComplete?.Invoke();
                    break;
                case AdsBridge.Result.Type.Canceled or AdsBridge.Result.Type.Diss:
                    PopupManager.Toast(CollectionText.Get("Ads_cancelled"));
                    onFail?.Invoke();
                    break;
                case AdsBridge.Result.Type.Error or AdsBridge.Result.Type.NotExistPlacement:
                    PopupManager.Toast(CollectionText.Get("Ads_Error"));
                    onFail?.Invoke();
                    break;
            }
        });
    }
}
