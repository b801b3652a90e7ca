/*
 * Shows one tournament run and leads from it to matches, refills, prizes and rules. Bind must come
 * before OnOpen, which without a model does nothing past its base call. OnOpen books a finished
 * tournament match, draws the page and asks for the board; OnBoard later brings in the rank, on
 * which the end prize depends. Hearts, games and flags live in the model, so UpdateUI can redraw
 * from it at any time, while the page itself keeps the rank and the time of the last board
 * request.
 */
using System.Collections;
using Engine;
using Engine.UI;

/// <summary>
/// The tournament tab of the events page: hearts, wins, the board with its top three, the battle button,
/// the end prize by rank. Books the last tournament match when it opens.
/// </summary>
public sealed partial class TournomentDetailPage : TabFrameViewBase
{
    public const float BoardInterval = 10f;

    private static readonly HostLocal<TournomentDetailPage> slot = new();

    public TournomentModel? model;
    public int myRank = -1;
    /// <summary>
    /// Far enough below zero that the first request passes the interval test: at time 0 the
    /// difference is 100, above the 10 of BoardInterval.
    /// </summary>
    public float lastLeaderboardTime = -100;
    private string boundRefreshId = "";

    public LUIText? titleTxt, winsTxt, heartFullTxt;
    public ImageView? headerImage;
    public RemainTimeTxt? remainTxt, heartsRemainTime;
    public Toggle[] hearts = [];
    public GameObject? heartsView, outOfHeartsView, heartPopEffect, claimObj;
    public Animator? winAnimator;
    public Button? infoBtn, battleBtn, endPrizeBtn;
    public LeaderboardAdaptorList? LeaderboardAdaptor;
    public LUIText[] top3Texts = [];
    public AchievementMedalViewer[] top3Achievments = [];
    public Template? outofLivePopup;

    public static TournomentDetailPage? p => slot.TryGet(out var page) && page ? page : null;

    public override void Init()
    {
        if (inited) return;
        base.Init();
        slot.Value = this;
    }

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this page, so destroying an old page after a
        // new one has taken over leaves the new one reachable through p.
        if (slot.TryGet(out var page) && ReferenceEquals(page, this)) slot.Reset();
    }

    /// <summary>Binds a run; a run of another tournament or edition forgets the rank and the board's time of the last.</summary>
    public void Bind(TournomentModel model)
    {
        // Name and RefreshId together mark the edition. Binding the same edition again keeps the
        // rank and the request time, so reopening the tab doesn't get round the board's interval.
        string id = model.eTournoment.name + "/" + model.eTournoment.RefreshId;
        if (id != boundRefreshId)
        {
            myRank = -1;
            lastLeaderboardTime = -100;
            boundRefreshId = id;
        }
        this.model = model;
    }

    public int GetRank() => myRank;

    public override void OnOpen()
    {
        base.OnOpen();
        if (model is not { } run) return;
        if (BattleResult.ForClientData() is { } result && result.gameTag == BattleResult.TagTournament)
        {
            // The outcome is read before Reset, and Reset keeps the same match from being booked
            // again at the next opening. Games rises here for a win or a loss, while a heart is
            // taken in HeartLoss and wins are left to the server's counter.
            bool won = result.isWinner;
            run.Games = run.Games + 1;
            result.Reset();
            if (won) StartRoutine(WinDisplay());
            else HeartLoss();
            EventsPage.p?.CheckTournomentFooter();
        }
        else UpdateUI();
        InitUI();
        LoadLeaderboard();
        if (!run.FirstInfoShown)
        {
            run.FirstInfoShown = true;
            ShowInfo();
        }
    }

    private IEnumerator WinDisplay()
    {
        UpdateUI();
        if (model == null) yield break;
        // Wins already holds the new total, so the old one is shown first: with 5 wins the text
        // reads 4 and turns to 5 after 2.1 seconds. The floor of 0 covers a counter that has not
        // risen yet.
        winsTxt?.SetText(EventText.Same(EventText.N(Math.Max(0, model.Wins - 1))));
        TutorialTools.Lock();
        yield return new WaitForSeconds(1f);
        TutorialTools.UnLock();
        winAnimator?.SetTrigger("Collect");
        yield return new WaitForSeconds(1.1f);
        winsTxt?.SetText(EventText.Same(EventText.N(model.Wins)));
    }

    private void HeartLoss()
    {
        // Draws the hearts before the loss, so that HeartPop has a lit mark to put out. Reading
        // Hearts here also makes the daily refill first, so after midnight the loss comes off the
        // full count.
        UpdateUI();
        if (model == null) return;
        model.Hearts = model.Hearts - 1;
        StartRoutine(HeartPop(model.Hearts));
    }

    /// <summary>
    /// Takes the index of the mark to put out, which equals the hearts left: going from 3 to 2 puts
    /// out hearts[2], the third mark. An index past the marks skips the mark and the placing, but
    /// the timing and the final redraw still run.
    /// </summary>
    private IEnumerator HeartPop(int lost)
    {
        var effect = heartPopEffect;
        if (effect != null && lost >= 0 && lost < hearts.Length)
        {
            var at = hearts[lost].Transform.Position;
            effect.Transform.Position = new Vector3(at.X, at.Y, effect.Transform.Position.Z);
        }
        effect?.SetActive(false);
        TutorialTools.Lock();
        yield return new WaitForSeconds(1f);
        TutorialTools.UnLock();
        effect?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        if (lost >= 0 && lost < hearts.Length) hearts[lost].SetIsOnWithoutNotify(false);
        yield return new WaitForSeconds(1.1f);
        effect?.SetActive(false);
        UpdateUI();
        if (model is { Hearts: <= 0 }) ShowOutOfHeart();
    }

    public void UpdateUI()
    {
        if (model is not { } run) return;
        winsTxt?.SetText(EventText.Same(EventText.N(run.Wins)));
        // This read can write: the first one of a new local day refills the hearts in the model.
        // With 3 of 5 left, five marks show and the first three are lit.
        int left = run.Hearts, full = run.eTournoment.HeartCount;
        heartsView?.SetActive(left > 0);
        outOfHeartsView?.SetActive(left <= 0);
        if (left > 0)
            for (int i = 0; i < hearts.Length; i++)
            {
                hearts[i].GameObject.SetActive(i < full);
                hearts[i].SetIsOnWithoutNotify(i < left);
            }
        else
        {
            heartPopEffect?.SetActive(false);
            heartFullTxt?.SetText(EventText.Same("+" + EventText.N(full)));
            heartsRemainTime?.Bind(NextLocalMidnightUtc());
        }
        bool over = run.IsFinished;
        battleBtn?.GameObject.SetActive(!over);
        endPrizeBtn?.GameObject.SetActive(over);
        if (over) UpdateClaimButton();
        else if (endPrizeBtn != null) endPrizeBtn.Interactable = true;
    }

    /// <summary>The server time of the next local midnight, when the hearts fill again.</summary>
    public static DateTime NextLocalMidnightUtc()
    {
        DateTime local = MyUtil.ConvertToLocalTime(KorvuServer.ServerTime_utc);
        // Local time minus server time is the zone's offset, taken off again to return to UTC. At
        // 21:30 UTC and 23:30 local, the next local midnight less 2 hours gives 22:00 UTC.
        return local.Date.AddDays(1) - (local - KorvuServer.ServerTime_utc);
    }

    /// <summary>
    /// False until OnBoard has set a rank, since -1 fails the test, and false for a rank past the
    /// last prize.
    /// </summary>
    public bool Claimable => model is { } run && myRank > 0 && run.GetEndPrize(myRank) != null && !run.PrizeClaimed;

    private void UpdateClaimButton()
    {
        bool claimable = Claimable;
        if (endPrizeBtn != null) endPrizeBtn.Interactable = claimable;
        claimObj?.SetActive(claimable);
    }

    public void InitUI()
    {
        if (model is not { } run) return;
        var e = run.eTournoment;
        infoBtn?.GameObject.SetActive(e.entity?.HasProperty("Info_1") ?? false);
        var prizes = e.prizeList;
        // Prize i belongs to rank i + 1; a viewer with no prize or no medal is hidden rather than
        // left with an old picture.
        for (int i = 0; i < top3Achievments.Length; i++)
        {
            var medal = i < prizes.Count ? prizes[i].achievementMedal : null;
            top3Achievments[i].GameObject.SetActive(medal != null);
            if (medal != null) top3Achievments[i].Bind(medal);
        }
        titleTxt?.SetText(e.title);
        if (!run.IsFinished) remainTxt?.Bind(run.remainToEnd);
        if (e.HeaderImage.Length > 0) headerImage?.BindUrl(e.HeaderImage);
    }

    public void LoadLeaderboard()
    {
        if (model is not { } run) return;
        if (Time.UnscaledTime - lastLeaderboardTime < BoardInterval) return;
        // Stamped when the request is sent, not when it is answered, so a slow answer doesn't let
        // a second request through early.
        lastLeaderboardTime = Time.UnscaledTime;
        KorvuServer.Leaderboard.Get(run.eTournoment.LeaderboardName, OnBoard, this);
    }

    public void OnBoard(KorvuServer.Leaderboard.Result result)
    {
        LeaderboardAdaptor?.BindData(result.TopAndNear);
        for (int i = 0; i < top3Texts.Length; i++) top3Texts[i].SetTyped(i < result.Tops.Count ? result.Tops[i].Info?.Nickname ?? "" : "");
        var own = result.TopAndNear.FirstOrDefault(r => r.Info != null && KorvuServer.AccountId != null && string.Equals(r.Info.AccountId, KorvuServer.AccountId, StringComparison.Ordinal));
        // A board without the player leaves the last known rank as it is. The claim button is
        // redrawn here because the rank usually arrives after UpdateUI has run.
        if (own != null)
        {
            myRank = own.Rank;
            if (model is { IsFinished: true }) UpdateClaimButton();
        }
    }

    public void Match()
    {
        if (model is not { } run) return;
        if (run.IsFinished)
        {
            var popup = Popup.Create();
            popup.Content = TournomentText.Finished;
            popup.PositiveButton!.Text = EventText.Get("General_Ok");
            popup.PositiveButton.Action = popup.Close;
            return;
        }
        if (run.Hearts <= 0)
        {
            ShowOutOfHeart();
            return;
        }
        // Without deck data no match starts and this method shows nothing itself.
        if (EventMatchStart.DeckData() is not { } data) return;
        if (MatchingWindowHook.MatchForTournoment is { } open) open(run.eTournoment, data);
        else PopupManager.Toast(EventText.Get("Menu_ComingSoon"));
    }

    public void ShowOutOfHeart()
    {
        if (model is not { } run) return;
        // Declared before the call because the buy callback closes over it; the popup closes after
        // a paid refill and stays open otherwise.
        Popup? popup = null;
        popup = TournomentOutofLivePopup.Show(outofLivePopup ?? Templates.Require(TournamentWindowTemplates.OutOfLivePath), run.eTournoment, run.BuyHeartCount, () =>
        {
            if (BuyHearts()) popup?.Close();
        });
    }

    /// <summary>The refill: full hearts for the next fee of the curve; false with the not-enough-gems popup when short.</summary>
    public bool BuyHearts()
    {
        if (model is not { } run) return false;
        int fee = run.continueFee;
        if (!run.BuyHearts())
        {
            ShareResource.ShowNotEnoughGem(null, fee);
            return false;
        }
        MenuHeader.RefreshGem();
        UpdateUI();
        PopupManager.Toast(TournomentText.LivesFull);
        return true;
    }

    public void ShowPrizes()
    {
        if (model == null || WindowBase<TournomentPrizesWindow>._refObject == null) return;
        ((TournomentPrizesWindow)WindowBase<TournomentPrizesWindow>.OpenInsatnce()).Bind(model.eTournoment, model.Wins, model.Games, myRank);
    }

    public void ShowInfo()
    {
        if (model == null || WindowBase<TournomentInfoWindow>._refObject == null) return;
        ((TournomentInfoWindow)WindowBase<TournomentInfoWindow>.OpenInsatnce()).Bind(model.eTournoment);
    }
}
