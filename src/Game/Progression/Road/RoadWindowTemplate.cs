/*
 * Registers the road window and its claim popups as templates and puts an instance of the window
 * on a layer. AddWindows is the entry: it runs RegisterAll, then instantiates the window by its
 * path. Window builds the hierarchy and writes the pieces into ArenaWindow fields; SidePointer and
 * NewArena add their parts, and RoadWorldTemplate.Build supplies the camera and scroller. Order
 * matters twice: popups are registered before the window that requires them, and the world is
 * built before the road view is pointed at it.
 */
using Engine.UI;

/// <summary>
/// The trophy road window: a full-screen "Frame" with the title, the close button and the arena book above the road
/// screen (the road view over the road's world, the side pointers back to the player's trophies), the new-arena
/// screen "NewArena" over it all, and the four claim popups.
/// </summary>
public static class RoadWindowTemplate
{
    public const string WindowPath = "Windows/ArenaWindow";
    public const string CoinPopupPath = "Road/CoinPopup", GemPopupPath = "Road/GemPopup", CharacterPopupPath = "Road/CharacterPopup", EggPopupPath = "Road/EggPopup";

    /// <summary>
    /// RoadWorldView fits the camera's 4 units (twice its OrthographicSize of 2) to its rectangle's
    /// height, so at 340 one road unit takes 340 / 4 = 85 UI units. A new height rescales the road
    /// and changes how many units show across.
    /// </summary>
    public const float ScreenHeight = 340;

    public static void RegisterAll()
    {
        // Card templates go first because CharacterPopup and NewArena call Templates.Require on
        // CardTemplates paths. The Contains checks let RegisterAll run repeatedly: a path already
        // registered is skipped and its template is not built again.
        CardTemplates.RegisterAll();
        if (!Templates.Contains(CoinPopupPath)) Templates.Register(IconPopup(CoinPopupPath, "art/icons/coin"));
        if (!Templates.Contains(GemPopupPath)) Templates.Register(IconPopup(GemPopupPath, "art/icons/gem"));
        if (!Templates.Contains(CharacterPopupPath)) Templates.Register(CharacterPopup());
        if (!Templates.Contains(EggPopupPath)) Templates.Register(EggPopup());
        // Last, since Window requires all four popup paths to fill its popup sources.
        if (!Templates.Contains(WindowPath)) Templates.Register(Window());
    }

    public static void AddWindows(Transform layer)
    {
        RegisterAll();
        GameObject.Instantiate(Templates.Require(WindowPath), layer).Name = nameof(ArenaWindow);
    }

    private static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        var root = (RectTransform)go.Transform;
        root.Stretch();
        var dim = go.AddComponent<Image>();
        dim.Color = ShellLook.Night;
        dim.SpanScreen = true;
        go.AddComponent<WindowFade>();
        // The animator comes before the window, which takes it on waking; its timeline binds once the children exist.
        var animator = go.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        var w = go.AddComponent<ArenaWindow>();

        var frame = UIFactory.Rect(root, "Frame");
        frame.Stretch();
        var title = ShellLook.Text(frame, "Title", "Arena_road_title", ShellLook.TitleSize, ShellLook.White, bold: true);
        CardTemplates.Place(title.Transform, new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(700, 70));
        var close = WindowFrame.CloseButton(frame);
        ((RectTransform)close.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-50, -44), new Vector2(64, 64));
        close.OnClick += w.Close;

        var bookHolder = UIFactory.Rect(frame, "BookHolder", ArenaBookTemplate.Size);
        CardTemplates.Place(bookHolder, new Vector2(0.5f, 1), new Vector2(0, -215), ArenaBookTemplate.Size);
        bookHolder.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        w.book = ArenaBookTemplate.Build(bookHolder, draggable: true);
        ((RectTransform)w.book.Transform).Stretch();
        w.bookCameraRenderer = w.book.GameObject.AddComponent<CameraRenderer>();
        w.bookCameraRenderer.TargetFrameRate = 0;

        var screen = UIFactory.Rect(frame, "TrophyRoadScreen");
        screen.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(0, ScreenHeight));
        var mask = UIFactory.Rect(screen, "Mask");
        mask.Stretch();
        mask.GameObject.AddComponent<RectMask>();
        var viewRt = UIFactory.Rect(mask, "RoadView");
        viewRt.Stretch();
        var view = viewRt.GameObject.AddComponent<RoadWorldView>();
        w.roadView = view;
        // Sets w.trophyRoadCamera and w.Scroller, which the next three lines read, so it has to
        // stay above them. The world hangs under the screen, outside the mask; it appears through
        // RoadWorldView, which draws the pieces itself once Collect has listed them.
        RoadWorldTemplate.Build(screen, w);
        view.roadCamera = w.trophyRoadCamera;
        // The camera is a direct child of the world root, so its parent is the root that Collect
        // searches and that the view's coordinate conversions start from.
        view.world = w.trophyRoadCamera!.Transform.Parent;
        view.scroller = w.Scroller;
        w.trophyroadScreen = screen.GameObject;
        w.trophyroadScreenAnimator = screen.GameObject.AddComponent<Animator>();
        w.trophyroadScreenAnimator.Controller = RoadAnimations.Screen;
        w.leftTrophyBaloon = SidePointer(screen, "LeftTrophyBaloon", 0, w);
        w.RightTrophyBaloon = SidePointer(screen, "RightTrophyBaloon", 1, w);

        var dummy = UIFactory.Rect(frame, "CollectResourceDummy", new Vector2(10, 10));
        dummy.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        w.collectResourceDummy = dummy;

        NewArena(root, w);
        w.coinPopupSource = Templates.Require(CoinPopupPath);
        w.gemPopupSource = Templates.Require(GemPopupPath);
        w.characterPopupSource = Templates.Require(CharacterPopupPath);
        w.eggPopupSource = Templates.Require(EggPopupPath);
        animator.Controller = RoadAnimations.Window;
    });

    // A round button at the road's edge that scrolls back to the player's trophies.
    private static GameObject SidePointer(RectTransform screen, string name, float side, ArenaWindow w)
    {
        var disc = UIFactory.Panel(screen, name, ShellLook.Gold, UIShapes.Disc, new Vector2(76, 76));
        // The side value doubles as the horizontal anchor: 0 pins the button to the left edge and
        // shifts it by 56, 1 pins it to the right edge and shifts it by -56, so the shift points
        // into the screen either way.
        CardTemplates.Place(disc.Transform, new Vector2(side, 0.5f), new Vector2(side == 0 ? 56 : -56, 40), new Vector2(76, 76));
        var cup = ShellLook.Panel(disc.Transform, "Cup", "art/icons/trophy", UIShapes.Disc, ShellLook.White, new Vector2(48, 48));
        // The button sits on the disc, so the cup lying over it must not catch the press.
        cup.RaycastTarget = false;
        disc.GameObject.AddComponent<Button>().OnClick += w.ScrollToTrophy;
        disc.GameObject.SetActive(false);
        return disc.GameObject;
    }

    /// <summary>
    /// Builds the new-arena screen and leaves it inactive. The name text is empty and the hero row
    /// has no cards; the window gets both, along with the dropped-tile template for the cards, and
    /// they need filling before the panel is shown.
    /// </summary>
    private static void NewArena(RectTransform root, ArenaWindow w)
    {
        var panel = UIFactory.Panel(root, "NewArena", new Color(0.12f, 0.08f, 0.3f, 0.96f));
        ((RectTransform)panel.Transform).Stretch();
        panel.SpanScreen = true;
        panel.GameObject.AddComponent<Button>().OnClick += w.NewArenaBGClick;
        var name = UIFactory.Rect(panel.Transform, "Name", new Vector2(900, 220));
        CardTemplates.Place(name, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(900, 220));
        var caption = ShellLook.Text(name, "Caption", "Arena_new_title", 40, ShellLook.Gold, bold: true);
        CardTemplates.Place(caption.Transform, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(900, 70));
        w.newArenaNameTxt = ShellLook.Text(name, "ArenaName", "", 72, ShellLook.White, bold: true);
        CardTemplates.Place(w.newArenaNameTxt.Transform, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(900, 120));
        var heroes = UIFactory.Rect(panel.Transform, "Heroes", new Vector2(1100, 260));
        CardTemplates.Place(heroes, new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(1100, 260));
        var row = heroes.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.ChildAlignment = Alignment.MiddleCenter;
        // With size control and forced expansion off, the group only positions the cards and
        // leaves their sizes alone: three cards 150 wide would take 3 * 150 + 2 * 24 = 498 of the
        // row's 1100, centred.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        w.newCharsRoot = heroes;
        w.characterCardTemplate = Templates.Require(CardTemplates.DroppedTilePath);
        var tap = ShellLook.Text(panel.Transform, "Tap", "Arena_new_tap", 28, ShellLook.Cream);
        CardTemplates.Place(tap.Transform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(900, 50));
        panel.GameObject.SetActive(false);
        panel.GameObject.AddComponent<RtlMirror>();
    }

    private static Template IconPopup(string path, string icon) => Template.WithRoot<RectTransform>(path, go =>
    {
        // In all three popup builders contentTop is larger than the picture's height (150 against
        // 120 here, 230 and 250 against 200 below), so resize the picture and this number
        // together.
        var (_, parts) = PopupTemplates.BuildPopup(go, new Vector2(640, 440), contentTop: 150);
        var img = ShellLook.Panel(parts.Body, "Icon", icon, UIShapes.Disc, ShellLook.Gold, new Vector2(120, 120));
        CardTemplates.Place(img.Transform, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(120, 120));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        WindowFrame.Animate(go);
    });

    private static Template CharacterPopup() => Template.WithRoot<RectTransform>(CharacterPopupPath, go =>
    {
        var (_, parts) = PopupTemplates.BuildPopup(go, new Vector2(640, 520), contentTop: 230);
        // Copied into the popup while the template is built, so the character view's path has to
        // be registered by then.
        var tile = GameObject.Instantiate(Templates.Require(CardTemplates.CharacterViewPath), parts.Body);
        CardTemplates.Place(tile.Transform, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(150, 200));
        WindowFrame.Animate(go);
    });

    private static Template EggPopup() => Template.WithRoot<RectTransform>(EggPopupPath, go =>
    {
        var (_, parts) = PopupTemplates.BuildPopup(go, new Vector2(640, 480), contentTop: 250);
        var binder = go.AddComponent<ClaimEggBinder>();
        var holder = UIFactory.Rect(parts.Body, "Egg", new Vector2(160, 200));
        CardTemplates.Place(holder, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(160, 200));
        binder.chestViewer = holder.GameObject.AddComponent<ChestModelView>();
        // The popup's title doubles as the egg's name: text written through the binder's field
        // replaces the title.
        binder.eggNameTxt = parts.Title;
        WindowFrame.Animate(go);
    });
}
