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
        loading?.SetActive(true);
        rows.Clear();
        OwnerRowIndex = -1;
        Log.Info("Leaderboard", leaderBoardType);
        defaultLeaderBoard = leaderBoardType;
        KorvuServer.Leaderboard.Get(leaderBoardType, OnBoard, this);
    }

    private void OnBoard(KorvuServer.Leaderboard.Result result)
    {
        loading?.SetActive(false);
        GetComponent<Animator>()?.SetTrigger("LoadingFinished");
        leaderBoardResult = result;
        rows = result.TopAndNear;
        OwnerRowIndex = rows.FindIndex(r => r.Info != null && string.Equals(r.Info.AccountId, KorvuServer.AccountId, StringComparison.Ordinal));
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
