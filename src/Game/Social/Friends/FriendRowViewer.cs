using Engine.UI;
using Korvu.Data;
using Friends = KorvuServer.Friends;

/// <summary>
/// One row of a friends list: the friend, search or request card, or a section header, all in one template and
/// switched by the row's kind.
/// </summary>
public sealed class FriendRowViewer : UIAdaptorRow<FriendsListRowData>
{
    /// <summary>Shown after a request went out: a fixed text, in Farsi and English only.</summary>
    public static readonly LString SentLs = new() { Farsi = "درخواست دوستی ارسال شد", English = "Friend Request Sent" };

    public GameObject? friendObj, searchObj, requestsObj, onlinesTxtObj, friendsTxtObj, requestsTxt, suggestedTxtObj;
    public LUIText? friendTrophyText, searchTrophyTxt, requestTrophyTxt;
    public Toggle? isOnlineTglfriend, isOnlineTglSearch, isOnlineTglRequests;
    public ProfileAvatarViewer? ProfileAvatarViewerFriend, ProfileAvatarViewerSearch, ProfileAvatarViewerRequest;
    public LUIText? friendRankTxt, searchUserUniqIdTxt;
    public Button? sendRequestBtn;
    public FriendsListRowData? data;

    public override void OnUpdate(FriendsListRowData item) => Bind(item);

    public void Bind(FriendsListRowData row)
    {
        data = row;
        foreach (var part in new[] { friendObj, searchObj, requestsObj, onlinesTxtObj, friendsTxtObj, requestsTxt, suggestedTxtObj })
            part?.SetActive(false);
        switch (row.type)
        {
            case FriendsListRowData.Kind.Friend:
                friendObj?.SetActive(true);
                BindFriend(row.friend, row.rank);
                break;
            case FriendsListRowData.Kind.Search:
                searchObj?.SetActive(true);
                BindSearch(row.searchRow);
                break;
            case FriendsListRowData.Kind.Request:
                requestsObj?.SetActive(true);
                BindRequest(row.searchRow);
                break;
            case FriendsListRowData.Kind.OnlinesTxt: onlinesTxtObj?.SetActive(true); break;
            case FriendsListRowData.Kind.RequestedTxt: requestsTxt?.SetActive(true); break;
            case FriendsListRowData.Kind.FriendsTxt: friendsTxtObj?.SetActive(true); break;
            case FriendsListRowData.Kind.SuggestedTxt: suggestedTxtObj?.SetActive(true); break;
        }
    }

    public void BindFriend(Friends.Friend? friend, int rank)
    {
        Card(friend?.Info, friendTrophyText, isOnlineTglfriend, ProfileAvatarViewerFriend);
        Plain(friendRankTxt, rank.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
    }

    public void BindSearch(Friends.SearchResult.Row? row)
    {
        Card(row?.Info, searchTrophyTxt, isOnlineTglSearch, ProfileAvatarViewerSearch);
        if (searchUserUniqIdTxt != null)
        {
            searchUserUniqIdTxt.Key = "";
            searchUserUniqIdTxt.SetTyped("#" + (row?.Info?.UniqueId ?? ""));
        }
        if (sendRequestBtn != null) sendRequestBtn.Interactable = row != null && CanSend(row.State, row.Info?.IsOwner ?? false);
    }

    public void BindRequest(Friends.SearchResult.Row? row) => Card(row?.Info, requestTrophyTxt, isOnlineTglRequests, ProfileAvatarViewerRequest);

    /// <summary>A request may go to someone unrelated, or to someone who turned one down unless that is the player.</summary>
    public static bool CanSend(KorvuServer.FriendState state, bool own) =>
        state == KorvuServer.FriendState.NotRelate || (state == KorvuServer.FriendState.Rejected && !own);

    private static void Card(KorvuServer.AccountInfo? card, LUIText? trophies, Toggle? online, ProfileAvatarViewer? avatar)
    {
        Plain(trophies, AvatarTexts.Trophies(card?.GetResource("Trophy", 0) ?? 0));
        online?.SetIsOnWithoutNotify(card?.IsOnline ?? false);
        if (avatar == null) return;
        avatar.Bind(EProfileAvatar.Parse(card?.Avatar));
        avatar.SetName(card?.Nickname ?? "");
        avatar.SetRoyal(RoyalPassWindow.IsRoyal(card?.GetResource("RoyalExpireTime", 0) ?? 0));
    }

    private static void Plain(LUIText? text, string value)
    {
        if (text == null) return;
        text.Key = "";
        text.SetText(value);
    }

    public void OpenProfile() => SocialTemplates.ShowProfile(data?.searchRow?.Info?.AccountId);

    public void SendFriendRequest()
    {
        if (data?.searchRow is not { Info: { } card } sent) return;
        // Pending while it travels too: the list may bind the row again before the answer, and must not offer it twice.
        KorvuServer.FriendState before = sent.State;
        sent.State = KorvuServer.FriendState.RequestPending;
        if (sendRequestBtn != null) sendRequestBtn.Interactable = false;
        Friends.SendFriendRequest(card.AccountId, r =>
        {
            // The view may show another row by now: the sent row keeps what happened, its next binding follows.
            bool shown = ReferenceEquals(data?.searchRow, sent);
            if (r.status != Friends.Result.Status.Successful)
            {
                sent.State = before;
                if (shown && sendRequestBtn != null) sendRequestBtn.Interactable = CanSend(before, card.IsOwner);
                PopupManager.Toast(MenuText.Get("errorLs"));
                return;
            }
            if (shown && sendRequestBtn != null) sendRequestBtn.Interactable = false;
            PopupManager.Toast(SentLs);
        }, this);
    }

    /// <summary>A tap on the row: the requests window opens the request menu, the page the friend or search menu.</summary>
    public void Clicked()
    {
        if (data == null) return;
        if (GetComponentInParent<FriendRequestsWindow>() is { } window)
        {
            window.RowClicked(this);
            return;
        }
        var page = GetComponentInParent<FriendsPage>();
        if (page == null) return;
        if (data.type == FriendsListRowData.Kind.Friend) page.RowClicked(this);
        else if (data.type == FriendsListRowData.Kind.Search) page.SearchRowClicked(this);
    }

    public void AcceptClicked() => GetComponentInParent<FriendsPage>()?.AcceptFriendRequest(this);

    public void RejectClicked() => GetComponentInParent<FriendsPage>()?.RejectFriendRequest(this);
}
