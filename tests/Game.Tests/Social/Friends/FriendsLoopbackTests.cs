/*
 * Runs two complete game menus, A and B, against one local server and checks how friend requests,
 * friend lists and game invitations travel between them. The constructor loads the menu on both
 * clients, closes the start-up message and opens the friends tab, so each test starts with that
 * page in view. Actions go through real clicks or direct calls inside a client's Run, and the
 * effect is awaited by stepping both clients. Helpers then read the list's data rows, its visible
 * row views, or the toast and popup texts. One test replaces a server handler to control the order
 * of the answers.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Menu;
using Game.Tests.Shell;
using TestKit.Backend;
using Wire = KorvuServer.Friends;

namespace Game.Tests.Social.Friends;

/// <summary>
/// The friends tab of two real menus against the local server over loopback: a request from a search row, its
/// acceptance in the requests window, both lists, and a friendly match asked for with a gap in the deck.
/// </summary>
public sealed class FriendsLoopbackTests : IDisposable
{
    /// <summary>
    /// Index of each client in both the server helper and the pages array.
    /// </summary>
    private const int A = 0, B = 1;
    private readonly SocialServer s;
    private readonly FriendsPage[] pages = new FriendsPage[2];

    public FriendsLoopbackTests()
    {
        GameContent.Install();
        ShellScene.EnsureTranslations();
        s = new SocialServer(2, gameTimers: true);
        SceneManager.Register(MenuRig.SceneName, MenuScene.Build);
        for (int i = 0; i < 2; i++)
        {
            s[i].Run(() =>
            {
                KorvuServer.language = KorvuServer.Language.English;
                // Level 3 is above the unlock level of 2, so the friends tab shows its list and
                // not the lock.
                KorvuServer.Resource.GetResource("Level").sValue = 3;
                // The bundle offer would stand over the menu.
                HomePage.promotionPopupShowed = true;
                SceneManager.LoadScene(MenuRig.SceneName);
            });
        }
        // The start-up message stands over the menu at first; the tab is opened once it is gone.
        Wait(() => s[A].Get(() => HomePage.p?.startupWindow != null) && s[B].Get(() => HomePage.p?.startupWindow != null), "the start-up messages");
        // A second loop, because the messages of both clients must exist before either is closed.
        for (int i = 0; i < 2; i++)
        {
            // A copy for the lambda, since a captured loop variable would be shared by all the
            // passes.
            int k = i;
            s[i].Run(() =>
            {
                HomePage.p!.startupWindow!.Close();
                pages[k] = OpenTab();
            });
        }
        // Gives the pager time to settle on page 3 before the page is asserted.
        StepBoth(30);
        Assert.All(new[] { A, B }, i => Assert.Equal(3, s[i].Get(() => MenuManager.p!.tabsScroller!.page)));
    }

    /// <summary>
    /// Steps the clients by turns, one frame each, so neither runs ahead of the other.
    /// </summary>
    private void StepBoth(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            s[A].Host.Step(1);
            s[B].Host.Step(1);
        }
    }

    public void Dispose() => s.Dispose();

    // The menu's clan page with its friends tab, scrolled to and switched on.
    private static FriendsPage OpenTab()
    {
        var clan = ClanPage.p ?? throw new InvalidOperationException("No clan page in the menu");
        var page = (FriendsPage)clan.friendsPage!;
        // The pager is moved first and the toggle switched after, so the friends page comes on
        // with the clan page already in place.
        MenuManager.p!.tabsScroller!.GoToPage(3, false);
        clan.friendsTgl!.IsOn = true;
        return page;
    }

    private void Wait(Func<bool> condition, string what) => s.StepAll(condition, what, 30);

    /// <summary>
    /// Clicks the screen position of the part through the host's input instead of calling its
    /// handler, so the part has to be placed and reachable at that moment. Throws when the part is
    /// missing.
    /// </summary>
    private void Click(int i, Func<Component?> part)
    {
        s[i].Run(() =>
        {
            var rt = (RectTransform)(part() ?? throw new InvalidOperationException("Nothing to click")).Transform;
            Span<Vector2> corners = stackalloc Vector2[4];
            // Corners 0 and 2 lie diagonally opposite, so their mean is the centre: (100, 50) and
            // (300, 90) give (200, 70).
            rt.GetWorldCorners(corners);
            var at = Canvas.UIToScreen((corners[0] + corners[2]) / 2);
            s[i].Host.Click(at);
        });
        // Two frames let the client handle the click before the caller looks at the result.
        s[i].Host.Step(2);
    }

    private string Toast(int i) => s[i].Get(() => PopupManager.Instance.toastText!.text!.Text);

    /// <summary>
    /// Looked up inside the client, so an expected text comes in the language that client shows.
    /// </summary>
    private string Text(int i, string key) => s[i].Get(() => MenuText.Get(key).Value);

    // The first shown row view of a player in a list, once the list has placed it.
    private static FriendRowViewer? RowOf(FriendsAdapterList? list, string accountId, string kind) =>
        list?.adaptorList.OfType<FriendRowViewer>().OrderBy(r => r.index).FirstOrDefault(r =>
            r.GameObject.ActiveSelf && r.data?.type == kind && (r.data.friend?.Info ?? r.data.searchRow?.Info)?.AccountId == accountId);

    /// <summary>
    /// Reads the list's data and not its views, so rows scrolled out of sight count too. Each entry
    /// is the row type, a colon and the account id; a heading has no account and ends at the colon,
    /// as in "FriendsTxt:".
    /// </summary>
    private static List<string> Listed(FriendsPage page) =>
        page.adaptorList!.rows.Select(r => r.type + ":" + (r.friend?.Info ?? r.searchRow?.Info)?.AccountId).ToList();

    /// <summary>
    /// The last popup that is active, unlike a search through hidden ones. It does not wait, so the
    /// question must already be up.
    /// </summary>
    private Popup Question(int i) => s[i].Get(() => PopupManager.Instance.root!.GetComponentsInChildren<Popup>(false).Last());

    [Fact]
    public void ASearchRowBoundAgainWhileItsRequestTravelsStaysSent()
    {
        string b = s.Id(B);
        s[A].Run(() =>
        {
            pages[A].inputSearch!.Text = s.Nickname(B);
            pages[A].SearchClicked();
        });
        Wait(() => s[A].Get(() => RowOf(pages[A].adaptorList, b, FriendsListRowData.Kind.Search) != null), "B's search row on A");
        // The press and a new binding in one frame: the answer cannot have come yet.
        Assert.False(s[A].Get(() =>
        {
            var view = RowOf(pages[A].adaptorList, b, FriendsListRowData.Kind.Search)!;
            view.sendRequestBtn!.Press();
            view.BindSearch(view.data!.searchRow);
            return view.sendRequestBtn!.Interactable;
        }), "a binding while the request travels offered it again");
        Wait(() => Toast(A) == "Friend Request Sent", "the sent toast on A");
        // Checked again after the answer: the button must stay off once the request has been
        // confirmed as well as while it travels.
        Assert.False(s[A].Get(() => RowOf(pages[A].adaptorList, b, FriendsListRowData.Kind.Search)!.sendRequestBtn!.Interactable));
    }

    [Fact]
    public void ARequestFromASearchRowIsAcceptedInTheRequestsWindowAndBothListsShowTheNewFriends()
    {
        string a = s.Id(A), b = s.Id(B);
        s[A].Run(() =>
        {
            pages[A].inputSearch!.Text = s.Nickname(B);
            pages[A].SearchClicked();
        });
        Wait(() => s[A].Get(() => RowOf(pages[A].adaptorList, b, FriendsListRowData.Kind.Search) != null), "B's search row on A");
        // Exact equality, because search results take the place of the tab's usual sections.
        Assert.Equal(new[] { "Search:" + b }, s[A].Get(() => Listed(pages[A])));
        Click(A, () => RowOf(pages[A].adaptorList, b, FriendsListRowData.Kind.Search)!.sendRequestBtn);
        Wait(() => Toast(A) == "Friend Request Sent", "the sent toast on A");
        Assert.False(s[A].Get(() => RowOf(pages[A].adaptorList, b, FriendsListRowData.Kind.Search)!.sendRequestBtn!.Interactable));
        // The list binds its row again as it scrolls or refreshes: the sent request stays sent.
        Assert.False(s[A].Get(() =>
        {
            var view = RowOf(pages[A].adaptorList, b, FriendsListRowData.Kind.Search)!;
            view.BindSearch(view.data!.searchRow);
            return view.sendRequestBtn!.Interactable;
        }));

        // The badge and the list's request section follow the push.
        Wait(() => s[B].Get(() => pages[B].requestBudget!._count) == 1 && s[B].Get(() => Listed(pages[B]).Contains("Request:" + a)), "the badge and the request row on B");
        // The click goes to the badge's parent, not to the badge itself.
        Click(B, () => ((RectTransform)pages[B].requestBudget!.Transform).UIParent);
        var window = s[B].Get(() => (FriendRequestsWindow)WindowBase<FriendRequestsWindow>._refObject!);
        // The requests window lists its entries as search rows, so the kind to look for is Search,
        // while the same request on the friends page is a Request row.
        Wait(() => s[B].Get(() => RowOf(window.adaptorList, a, FriendsListRowData.Kind.Search) != null), "A's row in B's requests window");
        // Click aims at where a part is now, so 30 frames pass after each opening to let things
        // come to rest first.
        s[B].Host.Step(30);
        Click(B, () => RowOf(window.adaptorList, a, FriendsListRowData.Kind.Search)!.searchObj!.GetComponent<Button>());
        var menu = s[B].Get(() => (FriendListPopupWindow)WindowBase<FriendListPopupWindow>._refObject!);
        Assert.True(s[B].Get(() => menu.showing && menu.mustShow));
        // For a pending request the menu offers accept and reject only; game request and delete
        // belong to other states.
        Assert.Equal((true, true, false, false), s[B].Get(() => (menu.acceptFriendBtn!.GameObject.ActiveSelf, menu.rejectFriendBtn!.GameObject.ActiveSelf,
            menu.sendGameRequestBtn!.GameObject.ActiveSelf, menu.deleteFriendBtnt!.GameObject.ActiveSelf)));
        Assert.Equal(s.Nickname(A), s[B].Get(() => menu.userName!.text!.Text));
        s[B].Host.Step(30);
        Click(B, () => menu.acceptFriendBtn);
        // The menu goes as soon as accept is clicked, but the friendship is only accepted with the
        // positive button of the question that follows.
        Assert.False(s[B].Get(() => menu.showing));
        s[B].Host.Step(30);
        Click(B, () => Question(B).setup.PositiveButton);
        Wait(() => Toast(B) == Text(B, "Freind_accepted"), "the accepted toast on B");
        // The window asks again by itself after the acceptance and, with no request left, shows
        // its not-found marker.
        Wait(() => s[B].Get(() => window.notFoundObj!.ActiveSelf && window.adaptorList!.rows.Count == 0), "the refreshed, empty requests window");

        // A does nothing for this: its list has to change from what the server sends.
        Wait(() => s[A].Get(() => Listed(pages[A]).Contains("Friend:" + b)) && s[B].Get(() => Listed(pages[B]).Contains("Friend:" + a)), "each in the other's list");

        // Closing the window settles the badge and the request section.
        s[B].Run(window.Close);
        Wait(() => s[B].Get(() => pages[B].requestBudget!._count) == 0 && !s[B].Get(() => Listed(pages[B]).Contains("Request:" + a)), "B's badge and section after the window");

        // An empty search brings A's sections back in place of the search rows.
        s[A].Run(() =>
        {
            pages[A].inputSearch!.Text = "";
            pages[A].SearchClicked();
        });
        // B is online and so appears twice, under the online heading and under the friends
        // heading. Rows after the fourth are not compared.
        Assert.Equal(new[] { "OnlinesTxt:", "Friend:" + b, "FriendsTxt:", "Friend:" + b }, s[A].Get(() => Listed(pages[A])).Take(4));
    }

    [Fact]
    public void OnlyTheNewestAskFillsTheRequestsWindowWhenAnOlderAnswerComesLast()
    {
        // Filled by the server's handler and read by the test, hence the lock around both. Entries
        // stand in order of arrival: held[0] is the older ask, held[1] the newer.
        var held = new List<LocalServer.Requests.RequestContext>();
        // Keeps each request without replying, so the test decides when and in which order the
        // answers leave.
        s.Server.Requests.Register("Friends.GetInBoxFriendRequests", (LocalServer.Requests.RequestHandler)(c =>
        {
            lock (held)
                held.Add(c);
        }));
        // Opening the window sends the first ask and RefreshList the second.
        var window = s[B].Get(() => (FriendRequestsWindow)WindowBase<FriendRequestsWindow>.OpenInsatnce());
        s[B].Run(window.RefreshList);
        Wait(() => { lock (held) return held.Count == 2; }, "both asks held by the server");

        // The newest ask finds A's request; the older one, answered after it, found none.
        static System.Text.Json.Nodes.JsonObject Answer(params System.Text.Json.Nodes.JsonObject[] cards) => new()
        {
            ["Data"] = new System.Text.Json.Nodes.JsonObject
            {
                ["Status"] = 0,
                ["Items"] = new System.Text.Json.Nodes.JsonArray(cards.Select(c => (System.Text.Json.Nodes.JsonNode?)new System.Text.Json.Nodes.JsonObject { ["State"] = "Requested", ["Info"] = c }).ToArray()),
            },
        };
        // Newest answered first, older and empty one last. A window that took whichever came last
        // would end up with no rows and the marker showing.
        held[1].Reply(Answer(new System.Text.Json.Nodes.JsonObject { ["AccountId"] = s.Id(A), ["Nickname"] = s.Nickname(A), ["IsOnline"] = true }));
        held[0].Reply(Answer());
        // Both answers must have reached B before the check, or it would pass without the late one
        // ever being handled.
        s[B].AnsweredAfter();
        s[B].Host.Step(2);
        Assert.Equal(new[] { s.Id(A) }, s[B].Get(() => window.adaptorList!.rows.Select(r => r.searchRow!.Info!.AccountId).ToArray()));
        Assert.False(s[B].Get(() => window.notFoundObj!.ActiveSelf));
    }

    [Fact]
    public void AGameRequestWithAnEmptyDeckSlotSendsNothingAndTurnsToTheCardsPage()
    {
        s.Befriend(A, B);
        string b = s.Id(B);
        Wait(() => s[A].Get(() => RowOf(pages[A].adaptorList, b, FriendsListRowData.Kind.Friend) != null), "B's friend row on A");
        // Kept so the deck can be made whole again for the second half of the test.
        string second = s[A].Get(() => Deck.current.flexData["characters"]["1"].asString);
        s[A].Run(() => Deck.current.flexData["characters"]["1"].asString = "");
        Click(A, () => RowOf(pages[A].adaptorList, b, FriendsListRowData.Kind.Friend)!.friendObj!.GetComponent<Button>());
        var menu = s[A].Get(() => (FriendListPopupWindow)WindowBase<FriendListPopupWindow>._refObject!);
        Assert.True(s[A].Get(() => menu.showing && menu.sendGameRequestBtn!.GameObject.ActiveSelf));
        s[A].Host.Step(30);
        Click(A, () => menu.sendGameRequestBtn);
        // The refusal leaves the menu open, tells the reason in a toast and turns the pager to
        // page 1.
        Assert.Equal(Text(A, "Deck_uncomlete"), Toast(A));
        Assert.True(s[A].Get(() => menu.showing));
        Wait(() => s[A].Get(() => MenuManager.p!.tabsScroller!.page) == 1, "the pager on the cards page");
        // Gives an invitation time to arrive, so that the empty inbox and the server's count of
        // zero mean none was sent.
        s[B].Host.Step(30);
        Assert.Equal(0, s.Server.GameRequests!.OpenCount);
        Assert.Empty(s[B].Get(() => Wire.InboxGameRequests));

        // With the deck whole again the invitation goes out, naming B as the one waited for.
        s[A].Run(() => Deck.current.flexData["characters"]["1"].asString = second);
        s[A].Run(menu.SendGameReguest);
        // This time the menu closes, which sets a sent invitation apart from the refused one
        // above.
        Assert.False(s[A].Get(() => menu.showing));
        Assert.Equal(b, s[A].Get(() => GameRequestPopupWindow.gameRequestTargetFriend?.AccountId));
        Wait(() => s[B].Get(() => Wire.InboxGameRequests.Count) == 1, "the game request at B");
        Assert.Equal(s.Id(A), s[B].Get(() => Wire.InboxGameRequests[0].FromAccountId));
    }

    [Fact]
    public void AnEmptyInboxAnswerLeavesTheNotFoundMarkerToTheListThatShows()
    {
        s.Befriend(A, B);
        string b = s.Id(B);
        Wait(() => s[A].Get(() => Listed(pages[A]).Contains("Friend:" + b)), "B in A's list");
        // A stale badge: the inbox is asked for and answers with no rows while the list shows a friend.
        bool answered = false;
        s[A].Run(() =>
        {
            // Only the client's count is raised; the server holds no request, so the answer has no
            // rows.
            Wire.InBoxFriendRequestCount = 1;
            pages[A].GetRequests();
            // The page's own ask offers no callback to the test, so a further ask is sent after it
            // and its answer is awaited.
            Wire.GetInBoxFriendRequests(_ => answered = true, 1, 30, null);
        });
        Wait(() => answered, "the inbox answer");
        Assert.False(s[A].Get(() => pages[A].notFoundObj!.ActiveSelf));
        Assert.Contains("Friend:" + b, s[A].Get(() => Listed(pages[A])));
    }

    [Fact]
    public void AFriendComingOnlineIsToldOnlyWhileThePlayerLooksAwayFromTheFriendsTab()
    {
        s.Befriend(A, B);
        int shown = 0;
        string title = "";
        // Drops toasts left from the set-up, so that counting starts from zero.
        s[A].Run(() => ClanToastManager.p!.allToasts.Clear());
        // Returns true in every case so that it can stand before the && of a wait condition and
        // run on each poll. Skip passes over toasts already counted, and Math.Max keeps the count
        // when one leaves: with the list going from 1 to 0, shown stays 1.
        bool Counted() => s[A].Get(() =>
        {
            // Toasts leave after a few seconds: count each one as it comes.
            foreach (var toast in ClanToastManager.p!.allToasts.Skip(shown))
                title = toast.titleTxt!.text!.Text;
            shown = Math.Max(shown, ClanToastManager.p.allToasts.Count);
            return true;
        });
        s.Relogin(B);
        Wait(() => Counted() && s[A].Get(() => Wire.Members.Single().Info!.IsOnline), "B back online at A");
        // Ten more frames, so that a toast following the online change would be seen before zero
        // is asserted.
        s[A].Host.Step(10);
        Counted();
        Assert.Equal(0, shown);

        // On the search tab the friends tab is hidden: B's next return is told with B's name.
        s[A].Run(() => ClanPage.p!.searchTgl!.IsOn = true);
        // The page no longer counts as showing, which is the state in which the next return has to
        // be announced.
        Assert.False(s[A].Get(() => pages[A].showing));
        s.Relogin(B);
        Wait(() => Counted() && shown == 1, "the online toast on A");
        Assert.Equal(s.Nickname(B), title);
    }

    [Fact]
    public void BelowTheUnlockLevelTheTabShowsTheLockWithTheLevelInsteadOfTheList()
    {
        s[A].Run(() =>
        {
            // The level is set before the page is closed and opened, so that the opening works
            // with the new value.
            KorvuServer.Resource.GetResource("Level").sValue = 1;
            pages[A].Close();
            pages[A].Open();
        });
        Assert.Equal((true, false), s[A].Get(() => (pages[A].lockView!.ActiveSelf, pages[A].listObj!.ActiveSelf)));
        Assert.Equal(s[A].Get(() => MenuText.Get("Unlock_level", FriendsPage.unlockLvl.ToString(System.Globalization.CultureInfo.InvariantCulture)).Value), s[A].Get(() => pages[A].unlockLvlTxt!.text!.Text));
        Assert.Equal(2, s[A].Get(() => FriendsPage.unlockLvl));
        s[A].Run(() =>
        {
            // Exactly the unlock level, the lowest that must open the list; level 1 above is the
            // highest that must not.
            KorvuServer.Resource.GetResource("Level").sValue = 2;
            pages[A].Close();
            pages[A].Open();
        });
        Assert.Equal((false, true), s[A].Get(() => (pages[A].lockView!.ActiveSelf, pages[A].listObj!.ActiveSelf)));
    }
}
