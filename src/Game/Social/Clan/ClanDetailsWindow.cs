/*
 * Shows one clan and carries out what a player can do with it. Open or a server push calls Bind,
 * which asks for the details; OnDetails drops stale and failed replies, and Show paints the rest,
 * arranges the buttons and ends in GotoTab, which fills the list for the current tab. The shared
 * state is clanId (the clan asked for), clanDetail (the last painted reply) and currentTab. Member
 * actions go through MemberAction, which asks, sends, and after success edits clanDetail in place
 * and repaints without a new request. Push handlers are attached when the own clan is shown and
 * must be removed in BeforeClose.
 */
using Engine.UI;
using Korvu.Data;
using Access = KorvuServer.Clan.AccessMode;
using Details = KorvuServer.Clan.DetailsResult;

/// <summary>
/// One clan by id: its header, the ranked members, and joining or leaving it. For the owner and the admins of the
/// own clan it adds the requests and ban tabs; while it shows the own clan it reloads on every clan push.
/// </summary>
public sealed class ClanDetailsWindow : WindowBase<ClanDetailsWindow>
{
    public Toggle? infoTgl, requestsTgl, bannedTgl;
    public ClanMembersAdaptorList? adaptorList;
    public GameObject? infoContent, requestsContent, bannedContent;
    public ClanAvatarViewer? avatarViewer;
    public LUIText? clanNameTxt, descTxt, clanTypeTxt, uniqueIdTxt, trophyTxt, membersTxt, minTrophyTxt;
    public Button? joinToClanBtn, requestJoinBtn, leaveBtn, settingsBtn, shareInviteBtn;
    public LoadingIndicator? loadingIndicator;
    public GameObject? AdminTabs;
    public UIBudget? requestsBadget;
    public GameObject? noRequestsView, noBlockedView;
    public GameObject? showMoreBtn;
    public ExtraPopupWindow? morePopUp;
    public Template? reportPopup;
    public Template? OnlineUserInClanPrefab;
    public RectTransform? onlinesRootRect, onlinesContent;
    public ScrollRect? scrollRect;
    /// <summary>
    /// True from OnOpen until the first painted reply, so reloads after a push leave the spinner
    /// alone.
    /// </summary>
    public bool isLoadingShow;
    /// <summary>
    /// The clan last asked for; OnDetails compares each reply with it.
    /// </summary>
    public string clanId = "";
    /// <summary>
    /// The last painted reply, null before the first. A new Bind does not clear it, so it keeps the
    /// earlier reply until the next one is painted. Member actions change its lists and users
    /// directly.
    /// </summary>
    public Details? clanDetail;
    /// <summary>
    /// Guards the push handlers: they are added once and removed only if they were added.
    /// </summary>
    public bool isBindedListeners;
    /// <summary>
    /// "Info", "Requests" or "Ban". It survives a reload, so a push does not throw an admin back to
    /// the first tab.
    /// </summary>
    public string currentTab = "Info";
    public bool loading;

    /// <summary>Where the invitation goes; the desktop share stand-in unless a test puts its own.</summary>
    [NonCopied] public Action<string, string, string>? share;

    /// <summary>
    /// Puts the window back to an empty Info tab with the spinner running; the clan itself comes
    /// through Bind.
    /// </summary>
    public override void OnOpen()
    {
        base.OnOpen();
        // A vertical position of 1 is the top of the list; the horizontal one is kept.
        if (scrollRect != null) scrollRect.NormalizedPosition = new Vector2(scrollRect.NormalizedPosition.X, 1);
        // SetTabs does not fire the toggle handlers, so the three headers have to be switched by
        // hand below.
        SetTabs(true, false, false);
        infoContent?.SetActive(true);
        requestsContent?.SetActive(false);
        bannedContent?.SetActive(false);
        isLoadingShow = true;
        currentTab = "Info";
        loadingIndicator?.GameObject.SetActive(true);
        loadingIndicator?.Show();
        // Hidden until ArrangeButtons knows that the clan is not the player's own.
        showMoreBtn?.SetActive(false);
    }

    /// <summary>Opens the registered window on a clan; what the search rows and clan links call.</summary>
    public static void Open(string clanId)
    {
        // Does nothing when no window is registered or the id is null or empty.
        if (_refObject == null || string.IsNullOrEmpty(clanId)) return;
        var window = (ClanDetailsWindow)OpenInsatnce();
        window.Bind(clanId);
    }

    /// <summary>
    /// Serves both the first load and every reload. The callback captures the parameter and not the
    /// field, which is what lets OnDetails recognise an answer to an older question.
    /// </summary>
    public void Bind(string clanId)
    {
        loading = true;
        this.clanId = clanId;
        adaptorList?.Clear();
        KorvuServer.Clan.ClanDetails(clanId, r => OnDetails(clanId, r), this);
    }

    /// <summary>
    /// Example: after Bind("A") and Bind("B") the reply for "A" arrives with clanId already "B" and
    /// is dropped. Of the rest only Successful is painted; a missing clan or an error is toasted
    /// and closes the window, and any other status is ignored.
    /// </summary>
    private void OnDetails(string askedId, Details reply)
    {
        // A quick rebind or a reply for a destroyed copy must not paint another clan over this one.
        if (!this || askedId != clanId) return;
        switch (reply.status)
        {
            case Details.Status.NotFoundClan:
                PopupManager.Toast(MenuText.Get("Clan_bug"));
                Close();
                return;
            case Details.Status.Error:
                PopupManager.Toast(MenuText.Get("Clan_creating_error"));
                Close();
                return;
            case Details.Status.Successful: break;
            default: return;
        }
        Show(reply);
    }

    /// <summary>Paints a successful reply.</summary>
    public void Show(Details reply)
    {
        // Must come first, because IsOwnClan and the tab handlers read clanDetail and not the
        // argument.
        clanDetail = reply;
        loading = false;
        if (isLoadingShow)
        {
            loadingIndicator?.Hide();
            loadingIndicator?.GameObject.SetActive(false);
            isLoadingShow = false;
        }
        avatarViewer?.Bind(ClanAvatarModel.Parse(reply.AvatarFlexData));
        Set(clanNameTxt, reply.ClanName ?? "", typed: true);
        // The key is tested before it is read, as in ClanAvatarModel.Parse; no profile or no
        // "Desc" gives an empty description.
        Set(descTxt, reply.ProfileFlexData?.Exist("Desc") == true ? reply.ProfileFlexData["Desc"].asStringDef("") : "", typed: true);
        Set(uniqueIdTxt, "#" + reply.UniqueId, typed: true);
        Set(trophyTxt, ClanSearchRowViewer.TrophyText(reply.TotalResourceValue));
        Set(membersTxt, ClanSearchRowViewer.MembersText(reply.Members, reply.ClanCapacity));
        Set(minTrophyTxt, ClanSearchRowViewer.TrophyText(reply.MinClanResourceValue));
        SetKey(clanTypeTxt, TypeKey(reply.ClanType));
        // The order of these steps matters. ArrangeButtons shows or hides the tab bar and may
        // change currentTab, PlaceContents reads whether the bar shows, and GotoTab fills the list
        // for the tab that is left and measures its top space.
        ArrangeButtons(reply);
        PlaceContents();
        UpdateRequestsBadget();
        GotoTab(currentTab);
    }

    /// <summary>
    /// Any type other than private and closed reads as public.
    /// </summary>
    public static string TypeKey(KorvuServer.ClanType type) => type switch
    {
        KorvuServer.ClanType.Private => "clian_private",
        KorvuServer.ClanType.Closed => "clan_closed",
        _ => "Clan_public",
    };

    /// <summary>
    /// Compares with the painted reply, so it answers for the clan on screen and not for one still
    /// loading.
    /// </summary>
    public bool IsOwnClan => KorvuServer.Clan.Exist && KorvuServer.Clan.ClanId == clanDetail?.ClanId;

    /// <summary>
    /// Three cases: the own clan, another clan while the player is in one, and a player without a
    /// clan. Only an owner or admin of the own clan leaves early with tabs and settings; a plain
    /// member falls through to the common end, which returns to Info and hides both.
    /// </summary>
    private void ArrangeButtons(Details reply)
    {
        if (IsOwnClan)
        {
            Show(joinToClanBtn, false);
            Show(requestJoinBtn, false);
            showMoreBtn?.SetActive(false);
            Show(leaveBtn, true);
            Show(shareInviteBtn, true);
            // From here on any of the six clan events reloads the window until it closes.
            BindListeners();
            // A missing own member gives null, which matches neither role and is treated as a
            // plain member.
            var own = KorvuServer.Clan.OwnerMemeber?.Access;
            if (own is Access.Owner or Access.Admin)
            {
                Show(settingsBtn, true);
                AdminTabs?.SetActive(true);
                // Join requests belong to private clans, so the tab goes away for the other types.
                requestsTgl?.GameObject.SetActive(reply.ClanType == KorvuServer.ClanType.Private);
                // A reload can find that the clan is no longer private while Requests is open.
                // Then Info is chosen here, and GotoTab at the end of Show fills it.
                if (reply.ClanType != KorvuServer.ClanType.Private && currentTab == "Requests")
                {
                    currentTab = "Info";
                    SetTabs(true, false, false);
                }
                return;
            }
        }
        else if (KorvuServer.Clan.Exist)
        {
            Show(joinToClanBtn, false);
            Show(requestJoinBtn, false);
            Show(leaveBtn, false);
            showMoreBtn?.SetActive(true);
            Show(shareInviteBtn, false);
        }
        else
        {
            showMoreBtn?.SetActive(true);
            Show(shareInviteBtn, false);
            Show(leaveBtn, false);
            // A private clan takes requests, a public one can be joined directly, and a closed one
            // gets neither button.
            Show(requestJoinBtn, reply.ClanType == KorvuServer.ClanType.Private);
            Show(joinToClanBtn, reply.ClanType == KorvuServer.ClanType.Public);
        }
        currentTab = "Info";
        SetTabs(true, false, false);
        Show(settingsBtn, false);
        AdminTabs?.SetActive(false);
    }

    // The three headers sit below the admin tabs while those show.
    private void PlaceContents()
    {
        // With a tab bar 64 high this is -72, otherwise 0.
        float y = AdminTabs is { ActiveSelf: true } ? -(AdminHeight() + 8) : 0;
        foreach (var content in new[] { infoContent, requestsContent, bannedContent })
            if (content?.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }

    private void BindListeners()
    {
        // Each reload of the own clan comes by here; a second subscription would make one push ask
        // the server twice.
        if (isBindedListeners) return;
        KorvuServer.Clan.OnAddUser += Clan_OnMembersChanged;
        KorvuServer.Clan.OnRemovedUser += Clan_OnMembersChanged;
        KorvuServer.Clan.OnUpdateUser += Clan_OnMembersChanged;
        KorvuServer.Clan.OnSetClan += Clan_OnClanChanged;
        KorvuServer.Clan.OnUnsetClan += Clan_OnClanChanged;
        KorvuServer.Clan.OnChangeClanInfo += Clan_OnClanChanged;
        isBindedListeners = true;
    }

    /// <summary>
    /// The changed member is not patched in; the whole clan is asked for again, so order, ranks and
    /// figures come from one reply.
    /// </summary>
    public void Clan_OnMembersChanged(KorvuServer.Clan.MemeberInClan? userInClan) => Bind(clanId);

    public void Clan_OnClanChanged() => Bind(clanId);

    /// <summary>
    /// Takes off what BindListeners put on, so the two lists must stay the same. A handler left
    /// behind would keep reloading a closed window.
    /// </summary>
    public override void BeforeClose()
    {
        base.BeforeClose();
        if (!isBindedListeners) return;
        KorvuServer.Clan.OnAddUser -= Clan_OnMembersChanged;
        KorvuServer.Clan.OnRemovedUser -= Clan_OnMembersChanged;
        KorvuServer.Clan.OnUpdateUser -= Clan_OnMembersChanged;
        KorvuServer.Clan.OnSetClan -= Clan_OnClanChanged;
        KorvuServer.Clan.OnUnsetClan -= Clan_OnClanChanged;
        KorvuServer.Clan.OnChangeClanInfo -= Clan_OnClanChanged;
        isBindedListeners = false;
    }

    /// <summary>
    /// Calls the three handlers itself instead of switching the toggles. A call with false only
    /// hides that header, so just the chosen tab sets currentTab and fills the list.
    /// </summary>
    public void GotoTab(string tab)
    {
        currentTab = tab;
        switch (tab)
        {
            case "Info": InfoTabChanged(true); RequestsTabChanged(false); BannedTabChanged(false); break;
            case "Requests": InfoTabChanged(false); RequestsTabChanged(true); BannedTabChanged(false); break;
            case "Ban": InfoTabChanged(false); RequestsTabChanged(false); BannedTabChanged(true); break;
        }
    }

    /// <summary>
    /// Runs from the toggle and from GotoTab. Before the first reply it only switches the header.
    /// </summary>
    public void InfoTabChanged(bool b)
    {
        infoContent?.SetActive(b);
        if (!b || clanDetail == null) return;
        currentTab = "Info";
        // Must run before the top space is worked out, since it changes the header's height
        // between 250 and 390.
        ShowOnlineStrip(OnlineMembers());
        Bind(Members(clanDetail, pending: false));
        // Room for what lies above the first row: a header of 250, tabs of 64 and the extra 100 of
        // a wide screen make 414.
        if (adaptorList != null) adaptorList.TopSpace = Height(infoContent) + AdminHeight() + GetExtraYTopSpaceFromAspect();
    }

    public void RequestsTabChanged(bool b)
    {
        requestsContent?.SetActive(b);
        if (!b || clanDetail == null) return;
        currentTab = "Requests";
        // Requests are users with pending access, ranked among themselves from 1 by the same order
        // as members.
        var rows = Members(clanDetail, pending: true);
        Bind(rows);
        if (adaptorList != null) adaptorList.TopSpace = Height(requestsContent) + AdminHeight() + GetExtraYTopSpaceFromAspect();
        noRequestsView?.SetActive(rows.Count == 0);
    }

    public void BannedTabChanged(bool b)
    {
        bannedContent?.SetActive(b);
        if (!b || clanDetail == null) return;
        currentTab = "Ban";
        // Rows keep the reply's order and carry only the blocked player, with user left null. A
        // missing list counts as empty.
        var rows = (clanDetail.BlockUsers ?? new()).Select((u, i) => new ClanUserRow { rank = i + 1, blocked = u }).ToList();
        Bind(rows);
        if (adaptorList != null) adaptorList.TopSpace = Height(bannedContent) + AdminHeight() + GetExtraYTopSpaceFromAspect();
        noBlockedView?.SetActive(rows.Count == 0);
    }

    /// <summary>Members or join requests, most trophies first, then highest level; ties keep the reply's order.</summary>
    public static List<ClanUserRow> Members(Details details, bool pending) =>
        (details.Users ?? new())
            .Where(u => (u.Access == Access.Pending) == pending)
            .OrderByDescending(u => u.GetResource("Trophy", 0))
            .ThenByDescending(u => u.GetResource("Level", 0))
            .Select((u, i) => new ClanUserRow { rank = i + 1, user = u })
            .ToList();

    /// <summary>The members shown online: only for a public clan or the own one.</summary>
    public List<ClanUserRow> OnlineMembers()
    {
        // Without a reply, or for someone else's private or closed clan, the list is empty and the
        // strip stays hidden.
        if (clanDetail == null || !(clanDetail.ClanType == KorvuServer.ClanType.Public || IsOwnClan)) return new();
        // Ranks are counted anew among those online: if the second of three members is offline,
        // the first and third become 1 and 2.
        return Members(clanDetail, pending: false).Where(r => r.user!.IsOnline).Select((r, i) => new ClanUserRow { rank = i + 1, user = r.user }).ToList();
    }

    // PERF: every push rebinds the window; the strip's entries are kept and refilled, and only the surplus goes.
    private void ShowOnlineStrip(List<ClanUserRow> online)
    {
        if (onlinesRootRect == null) return;
        bool show = online.Count > 0 && OnlineUserInClanPrefab != null;
        // Inactive entries are included, because a hidden strip still holds the ones to be reused.
        var entries = onlinesRootRect.GetComponentsInChildren<UserInClanViewer>(true);
        // With 5 entries and 3 members online, entries 3 and 4 go; with nothing to show the loop
        // starts at 0 and all go. The fill loop below stays under the online count, so it never
        // touches a destroyed one.
        for (int i = show ? online.Count : 0; i < entries.Count; i++)
            if (entries[i]) EngineObject.Destroy(entries[i].GameObject);
        onlinesRootRect.GameObject.SetActive(show);
        // The header grows by the strip, so the list's top space (its height) leaves room for it.
        if (infoContent?.Transform is RectTransform info)
            info.SizeDelta = new Vector2(info.SizeDelta.X, ClanDetailsTemplates.InfoHeight + (show ? ClanDetailsTemplates.StripHeight + 10 : 0));
        if (!show) return;
        for (int i = 0; i < online.Count; i++)
        {
            // Existing entries are refilled in order, and new ones are made only past their end.
            var entry = i < entries.Count ? entries[i] : GameObject.Instantiate(OnlineUserInClanPrefab!, onlinesContent ?? onlinesRootRect).GetComponent<UserInClanViewer>();
            entry?.OnUpdate(online[i]);
        }
    }

    private void Bind(List<ClanUserRow> rows)
    {
        if (adaptorList == null) return;
        adaptorList.Clear();
        adaptorList.BindData(rows);
    }

    /// <summary>
    /// Counts pending users in the painted reply, 0 without one. It has to be called again after a
    /// request is accepted or rejected, since nothing else updates the number.
    /// </summary>
    public void UpdateRequestsBadget() => requestsBadget?.Set(clanDetail?.Users?.Count(u => u.Access == Access.Pending) ?? 0);

    public void JoinClicked()
    {
        if (clanDetail == null) return;
        // Checked before the question is asked; having exactly the minimum is enough, so 500
        // trophies pass a minimum of 500.
        if (clanDetail.MinClanResourceValue > ResourceManager.trophy)
        {
            PopupManager.Toast(MenuText.Get("Clan_notenoughTrophy"));
            return;
        }
        // Fixed at the click, so the question, the progress text and the result speak of the same
        // kind of joining even if a reload comes in between.
        bool open = clanDetail.ClanType == KorvuServer.ClanType.Public;
        ClanConfirm.AskAndSend(open ? "Clan_join_msg" : "Clan_join_request", open ? "clan_join_process" : "Clan_join_requesting",
            done => KorvuServer.Clan.JoinToClan(clanId, r => { done(); Joined(r.status, open); }, this));
    }

    /// <summary>
    /// A status without a text of its own is toasted by its name. Only success closes the window;
    /// after a refusal it stays open.
    /// </summary>
    private void Joined(KorvuServer.Clan.JoinResult.Status status, bool open)
    {
        string? key = JoinKey(status, open);
        PopupManager.Toast(key == null ? new LString(status.ToString()) : MenuText.Get(key));
        if (status == KorvuServer.Clan.JoinResult.Status.Successful) Close();
    }

    /// <summary>
    /// Success has two texts, because joining a clan that is not public only sends a request. Null
    /// means that there is no text for the status.
    /// </summary>
    public static string? JoinKey(KorvuServer.Clan.JoinResult.Status status, bool open) => status switch
    {
        KorvuServer.Clan.JoinResult.Status.Successful => open ? "clan_jont" : "Clan_join_sendrequest",
        KorvuServer.Clan.JoinResult.Status.NotAllow => "Clan_entery",
        KorvuServer.Clan.JoinResult.Status.AlreadyInClan => "Clan_alreadyinclan",
        KorvuServer.Clan.JoinResult.Status.ClanIsFull => "Clan_full",
        KorvuServer.Clan.JoinResult.Status.ClanIsClosed => "Clan_closed",
        KorvuServer.Clan.JoinResult.Status.NotFoundClan => "Clan_notfound_error",
        _ => null,
    };

    /// <summary>
    /// The lock comes down first, whatever the result; the window then closes only if the player
    /// has really left.
    /// </summary>
    public void LeaveClicked() => ClanConfirm.AskAndSend("Clan_leave_msg", "Clan_leave_process", done => KorvuServer.Clan.LeaveClan(r =>
    {
        done();
        if (r.status == KorvuServer.Clan.LeftResult.Status.Successful)
        {
            PopupManager.Toast(MenuText.Get("Clan_left"));
            Close();
        }
        else PopupManager.Toast(new LString(r.status.ToString()));
    }, this));

    public void ShowMore() => morePopUp?.Show();

    public void SettingsClicked()
    {
        if (WindowBase<EditClanSettingsWindow>._refObject != null) WindowBase<EditClanSettingsWindow>.OpenInsatnce();
    }

        /// <summary>
        /// The painted reply is captured here, so the report goes to the clan that was on screen
        /// even if a reload replaces clanDetail while the reason is being typed.
        /// </summary>
        public void ReportClan()
    {
        if (clanDetail is not { } shown) return;
        morePopUp?.Close();
        ReportPopup.Show(reportPopup, (reason, thanks) => shown.Report(reason, thanks, this));
    }

    /// <summary>
    /// Without a share action only the text is used, through InviteLinks.ShareOnDesktop; the title
    /// goes to a share action alone.
    /// </summary>
    public void ShareInviteLink()
    {
        bool farsi = KorvuServer.language == KorvuServer.Language.Farsi;
        var (text, title) = ShareText(farsi, KorvuServer.Nickname ?? "", clanDetail?.ClanName ?? "", clanId);
        (share ?? ((_, body, _) => InviteLinks.ShareOnDesktop(body)))("ZorvanQuilet", text, title);
    }

    /// <summary>The invitation's text and the share sheet's title; the pieces go together as they are.</summary>
    public static (string text, string title) ShareText(bool farsi, string nickname, string clanName, string clanId)
    {
        string link = InviteLinks.Clan(clanId);
        return farsi
            ? ("سلام من " + nickname + " هستم از اتحاد" + clanName + "\nبیا تو ZorvanQuilet باهم گروهی بازی کنیم و حرف بزنیم\n" + link, "دعوت دوستان")
            : ("Hi i'm" + nickname + " from " + clanName + "Clan\nDon't play alone\nJoin Our clan in ZorvanQuilet to play and chat together\n" + link, "Invite Friends");
    }

    /// <summary>
    /// The user should be the very object held in clanDetail.Users: its access is changed in place,
    /// which moves it from the requests to the members at the next repaint and lowers the badge.
    /// </summary>
    public void AcceptRequestClicked(Details.User user) => MemberAction("Clan_accept", "Clan_accept_process", "Clan_useraccepted",
        done => KorvuServer.Clan.ChangeMemberAccess(user.AccountId, Access.User, r => done(r.status.ToString()), this), () =>
        {
            user.Access = Access.User;
            UpdateRequestsBadget();
            GotoTab(currentTab);
        });

    /// <summary>
    /// A request is a user with pending access, so rejecting it uses the same server call as
    /// kicking a member.
    /// </summary>
    public void RejectRequestClicked(Details.User user) => MemberAction("Clan_rejectRequest", "Clan_reject_process", "Clan_userrejected",
        done => KorvuServer.Clan.RemoveMemeber(user.AccountId, r => done(r.status.ToString()), this), () =>
        {
            clanDetail?.Users?.Remove(user);
            GotoTab(currentTab);
            UpdateRequestsBadget();
        });

    public void UpgardeToAdminClicked(Details.User user) => ChangeAccess(user, Access.Admin, "Clan_promoteAdmin", "Clan_promoteAdmin_process", "Clan_PromotedAdmin");

    // The old owner becomes an admin at once: the server hands over the same way.
    public void UpgardeToOwnerClicked(Details.User user) => MemberAction("Clan_promoteOwner", "Clan_promoteOwner_process", "Clan_promotedOwner",
        done => KorvuServer.Clan.ChangeMemberAccess(user.AccountId, Access.Owner, r => done(r.status.ToString()), this), () =>
        {
            // The old owner is looked up before the new one is set. In the other order the search
            // could find the new owner first and demote that one.
            if (clanDetail?.Users?.FirstOrDefault(u => u.Access == Access.Owner) is { } owner) owner.Access = Access.Admin;
            user.Access = Access.Owner;
            GotoTab(currentTab);
        });

    public void DowngradeToMemberClicked(Details.User user) => ChangeAccess(user, Access.User, "Clan_downgrade", "Clan_downgrade_process", "Clan_downgraded");

    // The ban tab shows the player only after the next reload.
    public void AddToBlackListClicked(Details.User user) => MemberAction("Clan_banlist", "Clan_banlist_process", "Clan_banlist_added",
        done => KorvuServer.Clan.AddToBlocklist(user.AccountId, r => done(r.status.ToString()), this), () => Drop(user));

    /// <summary>
    /// Only the ban list changes; the player is not put back among the members.
    /// </summary>
    public void RemoveBlackListClicked(Details.BlockUser user) => MemberAction("Clan_banlist_remove", "Clan_banlist_remove_process", "Clan_banlist_removed",
        done => KorvuServer.Clan.RemoveFromBlocklist(user.AccountId, r => done(r.status.ToString()), this), () =>
        {
            clanDetail?.BlockUsers?.Remove(user);
            GotoTab(currentTab);
        });

    public void KickFromClanClicked(Details.User user) => MemberAction("Clan_kick", "Clan_kick_process", "Clan_kicked",
        done => KorvuServer.Clan.RemoveMemeber(user.AccountId, r => done(r.status.ToString()), this), () => Drop(user));

    /// <summary>
    /// Used for changes that touch a single user. The repaint builds the rows anew, so they show
    /// the new access.
    /// </summary>
    private void ChangeAccess(Details.User user, Access access, string contentKey, string progressKey, string doneKey) =>
        MemberAction(contentKey, progressKey, doneKey, done => KorvuServer.Clan.ChangeMemberAccess(user.AccountId, access, r => done(r.status.ToString()), this), () =>
        {
            user.Access = access;
            GotoTab(currentTab);
        });

    /// <summary>
    /// Removes the user from the painted reply and repaints, so the ranks below close up.
    /// </summary>
    private void Drop(Details.User user)
    {
        clanDetail?.Users?.Remove(user);
        GotoTab(currentTab);
    }

    // Every result type counts 0 as success; any other status is toasted by name.
    private static void MemberAction(string contentKey, string progressKey, string doneKey, Action<Action<string>> send, Action applied) =>
        ClanConfirm.AskAndSend(contentKey, progressKey, done => send(status =>
        {
            // The loading lock is taken down before the toast and for every status, so a failure
            // does not leave the screen locked.
            done();
            // The calls have different result types, so the status travels as its name. On
            // anything but success the painted reply stays as it was.
            if (status != "Successful")
            {
                PopupManager.Toast(new LString(status));
                return;
            }
            PopupManager.Toast(MenuText.Get(doneKey));
            applied();
        }));

    /// <summary>
    /// Sets the toggles without notifying, so no handler runs and currentTab stays as the caller
    /// set it.
    /// </summary>
    private void SetTabs(bool info, bool requests, bool banned)
    {
        if (infoTgl != null) infoTgl.SetIsOnWithoutNotify(info);
        if (requestsTgl != null) requestsTgl.SetIsOnWithoutNotify(requests);
        if (bannedTgl != null) bannedTgl.SetIsOnWithoutNotify(banned);
    }

    /// <summary>
    /// A hidden tab bar takes no room, though its rect still has a height.
    /// </summary>
    private float AdminHeight() => AdminTabs is { ActiveSelf: true } ? Height(AdminTabs) : 0;

    /// <summary>
    /// The rect's current height, or 0 without an object or a rect transform.
    /// </summary>
    private static float Height(GameObject? go) => go?.Transform is RectTransform rt ? rt.Rect.Height : 0;

    /// <summary>Tall screens push the list further down below the header.</summary>
    public static float GetExtraYTopSpaceFromAspect() => ExtraTopSpace(UIScreen.Height, UIScreen.Width);

    /// <summary>
    /// Grows from 100 to 200 as height over width goes from 1.6 to 2: a ratio of 1.8 gives 150, and
    /// a landscape screen stays at 100. A width of 0 also gives 100, which avoids the division.
    /// </summary>
    public static float ExtraTopSpace(float height, float width)
    {
        float t = width <= 0 ? 0 : Math.Clamp((height / width - 1.6f) / 0.4f, 0, 1);
        return 100 + 100 * t;
    }

    private static void SetKey(LUIText? text, string key)
    {
        if (text == null) return;
        text.Key = key;
        text.Refresh();
    }

    private static void Show(Button? button, bool on) => button?.GameObject.SetActive(on);

    /// <summary>
    /// The key is emptied first, since this is a finished text and not a menu key. Names,
    /// descriptions and ids go in as typed text, figures as plain text.
    /// </summary>
    private static void Set(LUIText? text, string value, bool typed = false)
    {
        if (text == null) return;
        text.Key = "";
        if (typed) text.SetTyped(value);
        else text.SetText(value);
    }

    /// <summary>One list row: a member or join request, or a black-listed player.</summary>
    public sealed class ClanUserRow
    {
        /// <summary>
        /// The place within its own list, counted from 1.
        /// </summary>
        public int rank;
        /// <summary>
        /// Exactly one of these two is set by the code that builds rows: blocked for the ban tab,
        /// user for members, requests and the online strip.
        /// </summary>
        public Details.BlockUser? blocked;
        public Details.User? user;

        // Made by the row view the first time it shows this row.
        internal ClanUserRowTexts? shown;
    }
}

/// <summary>
/// Fixes the row type of the generic list, giving ClanPageTemplate.ScrollList a concrete class to
/// work with.
/// </summary>
public sealed class ClanMembersAdaptorList : UIAdaptorList<ClanDetailsWindow.ClanUserRow>
{
}
