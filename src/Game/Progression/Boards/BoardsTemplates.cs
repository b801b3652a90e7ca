/*
 * Builds the templates for the leaderboard, previous tops, reset and daily video windows, and for
 * the player row the lists use. RegisterAll stores them by path and AddWindows then creates one
 * instance of each window under a layer. Every window builder follows the same path:
 * WindowFrame.Build makes the frame, the window's component is added and bound to the close
 * button, its fields are filled with new parts, and WindowFrame.Animate comes last. Row, List,
 * Header, VideoStep, VideoSlot and AmountView make the repeated pieces. No scores or rewards are
 * written here; the components receive labels and views to fill.
 */
using System.Globalization;
using Engine.UI;

/// <summary>The leaderboard window, the previous tops window, the reset popup and the daily video window.</summary>
public static class BoardsTemplates
{
    /// <summary>
    /// These are the lookup keys for registering and creating; RowPath names a list row, not a
    /// window, so AddWindows does not instantiate it.
    /// </summary>
    public const string BoardPath = "Windows/LeaderboardWindow", PrevPath = "Windows/LeaderboardPrevWindow",
        ResetPath = "Windows/ResetLeaderboardPopup", VideoPath = "Windows/DailyVideoWindow", RowPath = "Boards/Row";

    // The ring list lines its rows up only when the view holds a whole number of them (row plus spacing), and the
    // pinned own row counts a row as in view down to 180 below the view's top: two rows of 90.
    private const float RowHeight = 84, RowSpace = 6;

    /// <summary>
    /// Checks each path on its own, so a repeated call registers just what is still absent. The row
    /// comes before the leaderboard window because that window asks for it by path.
    /// </summary>
    public static void RegisterAll()
    {
        MedalTemplates.RegisterAll();
        if (!Templates.Contains(RowPath)) Templates.Register(Template.WithRoot<RectTransform>(RowPath, go => Row(go)));
        if (!Templates.Contains(BoardPath)) Templates.Register(BoardWindow());
        if (!Templates.Contains(PrevPath)) Templates.Register(PrevWindow());
        if (!Templates.Contains(ResetPath)) Templates.Register(ResetPopup());
        if (!Templates.Contains(VideoPath)) Templates.Register(VideoWindow());
    }

    /// <summary>
    /// Registers first, since Require needs the paths to be present, so a caller does not have to
    /// call RegisterAll beforehand.
    /// </summary>
    public static void AddWindows(Transform layer)
    {
        RegisterAll();
        // Pairs each path with the class name of its window, which becomes the name of the new
        // object; renaming a class therefore renames the object too.
        foreach (var (path, name) in new[] { (BoardPath, nameof(LeaderboardWindow)), (PrevPath, nameof(LeaderboardPrevWindow)), (ResetPath, nameof(ResetLeaderboardPopup)), (VideoPath, nameof(DailyVideoWindow)) })
            GameObject.Instantiate(Templates.Require(path), layer).Name = name;
        MedalTemplates.AddWindows(layer);
    }

    /// <summary>
    /// Shorthand for the shop page's text helper with bold as the default. The text starts without
    /// content; callers set a key or a value, or leave it to the window's component.
    /// </summary>
    private static LUIText Text(Transform parent, string name, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box, bool bold = true) =>
        ShopPageTemplate.Text(parent, name, size, color, anchor, at, box, bold);

    /// <summary>
    /// Fills the root of a row and returns its component. Rank and player are placed from the left
    /// edge, and the change mark and score from the right, so the free space in the middle absorbs
    /// a different row width.
    /// </summary>
    private static LeaderboardRowView Row(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(0, RowHeight);
        var back = go.AddComponent<Image>();
        back.Sprite = UIShapes.Rounded16;
        back.Type = ImageType.Sliced;
        back.Color = ShopPageTemplate.Tile;
        var row = go.AddComponent<LeaderboardRowView>();
        // The button is on the row's root, so a tap anywhere on the row opens the profile.
        go.AddComponent<Button>().OnClick += row.OpenProfile;
        row.rankTxt = Text(rt, "Rank", 30, ShellLook.Gold, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(90, 60));
        var avatarRt = UIFactory.Rect(rt, "Avatar", new Vector2(340, 60));
        CardTemplates.Place(avatarRt, new Vector2(0, 0.5f), new Vector2(290, 0), new Vector2(340, 60));
        var portrait = AvatarTemplates.Portrait(avatarRt, "Portrait", 54, ShellLook.Blue, new Vector2(0, 0.5f), new Vector2(32, 0));
        var nickname = Text(avatarRt, "Nickname", 26, ShellLook.White, new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(260, 50), bold: false);
        var viewer = AvatarTemplates.Card(avatarRt.GameObject, portrait, nickname);
        row.avatarViewer = viewer;
        row.deltaIcon = UIFactory.Panel(rt, "DeltaIcon", Color.White, UIShapes.Disc, new Vector2(22, 22));
        CardTemplates.Place(row.deltaIcon.Transform, new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(22, 22));
        row.deltaTxt = Text(rt, "Delta", 24, ShellLook.Green, new Vector2(1, 0.5f), new Vector2(-255, 0), new Vector2(60, 40));
        // The three change marks have shapes to rely on: the plus falls back to a disc, and the
        // other two are built-in shapes.
        row.positive = GameArt.TryGet("art/icons/plus") ?? UIShapes.Disc;
        row.negative = UIShapes.Ring;
        row.equal = UIShapes.Disc;
        // Unlike the plus, the cup and star have no fallback, so these fields are null when the
        // art is not found.
        row.cup = GameArt.TryGet("art/icons/trophy");
        row.star = GameArt.TryGet("art/icons/star");
        row.scoreIcon = ShopPageTemplate.Icon(rt, "ScoreIcon", "art/icons/trophy", new Vector2(1, 0.5f), new Vector2(-190, 0), 44);
        row.scoreTxt = Text(rt, "Score", 30, ShellLook.White, new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(150, 60));
        // Rank, player and score follow reading order.
        go.AddComponent<RtlMirror>();
        return row;
    }

    /// <summary>
    /// Creates a recycling list that takes its rows from the template at RowPath, so that template
    /// must be registered. Keep the height a multiple of RowHeight + RowSpace, which is 90.
    /// </summary>
    internal static LeaderboardAdaptorList List(Transform parent, Vector2 at, Vector2 size) =>
        RecycleListView.Ring<LeaderboardAdaptorList, KorvuServer.Leaderboard.Result.Row>(parent, at, size, RowPath, RowSpace);

    /// <summary>
    /// Makes the strip under the tabs for one board: title, countdown, the last winners and a
    /// button to the previous tops. The caller attaches the click, because the handler belongs to
    /// the window.
    /// </summary>
    private static LeaderBoardHeader Header(Transform body, string name)
    {
        var rt = UIFactory.Rect(body, name, new Vector2(1040, 120));
        CardTemplates.Place(rt, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1040, 120));
        var header = rt.GameObject.AddComponent<LeaderBoardHeader>();
        header.titleText = Text(rt, "Title", 32, ShellLook.Ink, new Vector2(0, 1), new Vector2(170, -30), new Vector2(320, 50));
        var time = Text(rt, "Countdown", 26, ShellLook.Red, new Vector2(0, 1), new Vector2(170, -80), new Vector2(320, 40));
        // The countdown component sits on the same object as the label made just above.
        header.remainTimeText = time.GameObject.AddComponent<RemainTimeTxt>();
        for (int i = 0; i < 3; i++)
        {
            var cell = UIFactory.Panel(rt, "Winner" + (i + 1).ToString(CultureInfo.InvariantCulture), ShopPageTemplate.TileLight, UIShapes.Rounded16, new Vector2(160, 100));
            // Steps of 170 for cells 160 wide leave gaps of 10: the offsets are -615, -445 and
            // -275, so the first winner is the leftmost.
            CardTemplates.Place(cell.Transform, new Vector2(1, 0.5f), new Vector2(-615 + i * 170, 0), new Vector2(160, 100));
            var winner = cell.GameObject.AddComponent<PrevLeaderRowInHeader>();
            winner.nicknameTxt = Text(cell.Transform, "Nickname", 22, ShellLook.White, new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(150, 36), bold: false);
            winner.scoreTxt = Text(cell.Transform, "Score", 24, ShellLook.Gold, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(150, 36));
            // The list order is the finishing order, first place at index 0.
            header.prevWinners.Add(winner);
        }
        var prev = ShellButtons.Create(rt, "Prev", ShellButtons.Role.Secondary, "Board_PrevTops", new Vector2(170, 60));
        CardTemplates.Place(prev.Transform, new Vector2(1, 0.5f), new Vector2(-95, 0), new Vector2(170, 60));
        header.prevButton = prev;
        return header;
    }

    /// <summary>
    /// Builds the main window: three tabs, a header for each board, one list shared by all boards,
    /// the player's own row and a loading ring.
    /// </summary>
    private static Template BoardWindow() => Template.WithRoot<RectTransform>(BoardPath, go =>
    {
        var parts = WindowFrame.Build(go, "Board_Title", new Vector2(1100, 680));
        var w = go.AddComponent<LeaderboardWindow>();
        parts.Close.OnClick += w.Close;
        // The first text is the board's id, passed to LoadLeaderboard, and the second is the key
        // of the tab's label. The position decides which toggle field the tab fills below, so
        // reordering this array means changing those branches as well.
        var tabs = new[] { ("Global", "Board_Tab_Global"), ("Weekly", "Board_Tab_Weekly"), ("Daily", "Board_Tab_Daily") };
        // A single group on the body joins the tabs, so turning one on turns the others off.
        var group = parts.Body.GameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < tabs.Length; i++)
        {
            // Declared inside the loop, so each tab's click handler captures its own board id.
            var (board, key) = tabs[i];
            var tab = UIFactory.Panel(parts.Body, "Tab" + board, ShopPageTemplate.TileLight, UIShapes.Rounded16, new Vector2(230, 64));
            // Offsets of -250, 0 and 250 for tabs 230 wide leave gaps of 20.
            CardTemplates.Place(tab.Transform, new Vector2(0.5f, 1), new Vector2((i - 1) * 250, -45), new Vector2(230, 60));
            var label = ShellLook.Text(tab.Transform, "Label", key, 28, ShellLook.White, bold: true);
            ((RectTransform)label.Transform).Stretch();
            var toggle = tab.GameObject.AddComponent<Toggle>();
            toggle.Group = group;
            var on = UIFactory.Panel(tab.Transform, "On", ShellLook.Header, UIShapes.Rounded16, new Vector2(230, 64));
            ((RectTransform)on.Transform).Stretch();
            // The highlight is made after the label, so it has to move back to first place or it
            // would cover the text.
            on.Transform.SetAsFirstSibling();
            toggle.Checkmark = on;
            // The toggle carries the selected look, while this click is what asks the window to
            // load the board.
            tab.GameObject.AddComponent<Button>().OnClick += () => w.LoadLeaderboard(board);
            if (i == 0) w.globalToggle = toggle;
            else if (i == 1) w.weeklyToggle = toggle;
            else w.dailyToggle = toggle;
        }
        // The three headers are built at the same spot and cover one another, so a board's header
        // is readable only while the other two are hidden.
        w.globalHeader = Header(parts.Body, "GlobalHeader");
        w.weeklyHeader = Header(parts.Body, "WeeklyHeader");
        w.dailyHeader = Header(parts.Body, "DailyHeader");
        // The prevButton is set by Header, so it is present here. The three buttons share one
        // handler, which gets no board id.
        foreach (var h in new[] { w.globalHeader, w.weeklyHeader, w.dailyHeader }) h.prevButton!.OnClick += w.ShowPrevLeaderboard;
        w.infoBaloonTxt = Text(parts.Body, "Info", 20, ShellLook.Ink, new Vector2(0.5f, 1), new Vector2(0, -232), new Vector2(1000, 34), bold: false);
        // Three whole rows: 3 x 90 = 270 high.
        w.adaptorList = List(parts.Body, new Vector2(0, 14), new Vector2(1040, 3 * (RowHeight + RowSpace)));
        // The player's own row is a copy of the list's row template, parented to the list so that
        // it can be pinned over the rows. A change to Row therefore changes this one too.
        var mine = GameObject.Instantiate(Templates.Require(RowPath), w.adaptorList.Transform);
        mine.Name = "MyRow";
        var mineRt = (RectTransform)mine.Transform;
        // Replaces the template's placement: the row spans the list's width at its top edge and
        // keeps the common height.
        mineRt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, RowHeight));
        mine.GetComponent<Image>()!.Color = new Color(0.55f, 0.36f, 0.97f, 1f);
        // Starts hidden; the window keeps both the view and its rectangle, so it can fill, move
        // and show the row.
        mine.SetActive(false);
        w.myRowView = mine.GetComponent<LeaderboardRowView>();
        w.myRowRect = mineRt;
        // Made after the list, so the ring draws over it.
        var spinner = UIFactory.Panel(parts.Body, "Loading", ShellLook.White, UIShapes.Ring, new Vector2(64, 64));
        CardTemplates.Place(spinner.Transform, new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(64, 64));
        w.loading = spinner.GameObject;
        WindowFrame.Animate(go, WindowBeat.Loading("LeaderboardWindow"));
    });

    /// <summary>
    /// Shows a finished board in a single list of five whole rows (5 x 90 = 450), with no tabs,
    /// header or own row.
    /// </summary>
    private static Template PrevWindow() => Template.WithRoot<RectTransform>(PrevPath, go =>
    {
        var parts = WindowFrame.Build(go, "Board_PrevTops", new Vector2(1000, 640));
        var w = go.AddComponent<LeaderboardPrevWindow>();
        parts.Close.OnClick += w.Close;
        w.adaptorList = List(parts.Body, new Vector2(0, 20), new Vector2(940, 5 * (RowHeight + RowSpace)));
        WindowFrame.Animate(go);
    });

    /// <summary>
    /// Builds the popup for a board's end: the top three, the player's rank with the old and new
    /// value, the reward boxes and the collect button.
    /// </summary>
    private static Template ResetPopup() => Template.WithRoot<RectTransform>(ResetPath, go =>
    {
        var parts = WindowFrame.Build(go, "", new Vector2(900, 640));
        var w = go.AddComponent<ResetLeaderboardPopup>();
        parts.Close.OnClick += w.Close;
        w.titleTxt = parts.Title;
        for (int i = 0; i < 3; i++)
        {
            // Arranges a podium: first place in the middle and 30 higher, second to the left,
            // third to the right. Cells are 240 wide and 260 apart, so 20 stays free between them.
            float x = (i == 0 ? 0 : i == 1 ? -260 : 260);
            float y = i == 0 ? -70 : -100;
            var cell = UIFactory.Panel(parts.Body, "Place" + (i + 1).ToString(CultureInfo.InvariantCulture), ShopPageTemplate.Tile, UIShapes.Rounded16, new Vector2(240, 110));
            CardTemplates.Place(cell.Transform, new Vector2(0.5f, 1), new Vector2(x, y), new Vector2(240, 110));
            // The place number never changes, so it is written here and the label is not kept.
            Text(cell.Transform, "Place", 26, ShellLook.Gold, new Vector2(0, 1), new Vector2(30, -26), new Vector2(50, 40)).SetText((i + 1).ToString(CultureInfo.InvariantCulture));
            // Index 0 is first place in both names and scores. They are assigned by index, so the
            // popup must already hold at least three slots in each.
            w.names[i] = Text(cell.Transform, "Nickname", 24, ShellLook.White, new Vector2(0.5f, 1), new Vector2(10, -30), new Vector2(180, 40), bold: false);
            w.scores[i] = Text(cell.Transform, "Score", 26, ShellLook.Gold, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(200, 40));
        }
        var rankBox = UIFactory.Rect(parts.Body, "MyRank", new Vector2(820, 60));
        CardTemplates.Place(rankBox, new Vector2(0.5f, 1), new Vector2(0, -205), new Vector2(820, 60));
        // Setting the key, not a fixed text, lets the label follow the chosen language.
        Text(rankBox, "Label", 28, ShellLook.Ink, new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(240, 50)).Key = "Board_YourRank";
        w.rankTxt = Text(rankBox, "Rank", 36, ShellLook.Header, new Vector2(0, 0.5f), new Vector2(300, 0), new Vector2(90, 50));
        w.prevValueTxt = Text(rankBox, "From", 30, ShellLook.Ink, new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(120, 50));
        Text(rankBox, "Arrow", 30, ShellLook.Ink, new Vector2(1, 0.5f), new Vector2(-210, 0), new Vector2(60, 50)).SetText(new Korvu.Data.LString
        {
            English = "»", Farsi = "«", Arabic = "«", Russian = "»", Deutsch = "»", French = "»", Spanish = "»",
        });
        w.newValueTxt = Text(rankBox, "To", 30, ShellLook.Ink, new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(120, 50));
        // The reward boxes stand in one row at -330, -110, 110 and 310. The first three are 200
        // wide and the medal box 160, which gives gaps of 20 throughout; changing one width means
        // moving its neighbours.
        var gemBox = UIFactory.Panel(parts.Body, "GemReward", ShopPageTemplate.TileLight, UIShapes.Rounded16, new Vector2(200, 120));
        CardTemplates.Place(gemBox.Transform, new Vector2(0.5f, 0), new Vector2(-330, 200), new Vector2(200, 120));
        ShopPageTemplate.Icon(gemBox.Transform, "Icon", "art/icons/gem", new Vector2(0.5f, 1), new Vector2(0, -40), 60);
        w.gemTxt = Text(gemBox.Transform, "Amount", 30, ShellLook.White, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(180, 40));
        var coinBox = UIFactory.Panel(parts.Body, "CoinReward", ShopPageTemplate.TileLight, UIShapes.Rounded16, new Vector2(200, 120));
        CardTemplates.Place(coinBox.Transform, new Vector2(0.5f, 0), new Vector2(-110, 200), new Vector2(200, 120));
        ShopPageTemplate.Icon(coinBox.Transform, "Icon", "art/icons/coin", new Vector2(0.5f, 1), new Vector2(0, -40), 60);
        w.coinTxt = Text(coinBox.Transform, "Amount", 30, ShellLook.White, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(180, 40));
        var egg = UIFactory.Panel(parts.Body, "EggReward", ShopPageTemplate.TileLight, UIShapes.Rounded16, new Vector2(200, 120));
        CardTemplates.Place(egg.Transform, new Vector2(0.5f, 0), new Vector2(110, 200), new Vector2(200, 120));
        var eggImage = ShopPageTemplate.Icon(egg.Transform, "Egg", "", new Vector2(0.5f, 0.5f), Vector2.Zero, 100);
        // The egg picture's own object gets the model view, and the same image is handed to it as
        // the surface it works on.
        w.eggModelView = eggImage.GameObject.AddComponent<ChestModelView2D>();
        w.eggModelView.image = eggImage;
        w.eggView = egg.GameObject;
        var medal = UIFactory.Panel(parts.Body, "MedalReward", ShopPageTemplate.TileLight, UIShapes.Rounded16, new Vector2(160, 120));
        CardTemplates.Place(medal.Transform, new Vector2(0.5f, 0), new Vector2(310, 200), new Vector2(160, 120));
        w.medalViewer = MedalTemplates.Viewer(medal.Transform, "Medal", 100);
        // Hidden from the start, so the medal box appears only once something switches it on
        // through medalView.
        medal.GameObject.SetActive(false);
        w.medalView = medal.GameObject;
        var collect = ShellButtons.Create(parts.Body, "Collect", ShellButtons.Role.Primary, "Ads_Collect", new Vector2(280, 80));
        CardTemplates.Place(collect.Transform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(280, 80));
        collect.OnClick += w.CollectRewards;
        w.collectBtn = collect;
        // A small red dot on the button's top right corner, kept as claimIndicator so that it can
        // be switched separately from the button.
        var claim = UIFactory.Panel(collect.Transform, "Claim", ShellLook.Red, UIShapes.Disc, new Vector2(26, 26));
        CardTemplates.Place(claim.Transform, new Vector2(1, 1), new Vector2(-6, -6), new Vector2(26, 26));
        w.claimIndicator = claim.GameObject;
        WindowFrame.Animate(go, WindowBeat.Loading("ResetLeaderboardPopup"));
    });

    // A step of the progress bar: a grey disc, its gold background while collected or next, and one mark.
    private static DailyVideoProgressbarItem VideoStep(Transform bar, int i)
    {
        var step = UIFactory.Panel(bar, "Step" + i.ToString(CultureInfo.InvariantCulture), new Color(0.55f, 0.55f, 0.6f, 1f), UIShapes.Disc, new Vector2(44, 44));
        // The anchor runs along the bar in halves: steps 0, 1 and 2 land at 0, 350 and 700 of its
        // 700 width. A fourth step would fall beyond the end, so this spacing fits three.
        CardTemplates.Place(step.Transform, new Vector2(i * 0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));
        var item = step.GameObject.AddComponent<DailyVideoProgressbarItem>();
        var background = UIFactory.Panel(step.Transform, "Background", ShellLook.Gold, UIShapes.Disc, new Vector2(44, 44));
        ((RectTransform)background.Transform).Stretch();
        item.background = background.GameObject;
        // Tick, lock and video marks lie on the same centre, so more than one active at a time
        // would overlap.
        var tick = UIFactory.Panel(step.Transform, "Tick", ShellLook.White, UIShapes.Check, new Vector2(28, 28));
        item.tick = tick.GameObject;
        item.lockMark = ShopPageTemplate.Icon(step.Transform, "Lock", "art/icons/lock", new Vector2(0.5f, 0.5f), Vector2.Zero, 28).GameObject;
        item.ready = ShopPageTemplate.Icon(step.Transform, "Ready", "art/icons/video", new Vector2(0.5f, 0.5f), Vector2.Zero, 28).GameObject;
        return item;
    }

    // A slot: the egg model with its name, or a coin or gem with its amount, the watch button, and the state's animation.
    private static DailyVideoItemViewer VideoSlot(Transform body, int i)
    {
        var tile = UIFactory.Panel(body, "Slot" + i.ToString(CultureInfo.InvariantCulture), ShopPageTemplate.Tile, UIShapes.Rounded16, new Vector2(240, 280));
        // Slots are centred on the middle one: -270, 0 and 270, with gaps of 30. Like the steps,
        // this suits three slots.
        CardTemplates.Place(tile.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 270, 10), new Vector2(240, 260));
        var view = tile.GameObject.AddComponent<DailyVideoItemViewer>();
        view.tile = tile;

        // The egg, coin and gem views each fill the tile and lie over one another; the viewer
        // holds all three so that it can show the one matching the prize.
        var egg = UIFactory.Rect(tile.Transform, "Egg", new Vector2(240, 260));
        egg.Stretch();
        view.eggView = egg.GameObject;
        var holder = UIFactory.Rect(egg, "ChestModelView", new Vector2(100, 125));
        CardTemplates.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(100, 125));
        view.chestModel = holder.GameObject.AddComponent<ChestModelView>();
        view.chestModel.nameTxt = Text(egg, "Name", 26, ShellLook.White, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(220, 44));

        (view.coinView, view.coinTxt) = AmountView(tile.Transform, "Coin", "art/icons/coin");
        (view.gemView, view.gemTxt) = AmountView(tile.Transform, "Gem", "art/icons/gem");

        // Made after the prize views, so it stays on top and can be tapped. Place then sets the
        // final size of 170 by 50.
        var watch = ShellButtons.Create(tile.Transform, "Watch", ShellButtons.Role.Gold, "", new Vector2(180, 56));
        CardTemplates.Place(watch.Transform, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(170, 50));
        ShopPageTemplate.Icon(watch.Transform, "Video", "art/icons/video", new Vector2(0.5f, 0.5f), Vector2.Zero, 40);
        view.watchBtn = watch;

        // Waiting slots stand still, the next one beckons, a collected one gives a short hop.
        view._animator = tile.GameObject.AddComponent<Animator>();
        // Any state can follow any other, because each trigger has its own transition from
        // anywhere. The "Ready" clip finds the button by its object name, "Watch", so renaming it
        // would stop the pulse: 1 to 1.08 and back each second, looping. "Got" scales the whole
        // tile once, to 1.06 at 0.12 seconds and back to 1 at 0.3.
        view._animator.Controller = new AnimatorController("DailyVideoSlot")
            .Trigger(DailyVideoItemViewer.GotTrigger).Trigger(DailyVideoItemViewer.ReadyTrigger).Trigger(DailyVideoItemViewer.InQueTrigger)
            .State("InQue", new AnimationClip("SlotInQue").UniformScale((0f, 1f)))
            .State("Ready", new AnimationClip("SlotReady", loop: true).UniformScale("Watch", (0f, 1f), (0.5f, 1.08f), (1f, 1f)))
            .State("Got", new AnimationClip("SlotGot").UniformScale((0f, 1f), (0.12f, 1.06f), (0.3f, 1f)))
            .FromAny("Got", t => t.When(DailyVideoItemViewer.GotTrigger))
            .FromAny("Ready", t => t.When(DailyVideoItemViewer.ReadyTrigger))
            .FromAny("InQue", t => t.When(DailyVideoItemViewer.InQueTrigger));
        return view;
    }

    /// <summary>
    /// Returns the view's object for switching it on or off and the label for its amount, so the
    /// coin and gem views differ only in name and art.
    /// </summary>
    private static (GameObject View, LUIText Amount) AmountView(Transform tile, string name, string art)
    {
        var view = UIFactory.Rect(tile, name, new Vector2(240, 260));
        view.Stretch();
        ShopPageTemplate.Icon(view, "Icon", art, new Vector2(0.5f, 0.5f), new Vector2(0, 45), 100);
        var amount = Text(view, "Amount", 30, ShellLook.White, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(220, 44));
        return (view.GameObject, amount);
    }

    /// <summary>
    /// Builds the daily video window: a progress bar with its steps above a row of slots, and a
    /// countdown at the bottom.
    /// </summary>
    private static Template VideoWindow() => Template.WithRoot<RectTransform>(VideoPath, go =>
    {
        var parts = WindowFrame.Build(go, "DailyVideo_Title", new Vector2(900, 560));
        var w = go.AddComponent<DailyVideoWindow>();
        parts.Close.OnClick += w.Close;
        var bar = UIFactory.Panel(parts.Body, "Progress", ShopPageTemplate.Tile, UIShapes.Rounded16, new Vector2(700, 24));
        CardTemplates.Place(bar.Transform, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(700, 24));
        var fill = UIFactory.Panel(bar.Transform, "Fill", ShellLook.Green, UIShapes.Rounded16, new Vector2(700, 24));
        ((RectTransform)fill.Transform).Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0));
        // The fill is anchored to the bar's left edge with no width, so the width set on it is the
        // visible length: 350 would cover half of the 700 bar.
        w.progressFill = (RectTransform)fill.Transform;
        // Steps and items are added in the same order, so one index addresses both the mark on the
        // bar and the slot below it.
        for (int i = 0; i < DailyVideos.SlotCount; i++)
        {
            // A for loop has one variable for all its rounds. Without this copy, every handler
            // would see the final value, SlotCount, and no click would name its own slot.
            int index = i;
            w.steps.Add(VideoStep(bar.Transform, i));
            var slot = VideoSlot(parts.Body, i);
            // VideoSlot sets watchBtn before it returns, which is what the null-forgiving mark
            // relies on.
            slot.watchBtn!.OnClick += () => w.ItemClicked(index);
            w.items.Add(slot);
        }
        var time = Text(parts.Body, "Countdown", 26, ShellLook.Ink, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(400, 40));
        w.remainTimeTxt = time.GameObject.AddComponent<RemainTimeTxt>();
        WindowFrame.Animate(go);
    });
}
