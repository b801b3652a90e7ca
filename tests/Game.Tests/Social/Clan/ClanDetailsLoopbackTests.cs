/*
 * Drives the clan details window with up to three real clients on a local server, and checks the
 * pure helpers Members, ShareText and ExtraTopSpace without one. A server test calls Start, then
 * Create for a clan, then Open for the window; the last two wait until the client shows the
 * effect. Actions put up a confirmation, which tests accept through LastPopup, and the outcome is
 * read from the toast, the window or the server's store. Window, PopupManager and KorvuServer.Clan
 * are static but belong to a client, so they are read inside its Run or Get.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using TestKit.Backend;

namespace Game.Tests.Social.Clan;

/// <summary>The clan details window of real clients against the local server: the header, the buttons by membership, the member order and joining.</summary>
public sealed class ClanDetailsLoopbackTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    /// <summary>
    /// Stays null in tests that never call Start, which is why Dispose checks it while S does not.
    /// </summary>
    private SocialServer? server;

    public ClanDetailsLoopbackTests() => log.ExpectErrors();

    private SocialServer S => server!;

    public void Dispose()
    {
        server?.Dispose();
        log.Dispose();
    }

    private void Wait(Func<bool> condition, string what) => S.StepAll(condition, what, 30);

    // Every player gets the social windows (the details one among them) as the menu has them.
    private void Start(int players, KorvuServer.Language language = KorvuServer.Language.English)
    {
        ShellScene.EnsureTranslations();
        server = new SocialServer(players);
        for (int i = 0; i < players; i++)
            S[i].Run(() =>
            {
                SocialTemplates.RegisterAll();
                KorvuServer.language = language;
                var canvas = UIFactory.Canvas("Clan");
                new GameObject("StackViewManager").AddComponent<StackViewManager>();
                SocialTemplates.AddToMenu(canvas.RectTransform, canvas.RectTransform);
            });
    }

    private string Create(int i, string name, KorvuServer.ClanType type, double minTrophies = 0)
    {
        KorvuServer.Clan.CreateClassResult? result = null;
        S[i].Run(() => KorvuServer.Clan.CreateClan(name, type, null, null, minTrophies, r => result = r, null));
        // The callback alone is not enough: ClanId is read next, so the client must also know that
        // it has a clan.
        Wait(() => result != null && S[i].Get(() => KorvuServer.Clan.Exist), "the clan " + name);
        return S[i].Get(() => KorvuServer.Clan.ClanId!);
    }

    private static ClanDetailsWindow Window => (ClanDetailsWindow)WindowBase<ClanDetailsWindow>._refObject!;

    // Opens the window the way a clan link does and waits for the details.
    private ClanDetailsWindow Open(int i, string clanId)
    {
        S[i].Run(() => DeeplinkHandler.OpenClanDetails!(clanId));
        // The window may hold no details yet, or those of a clan opened before, so the id is
        // compared as well as the loading flag.
        Wait(() => S[i].Get(() => Window.clanDetail?.ClanId == clanId && !Window.loading), "the details of " + clanId);
        return S[i].Get(() => Window);
    }

    /// <summary>
    /// A missing button counts as off, so a negative check does not tell a hidden button from an
    /// absent one.
    /// </summary>
    private static bool On(Button? b) => b != null && b.GameObject.ActiveSelf;

    private static string Shown(LUIText? text) => text?.text?.Text ?? "";

    /// <summary>
    /// Reads the last toast's text and not whether it is still visible, so a text stays readable
    /// until the next toast replaces it.
    /// </summary>
    private static string Toasted() => PopupManager._instance?.toastText?.Text?.Value ?? "";

    /// <summary>
    /// Looks under the popup root first and then under the whole manager, inactive popups included,
    /// and takes the last in the hierarchy as the newest. Call it only when a popup is up, since
    /// the result is not checked for null.
    /// </summary>
    private static Popup LastPopup() =>
        (PopupManager.Instance.root?.GetComponentsInChildren<Popup>(true).LastOrDefault() ?? PopupManager.Instance.GetComponentsInChildren<Popup>(true).LastOrDefault())!;

    /// <summary>
    /// A public clan offers join, a private one a request, and a closed one neither. Leaving,
    /// sharing and settings stay hidden from an outsider in all three.
    /// </summary>
    [Theory]
    [InlineData(KorvuServer.ClanType.Public, true, false)]
    [InlineData(KorvuServer.ClanType.Private, false, true)]
    [InlineData(KorvuServer.ClanType.Closed, false, false)]
    public void WithoutAClanTheTypeDecidesBetweenJoinAndRequest(KorvuServer.ClanType type, bool join, bool request)
    {
        Start(2);
        string clanId = Create(0, "Simorgh", type);
        var w = Open(1, clanId);
        S[1].Run(() =>
        {
            Assert.Equal(join, On(w.joinToClanBtn));
            Assert.Equal(request, On(w.requestJoinBtn));
            Assert.False(On(w.leaveBtn) || On(w.shareInviteBtn) || On(w.settingsBtn));
            Assert.True(w.showMoreBtn == null || w.showMoreBtn.ActiveSelf);
            Assert.False(w.AdminTabs!.ActiveSelf);
            Assert.Equal("Simorgh", Shown(w.clanNameTxt));
            // The owner is the only member of a new clan, hence the 1 before the capacity.
            Assert.Equal("1/" + w.clanDetail!.ClanCapacity, Shown(w.membersTxt));
            Assert.Equal("#" + w.clanDetail.UniqueId, Shown(w.uniqueIdTxt));
            Assert.Equal(MenuText.Get(ClanDetailsWindow.TypeKey(type)).Value, Shown(w.clanTypeTxt));
            Assert.Equal(1, w.adaptorList!.rowsCount);
            Assert.Equal(S.Nickname(0), w.adaptorList.rows[0].user!.Nickname);
            // Only a public clan shows who is online to outsiders.
            Assert.Equal(type == KorvuServer.ClanType.Public ? 1 : 0, w.OnlineMembers().Count);
        });

        // The owner of a public or closed clan gets the admin tabs without the requests tab.
        var own = Open(0, clanId);
        S[0].Run(() =>
        {
            Assert.True(On(own.leaveBtn) && On(own.shareInviteBtn) && On(own.settingsBtn));
            Assert.False(On(own.joinToClanBtn) || On(own.requestJoinBtn));
            Assert.True(own.AdminTabs!.ActiveSelf);
            Assert.Equal(type == KorvuServer.ClanType.Private, own.requestsTgl!.GameObject.ActiveSelf);
            // The push listeners are on because this is the viewer's own clan.
            Assert.True(own.isBindedListeners);
            // The owner sees the online member for every clan type, unlike the outsider above.
            Assert.Single(own.OnlineMembers());
        });
    }

    [Theory]
    [InlineData(KorvuServer.Language.English, false)]
    [InlineData(KorvuServer.Language.Farsi, true)]
    public void TheHeaderStartsFromTheLanguagesOwnSide(KorvuServer.Language language, bool rightToLeft)
    {
        Start(1, language);
        var w = Open(0, Create(0, "Simorgh", KorvuServer.ClanType.Public));
        S[0].Run(() =>
        {
            // Corners 0 and 2 lie diagonally opposite, so the mean of their X is the centre
            // whatever the pivot. World corners are used because the compared elements may have
            // different parents.
            static float CentreX(Transform t)
            {
                Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
                ((RectTransform)t).GetWorldCorners(corners);
                return (corners[0].X + corners[2].X) / 2;
            }
            var info = w.infoContent!.Transform;
            float emblem = CentreX(info.Find("Emblem")!), name = CentreX(w.clanNameTxt!.Transform), middle = CentreX(info);
            // The emblem leads on the reading side and the name follows it.
            Assert.Equal(rightToLeft, emblem > middle);
            Assert.Equal(rightToLeft, name < emblem);
        });
    }

    [Fact]
    public void JoiningAPublicClanToastsClosesAndTheOwnersWindowReloadsOnThePush()
    {
        Start(2);
        string clanId = Create(0, "Homa", KorvuServer.ClanType.Public);
        var owner = Open(0, clanId);
        var w = Open(1, clanId);
        S[1].Run(() =>
        {
            w.JoinClicked();
            // JoinClicked only puts up the confirmation; the join itself is sent by the popup's
            // positive action.
            LastPopup().PositiveButton!.Action!.Invoke();
        });
        Wait(() => S[1].Get(() => KorvuServer.Clan.Exist && !w.showing), "the join and the closed window");
        Assert.Equal(S[1].Get(() => MenuText.Get("clan_jont").Value), S[1].Get(Toasted));
        Assert.Equal(clanId, S[1].Get(() => KorvuServer.Clan.ClanId));
        // The member-added push reloads the owner's window: the new member is listed without reopening it.
        Wait(() => S[0].Get(() => owner.adaptorList!.rowsCount == 2), "the owner's reload");

        // Now a member: leave and share, no join; leaving closes with its toast.
        var mine = Open(1, clanId);
        S[1].Run(() =>
        {
            Assert.True(On(mine.leaveBtn) && On(mine.shareInviteBtn));
            Assert.False(On(mine.joinToClanBtn) || On(mine.settingsBtn) || mine.AdminTabs!.ActiveSelf);
            // The desktop share puts the link, on the address the setting names, on the clipboard and says so.
            Prefs.SetString(InviteLinks.AddressSetting, "http://lan.test:8080/join/");
            mine.shareInviteBtn!.Press();
            // The copied text ends with the link on a line of its own: the address from the
            // setting, then joinClan= and the clan id.
            Assert.EndsWith("\nhttp://lan.test:8080/join/joinClan=" + clanId, EngineHost.Require().Clipboard.GetText(), StringComparison.Ordinal);
            Assert.Equal(MenuText.Get(InviteLinks.CopiedKey).Value, Toasted());
            // The setting lives in Prefs and not in the window, so it is deleted to keep later
            // links from using this address.
            Prefs.DeleteKey(InviteLinks.AddressSetting);
            mine.LeaveClicked();
            LastPopup().PositiveButton!.Action!.Invoke();
        });
        Wait(() => S[1].Get(() => !KorvuServer.Clan.Exist && !mine.showing), "the leave");
        Assert.Equal(S[1].Get(() => MenuText.Get("Clan_left").Value), S[1].Get(Toasted));
    }

    // Confirms the member action the call puts up, then waits for its toast.
    private void Act(int i, Action action, string toast)
    {
        S[i].Run(() =>
        {
            action();
            // The action must have put up its popup by the time it returns, because LastPopup is
            // read in the same run.
            LastPopup().PositiveButton!.Action!.Invoke();
        });
        // The toast is compared by its text, which stays after it was shown. Two calls in a row
        // therefore need different toasts, or the second wait would end at once on the first one's
        // text.
        Wait(() => S[i].Get(Toasted) == toast, "the toast " + toast);
    }

    /// <summary>
    /// Looks the user up in the details the window holds at the moment of the call. First throws
    /// when the account is not among them, so ask only for users who are still listed.
    /// </summary>
    private static KorvuServer.Clan.DetailsResult.User Row(ClanDetailsWindow w, string accountId) => w.clanDetail!.Users!.First(u => u.AccountId == accountId);

    /// <summary>
    /// The ranks move in a chain, each step needing the one before. B goes from pending to user,
    /// admin and owner; A, once B is owner, drops to admin, then to plain member, and is then
    /// kicked.
    /// </summary>
    [Fact]
    public void TheOwnerAcceptsPromotesAndHandsOverAndEachStepShowsAtOnce()
    {
        Start(2);
        string clanId = Create(0, "Rostam", KorvuServer.ClanType.Private);
        string a = S.Id(0), b = S.Id(1);
        var asker = Open(1, clanId);
        S[1].Run(() =>
        {
            // The same JoinClicked serves a private clan, where confirming sends a request and
            // does not make the player a member.
            asker.JoinClicked();
            LastPopup().PositiveButton!.Action!.Invoke();
        });
        Wait(() => S[1].Get(() => !asker.showing), "the request sent");
        Assert.Equal(S[1].Get(() => MenuText.Get("Clan_join_sendrequest").Value), S[1].Get(Toasted));

        var w = Open(0, clanId);
        S[0].Run(() =>
        {
            Assert.True(w.requestsTgl!.GameObject.ActiveSelf);
            Assert.Equal(1, w.requestsBadget!._count);
            // Switching the tab refills the list within the call, so the rows can be checked
            // without stepping.
            w.GotoTab("Requests");
            Assert.Single(w.adaptorList!.rows);
            Assert.False(w.noRequestsView!.ActiveSelf);
        });
        string Text(string key) => S[0].Get(() => MenuText.Get(key).Value);
        // Row is called inside the lambda, so it runs in client 0 just before the click and not
        // when the test builds the arguments.
        Act(0, () => w.AcceptRequestClicked(Row(w, b)), Text("Clan_useraccepted"));
        S[0].Run(() =>
        {
            Assert.Equal(0, w.requestsBadget!._count);
            Assert.True(w.noRequestsView!.ActiveSelf);
        });
        // The window has already changed its own copy, so the server's store is asked as well. If
        // B were no member, the value would be null and the comparison would fail.
        Assert.Equal((int)KorvuServer.Clan.AccessMode.User, S.Server.Store.Run(tx => LocalServer.Store.ClanStore.MemberOf(tx, b))?.Access);

        S[0].Run(() => w.GotoTab("Info"));
        Act(0, () => w.UpgardeToAdminClicked(Row(w, b)), Text("Clan_PromotedAdmin"));
        Act(0, () => w.UpgardeToOwnerClicked(Row(w, b)), Text("Clan_promotedOwner"));
        // A push reload may come in between: read the rows the window shows now.
        Wait(() => S[0].Get(() => !w.loading && Row(w, a).Access == KorvuServer.Clan.AccessMode.Admin && Row(w, b).Access == KorvuServer.Clan.AccessMode.Owner), "the handed-over ranks");

        // Now an admin, A may not kick the owner: the refusal is toasted by name and the row stays.
        Act(0, () => w.KickFromClanClicked(Row(w, b)), "NoPermission");
        S[0].Run(() => Assert.Contains(w.clanDetail!.Users!, u => u.AccountId == b));

        // The new owner demotes A (an admin cannot be kicked) and then kicks.
        var owner = Open(1, clanId);
        Act(1, () => owner.DowngradeToMemberClicked(Row(owner, a)), S[1].Get(() => MenuText.Get("Clan_downgraded").Value));
        Act(1, () => owner.KickFromClanClicked(Row(owner, a)), S[1].Get(() => MenuText.Get("Clan_kicked").Value));
        // Push reloads asked before the kick may still land: the list settles without A.
        Wait(() => S[1].Get(() => !owner.loading && owner.adaptorList!.rows.All(r => r.user?.AccountId != a)), "A gone from the list");
        // MemberOf gives null for an account without a clan, so the kick is confirmed on the
        // server and not only in the list.
        Assert.Null(S.Server.Store.Run(tx => LocalServer.Store.ClanStore.MemberOf(tx, a)));
    }

    [Fact]
    public void AMemberOfAnotherClanMayOnlyLookAndReport()
    {
        Start(2);
        string clanId = Create(0, "Simorgh", KorvuServer.ClanType.Public);
        // B needs a clan of its own here; without one, this public clan would offer the join
        // button.
        Create(1, "Homa", KorvuServer.ClanType.Public);
        var w = Open(1, clanId);
        S[1].Run(() =>
        {
            Assert.False(On(w.joinToClanBtn) || On(w.requestJoinBtn) || On(w.leaveBtn) || On(w.shareInviteBtn) || On(w.settingsBtn));
            Assert.True(w.showMoreBtn!.ActiveSelf);
            Assert.False(w.AdminTabs!.ActiveSelf || w.isBindedListeners);
            w.ShowMore();
            w.ReportClan();
            // The reason is typed into the popup's field before the positive action, which sends
            // the report.
            LastPopup().GetComponentInChildren<InputField>(true)!.Text = "rude name";
            LastPopup().PositiveButton!.Action!.Invoke();
        });
        Wait(() => S[1].Get(Toasted) == S[1].Get(() => MenuText.Get("Report_submit_notif").Value), "the thanks for the report");
    }

    [Fact]
    public void AClanLinkOpensThatClansDetails()
    {
        Start(2);
        string clanId = Create(0, "Simorgh", KorvuServer.ClanType.Public);
        var (text, _) = S[0].Get(() => ClanDetailsWindow.ShareText(false, "Sara", "Simorgh", clanId));
        // Words stand before the link, so Receive has to find it inside a longer text.
        S[1].Run(() => DeepLinks.Receive("shared: " + text));
        Wait(() => S[1].Get(() => Window.showing && Window.clanDetail?.ClanId == clanId), "the details from the link");
        S[1].Run(() => Assert.True(Window.joinToClanBtn!.GameObject.ActiveSelf));
    }

    [Fact]
    public void RejectingFromThePopupLeavesItOpenOnTheSamePlayer()
    {
        Start(2);
        string clanId = Create(0, "Rostam", KorvuServer.ClanType.Private);
        var asker = Open(1, clanId);
        S[1].Run(() =>
        {
            asker.JoinClicked();
            LastPopup().PositiveButton!.Action!.Invoke();
        });
        Wait(() => S[1].Get(() => !asker.showing), "the request sent");
        var w = Open(0, clanId);
        var popup = S[0].Get(() =>
        {
            w.GotoTab("Requests");
            // Scrolls past the space kept free at the top and steps the list once, so the
            // request's row has an active view to tap.
            w.adaptorList!.scrollRect!.Content!.AnchoredPosition = new System.Numerics.Vector2(0, w.adaptorList.TopSpace);
            w.adaptorList.Step();
            w.adaptorList.adaptorList.Cast<UserInClanViewer>().First(r => r.GameObject.ActiveSelf).OpenProfile();
            return (ClanUserPopupWindow)WindowBase<ClanUserPopupWindow>._refObject!;
        });
        Act(0, () => popup.rejectRequest!.Press(), S[0].Get(() => MenuText.Get("Clan_userrejected").Value));
        S[0].Run(() =>
        {
            Assert.True(popup.showing);
            // The player is gone from the requests, but the popup still holds the user it was
            // opened for.
            Assert.Equal(S.Id(1), popup.user!.AccountId);
            Assert.True(w.noRequestsView!.ActiveSelf);
            Assert.Equal(0, w.requestsBadget!._count);
        });
        // A rejected request leaves no membership behind, not even a pending one.
        Assert.Null(S.Server.Store.Run(tx => LocalServer.Store.ClanStore.MemberOf(tx, S.Id(1))));
    }

    [Fact]
    public void AMemberPopupOpenedAtTheFootOfTheScreenKeepsItsButtonsOnIt()
    {
        Start(2);
        string clanId = Create(0, "Homa", KorvuServer.ClanType.Public);
        var w = Open(1, clanId);
        S[1].Run(() =>
        {
            w.JoinClicked();
            LastPopup().PositiveButton!.Action!.Invoke();
        });
        Wait(() => S[1].Get(() => KorvuServer.Clan.Exist), "the join");
        var owner = Open(0, clanId);
        Wait(() => S[0].Get(() => owner.adaptorList!.rowsCount == 2), "both members listed");
        var popup = S[0].Get(() =>
        {
            var opened = (ClanUserPopupWindow)WindowBase<ClanUserPopupWindow>.OpenInsatnce();
            // A row at the very foot of the screen, as the last rows of a long list are.
            var area = (RectTransform)opened.rootTrans!.Parent!;
            var foot = UIFactory.Rect(area, "FootRow", new System.Numerics.Vector2(600, 100));
            // The row is 100 high with its centre 50 above the bottom edge, so it covers 0 to 100:
            // the lowest place where a whole row fits on the screen.
            foot.Set(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0, 50), new System.Numerics.Vector2(600, 100));
            // The popup places itself by the rectangle given here, so the made-up row stands in
            // for a tapped one.
            opened.Bind(Row(owner, S.Id(1)), foot);
            return opened;
        });
        // The condition is never true, so this runs for the full second and lets the popup settle
        // before it is measured.
        S[0].Host.RunUntil(() => false, 1f);
        S[0].Run(() =>
        {
            Assert.True(popup.showing);
            // The owner looks at a plain member, so the kick button must be there; an empty button
            // list would fit on the screen without proving anything.
            Assert.True(popup.shown.HasFlag(ClanMemberRules.Buttons.Kick));
            var area = (RectTransform)popup.rootTrans!.Parent!;
            Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
            popup.listTrans!.GetWorldCorners(corners);
            // Corner 0 is the bottom left one. Its Y, taken into the area's own space, must lie
            // between the area's bottom and top, and a list hanging over the foot of the screen
            // would fall below the range.
            Assert.InRange(area.InverseTransformPoint(corners[0]).Y, area.Rect.Y, area.Rect.Y + area.Rect.Height);
        });
    }

    [Fact]
    public void TooFewTrophiesToastsWithoutAConfirmation()
    {
        Start(2);
        string clanId = Create(0, "Kaveh", KorvuServer.ClanType.Public, minTrophies: 500);
        var w = Open(1, clanId);
        S[1].Run(() =>
        {
            // The count is taken in the same run as the click, so an equal count afterwards means
            // that no confirmation was put up. The new player has fewer than the 500 trophies
            // asked for.
            int popups = PopupManager.Instance.GetComponentsInChildren<Popup>(true).Count;
            w.JoinClicked();
            Assert.Equal(MenuText.Get("Clan_notenoughTrophy").Value, Toasted());
            Assert.Equal(popups, PopupManager.Instance.GetComponentsInChildren<Popup>(true).Count);
            Assert.Equal("500", Shown(w.minTrophyTxt));
        });
    }

    [Fact]
    public void OnlyTheReplyForTheClanBoundLastIsShown()
    {
        // The first clan is the player's own: painting it, even for a moment, would leave the push listeners on.
        Start(3);
        string first = Create(2, "First", KorvuServer.ClanType.Public);
        string second = Create(1, "Second", KorvuServer.ClanType.Public);
        S[2].Run(() =>
        {
            DeeplinkHandler.OpenClanDetails!(first);
            // Both calls are made in one run, so the second clan is bound before the test steps on
            // to any reply. The first reply must then be dropped, in whatever order the two come.
            Window.Bind(second);
        });
        Wait(() => S[2].Get(() => Window.clanDetail != null), "a details reply");
        S[2].Run(() =>
        {
            // Listeners that are off show that the reply for the player's own clan was not
            // painted.
            Assert.False(Window.isBindedListeners);
            Assert.Equal(second, Window.clanDetail!.ClanId);
            Assert.Equal("Second", Shown(Window.clanNameTxt));
        });
    }

    [Fact]
    public void MembersGoByTrophiesThenLevelAndTiesKeepTheReplyOrder()
    {
        static KorvuServer.Clan.DetailsResult.User U(string name, int trophies, int level, KorvuServer.Clan.AccessMode access = KorvuServer.Clan.AccessMode.User) => new()
        {
            Nickname = name, Access = access, Resources = new System.Text.Json.Nodes.JsonObject { ["Trophy"] = trophies, ["Level"] = level },
        };
        var details = new KorvuServer.Clan.DetailsResult
        {
            Users = new() { U("a", 100, 2), U("b", 300, 1), U("req", 900, 9, KorvuServer.Clan.AccessMode.Pending), U("c", 100, 5), U("d", 100, 2), U("req2", 10, 1, KorvuServer.Clan.AccessMode.Pending) },
        };
        var members = ClanDetailsWindow.Members(details, pending: false);
        // b leads with 300 trophies. a, c and d tie at 100, where c's level 5 puts it first, and a
        // and d tie again at level 2 and keep the reply's order. req is left out despite its 900,
        // because it is pending.
        Assert.Equal(new[] { "b", "c", "a", "d" }, members.Select(r => r.user!.Nickname));
        // Ranks count from 1 in the sorted order, and tied members still get numbers of their own.
        Assert.Equal(new[] { 1, 2, 3, 4 }, members.Select(r => r.rank));
        var requests = ClanDetailsWindow.Members(details, pending: true);
        Assert.Equal(new[] { "req", "req2" }, requests.Select(r => r.user!.Nickname));
        // The requests are numbered from 1 on their own and do not continue the members' ranks.
        Assert.Equal(1, requests[0].rank);
    }

    /// <summary>
    /// The pieces are joined without adding spaces, so the names stand directly against the words
    /// around them. The whole string is compared, which fixes the line breaks and the link's place
    /// at the end as well.
    /// </summary>
    [Theory]
    [InlineData(true, "سلام من Sara هستم از اتحادسیمرغ\nبیا تو ZorvanQuilet باهم گروهی بازی کنیم و حرف بزنیم\nhttps://zorvanquilet.example/invite/joinClan=c-17", "دعوت دوستان")]
    [InlineData(false, "Hi i'mSara from سیمرغClan\nDon't play alone\nJoin Our clan in ZorvanQuilet to play and chat together\nhttps://zorvanquilet.example/invite/joinClan=c-17", "Invite Friends")]
    public void TheShareTextJoinsItsPiecesAsTheyAre(bool farsi, string text, string title)
    {
        Assert.Equal((text, title), ClanDetailsWindow.ShareText(farsi, "Sara", "سیمرغ", "c-17"));
        // The link in it is one the deep-link handler opens as this clan.
        var link = DeepLink.Parse(text[text.IndexOf("https", StringComparison.Ordinal)..]);
        // The link's last part, joinClan=c-17, is split into the key and the clan id, so the text
        // that is shared and the link parser must keep the same form.
        Assert.Equal((DeepLink.JoinClanKey, "c-17"), (link!.Key, link.Value));
    }

    /// <summary>
    /// The space depends on height divided by width: 720 / 1280 is about 0.56 and 1600 / 1000 is
    /// 1.6, and both give 100, while 1.8 gives 150 and 2.4 gives 200. The cases list the width
    /// first, but ExtraTopSpace takes the height first.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(1000, 1600, 100)]
    [InlineData(1000, 1800, 150)]
    [InlineData(1000, 2400, 200)]
    public void TallScreensPushTheListDown(float width, float height, float expected) =>
        Assert.Equal(expected, ClanDetailsWindow.ExtraTopSpace(height, width), 3);
}
