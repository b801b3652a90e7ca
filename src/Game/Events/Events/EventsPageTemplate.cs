/*
 * Assembles the events page and registers the templates its list and windows are made from. Build
 * is the entry: it registers the templates, fills the inactive page with three tab frames and the
 * lock view, and switches the page on at the end. List collects the row templates by path, so
 * registration has to come first. The small builders at the end each make one kind of row, which
 * EventsListPage later fills through the row's viewer or layout element.
 */
using Engine.UI;

/// <summary>The events page: its three tab frames, the lock view, and the list's row templates.</summary>
public static class EventsPageTemplate
{
    public const string CardPath = "Events/EventCard", BannerPath = "Events/Banner", SpacerPath = "Events/Spacer",
        TextSpacerPath = "Events/TextSpacer", ImagePath = "Events/Image";
    public const float CardHeight = 260;

    /// <summary>
    /// Runs from Build and from EventWindowsTemplates.AddWindows, whichever comes first. The shared
    /// template sets lead and the windows come last, because the details window draws on the
    /// spinner's prize templates.
    /// </summary>
    public static void RegisterAll()
    {
        CardTemplates.RegisterAll();
        SpinnerTemplates.RegisterAll();
        MedalTemplates.RegisterAll();
        Register(CardPath, EventCardTemplate.Build);
        Register(BannerPath, Banner);
        Register(SpacerPath, Spacer);
        Register(TextSpacerPath, TextSpacer);
        Register(ImagePath, Picture);
        EventWindowsTemplates.RegisterAll();
    }

    internal static void Register(string path, Action<GameObject> build)
    {
        // A known path keeps its first builder, which lets RegisterAll repeat for these paths.
        // Registering another builder under the same path has no effect.
        if (!Templates.Contains(path)) Templates.Register(Template.WithRoot<RectTransform>(path, build));
    }

    public static EventsPage Build(RectTransform page)
    {
        RegisterAll();
        var body = UIFactory.Rect(page, "root");
        // The last inset is the menu header's height plus 12, so the tabs keep clear of the
        // header.
        body.Stretch(24, 24, 24, MenuHeaderTemplate.Height + 12);
        // The tabs hold their fields before the page's Awake runs their Init.
        page.GameObject.SetActive(false);
        var events = page.GameObject.AddComponent<EventsPage>();
        events.eventsList = List(body);
        events.currentEventPage = EventDetailTemplate.Build(Frame(body, "EventPage"));
        events.tournomentDetailPage = TournomentTemplate.Build(Frame(body, "TournomentPage"));
        var lockView = ShellLook.Panel(page, "LockView", "art/ui/panel", UIShapes.Rounded24, ShellLook.Cream, new Vector2(640, 360));
        CardTemplates.Place(lockView.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(640, 360));
        ShopPageTemplate.Icon(lockView.Transform, "Lock", "art/icons/lock", new Vector2(0.5f, 1), new Vector2(0, -90), 110);
        EventsLook.Text(lockView.Transform, "Title", "MenuBar_Events", 40, ShellLook.Ink, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(560, 60));
        events.unlockLvlTxt = EventsLook.Text(lockView.Transform, "UnlockLevel", "", 28, ShellLook.Ink, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(580, 90), bold: false);
        // Hidden until EventsPage.OnPageEnter finds the page locked.
        lockView.GameObject.SetActive(false);
        events.lockView = lockView.GameObject;
        // Stays last: EventsPage.Start goes over the tab fields once and skips empty ones, so a
        // tab assigned later could miss its Init.
        page.GameObject.SetActive(true);
        return events;
    }

    /// <summary>
    /// Makes two layers. The outer frame carries the tab component and stays active, while the
    /// inner "root" takes the content and starts inactive, so no tab shows its content as built.
    /// </summary>
    private static RectTransform Frame(RectTransform body, string name)
    {
        var frame = UIFactory.Rect(body, name);
        frame.Stretch();
        var root = UIFactory.Rect(frame, "root");
        root.Stretch();
        root.GameObject.SetActive(false);
        return frame;
    }

    private static EventsListPage List(RectTransform body)
    {
        var frame = Frame(body, "ListPage");
        // Relies on Frame naming its inner rect "root"; renaming it there would make this lookup
        // fail.
        var root = (RectTransform)frame.Find("root")!;
        // The size given here is only a starting value, as the scroll view is stretched over the
        // whole tab next.
        var scroll = UIFactory.ScrollView(root, "List", new Vector2(1000, 500), out var content, 16);
        ((RectTransform)scroll.Transform).Stretch();
        ((Image)scroll.GetComponent<Image>()!).Color = Color.Clear;
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        layout.ChildAlignment = Alignment.UpperCenter;
        // Rows keep the width their own builder gave them, 1000 for a banner and 100 for a spacer,
        // and are centred in the column.
        layout.ChildControlWidth = false;
        var list = frame.GameObject.AddComponent<EventsListPage>();
        list.listRoot = content;
        list.eventCardTemplate = Templates.Require(CardPath);
        list.bannerTemplate = Templates.Require(BannerPath);
        list.spacerTemplate = Templates.Require(SpacerPath);
        list.textSpacerTemplate = Templates.Require(TextSpacerPath);
        list.imageTemplate = Templates.Require(ImagePath);
        return list;
    }

    /// <summary>
    /// The title fills the 1000 by 90 plate except for its margins. It is empty as built, and
    /// EventsListPage sets it from the property's text.
    /// </summary>
    private static void Banner(GameObject go)
    {
        ((RectTransform)go.Transform).SizeDelta = new Vector2(1000, 90);
        var plate = go.AddComponent<Image>();
        plate.Sprite = UIShapes.Rounded24;
        plate.Type = ImageType.Sliced;
        plate.Color = ShellLook.Header;
        var v = go.AddComponent<BannerViewer>();
        v.title = ShellLook.Text(go.Transform, "Title", "", 36, ShellLook.White, bold: true);
        ((RectTransform)v.title.Transform).Stretch(20, 6, 20, 6);
    }

    private static void Spacer(GameObject go)
    {
        ((RectTransform)go.Transform).SizeDelta = new Vector2(100, 0);
        // Built with no height. EventsListPage writes the height from the record into this element
        // and into the rect.
        go.AddComponent<LayoutElement>();
    }

    /// <summary>
    /// Unlike Spacer, this gap has a fixed height of 60 and carries a line of text across its full
    /// area.
    /// </summary>
    private static void TextSpacer(GameObject go)
    {
        ((RectTransform)go.Transform).SizeDelta = new Vector2(1000, 60);
        var v = go.AddComponent<TextSpacerView>();
        v.txt = ShellLook.Text(go.Transform, "Txt", "", 28, ShellLook.Cream, bold: true);
        ((RectTransform)v.txt.Transform).Stretch();
    }

    private static void Picture(GameObject go)
    {
        ((RectTransform)go.Transform).SizeDelta = new Vector2(1000, 240);
        var img = go.AddComponent<Image>();
        // Fully transparent as built, so a row that has no picture yet does not stand there as a
        // white block.
        img.Color = new Color(1, 1, 1, 0);
        img.PreserveAspect = true;
        var v = go.AddComponent<ImageView>();
        v.img = img;
        // The button sits on the picture's own object, so a click on the row goes to
        // ImageView.OnClick.
        go.AddComponent<Button>().OnClick += v.OnClick;
    }
}
