using Engine.UI;

/// <summary>
/// The three boards, one per tab ("Global" over trophies, "Weekly" and "Daily" over stars), with the own row pinned
/// to the list's edge while it is scrolled away; its badge tells that a reset reward waits.
/// </summary>
public sealed class LeaderboardWindow : WindowBase<LeaderboardWindow>
{
    private static readonly HostLocal<LeaderboardWindow> slot = new();

    public static LeaderboardWindow? p => slot.TryGet(out var w) && w ? w : null;

    public UIBudget? badge;
    public KorvuServer.Leaderboard.Result? leaderBoardResult;
    public int OwnerRowIndex = -1;
    public string defaultLeaderBoard = "Global";
    public List<KorvuServer.Leaderboard.Result.Row> rows = new();
    public GameObject? loading;
    public LeaderboardAdaptorList? adaptorList;
    public LUIText? infoBaloonTxt;
    public LeaderBoardHeader? globalHeader, weeklyHeader, dailyHeader, currentHeader;
    public Toggle? globalToggle, weeklyToggle, dailyToggle;
    public LeaderboardRowView? myRowView;
    public RectTransform? myRowRect;
    public bool showMe;

    protected override void Awake()
    {
        base.Awake();
        slot.Value = this;
    }

    protected override void Start()
    {
        base.Start();
        SetBadge(0);
        CheckLeaderboardsReset(false, found => SetBadge(found ? 1 : 0));
    }

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var w) && ReferenceEquals(w, this)) slot.Reset();
        base.OnDestroy();
    }

    public override void OnOpen()
    {
        base.OnOpen();
        LoadLeaderboard(defaultLeaderBoard);
        CheckLeaderboardsReset(true, null);
    }

    public static void SetBadge(int badgeNumber)
    {
        if (_refObject is LeaderboardWindow window) window.badge?.Set(badgeNumber);
    }

    public void LoadLeaderboard(string leaderBoardType)
    {
        activeLeaderBoardTab(leaderBoardType);
        loading?.SetActive(true);
        rows.Clear();
        adaptorList?.Clear();
        myRowView?.GameObject.SetActive(false);
        showMe = false;
        OwnerRowIndex = -1;
        Log.Info("Leaderboard", leaderBoardType);
        defaultLeaderBoard = leaderBoardType;
        KorvuServer.Leaderboard.Get(leaderBoardType, OnBoard, this);
    }

    /// <summary>The board of the week's stars, which no tab shows.</summary>
    public const string WeeklyStarsBoard = "WeeklyStars";

    /// <summary>The header area whose height the week's stars list leaves free at its top; the global header when unset.</summary>
    public RectTransform? headerArea;

    [NonCopied] private float? listTopSpace;

    [NonCopied] private Vector2? listTop;

    /// <summary>Loads the board "WeeklyStars" into the list, under the header area.</summary>
    public void LoadWeeklyStars()
    {
        // No tab is its own: the header area shows the board's header over the list's top space.
        activeLeaderBoardTab(WeeklyStarsBoard);
        loading?.SetActive(true);
        rows.Clear();
        adaptorList?.Clear();
        myRowView?.GameObject.SetActive(false);
        OwnerRowIndex = -1;
        KorvuServer.Leaderboard.Get(WeeklyStarsBoard, OnWeeklyStars, this);
    }

    public void OnWeeklyStars(KorvuServer.Leaderboard.Result result)
    {
        loading?.SetActive(false);
        leaderBoardResult = result;
        currentHeader?.Bind(result);
        rows = result.TopAndNear;
        if (adaptorList != null)
        {
            listTopSpace ??= adaptorList.TopSpace;
            float headerHeight = (headerArea ?? globalHeader?.GetComponent<RectTransform>())?.Rect.Height ?? 0f;
            adaptorList.TopSpace = headerHeight;
            // The list reaches up under the header area, whose height its first rows leave free.
            if (adaptorList.GetComponent<RectTransform>() is { } list && listTop == null)
            {
                listTop = list.OffsetMax;
                list.OffsetMax = listTop.Value + new Vector2(0, headerHeight);
            }
            adaptorList.BindData(rows);
            // It ranks the week's stars: the rows show the star, as the weekly tab's do.
            adaptorList.SetItemsMode("Weekly");
        }
    }

    /// <summary>Shows an answer of "Leaderboard.Get".</summary>
    public void OnBoard(KorvuServer.Leaderboard.Result result)
    {
        loading?.SetActive(false);
        GetComponent<Animator>()?.SetTrigger("LoadingFinished");
        leaderBoardResult = result;
        var header = result.GetEntity("Header");
        if (header != null && header.HasProperty("Info")) infoBaloonTxt?.SetText(header["Info"].AsLString);
        currentHeader?.Bind(result);
        if (currentHeader?.remainTimeText is { } countdown)
        {
            countdown.OnFinished -= OnCountdownFinished;
            countdown.OnFinished += OnCountdownFinished;
        }
        rows = result.TopAndNear;
        // The tabs' boards start at the list's own top, also after the week's stars moved it down.
        if (adaptorList != null && listTopSpace is { } top) adaptorList.TopSpace = top;
        if (adaptorList?.GetComponent<RectTransform>() is { } list && listTop is { } edge) list.OffsetMax = edge;
        listTop = null;
        adaptorList?.BindData(rows);
        adaptorList?.SetItemsMode(result.Config.LeaderboardName);
        OwnerRowIndex = rows.FindIndex(r => r.Info != null && string.Equals(r.Info.AccountId, KorvuServer.AccountId, StringComparison.Ordinal));
        if (OwnerRowIndex >= 0 && myRowView != null)
        {
            myRowView.GameObject.SetActive(true);
            myRowView.Bind(rows[OwnerRowIndex]);
            myRowView.SetMode(result.Config.LeaderboardName);
        }
    }

    private void OnCountdownFinished(RemainTimeTxt label)
    {
        Log.Info("Leaderboard", "OnFinished.................");
        label.OnFinished -= OnCountdownFinished;
    }

    public override void BeforeClose()
    {
        if (currentHeader?.remainTimeText is { } countdown) countdown.OnFinished -= OnCountdownFinished;
        base.BeforeClose();
    }

    public void ShowPrevLeaderboard()
    {
        if (leaderBoardResult == null || WindowBase<LeaderboardPrevWindow>._refObject == null) return;
        var prev = (LeaderboardPrevWindow)WindowBase<LeaderboardPrevWindow>.OpenInsatnce();
        prev.Bind(new List<KorvuServer.Leaderboard.Result.Row>(leaderBoardResult.PrevTops));
        prev.adaptorList?.SetItemsMode(leaderBoardResult.Config.LeaderboardName);
    }

    private void activeLeaderBoardTab(string name)
    {
        foreach (var toggle in new[] { globalToggle, weeklyToggle, dailyToggle })
            toggle?.SetIsOnWithoutNotify(false);
        foreach (var header in new[] { globalHeader, weeklyHeader, dailyHeader }) header?.GameObject.SetActive(false);
        currentHeader = globalHeader;
        var (on, shown) = name switch
        {
            "Global" => (globalToggle, globalHeader),
            "Weekly" => (weeklyToggle, weeklyHeader),
            "Daily" => (dailyToggle, dailyHeader),
            _ => (null, globalHeader),
        };
        on?.SetIsOnWithoutNotify(true);
        currentHeader = shown;
        currentHeader?.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        base.Update();
        PinOwnRow();
    }

    /// <summary>The own row sticks to the list's bottom or top edge while its real row is scrolled away.</summary>
    public void PinOwnRow()
    {
        if (OwnerRowIndex < 0 || adaptorList == null || myRowRect == null || myRowView == null || !adaptorList.isInit) return;
        float y = adaptorList.GetYPositionByIndex(OwnerRowIndex);
        float h = adaptorList.GetHeight();
        float at;
        if (y < 180 - h)
        {
            showMe = true;
            at = 180 - h;
        }
        else if (y > 0)
        {
            showMe = true;
            at = 0;
        }
        else
        {
            showMe = false;
            at = y;
        }
        myRowView.GameObject.SetActive(showMe);
        myRowRect.AnchoredPosition = new Vector2(myRowRect.AnchoredPosition.X, at);
    }

    /// <summary>
    /// Walks "Global", "Weekly", "Daily" and stops at the first board whose reward waits: opens the popup on it when
    /// allowed and reports true; false when none waits. A board that never answers stops the walk there.
    /// </summary>
    public static void CheckLeaderboardsReset(bool OpenWindow, Action<bool>? onFinished)
    {
        var popup = ResetLeaderboardPopup._refObject as ResetLeaderboardPopup ?? ResetLeaderboardPopup.p;
        if (popup == null)
        {
            onFinished?.Invoke(false);
            return;
        }
        void Step(int i)
        {
            if (i >= ResetLeaderboardPopup.Chain.Count)
            {
                onFinished?.Invoke(false);
                return;
            }
            var ld = ResetLeaderboardPopup.Chain[i];
            popup.ResetAvailableAsync(ld, found =>
            {
                Log.Info("Leaderboard", ld.leaderboardName + "  : " + found);
                if (!found)
                {
                    Step(i + 1);
                    return;
                }
                if (OpenWindow) ((ResetLeaderboardPopup)ResetLeaderboardPopup.OpenInsatnce()).Bind(ld);
                onFinished?.Invoke(true);
            });
        }
        Step(0);
    }
}
