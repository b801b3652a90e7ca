using Engine.UI;

/// <summary>One ranked player: avatar, "rank.", score with a cup or star by board, and the change of place.</summary>
public sealed class LeaderboardRowView : UIAdaptorRow<KorvuServer.Leaderboard.Result.Row>
{
    public KorvuServer.Leaderboard.Result.Row? row;
    public AvatarViewer? avatarViewer;
    public LUIText? rankTxt, scoreTxt, deltaTxt;
    public Image? scoreIcon, deltaIcon;
    public Sprite? positive, negative, equal, cup, star;
    public Color deltaPositiveColor = new(0.3f, 0.85f, 0.35f, 1f), deltaNegativeColor = new(0.95f, 0.3f, 0.3f, 1f);
    public Animator? animator;

    /// <summary>Whether the row is the own account's (the template lights it).</summary>
    public bool IsOwner { get; private set; }

    /// <summary>The row width from which the rank change fits between the player and the score.</summary>
    public const float DeltaRoomWidth = 900;

    public override void OnUpdate(KorvuServer.Leaderboard.Result.Row item) => Bind(item);

    public void Bind(KorvuServer.Leaderboard.Result.Row row)
    {
        this.row = row;
        if (row.Info != null) avatarViewer?.Bind(row.Info);
        rankTxt?.SetText(BoardText.Rank(row.Rank));
        scoreTxt?.SetText(BoardText.Score(row.Score));
        if (row.Delta != 0)
        {
            deltaTxt?.GameObject.SetActive(true);
            deltaTxt?.SetText(BoardText.Plain(Math.Abs(row.Delta)));
            deltaTxt?.SetTextColor(row.Delta > 0 ? deltaPositiveColor : deltaNegativeColor);
            if (deltaIcon != null)
            {
                deltaIcon.Sprite = row.Delta > 0 ? positive : negative;
                deltaIcon.Color = row.Delta > 0 ? deltaPositiveColor : deltaNegativeColor;
            }
        }
        else
        {
            deltaTxt?.GameObject.SetActive(false);
            if (deltaIcon != null)
            {
                deltaIcon.Sprite = equal;
                deltaIcon.Color = new Color(0.75f, 0.75f, 0.8f, 1f);
            }
        }
        // A narrow board (the tournament's) has no room between the player and the score: the change mark would sit
        // on the name.
        bool room = Transform is not RectTransform own || own.Rect.Width >= DeltaRoomWidth;
        deltaIcon?.GameObject.SetActive(room);
        if (!room) deltaTxt?.GameObject.SetActive(false);
        IsOwner = row.Info != null && string.Equals(row.Info.AccountId, KorvuServer.AccountId, StringComparison.Ordinal);
        animator ??= GetComponent<Animator>();
        animator?.SetBool("IsOwner", IsOwner);
    }

    /// <summary>Star for the weekly and daily boards, cup otherwise.</summary>
    public void SetMode(string mode)
    {
        if (scoreIcon == null) return;
        string lower = mode.ToLowerInvariant();
        scoreIcon.Sprite = lower is "daily" or "weekly" ? star : cup;
    }

    public bool ShowsStar => scoreIcon != null && star != null && ReferenceEquals(scoreIcon.Sprite, star);

    /// <summary>A tap: the player's profile.</summary>
    public void OpenProfile()
    {
        if (row?.Info is not { } info || WindowBase<ProfileDetailWindow>._refObject == null) return;
        ((ProfileDetailWindow)WindowBase<ProfileDetailWindow>.OpenInsatnce()).Load(info.AccountId);
    }
}

public sealed class LeaderboardAdaptorList : UIAdaptorList<KorvuServer.Leaderboard.Result.Row>
{
    public void SetItemsMode(string mode)
    {
        foreach (var view in GetRowListPool())
            if (view is LeaderboardRowView row) row.SetMode(mode);
    }
}

/// <summary>One of the header's previous winners.</summary>
public sealed class PrevLeaderRowInHeader : Behaviour
{
    public LUIText? nicknameTxt, scoreTxt;

    public void Bind(KorvuServer.Leaderboard.Result.Row r)
    {
        nicknameTxt?.SetTyped(r.Info?.Nickname ?? "");
        scoreTxt?.SetText(BoardText.Score(r.Score));
    }
}

/// <summary>A board's header: title, reset countdown (blank for a permanent board) and the last period's top three.</summary>
public sealed class LeaderBoardHeader : Behaviour
{
    public LUIText? titleText;
    public RemainTimeTxt? remainTimeText;
    public List<PrevLeaderRowInHeader> prevWinners = new();
    public Button? prevButton;

    public void Bind(KorvuServer.Leaderboard.Result leaderBoard)
    {
        if (leaderBoard.GetEntity("Header") is { } header && header.HasProperty("Title")) titleText?.SetText(header["Title"].AsLString);
        if (leaderBoard.Config.TimeLife != KorvuServer.Resource.TimeLife.Permanent) remainTimeText?.Bind(leaderBoard.ResetAfter);
        else remainTimeText?.UnBind();
        if (leaderBoard.PrevTops.Count < 3)
        {
            if (prevButton != null) prevButton.Interactable = false;
            return;
        }
        if (prevButton != null) prevButton.Interactable = true;
        for (int i = 0; i < prevWinners.Count && i < leaderBoard.PrevTops.Count; i++) prevWinners[i].Bind(leaderBoard.PrevTops[i]);
    }
}

/// <summary>The whole previous-period top list.</summary>
public sealed class LeaderboardPrevWindow : WindowBase<LeaderboardPrevWindow>
{
    public LeaderboardAdaptorList? adaptorList;

    public void Bind(List<KorvuServer.Leaderboard.Result.Row> rows) => adaptorList?.BindData(new List<KorvuServer.Leaderboard.Result.Row>(rows));
}
