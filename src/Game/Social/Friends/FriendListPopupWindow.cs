using System.Collections;
using Engine.UI;

/// <summary>
/// The small menu beside a tapped row of a friends list: profile, friendly match invitation, remove, or accept and
/// reject for a request, each acting behind a question. A search row of someone who is no friend skips the menu
/// and opens the profile.
/// </summary>
public sealed class FriendListPopupWindow : WindowBase<FriendListPopupWindow>
{
    public enum Form { Friend, Search, Request }

    public LUIText? userName;
    public RectTransform? rootTrans, listTrans;
    public Button? openProfileBtn, sendGameRequestBtn, deleteFriendBtnt, acceptFriendBtn, rejectFriendBtn;
    public FriendsListRowData? rowData;
    public bool mustShow;

    /// <summary>Opens the registered menu, or a copy while it shows; none when the scene has no menu.</summary>
    public static FriendListPopupWindow? OpenMenu() => _refObject != null ? (FriendListPopupWindow)OpenInsatnce() : null;

    public void BindAsFriend(FriendsListRowData? row, RectTransform? rowRect) => Bind(row, rowRect, Form.Friend);

    public void BindAsSearch(FriendsListRowData? row, RectTransform? rowRect) => Bind(row, rowRect, Form.Search);

    public void BindAsRequest(FriendsListRowData? row, RectTransform? rowRect) => Bind(row, rowRect, Form.Request);

    /// <summary>Which buttons a form shows, and whether the menu shows at all.</summary>
    public static (bool show, bool profile, bool game, bool remove, bool accept, bool reject) Buttons(Form form, KorvuServer.FriendState state) => form switch
    {
        Form.Friend => (true, true, true, true, false, false),
        Form.Search => (state == KorvuServer.FriendState.Accepted, true, state == KorvuServer.FriendState.Accepted, state == KorvuServer.FriendState.Accepted, false, false),
        _ => (true, true, false, false, true, true),
    };

    /// <summary>
    /// The row's player card. A request row has no card of its own in the list's sense, yet its search row carries
    /// one: the menu names and acts on that player.
    /// </summary>
    public KorvuServer.AccountInfo? Card => rowData?.accountInfo ?? rowData?.searchRow?.Info ?? rowData?.friend?.Info;

    private void Bind(FriendsListRowData? row, RectTransform? rowRect, Form form)
    {
        rowData = row;
        if (userName != null)
        {
            userName.Key = "";
            userName.SetTyped(Card?.Nickname ?? "");
        }
        Place(rowRect);
        var (show, profile, game, remove, accept, reject) = Buttons(form, row?.searchRow?.State ?? KorvuServer.FriendState.NotRelate);
        mustShow = show;
        openProfileBtn?.GameObject.SetActive(profile);
        sendGameRequestBtn?.GameObject.SetActive(game);
        deleteFriendBtnt?.GameObject.SetActive(remove);
        acceptFriendBtn?.GameObject.SetActive(accept);
        rejectFriendBtn?.GameObject.SetActive(reject);
        if (!mustShow)
        {
            OpenProfile();
            return;
        }
        _animator?.SetTrigger("Show");
        StartRoutine(PlaceList());
    }

    private void Place(RectTransform? rowRect)
    {
        if (rootTrans == null || rowRect == null) return;
        // UI world space is the canvas's own pixel space, so the row's world point is already the menu's.
        var at = rowRect.Position;
        rootTrans.Position = new Vector3(at.X, at.Y, 0);
        rootTrans.AnchoredPosition -= new Vector2(0, RowPopupPlacement.Drop);
    }

    // The list's height is known once layout has run.
    private IEnumerator PlaceList()
    {
        if (listTrans == null || rootTrans == null) yield break;
        listTrans.AnchoredPosition = Vector2.Zero;
        yield return null;
        if (RowPopupPlacement.ListShift(listTrans.Rect.Height, rootTrans.AnchoredPosition.Y) is { } y)
            listTrans.AnchoredPosition = new Vector2(listTrans.AnchoredPosition.X, y);
    }

    public void OpenProfile()
    {
        SocialTemplates.ShowProfile(Card?.AccountId);
        Close();
    }

    public void SendGameReguest()
    {
        if (Card is not { } friend) return;
        var deck = CardsPage.p?.deck ?? Deck.current;
        var input = MatchFlexCreator.Generate(HeroManager.inventory, deck);
        var makings = KorvuServer.EntityManager.GetEntity("MatchMakings", "GameSetup");
        var mode = makings != null && makings.HasProperty("RequestFriendly") && makings["RequestFriendly"].AsEntity is { } record ? new EGameMode(record) : null;
        if (!DeckGate.Ready(deck)) return;
        if (mode == null)
        {
            Engine.Log.Error("game", "The friendly game mode is missing from the content; no game request is sent.");
            return;
        }
        GameRequestPopupWindow.gameRequestTargetFriend = friend;
        KorvuServer.Friends.CreateGameRequest(friend.AccountId, mode.MatchName, input, null, null);
        Close();
    }

    // The menu closes before the answer: the request windows are refreshed through their registered instance.
    public void DeleteFriend() => Ask(FriendActions.Action.Remove, "Freind_removed");

    public void AcceptFriendRequest() => Ask(FriendActions.Action.Accept, "Freind_accepted");

    public void RejectFriendRequest() => Ask(FriendActions.Action.Reject, "Freind_reject");

    private void Ask(FriendActions.Action action, string doneKey)
    {
        System.Action? done = action == FriendActions.Action.Remove ? null : FriendRequestsWindow.RefreshShown;
        FriendActions.Confirm(action, Card?.AccountId, doneKey, done, null);
        Close();
    }

    public override void Close()
    {
        base.Close();
        // A menu that never showed has no close timeline to wait for; its triggers must not carry over.
        if (mustShow) return;
        _animator?.ResetTrigger(CloseTrigger);
        _animator?.ResetTrigger(OpenTrigger);
        AnimDestroy();
    }
}
