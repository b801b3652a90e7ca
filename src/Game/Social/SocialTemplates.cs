/*
 * Registers the UI templates of the social features, creates one instance of each social window
 * from them, and gives the menu and deep links ways to open those windows. AddToMenu drives the
 * set-up: it calls AddWindows, which calls RegisterAll before instantiating anything. The openers
 * create nothing themselves; they look up the existing window through WindowBase's static
 * _refObject and do nothing when there is none. So the windows have to be added to the scene
 * before an opener can have an effect.
 */
using Engine.UI;

/// <summary>
/// The social widgets' templates and the one place a scene gets its social windows: the profile, both pickers, the
/// phone, invite and referral windows, the clan toast stack, and the menu's ways into them.
/// </summary>
public static class SocialTemplates
{
    /// <summary>
    /// Can be called repeatedly, and AddWindows does so on every call: a path that already has a
    /// template keeps it, and only missing ones are built.
    /// </summary>
    public static void RegisterAll()
    {
        // Runs first, so any path it fills is left alone by the checks below.
        ShellTemplates.RegisterAll();
        if (Templates.Get(CardTemplates.CharacterViewPath) == null) Templates.Register(CardTemplates.CharacterTile());
        Register(AvatarPickerTemplates.CellPath, AvatarPickerTemplates.Cell);
        Register(ClanAvatarTemplates.CellPath, ClanAvatarTemplates.Cell);
        Register(InviteTemplates.GiftPath, InviteTemplates.Gift);
        Register(ClanToastTemplates.ToastPath, ClanToastTemplates.Toast);
        Register(ClanPageTemplate.SearchRowPath, ClanPageTemplate.SearchRow);
        Register(ClanMemberTemplates.RowPath, ClanMemberTemplates.Row);
        Register(ClanMemberTemplates.OnlineEntryPath, ClanMemberTemplates.OnlineEntry);
        Register(ClanMemberTemplates.PopupPath, ClanMemberTemplates.Popup);
        Register(ClanSettingsTemplates.WindowPath, ClanSettingsTemplates.Window);
        Register(ClanDetailsTemplates.ReportPopupPath, ClanDetailsTemplates.ReportPopup);
        Register(ClanDetailsTemplates.WindowPath, ClanDetailsTemplates.Window);
        Register(AvatarPickerTemplates.WindowPath, AvatarPickerTemplates.Window);
        Register(ClanAvatarTemplates.WindowPath, ClanAvatarTemplates.Window);
        Register(ProfileTemplates.WindowPath, ProfileTemplates.Window);
        Register(PhoneTemplates.WindowPath, PhoneTemplates.Window);
        Register(InviteTemplates.WindowPath, InviteTemplates.Window);
        Register(InviteTemplates.ReferralPath, InviteTemplates.Referral);
        Register(GlobalChatTemplates.WindowPath, GlobalChatTemplates.Window);
        Register(ChatPopupTemplates.InputPopupPath, ChatPopupTemplates.InputPopup);
        Register(ClanChatRowTemplates.RowPath, ClanChatRowTemplates.Row);
        Register(ChatPopupTemplates.ClanMessagePath, ChatPopupTemplates.ClanMessage);
        Register(ChatPopupTemplates.GlobalMessagePath, ChatPopupTemplates.GlobalMessage);
        Register(ChatPopupTemplates.ToolsPath, ChatPopupTemplates.Tools);
        Register(FriendsTemplates.RowPath, FriendsTemplates.Row);
        Register(FriendsTemplates.PopupPath, FriendsTemplates.Popup);
        Register(FriendsTemplates.RequestsPath, FriendsTemplates.Requests);
        if (Templates.Get(WindowTemplates.LoadingLockPath) == null) Templates.Register(WindowTemplates.LoadingLock());
    }

    /// <summary>
    /// Takes the factory method itself, not a finished template, so nothing is built for a path
    /// already registered.
    /// </summary>
    private static void Register(string path, Func<Template> make)
    {
        // The path serves only for the lookup and is not passed on to Templates.Register, so the
        // template from make must carry the same path itself. Otherwise the lookup keeps missing
        // and each later call builds the template again.
        if (Templates.Get(path) == null) Templates.Register(make());
    }

    /// <summary>One of each social window under <paramref name="layer"/>.</summary>
    public static void AddWindows(Transform layer)
    {
        RegisterAll();
        // Each pair joins a template path to the name its instance gets. A path must be registered
        // in RegisterAll before it is listed here. There is no check for existing windows, so a
        // second call adds a second set.
        foreach (var (path, name) in new[]
        {
            (ProfileTemplates.WindowPath, nameof(ProfileDetailWindow)), (AvatarPickerTemplates.WindowPath, nameof(SelectAvatarWindow)),
            (ClanAvatarTemplates.WindowPath, nameof(SelectClanAvatarWindow)), (PhoneTemplates.WindowPath, nameof(GetPhoneNumberWindow)),
            (InviteTemplates.WindowPath, nameof(InviteFriendWindow)), (InviteTemplates.ReferralPath, nameof(RefferalCodeWindow)),
            (GlobalChatTemplates.WindowPath, nameof(GlobalChatWindow)),
            (ChatPopupTemplates.ClanMessagePath, nameof(ClanMessagePopupWindow)), (ChatPopupTemplates.GlobalMessagePath, nameof(GlobalChatMessagePopupWindow)),
            (ChatPopupTemplates.ToolsPath, nameof(ClanChatTools_Popup)),
            (ClanDetailsTemplates.WindowPath, nameof(ClanDetailsWindow)),
            (FriendsTemplates.RequestsPath, nameof(FriendRequestsWindow)), (FriendsTemplates.PopupPath, nameof(FriendListPopupWindow)),
            (ClanSettingsTemplates.WindowPath, nameof(EditClanSettingsWindow)), (ClanMemberTemplates.PopupPath, nameof(ClanUserPopupWindow)),
        })
            GameObject.Instantiate(Templates.Require(path), layer).Name = name;
    }

    /// <summary>Opens the profile of an account; the own one (by id) is the same window with the avatar picker's button.</summary>
    public static ProfileDetailWindow? ShowProfile(string? accountId)
    {
        // Null tells the caller that no profile was opened: either the id was null or empty, or
        // the scene has no profile window.
        if (string.IsNullOrEmpty(accountId) || WindowBase<ProfileDetailWindow>._refObject == null) return null;
        var window = (ProfileDetailWindow)WindowBase<ProfileDetailWindow>.OpenInsatnce();
        window.Load(accountId);
        return window;
    }

    public static void OpenPhoneNumberWindow()
    {
        if (WindowBase<GetPhoneNumberWindow>._refObject != null) WindowBase<GetPhoneNumberWindow>.OpenInsatnce();
    }

    /// <summary>A friend's invitation link: the referral window with the code, sent at once.</summary>
    public static void OpenFriendInvite(string code)
    {
        // Without a referral window the code is dropped, not kept for later.
        if (WindowBase<RefferalCodeWindow>._refObject == null) return;
        var window = (RefferalCodeWindow)WindowBase<RefferalCodeWindow>.OpenInsatnce();
        window.InsertInviteCode(code);
    }

    /// <summary>
    /// Unlike the phone and friend-invite openers, this one is not assigned to a hook in AddToMenu.
    /// </summary>
    public static void OpenInviteWindow()
    {
        if (WindowBase<InviteFriendWindow>._refObject != null) WindowBase<InviteFriendWindow>.OpenInsatnce();
    }

    /// <summary>The menu's social pieces: windows, toast stack, home invite icon and the menu's hooks into them.</summary>
    public static void AddToMenu(RectTransform root, Transform windows)
    {
        // Comes first because it also registers the templates and creates the invite window that
        // is looked up below.
        AddWindows(windows);
        ClanToastTemplates.Manager(root);
        // Hands the home page's invite counter, slider and badge to the invite window. If either
        // the window or the home page is missing, the three fields stay as they were.
        if (WindowBase<InviteFriendWindow>._refObject is InviteFriendWindow invite && HomePage.p is { } home)
            (invite.homeCountTxt, invite.homeInviteSlider, invite.newInviteCountBudget) = (home.inviteCountTxt, home.inviteSlider, home.inviteBadge);
        // Plain assignment replaces an earlier handler, so running this again does not make one
        // click open the window twice.
        MenuActions.OpenPhoneNumberWindow = OpenPhoneNumberWindow;
        DeeplinkHandler.OpenFriendInvite = OpenFriendInvite;
        DeeplinkHandler.OpenClanDetails = ClanDetailsWindow.Open;
        // The link the game was opened with is read once the openers above are in place.
        if (DeeplinkHandler.Active == null) new GameObject(nameof(DeeplinkHandler)).AddComponent<DeeplinkHandler>();
    }
}
