using System.Collections;
using Engine.UI;

/// <summary>
/// The day's three videos, watched in order; each pays its slot. The home entry's badge counts the slots still open.
/// </summary>
public sealed class DailyVideoWindow : WindowBase<DailyVideoWindow>
{
    public UIBudget? homeBudget;
    public RemainTimeTxt? remainTimeTxt;
    public bool firstBind = true;
    public RectTransform? progressFill;
    public readonly List<DailyVideoProgressbarItem> steps = new();
    public readonly List<DailyVideoItemViewer> items = new();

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
            popup.Content = CollectionText.Count(model.Type == "Gem" ? "xGems" : "xCoins", amount);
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

    public override void OnOpen()
    {
        base.OnOpen();
        UpdateUI();
    }

    /// <summary>Closed: the home badge is counted again.</summary>
    public override void OnClose()
    {
        base.OnClose();
        firstBind = true;
        RefreshHomeEntry();
    }

    public void UpdateUI()
    {
        var models = Models();
        int value = ProgressValue(models);
        if (progressFill?.Parent is RectTransform bar)
            progressFill.SizeDelta = new Vector2(bar.SizeDelta.X * value / 2f, 0);
        for (int i = 0; i < models.Count && i < steps.Count; i++) steps[i].Bind(models[i]);
        // The first bind after creation or a close waits three frames for the item views (the opening animation
        // sets them up meanwhile); later binds go at once.
        if (firstBind && IsActiveAndEnabled)
        {
            firstBind = false;
            StartRoutine(BindItemsAfterThreeFrames());
        }
        else BindItems(models);
        remainTimeTxt?.Bind(DailyVideos.NextDayUtc(Now()));
        RefreshHomeEntry();
    }

    private IEnumerator BindItemsAfterThreeFrames()
    {
        for (int i = 0; i < 3; i++) yield return null;
        BindItems(Models());
    }

    private void BindItems(List<DailyVideoModel> models)
    {
        for (int i = 0; i < models.Count && i < items.Count; i++) items[i].Bind(models[i]);
    }

    /// <summary>The progress bar's value: the ready slot's index, at most 2.</summary>
    public static int ProgressValue(List<DailyVideoModel> models) => Math.Min(DailyVideos.LastCollected(models) + 1, 2);
}
