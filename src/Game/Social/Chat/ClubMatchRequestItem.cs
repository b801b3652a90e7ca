/*
 * Shows a friendly match request as a chat row and lets the player join or leave it.
 * ClubMessageViewer calls Bind for a new message and again on each update, so Bind works out the
 * title, buttons, seats and result afresh from the request's status and members. Accepting and
 * cancelling go to the server and don't touch the seats themselves; the row changes when the
 * message's update binds it again.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;
using Message = KorvuServer.Clan.MessageInClan;
using Request = KorvuServer.Clan.MatchRequestInClan;

/// <summary>
/// A friendly match request in the clan chat: one seat view per seat, accept for a free seat, leave for the own one,
/// and once played the two scores with the winner's side marked. Status changes arrive as message updates.
/// </summary>
public sealed class ClubMatchRequestItem : Behaviour
{
    public Animator? _animator;
    public GameObject? myMatchRequestMember;
    public List<ClanMatchRequestMember> matchRequestMembers = new();
    public LUIText? title_txt, result_txt, leftScore, rightScore;
    public GameObject? resultScreen;
    public RectTransform? winnerGradient;
    public Button? cancelBtn, acceptBtn;
    [NonCopied] public Action? onclick_action;
    [NonCopied] public Message? message;
    public GameObject? leftWinner, rightWinner;

    /// <summary>
    /// A status without a title gives null, and Bind then clears the text so that a reused row
    /// doesn't keep an old title.
    /// </summary>
    public static string? TitleKey(Request.Status status) => status switch
    {
        Request.Status.InMatching or Request.Status.TimeOut => "Clan_tools_Fmatch_Lbl",
        Request.Status.InGame => "Clan_ingame",
        Request.Status.Result => "Clan_Freindlymatch_result",
        _ => null,
    };

    public void Bind(Message message, Action? clicked)
    {
        this.message = message;
        onclick_action = clicked;
        _animator?.SetBool("IsMine", message.FromAccountId == KorvuServer.AccountId);
        resultScreen?.SetActive(false);
        var request = message.MatchRequest;
        var status = request?.status ?? Request.Status.None;
        string? key = TitleKey(status);
        if (key != null) title_txt?.SetText(MenuText.Get(key));
        else title_txt?.SetText("");
        if (status == Request.Status.Result) resultScreen?.SetActive(true);
        // Seats and buttons are set only past this point, which needs a real request.
        if (message.SysMessageType != KorvuServer.Clan.SysMessageType.MatchRequest || request == null) return;

        string me = KorvuServer.AccountId ?? "";
        bool seated = request.Members.Any(m => m.AccountId == me);
        // Two teams of one give a capacity of 2: with one member the request is open, with two it
        // is full and both buttons go.
        int capacity = request.MatchConfig.Teams * request.MatchConfig.TeamMembers;
        bool open = status == Request.Status.InMatching && request.Members.Count < capacity;
        cancelBtn?.GameObject.SetActive(open && seated);
        acceptBtn?.GameObject.SetActive(open && !seated);
        for (int i = 0; i < matchRequestMembers.Count; i++)
        {
            var seat = matchRequestMembers[i];
            if (seat == null) continue;
            if (i < request.Members.Count)
            {
                var member = request.Members[i];
                // Only the player's own seat gets a cancel action; the others get none.
                seat.Bind(member, null, member.AccountId == me ? CancelMatch : null);
            }
            // A free seat offers the accept whatever the status: the server refuses a request that is no longer open.
            else seat.Bind(null, seated ? null : AcceptMatch, null);
        }
        if (status == Request.Status.Result) ShowResult(request);
    }

    /// <summary>
    /// Marks the winner's side and fills in both scores. A missing or empty result leaves both
    /// sides unmarked.
    /// </summary>
    private void ShowResult(Request request)
    {
        leftWinner?.SetActive(false);
        rightWinner?.SetActive(false);
        if (request.Result is not { } result || result.Teams.Count == 0) return;
        // A stable order: equal scores keep the result's own team order.
        var ranked = result.Teams.OrderByDescending(t => t.Score).ToList();
        var winner = ranked[0];
        var second = ranked.Count > 1 ? ranked[1] : null;
        // The left side belongs to the team of the result's first member, not to the winner. If
        // that member is in team 2 and team 1 wins 3 to 1, leftWon is false: the right shows 3 and
        // the winner mark, the left shows 1, and the gradient is mirrored.
        int leftTeam = result.Memebers.Count > 0 ? result.Memebers[0].TeamId : winner.TeamId;
        bool leftWon = winner.TeamId == leftTeam;
        if (winnerGradient != null) winnerGradient.LocalScale = new Vector3(leftWon ? 1 : -1, 1, 1);
        (leftWon ? leftScore : rightScore)?.SetText(ScoreText(winner.Score));
        (leftWon ? rightScore : leftScore)?.SetText(second == null ? "0" : ScoreText(second.Score));
        (leftWon ? leftWinner : rightWinner)?.SetActive(true);
    }

    /// <summary>
    /// Negative scores show as 0, and the invariant culture keeps the decimal point the same in
    /// each language.
    /// </summary>
    public static string ScoreText(float score) => score < 0 ? "0" : score.ToString(CultureInfo.InvariantCulture);

    public void AcceptMatch()
    {
        // DeckInput has already shown the toast and moved the pager when it returns null, so
        // nothing more is needed here.
        if (message == null || ClanFriendlyMatch.DeckInput(MenuText.Get("Deck_uncomlete")) is not { } input) return;
        var mode = ClanFriendlyMatch.Mode();
        KorvuServer.Clan.AcceptRequestMatch(message.Id, input, result =>
        {
            if (result.Status == Korvu.Status.Faild) PopupManager.Toast("Match Accepted " + result.Error);
            else if (mode != null) ClanFriendlyMatch.Enter(mode);
        }, this);
    }

    public void CancelMatch() =>
        KorvuServer.Clan.CancelRequestMatch(_ => PopupManager.Toast(MenuText.Get("Clan_friendlymatch_cancelled")), this);

    /// <summary>
    /// The viewer passes an action only when the player holds a seat; for others a tap does
    /// nothing.
    /// </summary>
    public void OnClick()
    {
        if (onclick_action == null) return;
        onclick_action();
        Log.Info("chat", "Clicked");
    }
}
