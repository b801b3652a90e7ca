/*
 * Assembles the whole menu in code, with Build as the entry point. Build registers templates,
 * stacks the layers on one canvas, and then connects them through static hooks and page
 * references. BuildPager lays the pages side by side and BuildFooter makes a tab for each, both
 * following the order of Pages. Scrolling the pager drives the header and the tabs, while a tab
 * click asks the footer's viewer for its page. The badge helpers run after both, because they need
 * a tab found by name and a page found through its static p, and they return quietly when either
 * is missing.
 */
using Engine.UI;

/// <summary>
/// The menu scene: the pager of the five pages (shop, cards, home, clan, events; home first) over
/// the menu backdrop, the header above and the footer tabs below, with the menu manager, the back
/// stack, the reward fly-in layer and the start-up message window.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// SeassionsManager.CountedScene holds the same text and is compared with the active scene's
    /// name, so the two must change together or sessions stop being counted.
    /// </summary>
    public const string SceneName = "Menu";
    /// <summary>
    /// Shared by the pager's bottom inset, the footer bar's height and the offset of the events
    /// hint, so the pages end exactly where the bar begins.
    /// </summary>
    public const float FooterHeight = 118;

    /// <summary>
    /// The position in this array is the page's index, its place in the pager and the number in its
    /// tab's name. HomeIndex, ClanIndex, CardsIndex, ShopPage.PageIndex and EventsPage.PageIndex
    /// must agree with it, so inserting or reordering an entry means updating them too.
    /// </summary>
    public static readonly (string Icon, string Key)[] Pages =
    {
        ("art/icons/shop", "MenuBar_Shop"),
        ("art/icons/cards", "MenuBar_Cards"),
        ("art/icons/home", "MenuBar_Home"),
        ("art/icons/clan", "MenuBar_Clan"),
        ("art/icons/events", "MenuBar_Events"),
    };

    /// <summary>
    /// Created when the first footer is built and then shared: every tab has its own Animator but
    /// takes this one controller.
    /// </summary>
    private static readonly Lazy<AnimatorController> tabTimeline = new(() =>
        new AnimatorController("FooterTab").Float("NormalTime").State("Idle", new AnimationClip("TabIdle")));

    public static void Build(Scene scene)
    {
        // Templates.Require looks templates up by path further down, so registration comes first.
        // The matching templates are registered separately, just before their window is made.
        MenuTemplates.RegisterAll();
        GameRequestTemplates.RegisterAll();
        SocialTemplates.RegisterAll();
        var camera = StartupLook.SceneCamera(StartupLook.Sky);
        var canvas = UIFactory.Canvas("MenuCanvas");
        var root = (RectTransform)canvas.Transform;
        // The order in which children join the root sets the layering: backdrop, snow, pager,
        // header, footer, flying rewards, windows. Moving one of these calls changes what covers
        // what.
        StartupLook.Backdrop(root, "art/backgrounds/menu");
        var snow = MenuSnow.Build(root);
        new GameObject("StackViewManager").AddComponent<StackViewManager>();
        var pager = BuildPager(root, menuPages: true);
        var header = MenuHeaderTemplate.Build(root);
        pager.OnValueChanged += header.OnScrolled;
        BuildFooter(root, pager);
        // The path must match the names BuildFooter gives, such as "Footer/Tab1" for the cards
        // page, so these lookups can only follow BuildFooter. The invariant culture keeps the
        // number's format independent of the player's locale.
        CardsPageTemplate.AddFooterBadges(root.Find("Footer/Tab" + CardsIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        AddShopBadge(root.Find("Footer/Tab" + ShopPage.PageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        AddEventsFooter(root, root.Find("Footer/Tab" + EventsPage.PageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        AddClanBadge(root.Find("Footer/Tab" + ClanIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var fly = UIFactory.Rect(root, "CollectResource");
        fly.Stretch();
        MenuFlyIcons.Build(fly.GameObject.AddComponent<UICollectResource>());
        var windows = UIFactory.Rect(root, "Windows");
        windows.Stretch();
        GameObject.Instantiate(Templates.Require(StartupMessageTemplate.Path), windows).Name = nameof(StartupMessageWindow);
        GameObject.Instantiate(Templates.Require(SettingsTemplates.WindowPath), windows).Name = nameof(SettingsWindow);
        MatchingTemplates.RegisterAll();
        GameObject.Instantiate(Templates.Require(MatchingTemplates.WindowPath), windows).Name = nameof(MatchingWindow);
        // These hooks are static and outlive the scene, so each Build overwrites them. They look
        // the window up when called rather than capturing the instance made above, and so follow
        // whichever window is current.
        MatchingWindowHook.Match = OpenMatching;
        MatchingWindowHook.MatchForEvent = (record, data) => Matching()?.MatchForEvent(record, data);
        MatchingWindowHook.MatchForTutorial = () => Matching()?.MatchForTutorial();
        MatchingWindowHook.MatchForTournoment = (record, data) => Matching()?.MatchForTournoment(record, data);
        // Friends' game requests pop up over any page, from the menu's first frame on.
        GameObject.Instantiate(Templates.Require(GameRequestTemplates.WindowPath), windows).Name = nameof(GameRequestPopupWindow);
        // Created only when no lock window is registered yet, so building the menu again does not
        // add a second one beside a survivor.
        if (WindowBase<LoadingLockWindow>._refObject == null)
            GameObject.Instantiate(Templates.Require(WindowTemplates.LoadingLockPath), windows).Name = nameof(LoadingLockWindow);
        CardsPageTemplate.AddWindows(windows);
        ShopWindowTemplates.AddWindows(windows);
        SpinnerTemplates.AddWindows(windows);
        TournamentWindowTemplates.AddWindows(windows);
        EventWindowsTemplates.AddWindows(windows);
        SocialTemplates.AddToMenu(root, windows);
        PurchaseTemplates.AddWindows(windows);
        BundleTemplates.AddWindows(windows);
        // No store here: the bridge learns at once that billing is unsupported, so purchases take the payment page.
        var market = new GameObject(nameof(MarketBridge));
        market.AddComponent<MarketBridge>();
        market.AddComponent<DesktopBilling>();
        // The null-coalescing assignment keeps an opener that was set earlier; the desktop
        // launcher is only the default.
        KorvuServer.Market.UrlOpener ??= address => DesktopLauncher.OpenAddress(address);
        BoardsTemplates.AddWindows(windows);
        RoadWindowTemplate.AddWindows(windows);
        PassTemplates.AddWindows(windows);
        PassTemplates.WirePendingWidget();
        // Runs after the windows have been added, because it finds them through their static
        // references. A missing home page or window just leaves that badge unconnected.
        if (HomePage.p is { } home)
        {
            if (WindowBase<LeaderboardWindow>._refObject is LeaderboardWindow board) board.badge = home.leaderboardBadge;
            if (WindowBase<DailyVideoWindow>._refObject is DailyVideoWindow videos) videos.homeBudget = home.dailyVideoBadge;
        }
        MenuTutorialTemplate.AddTo(root, pager, windows);
        var manager = new GameObject(nameof(MenuManager)).AddComponent<MenuManager>();
        manager.tabsScroller = pager;
        manager.mainCamera = camera;
        manager.snowObj = snow;
        ImageView.DoAction = MenuManager.DoAction;
        // The settings window and the bridges reach the menu through these.
        BridgeServices.RefreshHeader = MenuHeader.Refresh;
        BridgeServices.RefreshAvatar = () => HomePage.p?.RefreshAvatar();
        // Coins fly from the given transform, or from the battle button when none is given. With
        // neither there is no starting point, so the header is refreshed without the flight.
        BridgeServices.FlyCoins = (from, count) =>
        {
            var source = from ?? HomePage.p?.battleBtn?.Transform;
            if (source != null) MenuHeader.CollectCoinFrom(source, count);
            else MenuHeader.Refresh();
        };
        // SeassionsManager.WakeUp returns the existing manager if there is one, so repeated builds
        // do not add another. A new one checks the active scene in its own Start, which lets it
        // count this menu even though the load event may already have passed.
        UILowConnection.WakeUp();
        SeassionsManager.WakeUp();
    }

    /// <summary>The battle button's way into matchmaking: the matchmaking window on the main mode.</summary>
    private static MatchingWindow? Matching()
    {
        // The reference is tested before opening, and a missing window gives null after a warning.
        // The hooks call the result with "?.", so the request is then dropped.
        if (WindowBase<MatchingWindow>._refObject != null) return (MatchingWindow)WindowBase<MatchingWindow>.OpenInsatnce();
        Log.Warning("engine", "No matchmaking window; the match cannot start.");
        return null;
    }

    private static void OpenMatching(EGameMode? mode, Korvu.Data.FlexData data)
    {
        // Both conditions are checked before the window opens, so a missing mode never leaves an
        // empty matchmaking window on screen. Unlike Matching, this path also tells the player
        // with a toast.
        if (mode == null || WindowBase<MatchingWindow>._refObject == null)
        {
            Log.Warning("engine", "No main game mode or matchmaking window; the match cannot start.");
            PopupManager.Toast(MenuText.Get("Menu_ComingSoon"));
            return;
        }
        ((MatchingWindow)WindowBase<MatchingWindow>.OpenInsatnce()).Match(mode, data);
    }

    /// <summary>The pager with a titled card on every page; with <paramref name="menuPages"/> Home and Clan are the real pages.</summary>
    public static MyScrollRect BuildPager(RectTransform root, bool menuPages = false)
    {
        var view = UIFactory.Rect(root, "Pager");
        view.Stretch(0, FooterHeight, 0, 0);
        view.GameObject.AddComponent<RectMask>();
        // A fully transparent image gives the viewport a surface for touches, so a drag can start
        // on an empty part of a page.
        var hit = view.GameObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var content = UIFactory.Rect(view, "Content");
        content.AnchorMin = Vector2.Zero;
        // Anchors beyond 1 make the content as many viewports wide as there are pages. With five
        // pages each takes a fifth of the content, which is exactly one viewport.
        content.AnchorMax = new Vector2(Pages.Length, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.OffsetMin = Vector2.Zero;
        content.OffsetMax = Vector2.Zero;
        var pager = view.GameObject.AddComponent<MyScrollRect>();
        pager.Content = content;
        pager.Viewport = view;
        pager.Horizontal = true;
        pager.Vertical = false;
        pager.MovementType = MovementType.Elastic;
        // Without menuPages a null pager is passed, which makes BuildPage return a placeholder for
        // every index.
        for (int i = 0; i < Pages.Length; i++) pager.pages.Add(BuildPage(content, i, menuPages ? pager : null));
        // Starts on home: five pages leave four viewport widths to scroll, and half of that is
        // two, which is HomeIndex. With another page count 0.5 may fall on a different page or
        // between two.
        pager.HorizontalNormalizedPosition = 0.5f;
        return pager;
    }

    public const int HomeIndex = 2;
    public const int ClanIndex = 3;
    public const int CardsIndex = 1;

    /// <summary>
    /// The pager argument has two jobs: null selects placeholders throughout, and otherwise it is
    /// handed to the home and shop templates, which need it. The rect is anchored to its slice
    /// first, for example 0.4 to 0.6 for index 2, so a template fills a rect already in place.
    /// </summary>
    private static PageBase BuildPage(RectTransform content, int index, MyScrollRect? pager)
    {
        var (icon, key) = Pages[index];
        float w = 1f / Pages.Length;
        var rt = UIFactory.Rect(content, "Page" + index);
        rt.AnchorMin = new Vector2(index * w, 0);
        rt.AnchorMax = new Vector2((index + 1) * w, 1);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        rt.GameObject.AddComponent<CanvasGroup>();
        if (pager != null && index == HomeIndex) return HomePageTemplate.Build(rt, pager);
        if (pager != null && index == ClanIndex) return ClanPageTemplate.Build(rt);
        if (pager != null && index == CardsIndex) return CardsPageTemplate.Build(rt);
        if (pager != null && index == ShopPage.PageIndex) return ShopPageTemplate.Build(rt, pager);
        if (pager != null && index == EventsPage.PageIndex) return EventsPageTemplate.Build(rt);
        // Pages whose subsystems are not built yet keep a titled card.
        var page = rt.GameObject.AddComponent<PlaceholderPage>();
        page.index = index;
        var inner = UIFactory.Rect(rt, "root");
        // The top margin adds 30 to the header's height, so the card stays clear of the header
        // drawn over the pager.
        inner.Stretch(60, 40, 60, MenuHeaderTemplate.Height + 30);
        var card = ShellLook.Panel(inner, "Card", "art/ui/panel", UIShapes.Rounded24, ShellLook.Cream, new Vector2(560, 380));
        // Missing art gives null, and the icon then falls back to a plain disc.
        var art = GameArt.TryGet(icon);
        var img = UIFactory.Panel(card.Transform, "Icon", Color.White, art ?? UIShapes.Disc, new Vector2(170, 170));
        ((RectTransform)img.Transform).AnchoredPosition = new Vector2(0, 70);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        var title = ShellLook.Text(card.Transform, "Title", key, 44, ShellLook.Ink, bold: true);
        ((RectTransform)title.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 86), new Vector2(-40, 60));
        var soon = ShellLook.Text(card.Transform, "Soon", "Menu_ComingSoon", 26, new Color(0.17f, 0.14f, 0.25f, 0.7f));
        ((RectTransform)soon.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(-40, 48));
        return page;
    }

    // The events tab's badge (set by the level-up at the page's level) and the tournament's hint balloon above it.
    private static void AddEventsFooter(RectTransform root, Transform? tab)
    {
        if (tab == null || EventsPage.p is not { } events) return;
        var go = GameObject.Instantiate(Templates.Require(WindowTemplates.BadgePath), tab);
        go.Name = "EventsBadge";
        ((RectTransform)go.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(30, -14), new Vector2(40, 40));
        events.footerBudget = go.GetComponent<UIBudget>();
        // The anchor at 0.9 is the centre of the fifth tab, (4 + 0.5) / 5, and the offset puts the
        // balloon 6 units above the bar. Both assume events stays the last of five tabs.
        events.footerHint = HintBallonTemplate.Build(root, "EventsFooterHint", new Vector2(0.9f, 0), new Vector2(0, FooterHeight + 6), new Vector2(360, 110), "");
    }

    // The shop tab's badge (offers and a ready daily prize) and its highlight while a bundle is offered.
    private static void AddShopBadge(Transform? tab)
    {
        if (tab == null || ShopPage.p is not { } shop) return;
        var go = GameObject.Instantiate(Templates.Require(WindowTemplates.BadgePath), tab);
        go.Name = "ShopBadge";
        ((RectTransform)go.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(30, -14), new Vector2(40, 40));
        shop.shopBudget = go.GetComponent<UIBudget>();
        var glow = UIFactory.Panel(tab, "ShopHighlight", new Color(1f, 0.8f, 0.2f, 0.35f), UIShapes.Rounded16);
        ((RectTransform)glow.Transform).Stretch();
        glow.RaycastTarget = false;
        // Moved to the front of the child list so that it draws behind the tab's icon and caption
        // instead of tinting them.
        glow.Transform.SetAsFirstSibling();
        glow.GameObject.SetActive(false);
        shop.footerHighlight = glow.GameObject;
        // Comes last, once the page holds both its badge and its highlight.
        shop.RefreshBudget();
    }

    // The clan tab's badge; only the level-up window's clan step lights it.
    private static void AddClanBadge(Transform? tab)
    {
        if (tab == null || ClanPage.p is not { } clan) return;
        var go = GameObject.Instantiate(Templates.Require(WindowTemplates.BadgePath), tab);
        go.Name = "ClanBadge";
        ((RectTransform)go.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(30, -14), new Vector2(40, 40));
        clan.clanFooterBudget = go.GetComponent<UIBudget>();
        clan.clanFooterBudget?.Set(0);
    }

    private static void BuildFooter(RectTransform root, MyScrollRect pager)
    {
        var bar = UIFactory.Panel(root, "Footer", ShellLook.Night, UIShapes.Rounded24);
        var barRt = (RectTransform)bar.Transform;
        barRt.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(0, FooterHeight));
        var viewer = bar.GameObject.AddComponent<FooterTabViewer>();
        viewer.scrollbar = pager;
        var tabs = new Animator[Pages.Length];
        float w = 1f / Pages.Length;
        for (int i = 0; i < Pages.Length; i++)
        {
            var (icon, key) = Pages[i];
            var tabRt = UIFactory.Rect(barRt, "Tab" + i);
            // Tabs split the bar into the same equal shares as the pages. The offsets inset each
            // side by 6, leaving a gap of 12 between neighbours.
            tabRt.AnchorMin = new Vector2(i * w, 0);
            tabRt.AnchorMax = new Vector2((i + 1) * w, 1);
            tabRt.OffsetMin = new Vector2(6, 8);
            tabRt.OffsetMax = new Vector2(-6, -8);
            var glow = UIFactory.Panel(tabRt, "Highlight", ShellLook.Header, UIShapes.Rounded16);
            ((RectTransform)glow.Transform).Stretch();
            var art = GameArt.TryGet(icon);
            var img = UIFactory.Panel(tabRt, "Icon", Color.White, art ?? UIShapes.Disc, new Vector2(64, 64));
            var iconRt = (RectTransform)img.Transform;
            iconRt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(64, 64));
            // The icon ignores touches so that they reach the highlight behind it, which is the
            // button's target graphic.
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            var caption = ShellLook.Text(tabRt, "Caption", key, 20, ShellLook.White, bold: true);
            ((RectTransform)caption.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(0, 28));
            var button = tabRt.GameObject.AddComponent<Button>();
            button.TargetGraphic = glow;
            // The handler needs its own copy, because a for loop has a single variable shared by
            // all closures. Capturing i would make every tab ask for page 5, one past the last.
            int page = i;
            button.OnClick += () => viewer.GotoPage(page);
            var animator = tabRt.GameObject.AddComponent<Animator>();
            animator.Controller = tabTimeline.Value;
            var tab = tabRt.GameObject.AddComponent<FooterTab>();
            tab.animator = animator;
            tab.highlight = glow;
            tab.icon = iconRt;
            tab.caption = caption.GetComponent<Label>();
            tabs[i] = animator;
        }
        viewer.tabs = tabs;
        // The pager was moved to home before this viewer subscribed, so the viewer is given the
        // same 0.5 by hand. The tabs must be assigned first, since this call is what puts them in
        // their starting state.
        viewer.OnScrolled(new Vector2(0.5f, 0));
        pager.OnValueChanged += viewer.OnScrolled;
    }
}
