/*
 * Builds the clan details window and the report popup, and stores the window's parts in the fields
 * of ClanDetailsWindow. Window lays down the tab bar, the scrolling list, the headers inside the
 * list, the notes and the "more" panel; Info fills the member header and calls Strip for the
 * online row. Much of it starts inactive, since ClanDetailsWindow decides what to show once a
 * reply arrives. The sizes set here are read back at run time: the window adds up the heights of
 * the tab bar and the headers to place the first row.
 */
using Engine.Text;
using Engine.UI;

/// <summary>The clan details window and its member row.</summary>
public static class ClanDetailsTemplates
{
    public const string WindowPath = "Windows/ClanDetailsWindow";
    public const string ReportPopupPath = "Popups/ClanReportPopup";
    /// <summary>
    /// ClanDetailsWindow.ShowOnlineStrip uses both to size the header: 250 without the strip, 250 +
    /// 130 + 10 = 390 with it.
    /// </summary>
    public const float InfoHeight = 250, StripHeight = 130;

    public static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        var frame = WindowFrame.Build(go, "MenuBar_Clan", new Vector2(1180, 700));
        var w = go.AddComponent<ClanDetailsWindow>();
        frame.Close.OnClick += w.Close;
        var body = frame.Body;

        // The tabs, only for the own clan's owner and admins.
        var tabs = UIFactory.Rect(body, "AdminTabs");
        // Pinned to the top edge at full width and 64 high. The window reads this height back, so
        // the headers move down by 64 + 8 = 72 while the tabs show.
        tabs.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 64));
        var row = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ChildControlWidth = row.ChildControlHeight = row.ChildForceExpandWidth = true;
        var group = tabs.GameObject.AddComponent<ToggleGroup>();
        w.infoTgl = Tab(tabs, "Info", "Clan_Details_Info", group);
        w.requestsTgl = Tab(tabs, "Requests", "Clan_Details_Requests", group);
        w.bannedTgl = Tab(tabs, "Ban", "Clan_Details_Ban", group);
        // These run when a player switches a tab. The window's own SetTabs changes the toggles
        // without notifying, so it does not come through here.
        w.infoTgl.OnValueChanged += w.InfoTabChanged;
        w.requestsTgl.OnValueChanged += w.RequestsTabChanged;
        w.bannedTgl.OnValueChanged += w.BannedTabChanged;
        // Centred on a point 10 in and 10 down from the tab's top right corner;
        // UpdateRequestsBadget feeds it the number of pending users.
        w.requestsBadget = WindowTemplates.Badge(UIFactory.Rect(w.requestsTgl.Transform, "Badge", new Vector2(40, 40)).GameObject);
        ((RectTransform)w.requestsBadget.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-10, -10), new Vector2(40, 40));
        // Hidden until ArrangeButtons finds an owner or admin; while hidden the bar counts as 0
        // high in the list's top space.
        tabs.GameObject.SetActive(false);
        w.AdminTabs = tabs.GameObject;

        var listArea = UIFactory.Rect(body, "List");
        listArea.Stretch();
        w.adaptorList = List(listArea);
        // The headers ride in the list's content, in the top space it leaves them, so they scroll with the rows.
        var content = w.adaptorList.adaptorContainer!;
        // Info also fills the window's header fields, so it needs the component that was added
        // above.
        w.infoContent = Info(content, w);
        w.requestsContent = Heading(content, "RequestsContent", "Clan_Details_Requests");
        w.bannedContent = Heading(content, "BannedContent", "Clan_Details_Ban");
        // Kept so that OnOpen can scroll the list back to the top.
        w.scrollRect = w.adaptorList.scrollRect;
        // The tab bar draws over rows scrolled up beneath it.
        tabs.SetAsLastSibling();
        var backing = UIFactory.Panel(tabs, "Backing", new Color(0.97f, 0.93f, 0.85f, 1), UIShapes.Rounded16);
        ((RectTransform)backing.Transform).Stretch(0, -8, 0, 0);
        // Without this the layout group would treat the backing as a fourth tab and give it a
        // share of the width.
        backing.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        // First among the siblings, so it is drawn behind the toggles and not over them.
        backing.Transform.SetAsFirstSibling();
        // Both notes hang on the list area and not on its content, so they stay in place while the
        // rows scroll.
        w.noRequestsView = Note(listArea, "NoRequests", "Clan_Details_NoRequests");
        w.noBlockedView = Note(listArea, "NoBlocked", "Clan_Details_NoBlocked");
        w.loadingIndicator = WindowTemplates.Spinner(listArea, "Loading", 96);
        // Put on the frame's root and not in the body, so the click catcher inside it stretches
        // over the whole window.
        w.morePopUp = More(frame.Root, w);
        w.reportPopup = Templates.Get(ReportPopupPath);
        // ShowOnlineStrip makes one copy of this for each online member it has no entry for yet.
        w.OnlineUserInClanPrefab = Templates.Get(ClanMemberTemplates.OnlineEntryPath);
        WindowFrame.Animate(go);
    });

    private static Toggle Tab(RectTransform strip, string name, string key, ToggleGroup group) => ClanPageTemplate.Tab(strip, name, key, group, 64, 26);

    // The header above the members: emblem, name, type and id, the description, the figures and the buttons.
    private static GameObject Info(RectTransform area, ClanDetailsWindow w)
    {
        var info = UIFactory.Rect(area, "InfoContent");
        // Both vertical anchors are at the top, so the second size value is the real height;
        // ShowOnlineStrip rewrites it when the online strip comes or goes.
        info.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, InfoHeight));
        var emblem = UIFactory.Rect(info, "Emblem");
        emblem.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -4), new Vector2(150, 150));
        w.avatarViewer = ClanAvatarTemplates.Viewer(emblem, "Avatar");
        // For these fields x is the left edge and y the middle line of the text; Field turns them
        // into a centre point.
        w.clanNameTxt = Field(info, "Name", 38, 170, -30, 420, ShellLook.Ink);
        w.clanTypeTxt = Field(info, "Type", 26, 170, -78, 200, ShellLook.Header);
        w.uniqueIdTxt = Field(info, "UniqueId", 26, 380, -78, 220, new Color(0.17f, 0.14f, 0.25f, 0.7f));
        w.descTxt = Field(info, "Desc", 26, 170, -124, 440, ShellLook.Ink, bold: false);
        w.trophyTxt = Figure(info, "Trophies", "Clan_Details_Trophies", 0);
        w.membersTxt = Figure(info, "Members", "Clan_Details_Members", 1);
        w.minTrophyTxt = Figure(info, "MinTrophy", "Clan_Details_MinTrophy", 2);

        var buttons = UIFactory.Rect(info, "Buttons");
        // The bar starts 250 - 78 = 172 below the top and is 70 high, so it ends at 242, 8 above
        // the place of the online strip.
        buttons.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -(InfoHeight - 78)), new Vector2(0, 70));
        // Join, RequestJoin and Leave share slot 0, which works because ArrangeButtons shows at
        // most one of them. Both join buttons run JoinClicked, which picks its texts by the clan's
        // type.
        w.joinToClanBtn = Button(buttons, "Join", ShellButtons.Role.Primary, "Clan_Details_Join", 0, w.JoinClicked);
        w.requestJoinBtn = Button(buttons, "RequestJoin", ShellButtons.Role.Primary, "Clan_Details_RequestJoin", 0, w.JoinClicked);
        w.leaveBtn = Button(buttons, "Leave", ShellButtons.Role.Danger, "Clan_Details_Leave", 0, w.LeaveClicked);
        w.shareInviteBtn = Button(buttons, "Share", ShellButtons.Role.Secondary, "Clan_Details_Share", 1, w.ShareInviteLink);
        w.settingsBtn = Button(buttons, "Settings", ShellButtons.Role.Secondary, "Clan_Details_Settings", 2, w.SettingsClicked);
        // Nothing can be pressed before a reply has told whose clan this is.
        foreach (var b in new[] { w.joinToClanBtn, w.requestJoinBtn, w.leaveBtn, w.shareInviteBtn, w.settingsBtn }) b.GameObject.SetActive(false);
        var more = ShellButtons.Create(buttons, "More", ShellButtons.Role.Secondary, "Clan_Details_More", new Vector2(140, 66));
        ((RectTransform)more.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(140, 66));
        more.OnClick += w.ShowMore;
        more.GameObject.SetActive(false);
        w.showMoreBtn = more.GameObject;
        Strip(info, w);
        return info.GameObject;
    }

    // The members online, in a row that scrolls sideways under the header.
    private static void Strip(RectTransform info, ClanDetailsWindow w)
    {
        var strip = UIFactory.Panel(info, "OnlineStrip", new Color(0.14f, 0.16f, 0.33f, 0.12f), UIShapes.Rounded16);
        var rt = (RectTransform)strip.Transform;
        // Starts exactly where the 250 high header ends, so the header must grow by the strip's
        // height or the first rows would lie under it.
        rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -InfoHeight), new Vector2(0, StripHeight));
        var viewport = UIFactory.Rect(rt, "Viewport");
        viewport.Stretch(8, 0, 8, 0);
        viewport.GameObject.AddComponent<RectMask>();
        var content = UIFactory.Rect(viewport, "Content");
        // Stretched over the viewport's height and pinned to its left edge; the width of 0 is only
        // a start, as the fitter below sets it.
        content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.Padding = new Padding(0, 0, 0, 0);
        // Entries keep the size of their own template instead of being stretched by the row.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildAlignment = Alignment.MiddleLeft;
        // Makes the content as wide as its entries and their gaps, which gives the scroll view its
        // range.
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = strip.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        strip.GameObject.SetActive(false);
        w.onlinesRootRect = rt;
        w.onlinesContent = content;
    }

    // The "more" panel under its button: the clan report.
    private static ExtraPopupWindow More(RectTransform root, ClanDetailsWindow w)
    {
        var go = UIFactory.Rect(root, "MorePopUp");
        go.Stretch();
        var catcher = go.GameObject.AddComponent<Image>();
        // Invisible, but it still takes the click that closes the panel when a player presses
        // beside it.
        catcher.Color = Color.Clear;
        catcher.SpanScreen = true;
        go.GameObject.AddComponent<WindowFade>();
        var popup = go.GameObject.AddComponent<ExtraPopupWindow>();
        go.GameObject.AddComponent<Button>().OnClick += popup.Close;
        // "Frame": the window timeline scales it.
        var panel = ShellLook.Panel(go, "Frame", "art/ui/panel", UIShapes.Rounded16, ShellLook.Cream, new Vector2(260, 100));
        panel.Type = ImageType.Sliced;
        var prt = (RectTransform)panel.Transform;
        // Anchored and pivoted at the top right: the panel's right edge is 90 from the root's
        // right side and its top 210 below the root's top.
        prt.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-90, -210), new Vector2(260, 100));
        var report = ShellButtons.Create(prt, "Report", ShellButtons.Role.Danger, "Report", new Vector2(230, 70));
        report.OnClick += w.ReportClan;
        popup.rootTrans = prt;
        WindowFrame.Animate(go.GameObject, ShellAnimations.WindowTimeline("MorePopUp"));
        go.GameObject.AddComponent<RtlMirror>();
        return popup;
    }

    /// <summary>The report popup: the shared popup with a text box for the reason.</summary>
    public static Template ReportPopup() => Template.WithRoot<RectTransform>(ReportPopupPath, go =>
    {
        var (popup, parts) = PopupTemplates.BuildPopup(go, new Vector2(720, 460), contentTop: 0);
        ((RectTransform)popup.setup.Content!.Transform).Stretch(0, 190, 0, 0);
        // The box stands 100 above the body's bottom and is 80 high, so it ends at 180, within the
        // 190 the message text leaves free.
        var input = UIFactory.InputField(parts.Body, "Reason", "", new Vector2(600, 80));
        ((RectTransform)input.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(600, 80));
        // A reason can be at most 300 characters long.
        input.CharacterLimit = 300;
        input.GameObject.AddComponent<FInputField>();
        WindowFrame.Animate(go);
    });

    /// <summary>
    /// The pivot is the centre, so half the width is added to x: the name with x 170 and width 420
    /// is centred at 380 and runs from 170 to 590. The height follows the font size, 38 + 16 = 54
    /// for the name.
    /// </summary>
    private static LUIText Field(RectTransform info, string name, float size, float x, float y, float width, Color color, bool bold = true)
    {
        var text = ShellLook.Text(info, name, "", size, color, bold: bold);
        ((RectTransform)text.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(x + width / 2, y), new Vector2(width, size + 16));
        if (text.text != null) text.text.Alignment = TextAlign.Start;
        return text;
    }

    // A caption over a value, in a column at the right.
    private static LUIText Figure(RectTransform info, string name, string key, int column)
    {
        // Columns are counted from the left but placed from the right edge: 0, 1 and 2 give -430,
        // -260 and -90. The pitch of 170 leaves 5 between texts 165 wide.
        float x = -90 - 170 * (2 - column);
        var caption = ShellLook.Text(info, name + "Caption", key, 22, new Color(0.17f, 0.14f, 0.25f, 0.7f), bold: true);
        ((RectTransform)caption.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(x, -30), new Vector2(165, 40));
        var value = ShellLook.Text(info, name, "", 32, ShellLook.Ink, bold: true);
        ((RectTransform)value.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(x, -72), new Vector2(165, 48));
        return value;
    }

    /// <summary>
    /// Slots are 280 apart for buttons 260 wide, so 0, 1 and 2 start at 0, 280 and 560 with gaps of
    /// 20.
    /// </summary>
    private static Button Button(RectTransform bar, string name, ShellButtons.Role role, string key, int slot, Action click)
    {
        var b = ShellButtons.Create(bar, name, role, key, new Vector2(260, 66));
        ((RectTransform)b.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(slot * 280, 0), new Vector2(260, 66));
        b.OnClick += click;
        return b;
    }

    /// <summary>
    /// A plain title 60 high, hidden until its tab is chosen. The window adds this height to the
    /// list's top space, so the first row starts below it.
    /// </summary>
    private static GameObject Heading(RectTransform area, string name, string key)
    {
        var rt = UIFactory.Rect(area, name);
        rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 60));
        var text = ShellLook.Text(rt, "Title", key, 30, ShellLook.Header, bold: true);
        ((RectTransform)text.Transform).Stretch();
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>
    /// A line across the middle of the area with 20 free at either side, hidden until its list
    /// turns out empty.
    /// </summary>
    private static GameObject Note(RectTransform area, string name, string key)
    {
        var text = ShellLook.Text(area, name, key, 28, new Color(0.17f, 0.14f, 0.25f, 0.7f), bold: true);
        ((RectTransform)text.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, 80));
        text.GameObject.SetActive(false);
        return text.GameObject;
    }

    /// <summary>
    /// The last argument tells the list how to find the view on a row it has made.
    /// </summary>
    private static ClanMembersAdaptorList List(RectTransform area) =>
        ClanPageTemplate.ScrollList<ClanMembersAdaptorList, ClanDetailsWindow.ClanUserRow>(area, "Rows", ClanMemberTemplates.RowPath, 8, go => go.GetComponent<UserInClanViewer>());
}
