/*
 * Builds the friends UI in code. Page creates the tab directly in the scene, while Row, Popup and
 * Requests return templates registered under the path constants. The tab and the requests window
 * share Rows, so both lists draw the row template at RowPath. Each builder adds its view component
 * first, then fills the component's fields and wires buttons to its methods, so children must
 * exist before they are assigned. The private helpers lay out pieces by anchor, pivot, position
 * and size, mostly measured from a card's left or right edge.
 */
using Engine.Text;
using Engine.UI;

/// <summary>The friends tab, its row, the friend actions menu and the friend requests window.</summary>
public static class FriendsTemplates
{
    /// <summary>
    /// Used both to register the row template in Row and to look it up in Rows, so the two stay
    /// matched.
    /// </summary>
    public const string RowPath = "Social/FriendRow";
    public const string PopupPath = "Windows/FriendListPopupWindow";
    public const string RequestsPath = "Windows/FriendRequestsWindow";
    /// <summary>
    /// Sizes the row template and its cards and also sets the list's top space, so a change here
    /// moves all of them together.
    /// </summary>
    public const float RowHeight = 104;
    private const float BarHeight = 80;

    /// <summary>
    /// Built on first use and then shared by each popup made from the template.
    /// </summary>
    private static readonly Lazy<AnimatorController> menu = new(BuildMenuAnimator);

    /// <summary>
    /// The friends tab frame under the clan page's <paramref name="body"/>, below the tab strip, shown through its
    /// child "root". Built inactive so that its first start sees every field.
    /// </summary>
    public static FriendsPage Page(RectTransform body)
    {
        var frame = UIFactory.Rect(body, "FriendsPage");
        frame.GameObject.SetActive(false);
        frame.Stretch(0, 0, 0, ClanPageTemplate.TabHeight + 12);
        var root = UIFactory.Rect(frame, "root");
        root.Stretch();
        // Stays inactive after the frame is activated at the end; only the frame's own start runs
        // then, and the content waits for the tab to be shown.
        root.GameObject.SetActive(false);
        var page = frame.GameObject.AddComponent<FriendsPage>();

        var list = UIFactory.Rect(root, "ListView");
        list.Stretch();
        page.listObj = list.GameObject;
        var bar = UIFactory.Rect(list, "Bar");
        bar.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, BarHeight));
        var input = UIFactory.InputField(bar, "Input", "", new Vector2(600, 72));
        ((RectTransform)input.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(-500, 72));
        input.CharacterLimit = 30;
        // The hint is set through a text key, so the placeholder is localized like the other
        // labels.
        if (input.Placeholder is { } hint) hint.GameObject.AddComponent<LUIText>().Key = "Friends_Search_Hint";
        page.inputSearch = input;
        var search = ShellButtons.Create(bar, "SearchBtn", ShellButtons.Role.Primary, "Clan_Search_Btn", new Vector2(220, 72));
        ((RectTransform)search.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-260, 0), new Vector2(220, 72));
        search.OnClick += page.SearchClicked;
        var requests = ShellButtons.Create(bar, "RequestsBtn", ShellButtons.Role.Secondary, "Friends_Requests_Btn", new Vector2(240, 72));
        ((RectTransform)requests.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(240, 72));
        requests.OnClick += page.ShowRequests;
        var badge = UIFactory.Rect(requests.Transform, "Badge");
        // Centred on the button's top right corner, then moved 8 in and 8 down, so it overhangs
        // the button's edge.
        badge.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-8, -8), new Vector2(44, 36));
        page.requestBudget = WindowTemplates.Badge(badge.GameObject);
        bar.GameObject.AddComponent<RtlMirror>();

        var area = UIFactory.Rect(list, "Rows");
        // Leaves the top 92 units free: the bar's 80 and a gap of 12.
        area.Stretch(0, 0, 0, BarHeight + 12);
        page.adaptorList = Rows(area);
        page.notFoundObj = Note(area, "NotFound", "Friends_NotFound");
        page.loading = WindowTemplates.Spinner(area, "Loading", 96);
        // Hidden until SearchClicked activates it; ShowFriendsList deactivates it again.
        page.loading.GameObject.SetActive(false);

        // A sibling of the list under root, so OnOpen can show one and hide the other.
        var lockView = ShellLook.Panel(root, "Lock", "art/ui/panel", UIShapes.Rounded24, ShellLook.Cream, new Vector2(600, 320));
        lockView.Type = ImageType.Sliced;
        var padlock = ShellLook.Panel(lockView.Transform, "Icon", "art/icons/lock", UIShapes.Disc, ShellLook.Gold, new Vector2(96, 96));
        ((RectTransform)padlock.Transform).AnchoredPosition = new Vector2(0, 50);
        padlock.PreserveAspect = true;
        page.unlockLvlTxt = ShellLook.Text(lockView.Transform, "Text", "", 30, ShellLook.Ink, bold: true);
        ((RectTransform)page.unlockLvlTxt.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-40, 80));
        lockView.GameObject.SetActive(false);
        page.lockView = lockView.GameObject;

        // Comes last, once each field is assigned and each click is wired, because activation lets
        // the page component start.
        frame.GameObject.SetActive(true);
        return page;
    }

    /// <summary>
    /// Serves both the friends tab and the requests window, so a change here affects both lists.
    /// </summary>
    private static FriendsAdapterList Rows(RectTransform area)
    {
        var list = ClanPageTemplate.ScrollList<FriendsAdapterList, FriendsListRowData>(area, "List", RowPath, 8, go => go.GetComponent<FriendRowViewer>());
        // The ring places its first row a row's height above the top; this brings it under the edge.
        list.TopSpace = RowHeight / 2;
        return list;
    }

    /// <summary>
    /// Makes a hidden, centred message; the owner of the list turns it on when there are no rows.
    /// </summary>
    private static GameObject Note(RectTransform area, string name, string key)
    {
        var text = ShellLook.Text(area, name, key, 30, ShellLook.Cream, bold: true);
        ((RectTransform)text.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, 100));
        text.GameObject.SetActive(false);
        return text.GameObject;
    }

    /// <summary>
    /// One recycled row holds all three cards and all four section headers stacked in the same
    /// place. Each is built hidden, so the row viewer must turn on the one that fits its data. A
    /// new row kind needs its own sub-view here.
    /// </summary>
    public static Template Row() => Template.WithRoot<RectTransform>(RowPath, go =>
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(1000, RowHeight);
        var row = go.AddComponent<FriendRowViewer>();

        // Card hands its trophy text and online toggle straight into the viewer's fields through
        // the out arguments.
        var friend = Card(rt, "Friend", out var friendPortrait, out row.friendTrophyText, out row.isOnlineTglfriend);
        row.friendObj = friend.GameObject;
        row.ProfileAvatarViewerFriend = friendPortrait;
        // Only the friend card has a rank. Centred 44 from the left and 70 wide, it takes 9 to 79,
        // left of the portrait.
        row.friendRankTxt = Text(friend, "Rank", 30, 0, 44, 70, ShellLook.Header);
        friend.GameObject.AddComponent<Button>().OnClick += row.Clicked;

        var found = Card(rt, "Search", out var searchPortrait, out row.searchTrophyTxt, out row.isOnlineTglSearch);
        row.searchObj = found.GameObject;
        row.ProfileAvatarViewerSearch = searchPortrait;
        // The id goes under the name, which moves up to make room.
        ((RectTransform)searchPortrait.nameTxt!.Transform).AnchoredPosition += new Vector2(0, 16);
        row.searchUserUniqIdTxt = Text(found, "UniqueId", 22, 0, 400, 400, new Color(0.17f, 0.14f, 0.25f, 0.7f), TextAlign.Start);
        ((RectTransform)row.searchUserUniqIdTxt.Transform).AnchoredPosition += new Vector2(0, -26);
        found.GameObject.AddComponent<Button>().OnClick += row.Clicked;
        // The button is kept in a field, unlike Accept and Reject below, so the viewer can reach
        // it after building.
        row.sendRequestBtn = IconButton(found, "SendRequest", "add-friend", ShellLook.Green, -60, row.SendFriendRequest);

        var request = Card(rt, "Request", out var requestPortrait, out row.requestTrophyTxt, out row.isOnlineTglRequests);
        row.requestsObj = request.GameObject;
        row.ProfileAvatarViewerRequest = requestPortrait;
        // A request card opens the profile directly, where the friend and search cards call
        // Clicked; accepting and rejecting have their own buttons on the card.
        request.GameObject.AddComponent<Button>().OnClick += row.OpenProfile;
        // Centres 150 and 60 from the right edge with a width of 76 give spans of 112 to 188 and
        // 22 to 98, so the two buttons stand 14 apart.
        IconButton(request, "Accept", "check", ShellLook.Green, -150, row.AcceptClicked);
        IconButton(request, "Reject", "close", ShellLook.Red, -60, row.RejectClicked);

        // The child names repeat the header kinds of FriendsListRowData.Kind, while the last
        // argument is the text key of the label.
        row.onlinesTxtObj = Header(rt, "OnlinesTxt", "Friends_Onlines");
        row.requestsTxt = Header(rt, "RequestedTxt", "Friends_Requested");
        row.friendsTxtObj = Header(rt, "FriendsTxt", "Friends_All");
        row.suggestedTxtObj = Header(rt, "SuggestedTxt", "Friends_Suggested");
        go.AddComponent<RtlMirror>();
    });

    // One card sub-view: plate, portrait with the name beside it, online dot, trophies at the right.
    private static RectTransform Card(RectTransform row, string name, out ProfileAvatarViewer portrait, out LUIText trophies, out Toggle online)
    {
        var plate = ShellLook.Panel(row, name, "art/ui/panel", UIShapes.Rounded16, new Color(0.93f, 0.89f, 0.98f, 1), new Vector2(1000, RowHeight));
        plate.Type = ImageType.Sliced;
        var rt = (RectTransform)plate.Transform;
        // Stretching replaces the size given above, so the card follows the row's size.
        rt.Stretch();
        portrait = AvatarTemplates.Portrait(rt, "Avatar", 84, ShellLook.Header, new Vector2(0, 0.5f), new Vector2(140, 0));
        // Text places its box by the centre, so x is the left edge, 200, plus half the width of
        // 400; the name runs from 200 to 600.
        portrait.nameTxt = Text(rt, "Name", 30, 0, 200 + 200, 400, ShellLook.Ink, TextAlign.Start);
        var dot = UIFactory.Panel(rt, "Online", new Color(0.6f, 0.6f, 0.66f, 1), UIShapes.Disc, new Vector2(26, 26));
        ((RectTransform)dot.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(180, -30), new Vector2(26, 26));
        var on = UIFactory.Panel(dot.Transform, "On", ShellLook.Green, UIShapes.Disc);
        ((RectTransform)on.Transform).Stretch(3, 3, 3, 3);
        on.RaycastTarget = false;
        dot.RaycastTarget = false;
        // The toggle is only an indicator: it is not interactable and its graphics ignore clicks,
        // so a click on the dot reaches the card. The viewer sets it, and the green disc is its
        // checkmark.
        online = dot.GameObject.AddComponent<Toggle>();
        online.Checkmark = on;
        online.Interactable = false;
        var cup = ShellLook.Panel(rt, "TrophyIcon", "art/icons/trophy", UIShapes.Disc, ShellLook.Gold, new Vector2(40, 40));
        ((RectTransform)cup.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-400, 0), new Vector2(40, 40));
        cup.PreserveAspect = true;
        cup.RaycastTarget = false;
        // Centred 300 from the right edge and 150 wide, the number takes 225 to 375. That leaves
        // room for the cup at 380 to 420 on one side and for the card's buttons, which reach in to
        // 188, on the other.
        trophies = Text(rt, "Trophies", 30, 1, -300, 150, ShellLook.Ink);
        // Hidden here for all three cards; a recycled row shows nothing until its viewer picks
        // one.
        rt.GameObject.SetActive(false);
        return rt;
    }

    /// <summary>
    /// The x is the button's centre measured from the card's right edge, so negative values move it
    /// inward.
    /// </summary>
    private static Button IconButton(RectTransform card, string name, string icon, Color color, float x, Action click)
    {
        var bg = UIFactory.Panel(card, name, color, UIShapes.Rounded16, new Vector2(76, 76));
        ((RectTransform)bg.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(76, 76));
        var picture = UIFactory.Panel(bg.Transform, "Icon", Color.White, GameArt.Icon(icon), new Vector2(50, 50));
        picture.PreserveAspect = true;
        // The picture lets clicks through to the coloured plate, which carries the Button.
        picture.RaycastTarget = false;
        var button = bg.GameObject.AddComponent<Button>();
        bg.GameObject.AddComponent<UIAudioButton>();
        button.OnClick += click;
        return button;
    }

    private static GameObject Header(RectTransform row, string name, string key)
    {
        var text = ShellLook.Text(row, name, key, 32, ShellLook.Gold, bold: true);
        var rt = (RectTransform)text.Transform;
        // Fills the whole row with 20 units kept free at each side, so a header row is as high as
        // a card row.
        rt.Stretch(20, 0, 20, 0);
        if (text.text != null) text.text.Alignment = TextAlign.Start;
        text.GameObject.SetActive(false);
        return text.GameObject;
    }

    /// <summary>
    /// The box is centred on x, measured from the left edge when anchorX is 0 and from the right
    /// when it is 1. Its height is the font size plus 20, so size 30 gives 50. The text starts
    /// empty, with no key, for the viewer to fill.
    /// </summary>
    private static LUIText Text(RectTransform parent, string name, float size, float anchorX, float x, float width, Color color, TextAlign align = TextAlign.Center)
    {
        var text = ShellLook.Text(parent, name, "", size, color, bold: true);
        ((RectTransform)text.Transform).Set(new Vector2(anchorX, 0.5f), new Vector2(anchorX, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(width, size + 20));
        if (text.text != null) text.text.Alignment = align;
        return text;
    }

    /// <summary>The actions menu: a small card of buttons, over a clear full-screen catcher that closes it.</summary>
    public static Template Popup() => Template.WithRoot<RectTransform>(PopupPath, go =>
    {
        var root = (RectTransform)go.Transform;
        root.Stretch();
        // An image is needed for the root to receive clicks at all; clear colour keeps it unseen
        // over the page.
        var catcher = go.AddComponent<Image>();
        catcher.Color = Color.Clear;
        catcher.SpanScreen = true;
        go.AddComponent<WindowFade>();
        var w = go.AddComponent<FriendListPopupWindow>();
        // The button sits on the root itself, so a click outside the card closes the menu. The
        // window component is added first because its Close is wired here.
        go.AddComponent<Button>().OnClick += w.Close;
        var body = UIFactory.Rect(root, "Frame");
        // The pivot is at the top middle, so moving the frame places its upper edge and the menu
        // hangs down 470 from there. The window gets the frame as rootTrans, and FriendsPage
        // passes it the clicked row's rect when binding.
        body.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(380, 470));
        w.rootTrans = body;
        var card = ShellLook.Panel(body, "Card", "art/ui/panel", UIShapes.Rounded24, ShellLook.Cream, new Vector2(380, 470));
        card.Type = ImageType.Sliced;
        ((RectTransform)card.Transform).Stretch();
        w.userName = ShellLook.Text(body, "Name", "", 30, ShellLook.Header, bold: true);
        ((RectTransform)w.userName.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-30, 50));
        var list = UIFactory.Rect(body, "Buttons");
        list.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-30, 400));
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        // The top padding of 70 clears the name, which ends at 62. Five buttons of 72 with four
        // gaps of 10 need 400, and 70 + 400 is exactly the frame's 470, so a sixth button needs a
        // taller frame.
        column.Padding = new Padding(0, 0, 70, 0);
        column.ChildControlWidth = true;
        // Buttons keep their own height of 72, while their width is stretched to the column.
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = true;
        w.listTrans = list;
        // All five actions are built here and kept in fields, because one menu serves both
        // BindAsFriend and BindAsSearch.
        w.openProfileBtn = MenuButton(list, "Profile", ShellButtons.Role.Secondary, "Friends_Profile_Btn", w.OpenProfile);
        w.sendGameRequestBtn = MenuButton(list, "GameRequest", ShellButtons.Role.Primary, "Friends_Play_Btn", w.SendGameReguest);
        w.deleteFriendBtnt = MenuButton(list, "Remove", ShellButtons.Role.Danger, "Friends_Remove_Btn", w.DeleteFriend);
        w.acceptFriendBtn = MenuButton(list, "Accept", ShellButtons.Role.Primary, "GameRequest_Accept", w.AcceptFriendRequest);
        w.rejectFriendBtn = MenuButton(list, "Reject", ShellButtons.Role.Danger, "GameRequest_Reject", w.RejectFriendRequest);
        WindowFrame.Animate(go, menu.Value);
    });

    private static Button MenuButton(RectTransform list, string name, ShellButtons.Role role, string key, Action click)
    {
        var b = ShellButtons.Create(list, name, role, key, new Vector2(340, 72));
        b.OnClick += click;
        return b;
    }

    // "Open" only arms the menu: it appears on "Show", so a menu that forwards to the profile never flashes.
    private static AnimatorController BuildMenuAnimator()
    {
        var hidden = new AnimationClip("MenuHidden").Property("", WindowFade.AlphaProperty, (0, 0f));
        // Fades in within 0.12 seconds while the frame grows from 0.8 past full size to 1.04 and
        // settles at 1. The event marks the end of opening, so it must stay at the clip's last
        // moment.
        var showing = new AnimationClip("MenuShow")
            .Property("", WindowFade.AlphaProperty, (0, 0f), (0.12f, 1f))
            .UniformScale("Frame", (0, 0.8f), (0.15f, 1.04f), (ShellAnimations.OpenSeconds, 1f))
            .Event(ShellAnimations.OpenSeconds, "AnimOpenFinished");
        // Holds the end values of "MenuShow", so passing from "Showing" to "Shown" causes no jump.
        var shown = new AnimationClip("MenuShown").Property("", WindowFade.AlphaProperty, (0, 1f)).UniformScale("Frame", (0, 1f));
        var closing = new AnimationClip("MenuClose")
            .Property("", WindowFade.AlphaProperty, (0, 1f), (ShellAnimations.CloseSeconds, 0f))
            .Event(ShellAnimations.CloseSeconds, "AnimDestroy");
        return new AnimatorController("FriendMenu")
            .Trigger("Open").Trigger("Show").Trigger("Close")
            .State("Hidden", hidden)
            .State("Showing", showing)
            .State("Shown", shown)
            .State("Closing", closing)
            .Transition("Hidden", "Showing", t => t.When("Show"))
            .Transition("Showing", "Closing", t => t.When("Close"))
            .Transition("Shown", "Closing", t => t.When("Close"))
            .Transition("Closing", "Showing", t => t.When("Show"))
            .OnEnd("Showing", "Shown")
            .OnEnd("Closing", "Hidden");
    }

    public static Template Requests() => Template.WithRoot<RectTransform>(RequestsPath, go =>
    {
        var frame = WindowFrame.Build(go, "Friends_Requests_Title", new Vector2(1100, 640));
        var w = go.AddComponent<FriendRequestsWindow>();
        frame.Close.OnClick += w.Close;
        var area = UIFactory.Rect(frame.Body, "Rows");
        area.Stretch();
        // Uses the same rows as the tab, so the Accept and Reject buttons come with the request
        // card.
        w.adaptorList = Rows(area);
        w.notFoundObj = Note(area, "NotFound", "Friends_NoRequests");
        // Note makes cream text, which suits the tab; in this window it is recoloured to Ink.
        if (w.notFoundObj.GetComponent<LUIText>() is { } note) note.SetTextColor(ShellLook.Ink);
        // Not deactivated here, unlike the tab's spinner; the window component holds it and
        // controls it.
        w.loadingIndicator = WindowTemplates.Spinner(area, "Loading", 96);
        WindowFrame.Animate(go, WindowBeat.Loading("FriendRequestsWindow"));
    });
}
