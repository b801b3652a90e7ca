using Engine.UI;

/// <summary>The incoming friend requests; a row opens the actions menu in its request form.</summary>
public sealed class FriendRequestsWindow : WindowBase<FriendRequestsWindow>
{
    public FriendsAdapterList? adaptorList;
    public LoadingIndicator? loadingIndicator;
    public GameObject? notFoundObj;
    [NonCopied] private int asked;

    public override void OnOpen()
    {
        base.OnOpen();
        RefreshList();
    }

    /// <summary>Refreshes the registered window when it shows.</summary>
    public static void RefreshShown()
    {
        if (_refObject is FriendRequestsWindow { showing: true } window) window.RefreshList();
    }

    public void RefreshList()
    {
        adaptorList?.Clear();
        notFoundObj?.SetActive(false);
        if (loadingIndicator != null)
        {
            loadingIndicator.GameObject.SetActive(true);
            loadingIndicator.Show();
        }
        // Only the newest ask fills the list: two quick refreshes must not show the older rows last.
        int ask = ++asked;
        KorvuServer.Friends.GetInBoxFriendRequests(r =>
        {
            if (ask != asked) return;
            notFoundObj?.SetActive(r.Items.Count == 0);
            if (r.status != KorvuServer.Friends.SearchResult.Status.Successful) return;
            adaptorList?.BindData(FriendsListRowData.Found(r.Items));
            loadingIndicator?.Hide();
            _animator?.SetTrigger("LoadingFinished");
        }, 1, FriendsPage.PerPage, this);
    }

    public void RowClicked(FriendRowViewer row) => FriendListPopupWindow.OpenMenu()?.BindAsRequest(row.data, row.rect);
}
