/*
 * Keeps one scroll of rows in step with the static lists and events of KorvuServer.Friends. Init
 * adds the handlers that last as long as the page, while OnOpen adds the ones that redraw the list
 * and OnClose removes them. GetRecomanded and GetRequests each fill a cached list when their
 * answer arrives, then call ShowFriendsList, which rebuilds every row from those caches and
 * Friends.Members. SearchClicked bypasses the caches and binds its answer straight to the same
 * adaptor. IsUnlock gates both opening and drawing.
 */
using Engine.UI;
using Korvu.Data;
using Friends = KorvuServer.Friends;

/// <summary>
/// The clan page's friends tab: online friends, the first friend requests, all friends and suggested players in one
/// list, a search that replaces it, the requests badge and the lock view. It follows the friends pushes while it
/// shows, and toasts a friend coming online while the player looks elsewhere.
/// </summary>
public sealed class FriendsPage : TabFrameViewBase
{
    /// <summary>Suggestions are asked for at most once a minute.</summary>
    public const float SuggestionsPause = 60f;

    public const int PerPage = 30;

    /// <summary>
    /// FriendsTemplates.Page fills these view fields before the page's object is activated; the
    /// code here still checks each for null before use.
    /// </summary>
    public FriendsAdapterList? adaptorList;
    public InputField? inputSearch;
    public LoadingIndicator? loading;
    public GameObject? notFoundObj;
    public UIBudget? requestBudget;
    public GameObject? lockView;
    public GameObject? listObj;
    public LUIText? unlockLvlTxt;

    public List<FriendsListRowData> recomandedList = new();
    public List<FriendsListRowData> requestsList = new();
    /// <summary>
    /// Starts far enough below zero that the first check passes even at time 0: 0 - (-130) = 130,
    /// which is more than SuggestionsPause.
    /// </summary>
    public float lastRecomendedCheckTime = -130;
    /// <summary>
    /// Each flag records that its group of handlers is attached, so a group is not added twice by
    /// OnOpen or removed when it was never added.
    /// </summary>
    [NonCopied] private bool pushesAdded, openHandlersAdded;

    public LString notAvailLs => MenuText.Get("Deck_newheroSoon");

    /// <summary>The record "Friends" of "GameSetup"/"MenuPages".</summary>
    private static Korvu.Entity? Record()
    {
        var pages = KorvuServer.EntityManager.GetEntity("MenuPages", "GameSetup");
        return pages != null && pages.HasProperty("Friends") ? pages["Friends"].AsEntity : null;
    }

    /// <summary>
    /// A missing record or property gives 0, so the level alone then locks nobody out; IsUnlock
    /// still does, because it also needs the record.
    /// </summary>
    public static int unlockLvl => Record() is { } r && r.HasProperty("UnlockLevel") ? r["UnlockLevel"].AsInt : 0;

    /// <summary>
    /// Needs both the level and a true "Available"; a missing record or property counts as locked.
    /// </summary>
    public static bool IsUnlock() =>
        ResourceManager.level >= unlockLvl && Record() is { } r && r.HasProperty("Available") && r["Available"].AsBool;

    /// <summary>
    /// True when the clan page is absent or not showing, when a stacked view is open, or when this
    /// tab is not the one showing.
    /// </summary>
    public bool canShowToast =>
        ClanPage.p is not { showing: true } || StackViewManager.p is { stack.Count: > 0 } || !showing;

    public override void Init()
    {
        if (inited) return;
        Friends.OnOnlineFriend += Friends_OnOnlineFriend;
        Friends.OnOfflineFriend += Friends_OnOfflineFriend;
        Friends.OnFriendRequest += Friends_OnFriendRequest;
        pushesAdded = true;
        SetBadge();
        GetRecomanded();
        base.Init();
    }

    protected override void Start() => SetBadge();

    protected override void OnDestroy()
    {
        // The events belong to the type, not to an instance, so a handler left attached would keep
        // the destroyed page referenced and still called.
        if (pushesAdded)
        {
            Friends.OnOnlineFriend -= Friends_OnOnlineFriend;
            Friends.OnOfflineFriend -= Friends_OnOfflineFriend;
            Friends.OnFriendRequest -= Friends_OnFriendRequest;
            pushesAdded = false;
        }
        RemoveOpenHandlers();
    }

    public override void OnOpen()
    {
        base.OnOpen();
        if (!IsUnlock())
        {
            // A locked tab returns before any list handler is attached or any request is sent from
            // here.
            lockView?.SetActive(true);
            listObj?.SetActive(false);
            if (unlockLvlTxt != null)
            {
                unlockLvlTxt.Key = "";
                // Below the level the text names the level needed; with the level reached, the
                // cause is the "Available" switch, so the general not-available text shows
                // instead.
                unlockLvlTxt.SetText(ResourceManager.level < unlockLvl ? MenuText.Get("Unlock_level", unlockLvl.ToString(System.Globalization.CultureInfo.InvariantCulture)) : notAvailLs);
            }
            return;
        }
        lockView?.SetActive(false);
        listObj?.SetActive(true);
        // OnOpen may run again without an OnClose between; adding the handlers twice would redraw
        // the list twice for each push.
        if (!openHandlersAdded)
        {
            Friends.OnAddFriend += Friends_OnAddFriend;
            Friends.OnRemoveFriend += Friends_OnRemoveFriend;
            Friends.OnUpdateFriend += Friends_OnUpdateFriend;
            openHandlersAdded = true;
        }
        GetRecomanded();
        GetRequests();
        // Draws at once from the cached lists; the two requests above redraw when their answers
        // come.
        ShowFriendsList();
        SetBadge();
    }

    public override void OnClose()
    {
        base.OnClose();
        RemoveOpenHandlers();
    }

    private void RemoveOpenHandlers()
    {
        if (!openHandlersAdded) return;
        Friends.OnAddFriend -= Friends_OnAddFriend;
        Friends.OnRemoveFriend -= Friends_OnRemoveFriend;
        Friends.OnUpdateFriend -= Friends_OnUpdateFriend;
        openHandlersAdded = false;
    }

    private void SetBadge() => requestBudget?.Set(Friends.InBoxFriendRequestCount);

    public void GetRecomanded()
    {
        float now = Engine.Time.TimeSinceStart;
        if (now - lastRecomendedCheckTime <= SuggestionsPause) return;
        // Stamped before the answer, so a failed search also waits out the pause, and OnOpen soon
        // after Init does not ask again.
        lastRecomendedCheckTime = now;
        Friends.Search("", r =>
        {
            if (r.status != Friends.SearchResult.Status.Successful) return;
            // A failed answer returns above and leaves the earlier suggestions in place.
            recomandedList = FriendsListRowData.Found(r.Items);
            ShowFriendsList();
        }, 1, PerPage, this);
    }

    public void GetRequests()
    {
        if (Friends.InBoxFriendRequestCount == 0)
        {
            // Clears without redrawing; OnOpen draws right after, and OnChangedRequests comes here
            // only with a count above zero.
            requestsList.Clear();
            return;
        }
        // The not-found marker is left to the list that shows: the inbox alone does not say the list is empty.
        Friends.GetInBoxFriendRequests(r =>
        {
            if (r.status != Friends.SearchResult.Status.Successful) return;
            requestsList = FriendsListRowData.Found(r.Items, FriendsListRowData.Kind.Request);
            ShowFriendsList();
        }, 1, PerPage, this);
    }

    public void ShowFriendsList()
    {
        // Answers and pushes can arrive while the tab is locked, since Init asks for suggestions
        // whatever the lock state; nothing is drawn then.
        if (!IsUnlock())
        {
            notFoundObj?.SetActive(false);
            return;
        }
        adaptorList?.Clear();
        var rows = FriendsSections.Build(Friends.Members, requestsList, recomandedList);
        notFoundObj?.SetActive(rows.Count == 0);
        loading?.GameObject.SetActive(false);
        loading?.Hide();
        adaptorList?.BindData(rows);
    }

    public void OnChangedRequests()
    {
        SetBadge();
        if (Friends.InBoxFriendRequestCount > 0)
        {
            GetRequests();
            return;
        }
        // With an empty inbox there is nothing to fetch, so the section is dropped and redrawn
        // locally.
        requestsList.Clear();
        ShowFriendsList();
    }

    public void SearchClicked()
    {
        string text = inputSearch?.Text ?? "";
        // Clicking search with an empty field is the way back from search results to the sections.
        if (text.Length == 0)
        {
            ShowFriendsList();
            return;
        }
        if (loading != null)
        {
            loading.GameObject.SetActive(true);
            loading.Show();
        }
        notFoundObj?.SetActive(false);
        adaptorList?.Clear();
        Friends.Search(text, r =>
        {
            loading?.Hide();
            // On failure the spinner is already hidden and the list stays empty, without the
            // not-found marker, which is kept for a successful search with no rows.
            if (r.status != Friends.SearchResult.Status.Successful) return;
            notFoundObj?.SetActive(r.Items.Count == 0);
            adaptorList?.BindData(FriendsListRowData.Found(r.Items));
        }, 1, PerPage, this);
    }

    public void ShowRequests()
    {
        if (WindowBase<FriendRequestsWindow>._refObject == null) return;
        var window = WindowBase<FriendRequestsWindow>.OpenInsatnce();
        // Assigned rather than added, so reopening the window does not stack callbacks; closing it
        // refreshes the badge and the requests section.
        window.onPageClosed = OnChangedRequests;
    }

    public void RowClicked(FriendRowViewer row) => FriendListPopupWindow.OpenMenu()?.BindAsFriend(row.data, row.rect);

    public void SearchRowClicked(FriendRowViewer row) => FriendListPopupWindow.OpenMenu()?.BindAsSearch(row.data, row.rect);

    /// <summary>
    /// Reads searchRow directly because accountInfo is null for "Request" rows; OnChangedRequests
    /// is handed over to refresh the badge and list.
    /// </summary>
    public void AcceptFriendRequest(FriendRowViewer row) => FriendActions.Confirm(FriendActions.Action.Accept, row.data?.searchRow?.Info?.AccountId, "Freind_accepted", OnChangedRequests, this);

    public void RejectFriendRequest(FriendRowViewer row) => FriendActions.Confirm(FriendActions.Action.Reject, row.data?.searchRow?.Info?.AccountId, "Freind_removed", OnChangedRequests, this);

    public void Friends_OnOnlineFriend(Friends.Friend friend)
    {
        if (!canShowToast || friend.Info is not { } card) return;
        var title = new LString { Farsi = card.Nickname, English = card.Nickname };
        ClanToastManager.p?.AddSimpleToast(title, MenuText.Get("isOnlineLs"), EProfileAvatar.Parse(card.Avatar));
    }

    public void Friends_OnOfflineFriend(Friends.Friend friend)
    {
    }

    /// <summary>
    /// Attached in Init, so the badge and cached requests follow new requests even while the tab is
    /// closed.
    /// </summary>
    public void Friends_OnFriendRequest(Friends.Friend friend) => OnChangedRequests();

    public void Friends_OnAddFriend(Friends.Friend friend) => ShowFriendsList();

    public void Friends_OnRemoveFriend(Friends.Friend friend) => ShowFriendsList();

    public void Friends_OnUpdateFriend(Friends.Friend friend) => ShowFriendsList();
}
