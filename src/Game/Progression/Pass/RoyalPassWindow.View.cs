using System.Collections;
using Engine.UI;

/// <summary>The window's header, star bar and list, its open and close, and the home page's pass widget.</summary>
public sealed partial class RoyalPassWindow
{
    public LUIText? titleTxt;
    public ImageView? headerImageView;
    public RemainTimeTxt? remainTimeTxt;
    public GameObject? royalActiveView;
    public Slider? progressbar;
    public LUIText? tierNumberTxt, progressTxt;
    public RoyalPassRecycleAdapter? recycleAdapter;

    /// <summary>The list returns to its top when the window has closed (not when it closed to show an egg).</summary>
    public bool gotoTopOnClose = true;

    [NonCopied] private Korvu.Entity? subscribedPage;
    [NonCopied] private bool loginSubscribed;

    protected override void Start()
    {
        base.Start();
        // Only the registered window keeps the season; a copy made for a second opening does not.
        if (!ReferenceEquals(_refObject, this) || !KorvuServer.IsOnline) return;
        subscribedPage = PageRecord;
        if (subscribedPage != null) subscribedPage.OnUpdate += PageEntity_OnUpdate;
        KorvuServer.OnLoginToServer += OnLoggedIn;
        loginSubscribed = true;
        SeasonCheck();
        RefreshHomeWidget();
    }

    protected override void OnDestroy()
    {
        if (subscribedPage != null) subscribedPage.OnUpdate -= PageEntity_OnUpdate;
        if (loginSubscribed && EngineHost.Current != null) KorvuServer.OnLoginToServer -= OnLoggedIn;
        base.OnDestroy();
    }

    // Back online after a drop: the login's snapshot holds fresh records, and a season that changed meanwhile must not
    // keep the old claims and pass.
    private void OnLoggedIn()
    {
        if (subscribedPage != null) subscribedPage.OnUpdate -= PageEntity_OnUpdate;
        subscribedPage = PageRecord;
        if (subscribedPage != null) subscribedPage.OnUpdate += PageEntity_OnUpdate;
        inited = false;
        SeasonCheck();
        RefreshHomeWidget();
    }

    public void PageEntity_OnUpdate(Korvu.Entity page)
    {
        inited = false;
        Init();
        if (showing) RefreshWholeWindow(true);
        RefreshHomeWidget();
    }

    public override void OnOpen()
    {
        base.OnOpen();
        Init();
        RefreshWholeWindow(true);
        StartRoutine(ScrollInTimeByWait(0.2f, 1f));
    }

    public void RefreshWholeWindow(bool force)
    {
        Init();
        RefreshHeader();
        RefreshStarsUI();
        RefreshList(totalStars, force);
    }

    public void RefreshHeader()
    {
        Init();
        var page = PageRecord;
        titleTxt?.SetText(page != null && page.HasProperty("Title") ? page["Title"].AsLString : PassText.Get("bPass_window_title"));
        string picture = page != null && page.HasProperty("headerImage") ? page["headerImage"].AsString : "";
        if (picture.Length > 0) headerImageView?.BindUrl(picture);
        remainTimeTxt?.Bind(endDateTime);
        royalActiveView?.SetActive(IsRoyalEnabled);
    }

    public void RefreshStarsUI() => RefreshStarsUI(totalStars);

    public void RefreshStarsUI(int stars)
    {
        Init();
        if (progressbar != null)
        {
            progressbar.MaxValue = tierStarCount;
            progressbar.Value = RoyalPassTiers.Progress(stars);
        }
        tierNumberTxt?.SetText(PassText.N(RoyalPassTiers.Current(stars)));
        progressTxt?.SetText(RoyalPassTiers.ProgressText(stars));
    }

    public void RefreshList(bool force) => RefreshList(totalStars, force);

    /// <summary>Rebinds the rows when forced or when the unlocked count or the claim tier moved; else leaves them.</summary>
    public void RefreshList(int stars, bool force)
    {
        Init();
        int unlocked = RoyalPassTiers.Unlocked(stars) - 1;
        bool royal = IsRoyalEnabled;
        int claim = RoyalPassTiers.ClaimIndex(items, stars, royal);
        if (!force && unlocked == RoyalPassItemViewer.unlockedTireIndex && claim == RoyalPassItemViewer.claimTireIndex) return;
        RoyalPassItemViewer.unlockedTireIndex = unlocked;
        RoyalPassItemViewer.claimTireIndex = claim;
        RoyalPassItemViewer.isRoyalEnabled = royal;
        if (recycleAdapter?.scrollRect?.Content is not { } content) return;
        var at = content.AnchoredPosition;
        recycleAdapter.BindData(items);
        content.AnchoredPosition = at;
    }

    /// <summary>Scrolls near the tier to claim (or the last unlocked one): two rows above it, never past row 25.</summary>
    public void ScrollInTime(float time)
    {
        Log.Debug("engine", "RP Is: " + PassText.N(RoyalPassItemViewer.claimTireIndex));
        int row = RoyalPassTiers.ScrollRow(RoyalPassItemViewer.claimTireIndex, RoyalPassItemViewer.unlockedTireIndex);
        if (row < 0 || row >= items.Count) return;
        recycleAdapter?.GoTo(items[row], time);
    }

    public IEnumerator ScrollInTimeByWait(float wait, float time)
    {
        yield return new WaitForSeconds(wait);
        ScrollInTime(time);
    }

    public override void Close()
    {
        gotoTopOnClose = true;
        base.Close();
    }

    /// <summary>Closes for an egg window; the list keeps its place for the reopening.</summary>
    public void CloseForChest()
    {
        gotoTopOnClose = false;
        base.Close();
    }

    public override void OnClose()
    {
        base.OnClose();
        RefreshHomeWidget();
        if (gotoTopOnClose && recycleAdapter?.scrollRect?.Content is { } content) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
    }

    public override void AnimOpenFinished()
    {
        base.AnimOpenFinished();
        if (MenuManager.p?.mainCamera is { } camera) camera.Enabled = false;
    }

    public override void BeforeClose()
    {
        base.BeforeClose();
        if (MenuManager.p?.mainCamera is { } camera) camera.Enabled = true;
    }
}
