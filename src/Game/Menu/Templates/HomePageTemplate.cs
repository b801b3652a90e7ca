/*
 * Builds the home page's object tree and fills the fields of the HomePage component that drives
 * it. Build works from the top down under one inset root, taking some widgets from other feature
 * templates and storing their parts on HomePage, with click handlers attached as it goes. Avatar,
 * Banners and SpinnerButton make the pieces that belong to this page alone. BannerItem is
 * separate: it describes a template that is registered under BannerPath, and Banners looks that
 * same path up, so registration has to come before the page is built.
 */
using Engine.UI;

/// <summary>
/// The home page's layout under its page object: the player card and the banner strip below the
/// header, the arena book in the middle and the battle button at the bottom.
/// </summary>
public static class HomePageTemplate
{
    /// <summary>
    /// Shared key of BannerItem, which registers under it, and Banners, which looks it up; both
    /// must keep using this constant.
    /// </summary>
    public const string BannerPath = "UI/HeaderMiniBannerItem";

    /// <summary>
    /// Returns the HomePage with its view fields filled. The pager is only stored, as totalScroll.
    /// </summary>
    public static HomePage Build(RectTransform page, MyScrollRect pager)
    {
        var home = page.GameObject.AddComponent<HomePage>();
        home.totalScroll = pager;
        var root = UIFactory.Rect(page, "root");
        // The last inset is the top one: 92 for the header plus 16 of air, so content starts 108
        // below the page's top edge and follows any change to the header's Height.
        root.Stretch(40, 24, 40, MenuHeaderTemplate.Height + 16);

        home.myAvatar = Avatar(root);
        home.myAvatar.GameObject.AddComponent<Button>().OnClick += home.ShowProfile;
        // Placed 124 below the root's top; the avatar card above it is 108 high, which leaves a
        // gap of 16.
        var invite = InviteTemplates.HomeIcon(root);
        ((RectTransform)invite.Button.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -124), new Vector2(120, 120));
        invite.Button.OnClick += SocialTemplates.OpenInviteWindow;
        (home.inviteCountTxt, home.inviteSlider, home.inviteBadge) = (invite.Count, invite.Slider, invite.Badge);
        (home.leaderboardButton, home.leaderboardBadge) = BoardsHomeTemplates.Icon(root, "LeaderboardIcon", "art/icons/trophy", 7, -252, 92);
        home.leaderboardButton.OnClick += home.OpenLeaderboard;
        (home.dailyVideoButton, home.dailyVideoBadge) = BoardsHomeTemplates.Icon(root, "DailyVideoIcon", "art/icons/video", 130);
        home.dailyVideoButton.OnClick += home.OpenDailyVideo;
        // Completes a two by two block with the spinner button and the other icons. The spinner
        // (104 wide, at the edge) and the video icon (110 wide, 130 in) end about 245 down, and
        // this row starts at 252. The insets of 7 and 137 put these smaller icons nearly centred
        // under the larger ones: 7 + 46 = 53 against 52, and 137 + 46 = 183 against 185.
        var globalChat = BoardsHomeTemplates.Icon(root, "GlobalChatIcon", "art/icons/chat", 137, -252, 92);
        globalChat.Button.OnClick += HomePage.OpenGlobalChat;
        home.headerMiniBanner = Banners(root);
        home.arenaBook = ArenaBookTemplate.Build(root);
        home.bundleViewMini = BundleTemplates.Mini(root);

        // Must exist before the pass widget and the battle egg, since both are given a reference
        // to this button.
        var battle = ShellButtons.Create(root, "BattleButton", ShellButtons.Role.Gold, "Home_Battle", new Vector2(320, 96));
        ((RectTransform)battle.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(320, 96));
        // The search includes inactive children. A button without a Label simply keeps its own
        // caption size.
        var caption = battle.GetComponentInChildren<Label>(true);
        if (caption != null) caption.FontSize = 40;
        battle.OnClick += home.Match;
        home.battleBtn = battle;
        home.royalPassBtn = PassTemplates.HomeWidget(root, battle);
        home.chestBuilderViewer = EggHomeTemplates.BuilderRow(root, home.OpenChest);
        home.battleEgg = EggHomeTemplates.BattleEgg(root);
        home.battleEgg.battleBtn = battle;
        home.miniTrophyProgressbar = RoadTemplates.HomeBar(root);
        SpinnerButton(root, home);
        home.matchVideoObject = BoardsHomeTemplates.MatchVideo(root);
        // Added after the last child is placed; put new children above this line so that they are
        // in the tree when the component arrives.
        root.GameObject.AddComponent<RtlMirror>();
        return home;
    }

    /// <summary>
    /// Makes the card at the root's top left corner and returns the viewer that
    /// AvatarTemplates.Card sets up from the portrait and the two empty texts. The texts are
    /// positioned after that call, which changes their rectangles but not the references the viewer
    /// was given.
    /// </summary>
    private static AvatarViewer Avatar(RectTransform root)
    {
        var card = ShellLook.Panel(root, "Avatar", "art/ui/panel", UIShapes.Rounded24, ShellLook.Cream, new Vector2(340, 108));
        card.Type = ImageType.Sliced;
        ((RectTransform)card.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(340, 108));
        var portrait = AvatarTemplates.Portrait(card.Transform, "Portrait", 88, ShellLook.Header, new Vector2(0, 0.5f), new Vector2(56, 0));
        var name = ShellLook.Text(card.Transform, "Name", "", 30, ShellLook.Ink, bold: true);
        var trophies = ShellLook.Text(card.Transform, "Trophies", "", 28, ShellLook.Ink, bold: true);
        var viewer = AvatarTemplates.Card(card.GameObject, portrait, name, trophies);
        var nameRt = (RectTransform)name.Transform;
        // Starts 110 in, to the right of the portrait. The width is the card's 340 less 124, so
        // 216, and the box ends at 326, 14 short of the card's right edge.
        nameRt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(110, -10), new Vector2(-124, 46));
        // Alignment and fitting are settings of the Label on the same object, so it is fetched
        // from there; the null-forgiving mark relies on ShellLook.Text having added one.
        var nameLabel = nameRt.GetComponent<Label>()!;
        nameLabel.Alignment = Engine.Text.TextAlign.Left;
        // With wrapping off and best fit on, a long name stays on one line and shrinks from 30
        // down to 16 at the least.
        nameLabel.Wrap = false;
        nameLabel.BestFit = true;
        nameLabel.MinFontSize = 16;
        var cup = ShellLook.Panel(card.Transform, "TrophyIcon", "art/icons/trophy", UIShapes.Disc, ShellLook.Gold, new Vector2(40, 40));
        ((RectTransform)cup.Transform).Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(110, 12), new Vector2(40, 40));
        cup.PreserveAspect = true;
        var trophyRt = (RectTransform)trophies.Transform;
        // 158 is the cup's start at 110, its width of 40 and a gap of 8. The width of 340 - 172 =
        // 168 ends at 326, in line with the name above.
        trophyRt.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(158, 10), new Vector2(-172, 44));
        trophyRt.GetComponent<Label>()!.Alignment = Engine.Text.TextAlign.Left;
        return viewer;
    }

    // The prize wheel's round button under the banner strip.
    private static void SpinnerButton(RectTransform root, HomePage home)
    {
        // Sits 140 below the top, 20 clear of the 120 high banner strip.
        var disc = UIFactory.Panel(root, "SpinnerButton", ShellLook.Header, UIShapes.Disc, new Vector2(104, 104));
        ((RectTransform)disc.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, -140), new Vector2(104, 104));
        var icon = ShellLook.Panel(disc.Transform, "Icon", "art/icons/spinner-wheel", UIShapes.Disc, ShellLook.Gold, new Vector2(86, 86));
        // Lets taps land on the disc, which carries the Button, instead of on the picture above
        // it.
        icon.RaycastTarget = false;
        disc.GameObject.AddComponent<Button>().OnClick += home.OpenSpinner;
        disc.GameObject.AddComponent<UIAudioButton>();
    }

    /// <summary>
    /// Makes the strip at the top right corner and hands the banner component a container and a
    /// template; no banner is created here.
    /// </summary>
    private static HeaderMiniBanner Banners(RectTransform root)
    {
        var strip = UIFactory.Rect(root, "HeaderMiniBanner");
        strip.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(300, 120));
        var hit = strip.GameObject.AddComponent<Image>();
        // Invisible but still a raycast target, which gives the whole strip a surface for touches,
        // including places no banner covers.
        hit.Color = new Color(0, 0, 0, 0);
        var banner = strip.GameObject.AddComponent<HeaderMiniBanner>();
        var items = UIFactory.Rect(strip, "Items");
        items.Stretch();
        // Clips the banners to the strip's 300 by 120, so one that is sliding in or out does not
        // draw over the rest of the page.
        items.GameObject.AddComponent<RectMask>();
        banner.itemsRoot = items;
        banner.bannerTemplate = Templates.Get(BannerPath);
        return banner;
    }

    /// <summary>One banner: a rounded frame, its picture and a tap.</summary>
    public static Template BannerItem() => Template.WithRoot<RectTransform>(BannerPath, go =>
    {
        var rt = (RectTransform)go.Transform;
        // The banner takes its size from whatever it is placed in, so it needs a parent with a
        // size of its own.
        rt.Stretch();
        var frame = go.AddComponent<Image>();
        frame.Sprite = UIShapes.Rounded16;
        frame.Type = ImageType.Sliced;
        frame.Color = ShellLook.Header;
        // Starts with zero alpha, so the frame's colour is what shows until the alpha is raised.
        // The inset of 4 on each side keeps the frame visible as a border around the picture.
        var picture = UIFactory.Panel(rt, "Picture", new Color(1, 1, 1, 0));
        ((RectTransform)picture.Transform).Stretch(4, 4, 4, 4);
        // The tap has to reach the frame on the root, where the Button is.
        picture.RaycastTarget = false;
        var view = picture.GameObject.AddComponent<ImageView>();
        view.img = picture;
        var item = go.AddComponent<HeaderMiniBannerItem>();
        item.bgImage = view;
        go.AddComponent<Button>().OnClick += item.OnClick;
    });
}
