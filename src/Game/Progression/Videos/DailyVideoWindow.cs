/// <summary>
/// The day's three videos, watched in order; each pays its slot. The home entry's badge counts the slots still open.
/// </summary>
public sealed class DailyVideoWindow : WindowBase<DailyVideoWindow>
{
    public UIBudget? homeBudget;
    public RemainTimeTxt? remainTimeTxt;
    public bool firstBind = true;

    public static Func<DateTime> Now = () => KorvuServer.ServerTime_utc;

    public static List<DailyVideoModel> Models() =>
        DailyVideos.Node is { } node ? DailyVideos.GetModels(node, DailyVideos.Page, Now()) : new List<DailyVideoModel>();

    protected override void Start()
    {
        base.Start();
        RefreshHomeEntry();
    }

    /// <summary>Logged in and offered: the home entry shows and counts the open slots; else it is hidden.</summary>
    public void RefreshHomeEntry()
    {
        if (homeBudget == null) return;
        bool on = KorvuServer.IsOnline && DailyVideos.IsUnlock && DailyVideos.Node != null;
        homeBudget.Transform.Parent?.GameObject.SetActive(on);
        if (on) homeBudget.Set(Models().Count(m => !m.collected));
    }

    /// <summary>Slot <paramref name="index"/>'s button: only the next slot in order plays a video.</summary>
    public void ItemClicked(int index)
    {
        var models = Models();
        if (index < 0 || index >= models.Count || models[index].collected) return;
        if (index != DailyVideos.LastCollected(models) + 1) return;
        ShopPage.PlayVideo(() => GiveItem(index, () => SetItemClaim(index, true)), null);
    }

    public void GiveItem(int index, Action onCompleted)
    {
        var models = Models();
        if (index < 0 || index >= models.Count) return;
        var model = models[index];
        var egg = DailyVideos.Grant(model);
        KorvuServer.CheckSyncClientFlexData(() =>
        {
            if (egg != null && WindowBase<OpenEggWindow>._refObject != null)
            {
                var window = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
                window.Bind(egg, false);
                window.onPageClosed = () => onCompleted();
                return;
            }
            int amount = model.Type == "Gem" ? model.GemCount : model.CoinCount;
            if (model.Type is not ("Coin" or "Gem") || amount <= 0)
            {
                onCompleted();
                return;
            }
            var popup = Popup.Create();
            popup.Title = CollectionText.Get("Match_getprize");
            popup.Content = CollectionText.Get(model.Type == "Gem" ? "xGems" : "xCoins", CollectionText.N(amount));
            popup.PositiveButton!.Text = CollectionText.Get("Arena_claim_btn");
            popup.PositiveButton.Action = () =>
            {
                onCompleted();
                popup.Close();
                if (model.Type == "Gem") MenuHeader.CollectGemFrom(Transform, Math.Min(amount, 10));
                else MenuHeader.CollectCoinFrom(Transform, Math.Min(amount, 10));
            };
        }, this);
    }

    public void SetItemClaim(int index, bool b)
    {
        var models = Models();
        if (index < 0 || index >= models.Count) return;
        models[index].collected = b;
        UpdateUI();
    }

    public void UpdateUI()
    {
        Models();
        remainTimeTxt?.Bind(DailyVideos.NextDayUtc(Now()));
        RefreshHomeEntry();
    }
}
