/*
 * Builds the clan page in code beneath the menu's page rectangle and hands its parts to a ClanPage
 * component, which decides later what is shown. Build makes the tab strip, one frame per tab, the
 * changed-master view, the lock view and an overlay, and stores each in a ClanPage field; those
 * fields must be set before ClanPage.Start, which collects the frames and initialises them. Tab
 * toggles report to ClanPage, which shows or hides the matching frame through its "root" child.
 * The helpers for tabs, frames, scrolling lists, form fields and icons are internal so that other
 * screens can build the same parts.
 */
using Engine.Text;
using Engine.UI;

/// <summary>The clan page: the tab strip, the five tab frames, the lock view and the changed-master view.</summary>
public static class ClanPageTemplate
{
    /// <summary>
    /// SearchRow builds under this path and ResultList asks for it, so both have to use the same
    /// constant.
    /// </summary>
    public const string SearchRowPath = "Social/ClanSearchRow";
    /// <summary>
    /// Frames start 12 below the strip, that is 96 below the top of the body; Frame derives this
    /// from the constant.
    /// </summary>
    public const float TabHeight = 84;
    /// <summary>
    /// The 104-unit emblem leaves 12 units free above and below it.
    /// </summary>
    public const float SearchRowHeight = 128;

    /// <summary>
    /// The order matters: Build assigns toggles and handlers by index, 0 for chat up to 4 for
    /// create. Moving an entry here without moving it there would make a tab open another tab's
    /// page.
    /// </summary>
    private static readonly (string name, string key)[] Tabs =
    {
        ("Chat", "Clan_Tab_Chat"), ("War", "Clan_Tab_War"), ("Friends", "Clan_Tab_Friends"),
        ("Search", "Clan_Tab_Search"), ("Create", "Clan_Tab_Create"),
    };

    public static ClanPage Build(RectTransform page)
    {
        // The component is added before its fields are filled. That works because ClanPage.Awake
        // only registers the instance and reads the stored message id; the fields are first needed
        // in Start.
        var clan = page.GameObject.AddComponent<ClanPage>();
        var body = UIFactory.Rect(page, "root");
        // The body keeps 24 units to three sides and stays 12 below the menu header.
        body.Stretch(24, 24, 24, MenuHeaderTemplate.Height + 12);

        var strip = UIFactory.Rect(body, "Tabs");
        strip.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, TabHeight));
        // The group keeps a single tab on: choosing one turns the previous one off, and both
        // changes reach the handlers below, so one page hides as the other shows.
        var group = strip.GameObject.AddComponent<ToggleGroup>();
        var row = strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        // The tabs share the strip equally: five of them get its width less 4 * 8 spacing, divided
        // by five, whatever width Tab gave them.
        row.ChildForceExpandWidth = true;
        var toggles = new Toggle[Tabs.Length];
        for (int i = 0; i < Tabs.Length; i++) toggles[i] = Tab(strip, Tabs[i].name, Tabs[i].key, group);
        strip.GameObject.AddComponent<RtlMirror>();
        (clan.chatTgl, clan.warTgl, clan.friendsTgl, clan.searchTgl, clan.createTgl) = (toggles[0], toggles[1], toggles[2], toggles[3], toggles[4]);
        // The handlers look the page up through ClanPage.p, so a toggle that changes after the
        // page is gone does nothing. ClanPage.ManageTabs sets the toggles without notifying, so it
        // opens and closes the pages itself.
        toggles[0].OnValueChanged += b => ClanPage.p?.ChatTabToggled(b);
        toggles[1].OnValueChanged += b => ClanPage.p?.WarTabToggled(b);
        toggles[2].OnValueChanged += b => ClanPage.p?.FriendsTabToggled(b);
        toggles[3].OnValueChanged += b => ClanPage.p?.SearchTabToggled(b);
        toggles[4].OnValueChanged += b => ClanPage.p?.CreateTabToggled(b);

        // The chat builder receives its toggle, so the toggle fields have to be assigned before
        // this.
        clan.chatPage = ClanChatTemplates.Build(body, clan.chatTgl);
        clan.warPage = Frame<ClanTabFrame>(body, "WarPage", out var war);
        Note(war, "Menu_ComingSoon");
        clan.friendsPage = FriendsTemplates.Page(body);
        clan.searchPage = Search(body);
        clan.createPage = Create(body);
        clan.masterServerChangedPage = MasterChanged(body);
        // Parented to the page and not to the body, and built after it, so that it lies over the
        // tab strip as well.
        clan.lockViewPage = Lock(page);

        var overlay = UIFactory.Rect(page, "Overlay");
        overlay.Stretch();
        // Starts hidden: ClanPage.OnPageEnter shows it only when the clan page is unlocked, and
        // OnPageExit hides it. While the page shows, OnScroll sets its x to 3840 - 5120 * scroll,
        // which is 0 at a scroll of 0.75.
        overlay.GameObject.SetActive(false);
        clan.overlayPage = overlay;
        return clan;
    }

    // A tab button: a dim plate that lights up while on.
    internal static Toggle Tab(RectTransform strip, string name, string key, ToggleGroup group, float height = TabHeight, float textSize = 28)
    {
        var plate = UIFactory.Panel(strip, name + "Tgl", new Color(0.14f, 0.16f, 0.33f, 0.8f), UIShapes.Rounded16, new Vector2(200, height));
        var lit = UIFactory.Panel(plate.Transform, "On", ShellLook.Header, UIShapes.Rounded16);
        ((RectTransform)lit.Transform).Stretch();
        // The lit plate covers the tab, so it must not take the taps meant for the plate below.
        lit.RaycastTarget = false;
        // Matches a toggle that is off, so a new tab looks dim until it is chosen.
        lit.Enabled = false;
        var label = ShellLook.Text(plate.Transform, "Label", key, textSize, ShellLook.White, bold: true);
        ((RectTransform)label.Transform).Stretch(6, 4, 6, 4);
        var toggle = plate.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = lit;
        toggle.Group = group;
        return toggle;
    }

    // A tab frame below the strip, shown through its child "root".
    // A frame whose fields the caller still sets starts inactive: its Awake would build it empty. The caller activates it.
    internal static T Frame<T>(RectTransform body, string name, out RectTransform root, bool inactive = false) where T : TabFrameViewBase, new()
    {
        var frame = UIFactory.Rect(body, name);
        // Activity is set before the component is added at the end, because adding a component to
        // an active object runs its Awake at once.
        frame.GameObject.SetActive(!inactive);
        frame.Stretch(0, 0, 0, TabHeight + 12);
        root = UIFactory.Rect(frame, "root");
        root.Stretch();
        // Only the child is hidden. The frame object itself stays active, so its component keeps
        // running while the tab is closed.
        root.GameObject.SetActive(false);
        return frame.GameObject.AddComponent<T>();
    }

    /// <summary>
    /// A centred message across the parent, 20 units in from each side. The text comes from the
    /// language key, so it needs no further filling.
    /// </summary>
    private static LUIText Note(RectTransform root, string key)
    {
        var text = ShellLook.Text(root, "Note", key, 30, ShellLook.Cream, bold: true);
        ((RectTransform)text.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, 120));
        return text;
    }

    private static ClanSearchPage Search(RectTransform body)
    {
        // This frame is not created inactive, so the page's Awake can run before the fields below
        // are set and must not depend on them.
        var search = Frame<ClanSearchPage>(body, "SearchPage", out var root);
        var bar = UIFactory.Rect(root, "Bar");
        bar.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 80));
        // The width of 600 is only a start: the next statement stretches the field to the bar's
        // width less 240, which is the 220 of the search button and a gap of 20.
        var input = UIFactory.InputField(bar, "Input", "Clan_Search_Hint", new Vector2(600, 72));
        ((RectTransform)input.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(-240, 72));
        input.CharacterLimit = 30;
        // The factory receives the key as plain text; the added component turns it into the text
        // of the current language.
        if (input.Placeholder is { } hint) hint.GameObject.AddComponent<LUIText>().Key = "Clan_Search_Hint";
        search.inputSearch = input;
        var go = ShellButtons.Create(bar, "SearchBtn", ShellButtons.Role.Primary, "Clan_Search_Btn", new Vector2(220, 72));
        ((RectTransform)go.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(220, 72));
        go.OnClick += () => search.SearchClicked();
        bar.GameObject.AddComponent<RtlMirror>();

        var listArea = UIFactory.Rect(root, "Results");
        // The results begin below the 80-unit bar with a gap of 16.
        listArea.Stretch(0, 0, 0, 96);
        var heading = ShellLook.Text(listArea, "SuggestedClans", "Clan_SuggestedClans", 30, ShellLook.Gold, bold: true);
        ((RectTransform)heading.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 60));
        search.suggestedClansTxt = heading.GameObject;
        search.adaptorList = ResultList(listArea);
        // Heading, list, note and spinner share one area. The note and the spinner start hidden,
        // so nothing claims a failed or running search before one is made.
        var notFound = Note(listArea, "Clan_NotFound");
        search.notFoundObj = notFound.GameObject;
        notFound.GameObject.SetActive(false);
        search.loading = WindowTemplates.Spinner(listArea, "Loading", 96);
        search.loading.GameObject.SetActive(false);
        return search;
    }

    /// <summary>
    /// The row component is fetched from an instance of the template, so SearchRow must keep adding
    /// ClanSearchRowViewer to its root; otherwise the list gets a null sample.
    /// </summary>
    private static ClubSearchResultAdaptorList ResultList(RectTransform area) =>
        ScrollList<ClubSearchResultAdaptorList, KorvuServer.Clan.SearchResult.Row>(area, "List", SearchRowPath, 10, go => go.GetComponent<ClanSearchRowViewer>());

    // The list scrolls without a layout group: it places its ring of rows itself.
    internal static TList ScrollList<TList, T>(RectTransform area, string name, string rowPath, float cellSpace, Func<GameObject, Behaviour?> row)
        where TList : UIAdaptorList<T>, new()
    {
        // The panel is invisible but still takes hits, so a drag that begins between two rows
        // scrolls the list too.
        var bg = UIFactory.Panel(area, name, Color.Clear);
        ((RectTransform)bg.Transform).Stretch();
        var viewport = UIFactory.Rect(bg.Transform, "Viewport");
        viewport.Stretch();
        // Cuts off rows that reach beyond the visible area.
        viewport.GameObject.AddComponent<RectMask>();
        var content = UIFactory.Rect(viewport, "Content");
        // The content hangs from the top edge with height 0. No fitter here makes it grow; sizing
        // it is left to the list.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var scroll = bg.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Elastic;
        var list = bg.GameObject.AddComponent<TList>();
        list.scrollRect = scroll;
        list.adaptorContainer = content;
        list.CellSpace = cellSpace;
        list.BottomSpace = 20;
        // The row template must be available before a list is built. The sample hangs under the
        // background and not under the content, so it neither scrolls nor counts among the rows.
        var sample = GameObject.Instantiate(Templates.Require(rowPath), bg.Transform);
        // The sample is only a pattern for rows and must not be seen itself.
        sample.SetActive(false);
        list.sample = row(sample);
        return list;
    }

    public static Template SearchRow() => Template.WithRoot<RectTransform>(SearchRowPath, go =>
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(900, SearchRowHeight);
        var plate = go.AddComponent<Image>();
        plate.Sprite = ShellLook.Art("art/ui/panel", UIShapes.Rounded24);
        plate.Type = ImageType.Sliced;
        plate.Color = ShellLook.Cream;
        var row = go.AddComponent<ClanSearchRowViewer>();
        // The whole plate is the button, bound to the viewer of this row, which therefore has to
        // exist first.
        go.AddComponent<Button>().OnClick += row.ShowClan;
        var emblem = UIFactory.Rect(rt, "Emblem");
        // The emblem covers x 16 to 120; the name box, centred on 370 with width 460, starts at
        // 140.
        emblem.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(104, 104));
        row.avatarViewer = ClanAvatarTemplates.Viewer(emblem, "Avatar");
        row.nameTxt = Field(rt, "Name", 34, 0, 370, 460, TextAlign.Start);
        Icon(rt, "TrophyIcon", "art/icons/trophy", ShellLook.Gold, -390);
        // Measured from the right edge, this box covers -355 to -185, between the trophy icon that
        // ends at -368 and the members icon that starts at -182.
        row.trophyTxt = Field(rt, "Trophies", 30, 1, -270, 170, TextAlign.Center);
        Icon(rt, "MembersIcon", "art/icons/friend", ShellLook.Header, -160);
        row.membersCountTxt = Field(rt, "Members", 30, 1, -75, 120, TextAlign.Center);
        go.AddComponent<RtlMirror>();
    });

    // Boxes are centred on their place, so mirroring for right-to-left keeps them apart.
    private static LUIText Field(RectTransform row, string name, float size, float anchorX, float x, float width, TextAlign align)
    {
        var text = ShellLook.Text(row, name, "", size, ShellLook.Ink, bold: true);
        ((RectTransform)text.Transform).Set(new Vector2(anchorX, 0.5f), new Vector2(anchorX, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(width, 60));
        // The alignment belongs to the inner text component, which can be null.
        if (text.text != null) text.text.Alignment = align;
        return text;
    }

    /// <summary>
    /// x is the icon's centre, counted from the right edge of the row, so it is negative for an
    /// icon inside the row.
    /// </summary>
    internal static void Icon(RectTransform row, string name, string art, Color tint, float x)
    {
        var icon = ShellLook.Panel(row, name, art, UIShapes.Disc, tint, new Vector2(44, 44));
        ((RectTransform)icon.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(44, 44));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
    }

    private static CreateClanPage Create(RectTransform body)
    {
        // Created inactive so that Awake finds every field set. All assignments have to stay above
        // the activation at the end of the method.
        var create = Frame<CreateClanPage>(body, "CreatePage", out var root, inactive: true);
        var card = ShellLook.Panel(root, "Card", "art/ui/panel", UIShapes.Rounded24, ShellLook.Cream, new Vector2(900, 470));
        card.Type = ImageType.Sliced;
        var rt = (RectTransform)card.Transform;
        rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(900, 470));
        // The form rows are 85 apart and 72 high, which leaves 13 between them.
        create.clanName = FormField(rt, "Name", "Clan_Create_Name", -10);
        create.clanDesc = FormField(rt, "Desc", "Clan_Create_Desc", -95);
        // Raises the limit of 20 that FormField gives. The name keeps the 20; the tighter rule of
        // 14 trimmed characters is in ClanForm.
        create.clanDesc.CharacterLimit = 120;
        create.clanType = Chooser(rt, "Type", "Clan_Create_Type", -180);
        create.clanMinTrophy = Chooser(rt, "MinTrophy", "Clan_Create_MinTrophy", -265);
        var btn = ShellButtons.Create(rt, "CreateBtn", ShellButtons.Role.Primary, "Clan_Create_Btn", new Vector2(320, 90));
        ((RectTransform)btn.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(320, 84));
        btn.OnClick += create.Create;
        create.createBtn = btn;
        // Coin and price stand to the right of the button, which ends 160 from the middle. Their
        // height of 62 is the button's centre: 20 from the bottom plus half of 84.
        var coin = ShellLook.Panel(rt, "CoinIcon", "art/icons/coin", UIShapes.Disc, ShellLook.Gold, new Vector2(44, 44));
        ((RectTransform)coin.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(220, 62), new Vector2(44, 44));
        coin.PreserveAspect = true;
        create.costTxt = ShellLook.Text(rt, "Cost", "", 30, ShellLook.Ink, bold: true);
        ((RectTransform)create.costTxt.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(300, 62), new Vector2(120, 50));
        rt.GameObject.AddComponent<RtlMirror>();
        create.GameObject.SetActive(true);
        return create;
    }

    /// <summary>
    /// y is the top of the form row and the label's centre lies 40 below it. The label covers x 30
    /// to 310; in the 900-wide card the field, set from the right edge, covers 320 to 860.
    /// </summary>
    private static LUIText FormLabel(RectTransform card, string name, string key, float y)
    {
        var label = ShellLook.Text(card, name + "Label", key, 28, ShellLook.Ink, bold: true);
        ((RectTransform)label.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(170, y - 40), new Vector2(280, 60));
        if (label.text != null) label.text.Alignment = TextAlign.Start;
        return label;
    }

    internal static InputField FormField(RectTransform card, string name, string key, float y)
    {
        FormLabel(card, name, key, y);
        var field = UIFactory.InputField(card, name, "", new Vector2(540, 72));
        ((RectTransform)field.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-310, y - 40), new Vector2(540, 72));
        // A default for short texts; a caller that needs more sets its own limit on the returned
        // field.
        field.CharacterLimit = 20;
        return field;
    }

    // A previous/next stepper around one text.
    internal static SelectUI Chooser(RectTransform card, string name, string key, float y)
    {
        FormLabel(card, name, key, y);
        var box = UIFactory.Panel(card, name, new Color(0.14f, 0.16f, 0.33f, 0.85f), UIShapes.Rounded16, new Vector2(540, 72));
        var rt = (RectTransform)box.Transform;
        rt.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-310, y - 40), new Vector2(540, 72));
        // Switched off while the component is added and its buttons and text are assigned, so that
        // SelectUI does not wake with empty fields; it is switched on again as the last step.
        box.GameObject.SetActive(false);
        var select = box.GameObject.AddComponent<SelectUI>();
        select.prevBtn = UIFactory.Button(rt, "Prev", "<", ShellLook.Header, new Vector2(72, 64));
        ((RectTransform)select.prevBtn.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(72, 64));
        select.nextBtn = UIFactory.Button(rt, "Next", ">", ShellLook.Header, new Vector2(72, 64));
        ((RectTransform)select.nextBtn.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(72, 64));
        // The value starts empty. Its margin of 80 on both sides clears the buttons, which take 4
        // + 72 = 76.
        select.text = ShellLook.Text(rt, "Value", "", 30, ShellLook.White, bold: true);
        ((RectTransform)select.text.Transform).Stretch(80, 4, 80, 4);
        box.GameObject.SetActive(true);
        return select;
    }

    private static MasterServerChangedPage MasterChanged(RectTransform body)
    {
        // ClanPage opens this view without closing the current tab. It is built after the five tab
        // frames, so it lies over them.
        var page = Frame<MasterServerChangedPage>(body, "MasterServerChangedPage", out var root);
        // Dims the tab underneath, which stays open behind the message.
        var dim = UIFactory.Panel(root, "Dim", ShellLook.Dim, UIShapes.Rounded24);
        ((RectTransform)dim.Transform).Stretch();
        Note(root, "Clan_MasterChanged");
        var go = ShellButtons.Create(root, "Reconnect", ShellButtons.Role.Primary, "Clan_MasterChanged_Btn", new Vector2(320, 80));
        ((RectTransform)go.Transform).AnchoredPosition = new Vector2(0, -140);
        go.OnClick += page.Reconnect;
        return page;
    }

    // The lock card covers the whole page, the tabs included.
    private static LockPage Lock(RectTransform page)
    {
        // Has the same shape as a tab frame: the component sits on the outer object and the
        // visible parts sit under "root".
        var tab = UIFactory.Rect(page, "LockPage");
        tab.Stretch();
        var root = UIFactory.Rect(tab, "root");
        root.Stretch();
        ((RectTransform)UIFactory.Panel(root, "Cover", new Color(0.1f, 0.12f, 0.3f, 0.35f)).Transform).Stretch();
        // The card is shifted down by half the header's height further on, which centres it in the
        // space the header leaves free.
        var card = ShellLook.Panel(root, "Card", "art/ui/panel", UIShapes.Rounded24, ShellLook.Cream, new Vector2(600, 400));
        card.Type = ImageType.Sliced;
        var badge = ShellLook.Panel(card.Transform, "Badge", "art/clan/badge-shield", UIShapes.Disc, ShellLook.Header, new Vector2(170, 170));
        ((RectTransform)badge.Transform).AnchoredPosition = new Vector2(0, 80);
        badge.PreserveAspect = true;
        // Replaces the tint passed at creation: white keeps the picture's own colours, and the
        // lower alpha lets the padlock in front stand out.
        badge.Color = new Color(1, 1, 1, 0.55f);
        var padlock = ShellLook.Panel(card.Transform, "Lock", "art/icons/lock", UIShapes.Disc, ShellLook.Gold, new Vector2(96, 96));
        ((RectTransform)padlock.Transform).AnchoredPosition = new Vector2(0, 60);
        padlock.PreserveAspect = true;
        var title = ShellLook.Text(card.Transform, "Title", "MenuBar_Clan", 40, ShellLook.Ink, bold: true);
        ((RectTransform)title.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(-40, 56));
        ((RectTransform)card.Transform).AnchoredPosition = new Vector2(0, -MenuHeaderTemplate.Height / 2);
        var lockPage = tab.GameObject.AddComponent<LockPage>();
        // The text is assigned after the component is added, so LockPage can use it only after its
        // Awake. It stays empty until the lock page fills it.
        lockPage.text = ShellLook.Text(card.Transform, "Text", "", 28, new Color(0.17f, 0.14f, 0.25f, 0.8f));
        ((RectTransform)lockPage.text.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(-60, 80));
        return lockPage;
    }
}
