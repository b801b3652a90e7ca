/*
 * Builds the tournament tab in code and returns its page with the view fields filled. Build adds
 * the page component to the frame and hangs the views under the frame's "root" child: header, a
 * left side with hearts, wins and buttons, and a board on the right. Click handlers are wired to
 * the page's own methods here. Texts that depend on the run start empty and are filled by the
 * page's UpdateUI, InitUI and OnBoard once a model is bound.
 */
using Engine.UI;

/// <summary>The tournament tab: title, header picture, time left, hearts, wins, the board and its top three, the buttons.</summary>
public static class TournomentTemplate
{
    /// <summary>
    /// The number of heart marks asked for, not the hearts of a tournament: UpdateUI hides the
    /// marks from HeartCount on, so a count of 5 shows five, and one above 8 has no marks for the
    /// rest.
    /// </summary>
    public const int HeartSlots = 8;

    public static TournomentDetailPage Build(RectTransform frame)
    {
        BoardsTemplates.RegisterAll();
        // The frame must already have a child named "root"; the cast and what follows rely on it
        // being a RectTransform.
        var root = (RectTransform)frame.Find("root")!;
        var p = frame.GameObject.AddComponent<TournomentDetailPage>();
        var plate = UIFactory.Panel(root, "Plate", EventsLook.Tile, UIShapes.Rounded24);
        plate.Type = ImageType.Sliced;
        ((RectTransform)plate.Transform).Stretch();
        // Fully transparent, so nothing shows until InitUI binds a header picture, which it does
        // only when the tournament has one.
        var header = UIFactory.Panel(root, "Header", new Color(1, 1, 1, 0), UIShapes.Rounded24, new Vector2(1100, 160));
        CardTemplates.Place(header.Transform, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(1100, 160));
        header.RaycastTarget = false;
        p.headerImage = header.GameObject.AddComponent<ImageView>();
        p.headerImage.img = header;
        p.titleTxt = EventsLook.Text(root, "Title", "", 42, ShellLook.Gold, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(700, 56));
        var remain = EventsLook.Text(root, "Remain", "", 24, ShellLook.White, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(400, 34));
        p.remainTxt = remain.GameObject.AddComponent<RemainTimeTxt>();
        p.infoBtn = EventsLook.Button(root, "InfoBtn", ShellButtons.Role.Secondary, "Events_info", new Vector2(1, 1), new Vector2(-90, -40), new Vector2(140, 56));
        p.infoBtn.OnClick += p.ShowInfo;
        var prizes = EventsLook.Button(root, "PrizesBtn", ShellButtons.Role.Secondary, "Tournoment_prizes", new Vector2(0, 1), new Vector2(100, -40), new Vector2(160, 56));
        prizes.OnClick += p.ShowPrizes;

        var left = EventsLook.Group(root, "Side", new Vector2(0, 0.5f), new Vector2(260, -40), new Vector2(440, 420));
        var heartsView = EventsLook.Group(left, "Hearts", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(440, 60));
        p.heartsView = heartsView.GameObject;
        p.hearts = EventsLook.Marks(heartsView, "Marks", HeartSlots, 44, ShellLook.Red, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // Made after the heart marks so that it lies over them, and without raycasts so that it
        // takes no taps. HeartPop moves it onto the lost heart and switches it on and off.
        var pop = UIFactory.Panel(left, "HeartPop", new Color(1f, 0.4f, 0.4f, 0.8f), UIShapes.Disc, new Vector2(70, 70));
        pop.RaycastTarget = false;
        pop.GameObject.SetActive(false);
        p.heartPopEffect = pop.GameObject;
        // Takes the same place as the "Hearts" group above; UpdateUI shows one of the two, by
        // whether hearts are left. It starts hidden so that they don't overlap before the first
        // redraw.
        var outOf = EventsLook.Group(left, "OutOfHearts", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(440, 70));
        p.outOfHeartsView = outOf.GameObject;
        p.heartFullTxt = EventsLook.Text(outOf, "Full", "", 30, ShellLook.Red, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(100, 50));
        var refill = EventsLook.Text(outOf, "Refill", "", 26, ShellLook.White, new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(280, 50));
        p.heartsRemainTime = refill.GameObject.AddComponent<RemainTimeTxt>();
        outOf.GameObject.SetActive(false);
        EventsLook.Text(left, "WinsTitle", "Events_wins", 26, ShellLook.Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(300, 40));
        p.winsTxt = EventsLook.Text(left, "Wins", "", 60, ShellLook.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(200, 80));
        // WinDisplay sets the "Collect" trigger on this animator between the old and the new win
        // count.
        p.winAnimator = p.winsTxt.GameObject.AddComponent<Animator>();
        p.battleBtn = EventsLook.Button(left, "BattleBtn", ShellButtons.Role.Gold, "Events_battle", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(320, 100));
        p.battleBtn.OnClick += p.Match;
        // Shares its place and size with the battle button. UpdateUI shows the battle button while
        // the run lasts and this one once it is finished, so a change to one position belongs in
        // both.
        p.endPrizeBtn = EventsLook.Button(left, "EndPrizeBtn", ShellButtons.Role.Gold, "Events_claim", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(320, 100));
        p.endPrizeBtn.OnClick += p.ClaimEndPrize;
        var claim = UIFactory.Panel(p.endPrizeBtn.Transform, "Claim", ShellLook.Red, UIShapes.Disc, new Vector2(30, 30));
        CardTemplates.Place(claim.Transform, new Vector2(1, 1), new Vector2(-10, -10), new Vector2(30, 30));
        claim.GameObject.SetActive(false);
        p.claimObj = claim.GameObject;
        p.endPrizeBtn.GameObject.SetActive(false);

        var board = EventsLook.Group(root, "Board", new Vector2(1, 0.5f), new Vector2(-340, -40), new Vector2(640, 440));
        var tops = new LUIText[3];
        var medals = new AchievementMedalViewer[3];
        for (int i = 0; i < 3; i++)
        {
            // Cells are 200 wide and 210 apart, at x 110, 320 and 530, which leaves gaps of 10 and
            // fits the board's 640.
            var cell = EventsLook.Group(board, "Top" + EventText.N(i + 1), new Vector2(0, 1), new Vector2(110 + i * 210, -60), new Vector2(200, 110));
            medals[i] = MedalTemplates.Viewer(cell, "Medal", 60);
            CardTemplates.Place(medals[i].Transform, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(60, 60));
            tops[i] = EventsLook.Text(cell, "Name", "", 22, ShellLook.White, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(200, 36));
        }
        // Both arrays are in rank order, index 0 for the first place: OnBoard writes names and
        // InitUI binds medals by the same index.
        p.top3Texts = tops;
        p.top3Achievments = medals;
        // The list is 310 high in a board of 440, which leaves 130 for the top three cells.
        p.LeaderboardAdaptor = BoardsTemplates.List(board, new Vector2(0, 0), new Vector2(640, 310));
        root.GameObject.AddComponent<RtlMirror>();
        return p;
    }
}
