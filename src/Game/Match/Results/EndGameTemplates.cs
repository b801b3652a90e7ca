/*
 * Builds the four end windows in code, together with the one animator timeline they share.
 * RegisterAll registers a template for each window class, and Window creates the parts and stores
 * them in the public fields of EndGameBase. After that the window works through those fields: its
 * binding fills the texts and shows or hides the parts, while the timeline moves them by path.
 * Names and nesting therefore matter as much as looks, since the clips find parts by name and the
 * window hides rows through their parents.
 */
using Engine.UI;

/// <summary>
/// The end-of-match windows: the outcome title, both player cards with their heroes (mine at the start side,
/// mirrored in Farsi and Arabic), three stars, the prize rows and the Next and end buttons. Every kind shares the
/// layout. The timeline shows the outcome first; "Next" sends the opponent's side back, hands out the prizes and
/// brings in the end button.
/// </summary>
public static class EndGameTemplates
{
    public const string NormalPath = "Windows/EndGameNormalWindow";
    public const string EventPath = "Windows/EventEndGameNormalWindow";
    public const string FriendlyPath = "Windows/FriendlyEndGameNormalWindow";
    public const string FootballPath = "Windows/EndGameFootballWindow";

    private static readonly Vector2 Size = new(1000, 700);
    private static readonly Vector2 CardSize = new(420, 168);
    /// <summary>
    /// The window scales a hero's model by this height over the model's own, so changing it resizes
    /// the heroes.
    /// </summary>
    private static readonly Vector2 PoseSize = new(96, 118);

    /// <summary>
    /// Clip targets, looked up by name: these must match the names given to the parts in Window and
    /// Prizes.
    /// </summary>
    private const string Players = "Frame/Body/Players", PrizeBox = "Frame/Body/Prizes", Video = "Frame/Body/MatchVideoPrize";
    private const string NextButton = "Frame/Buttons/Next", EndButton = "Frame/Buttons/EndButton";

    /// <summary>
    /// Built on first use, then the same controller serves all four windows.
    /// </summary>
    private static readonly Lazy<AnimatorController> timeline = new(BuildTimeline);

    /// <summary>The end windows' timeline: the shared pop-in, the outcome with its "Next" button, then the way out.</summary>
    public static AnimatorController Timeline => timeline.Value;

    internal static IEnumerable<Template> All() =>
        [Window<EndGameNormalWindow>(NormalPath), Window<EventEndGameNormalWindow>(EventPath), Window<FriendlyEndGameNormalWindow>(FriendlyPath), Window<EndGameFootballWindow>(FootballPath)];

    /// <summary>
    /// May be called again: a path that already has a template keeps it.
    /// </summary>
    public static void RegisterAll()
    {
        foreach (Template t in All())
            if (Templates.Get(t.Path) == null) Templates.Register(t);
    }

    public static Template Window<TWindow>(string path) where TWindow : EndGameBase, new() => Template.WithRoot<RectTransform>(path, go =>
    {
        var parts = WindowFrame.Build(go, "", Size, withClose: false);
        var w = go.AddComponent<TWindow>();
        var frame = parts.Frame;
        var titles = parts.Title.Transform;
        // All four titles fill the same area, so only one may be active; Win, Lose and Draw each
        // set all four.
        w.victoryTxt = Title(titles, "Victory", "EndGame_Victory", ShellLook.White);
        w.flawlessVictoryTxt = Title(titles, "FlawlessVictory", "EndGame_FlawlessVictory", ShellLook.Gold);
        w.drawText = Title(titles, "Draw", "EndGame_Draw", ShellLook.White);
        w.defeatTxt = Title(titles, "Defeat", "EndGame_Defeat", ShellLook.White);
        // Only the label component is turned off. The outcome titles are children of its object,
        // so deactivating the object would hide them as well.
        parts.Title.GameObject.GetComponent<Label>()!.Enabled = false;

        var body = parts.Body;
        var cards = UIFactory.Rect(body, "Players");
        // A strip across the top of the body, 176 high, which leaves 4 units above and below the
        // 168-high cards.
        cards.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(0, 176));
        (w.ownerAvatarViewer, w.ownerWinGlow, w.ownerCharacterPoses) = Card(cards, "Owner", 0f, ShellLook.Blue);
        (w.opponentAvatarViewer, w.opponentWinGlow, w.opponentCharacterPoses) = Card(cards, "Opponent", 1f, ShellLook.Red);
        var vs = ShellLook.Text(cards, "Vs", "Match_vs", 40, ShellLook.Ink, bold: true);
        Place(vs.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 60));
        // Under the opponent's card, beside the stars.
        var surrender = ShellLook.Text(cards, "OpSurrender", "EndGame_OpSurrender", 22, ShellLook.Red, bold: true);
        // Half a card in from the right edge is the middle of the opponent's card; -26 puts the
        // text's centre below the strip.
        Place(surrender.Transform, new Vector2(1f, 0f), new Vector2(-CardSize.X / 2, -26), new Vector2(260, 40));
        w.opSurrender = surrender.GameObject;

        var starRow = UIFactory.Rect(body, "Stars");
        // Starts 4 units under the 176-high card strip; the width of 330 holds three stars 110
        // apart.
        starRow.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(330, 92));
        var row = starRow.GameObject.AddComponent<EndGameStarRow>();
        // The links go both ways: the row waits for the window's game manager before it plays and
        // reports back through SetStatus, and the window calls Skip on the row.
        row.window = w;
        w.starRow = row;
        row.litSprite = GameArt.TryGet("art/icons/star");
        row.emptySprite = GameArt.TryGet("art/icons/star-empty");
        row.stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger, 96 against 80. Without the empty-star art a disc stands
            // in, and the row then never swaps in an empty sprite.
            var star = UIFactory.Panel(starRow, "Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White, row.emptySprite ?? UIShapes.Disc, new Vector2(i == 1 ? 96 : 80, i == 1 ? 96 : 80));
            // Centres fall at -110, 0 and 110, with the middle star 10 units higher than its
            // neighbours.
            Place(star.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 110, i == 1 ? 6 : -4), ((RectTransform)star.Transform).SizeDelta);
            row.stars[i] = star;
        }
        // Both wings occupy the same place; the outcome shows one and hides the other.
        w.winWing = Decoration(starRow, "WinWing", ShellLook.Gold);
        w.loseWing = Decoration(starRow, "LoseWing", new Color(0.55f, 0.55f, 0.62f, 1f));
        w.winParticle = UIFactory.Rect(body, "WinParticle").GameObject;

        Prizes(body, w);

        var buttons = UIFactory.Rect(frame, "Buttons");
        buttons.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-60, 80));
        var next = ShellButtons.Create(buttons, "Next", ShellButtons.Role.Secondary, "EndGame_Next", new Vector2(240, 76));
        Place(next.Transform, new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(240, 76));
        // One button, two effects: while the stars still play a press skips to the final count,
        // and after that it starts the "Next" state.
        next.OnClick += w.Next;
        var end = ShellButtons.Create(buttons, "EndButton", ShellButtons.Role.Primary, "", new Vector2(280, 76));
        Place(end.Transform, new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(280, 76));
        end.OnClick += w.ClaimPrize;
        // The window writes this caption when it binds: the way home, or the claim text when a
        // ranked win brings an egg.
        w.EndButtunClaimTxt = end.GetComponentInChildren<LUIText>(true);
        // The way out comes with the "Next" state; every other state leaves it as built.
        end.GameObject.SetActive(false);
        WindowFrame.Animate(go, Timeline);
    });

    // A state without a track for a part puts it back as built: only the states after "Next" change the buttons.
    private static AnimatorController BuildTimeline()
    {
        const string opponent = Players + "/Opponent";
        // Starts and ends at scale 1, so the 1.2-second loop has no jump. Alpha is keyed in each
        // clip here because a state without that track would put back the built value.
        var cheer = new AnimationClip("EndGameWindowCheer", loop: true)
            .Property("", WindowFade.AlphaProperty, (0, 1f))
            .UniformScale(Players + "/Owner", (0, 1f), (0.6f, 1.03f), (1.2f, 1f));
        // The buttons swap at time 0, then the prize box pulses and the video box follows 0.15
        // seconds later. The last key is at 0.5, but the length is held at EnemyLeaveSeconds, so
        // the state lasts as long as the window waits before hiding the opponent's heroes.
        var next = new AnimationClip("EndGameWindowNext")
            .Property("", WindowFade.AlphaProperty, (0, 1f))
            .Active(NextButton, (0, false)).Active(EndButton, (0, true))
            .UniformScale(opponent, (0, 1f), (0.3f, 0.9f))
            .UniformScale(PrizeBox, (0, 1f), (0.2f, 1.06f), (0.35f, 1f))
            .UniformScale(Video, (0, 1f), (0.15f, 1f), (0.35f, 1.06f), (0.5f, 1f))
            .UniformScale(EndButton, (0, 0.6f), (0.3f, 1.08f), (0.4f, 1f))
            .WithLength(EndGameBase.EnemyLeaveSeconds);
        // Holds the end pose of "Next". The buttons and the opponent's 0.9 scale must be repeated
        // or they would return to their built state; the other parts end at 1 and need no track.
        var after = new AnimationClip("EndGameWindowAfterNext")
            .Property("", WindowFade.AlphaProperty, (0, 1f))
            .Active(NextButton, (0, false)).Active(EndButton, (0, true)).UniformScale(opponent, (0, 0.9f));
        // The parameter names are those EndGameBase sets. "Shown" is not added here, so it has to
        // come from the shared window timeline. From it a winner passes through "ShownWin" and a
        // loser waits, and both leave on the Next trigger.
        return ShellAnimations.WindowTimeline("EndGameWindow")
            .Trigger(EndGameBase.NextTrigger).Trigger(EndGameBase.SkipStarsTrigger)
            .Int("Stars").Bool("isWinner")
            // A winner's card (and a draw's) breathes; a loser's stands still.
            .State("ShownWin", cheer)
            .State("Next", next)
            .State("AfterNext", after)
            .Transition("Shown", "ShownWin", t => t.When("isWinner"))
            .Transition("Shown", "Next", t => t.When(EndGameBase.NextTrigger))
            .Transition("ShownWin", "Next", t => t.When(EndGameBase.NextTrigger))
            .OnEnd("Next", "AfterNext");
    }

    /// <summary>
    /// Nesting is a contract with EndGameBase, which shows or hides the parent of the trophy, coin
    /// and chest fields, the grandparent of the royal coin text, and the title's parent as the
    /// whole box. An extra layer between them would make it hide the wrong object.
    /// </summary>
    private static void Prizes(RectTransform body, EndGameBase w)
    {
        var area = ShellLook.Panel(body, "Prizes", "art/ui/panel", UIShapes.Rounded16, new Color(1f, 0.93f, 0.8f, 1f), Vector2.Zero);
        ((RectTransform)area.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 164), new Vector2(0, 132));
        w.prizesTxt = ShellLook.Text(area.Transform, "PrizesTitle", "", 24, ShellLook.Ink, bold: true);
        Place(w.prizesTxt.Transform, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(500, 40));
        var rows = UIFactory.Rect(area.Transform, "Rows");
        rows.Stretch(20, 10, 20, 44);
        w.prizeTrophyTxt = Row(rows, "Trophy", 0, "art/icons/trophy");
        w.prizeCoinTxt = Row(rows, "Coin", 1, "art/icons/coin");
        // This extra layer is the grandparent the window switches for royal coins. If the row sat
        // directly in "Rows", hiding it would hide the trophy, coin and egg too.
        var royalGroup = UIFactory.Rect(rows, "RoyalGroup");
        royalGroup.Stretch();
        w.prizeRoyalCoinTxt = Row(royalGroup, "RoyalCoin", 2, "art/icons/royal-pass");
        var chestSlot = UIFactory.Rect(rows, "ChestSlot", new Vector2(180, 90));
        // The fourth column: centred at 670 and 180 wide, it begins at 580, while the royal row
        // ends at 560.
        Place(chestSlot, new Vector2(0, 0.5f), new Vector2(3 * 190 + 100, 0), new Vector2(180, 90));
        var egg = UIFactory.Panel(chestSlot, "Chest", Color.White, GameArt.TryGet("art/eggs/rare") ?? UIShapes.Rounded16, new Vector2(64, 80));
        Place(egg.Transform, new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(64, 80));
        var view = egg.GameObject.AddComponent<ChestModelView>();
        view.nameTxt = ShellLook.Text(chestSlot, "EggName", "", 22, ShellLook.Ink, bold: true);
        Place(view.nameTxt.Transform, new Vector2(0, 0.5f), new Vector2(126, 0), new Vector2(100, 40));
        // The view sits on the egg image, so its parent is the slot and the egg's name disappears
        // with it.
        w.prizeChest = view;

        // Sits below the prize box: it covers 86 to 158 from the bottom of the body, and the box
        // begins at 164.
        var video = UIFactory.Panel(body, "MatchVideoPrize", new Color(0.85f, 0.93f, 1f, 1f), UIShapes.Rounded16);
        ((RectTransform)video.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 86), new Vector2(0, 72));
        var videoIcon = UIFactory.Panel(video.Transform, "VideoIcon", Color.White, GameArt.TryGet("art/icons/video") ?? UIShapes.Disc, new Vector2(56, 56));
        Place(videoIcon.Transform, new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(56, 56));
        // The start of 100 keeps the rows clear of the video icon, which ends at 72.
        w.matchVideoCoinTxt = Row(video.Transform, "VideoCoin", 0, "art/icons/coin", 100);
        w.matchVideoGemTxt = Row(video.Transform, "VideoGem", 1, "art/icons/gem", 100);
        w.matchVideoCupTxt = Row(video.Transform, "VideoCup", 2, "art/icons/trophy", 100);
        w.matchVideoPrizeView = video.GameObject;
    }

    // One prize row: an icon and its amount inside a group the window shows or hides.
    private static LUIText Row(Transform parent, string name, int column, string icon, float start = 0)
    {
        var group = UIFactory.Rect(parent, name + "Row", new Vector2(180, 70));
        // Columns are 180 wide with a gap of 10, and 90 is half a width: from a start of 0 the
        // centres are 90, 280 and 470.
        Place(group, new Vector2(0, 0.5f), new Vector2(start + column * 190 + 90, 0), new Vector2(180, 70));
        var image = UIFactory.Panel(group, "Icon", Color.White, GameArt.TryGet(icon) ?? UIShapes.Disc, new Vector2(56, 56));
        Place(image.Transform, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(56, 56));
        var text = ShellLook.Text(group, name + "Txt", "", 30, ShellLook.Ink, bold: true);
        // The icon ends at 58 and the text covers 61 to 171, inside the group's 180.
        Place(text.Transform, new Vector2(0, 0.5f), new Vector2(116, 0), new Vector2(110, 50));
        return text;
    }

    // A player's card: the portrait and name at the outer side, the heroes' stands towards the middle.
    private static (AvatarViewer, GameObject, Transform[]) Card(RectTransform parent, string name, float side, Color color)
    {
        // Sign of an offset from the card's outer edge towards the middle of the window: 1 for the
        // left card, -1 for the right. Multiplying by it lets one set of numbers lay out both
        // cards as mirror images.
        float outward = side == 0 ? 1f : -1f;
        var card = ShellLook.Panel(parent, name, "art/ui/panel", UIShapes.Rounded16, ShellLook.White, CardSize);
        Place(card.Transform, new Vector2(side, 0.5f), new Vector2(outward * CardSize.X / 2, 0), CardSize);
        var glow = UIFactory.Panel(card.Transform, "WinGlow", new Color(1f, 0.76f, 0.18f, 0.45f), UIShapes.Rounded24);
        ((RectTransform)glow.Transform).Stretch(-10, -10, -10, -10);
        glow.Transform.SetAsFirstSibling();
        // Decoration only, so it must not catch clicks.
        glow.RaycastTarget = false;
        var heroes = UIFactory.Rect(card.Transform, "Heroes", new Vector2(270, CardSize.Y));
        // Anchored to the inner edge, opposite the portrait; 140 is half the group's width plus a
        // margin of 5.
        Place(heroes, new Vector2(1 - side, 0.5f), new Vector2(-outward * 140, -8), new Vector2(270, PoseSize.Y));
        var poses = new Transform[3];
        for (int i = 0; i < poses.Length; i++)
        {
            // The first hero stands nearest the portrait.
            var pose = UIFactory.Rect(heroes, "Pose" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), PoseSize);
            // Centres lie 48, 136 and 224 from the group's outer edge. The step of 88 is less than
            // the width of 96, so neighbours overlap by 8.
            Place(pose, new Vector2(side, 0.5f), new Vector2(outward * (PoseSize.X / 2 + i * 88), 0), PoseSize);
            poses[i] = pose;
        }
        // Hidden until Bind shows the groups, which it finds as the parent of the first pose; the
        // poses must stay direct children of this group.
        heroes.GameObject.SetActive(false);
        var portrait = AvatarTemplates.Portrait(card.Transform, "Portrait", 100, color, new Vector2(side, 1), new Vector2(outward * 76, -62));
        var ring = UIFactory.Panel(portrait.Transform, "Frame", Color.White, GameArt.TryGet("art/avatar-frames/gold") ?? UIShapes.Disc, new Vector2(160, 160));
        Place(ring.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(138, 138));
        ring.RaycastTarget = false;
        // The crown sits over the frame.
        portrait.royalView[0].Transform.SetAsLastSibling();
        var nickname = ShellLook.Text(card.Transform, "Nickname", "", 24, ShellLook.Ink, bold: true);
        Place(nickname.Transform, new Vector2(side, 0), new Vector2(outward * 76, 22), new Vector2(148, 36));
        var viewer = AvatarTemplates.Card(card.GameObject, portrait, nickname);
        return (viewer, glow.GameObject, poses);
    }

    private static GameObject Title(Transform parent, string name, string key, Color color)
    {
        var text = ShellLook.Text(parent, name, key, ShellLook.TitleSize + 4, color, bold: true);
        ((RectTransform)text.Transform).Stretch();
        return text.GameObject;
    }

    private static GameObject Decoration(RectTransform parent, string name, Color color)
    {
        var wing = UIFactory.Panel(parent, name, color, UIShapes.Rounded16);
        ((RectTransform)wing.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(80, 20));
        // Goes behind the stars, which were added to the row earlier and would otherwise be
        // covered.
        wing.Transform.SetAsFirstSibling();
        wing.RaycastTarget = false;
        return wing.GameObject;
    }

    /// <summary>
    /// Both anchors meet at one point, so the size is absolute and the position runs from the
    /// anchor to the part's centre. The transform must be a RectTransform, or the cast throws.
    /// </summary>
    private static void Place(Transform t, Vector2 anchor, Vector2 position, Vector2 size) =>
        ((RectTransform)t).Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
}
