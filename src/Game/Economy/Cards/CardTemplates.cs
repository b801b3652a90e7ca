/*
 * Builds card widgets as trees of panels and texts, then hands the parts to a view component
 * through its fields, so the view can fill and toggle them later. RegisterAll puts the art and
 * models in place and files the tile, row and dropped-card templates under their path constants,
 * so it has to run before a window looks one up. Card2D, Card3D and Rarity build straight into a
 * given parent instead. Window and Place do the shared layout. The animator controllers are
 * created on first use and shared by the widgets that play them, so a change to one reaches them
 * all.
 */
using Engine.UI;

/// <summary>
/// The collection's shared widgets, built in code: the 2D and standing cards, the hero tile, the rarity viewer, the
/// attribute row and the reward tile. Windows lay them out; the tile and row come as templates to copy.
/// </summary>
public static class CardTemplates
{
    public const string CharacterViewPath = "Collection/CharacterView";
    public const string AttributeRowPath = "Collection/AttributeRow";
    public const string DroppedTilePath = "Collection/CardViewDropped";

    // The drawn frame is 192x256 with the picture window at (18, 18, 156, 168) from its top-left corner.
    private const float FrameW = 192, FrameH = 256;

    public static readonly Color UpgradeGreen = Color.FromHex("#4CD16B");

    /// <summary>
    /// Art goes in before the templates because their build steps look sprites up by name. A sprite
    /// that is missing at that moment leaves a plain disc where a fallback is given, and no sprite
    /// on the card frames.
    /// </summary>
    public static void RegisterAll()
    {
        ShellTemplates.RegisterAll();
        GameArt.RegisterAll();
        HeroModels.RegisterAll();
        EggModels.RegisterAll();
        // A path that is already registered keeps its template, so a repeated call adds no second
        // one and an earlier registration under the same path wins.
        foreach (var t in new[] { CharacterTile(), AttributeRow(), DroppedTile() })
            if (!Templates.Contains(t.Path)) Templates.Register(t);
    }

    /// <summary>
    /// Pins a widget to one point of its parent: both anchors are the same and the pivot is the
    /// centre, so the position is the offset of the widget's centre from that point. With a top
    /// anchor, a negative Y goes down: position -16 and height 30 cover 1 to 31 units below the top
    /// edge. The transform must be a RectTransform or the cast throws.
    /// </summary>
    public static void Place(Transform t, Vector2 anchor, Vector2 position, Vector2 size) =>
        ((RectTransform)t).Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>The picture window of a card frame of the given size.</summary>
    private static void Window(RectTransform rt, Vector2 size)
    {
        // Scales from the drawn frame to the asked size, one for each axis, so the window still
        // matches a frame stretched out of proportion.
        float sx = size.X / FrameW, sy = size.Y / FrameH;
        // The anchors span the whole parent, which turns the two offsets below into insets from
        // its edges. They are fixed amounts worked out from the given size, so that size must be
        // the parent's own; resizing the card later would move the frame art but not these insets.
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The window's lower edge lies 18 + 168 = 186 from the frame's top, which leaves 70 below
        // it. On a 150x200 tile both scales are 0.78125, so the insets are about 14.1 at the left,
        // right and top and 54.7 at the bottom, for a picture of about 121.9 by 131.3.
        rt.OffsetMin = new Vector2(18 * sx, (FrameH - 186) * sy);
        rt.OffsetMax = new Vector2(-18 * sx, -18 * sy);
    }

    /// <summary>
    /// The parts are added from back to front: the frame covers the picture's edges and the badge
    /// lies over the frame. The picture has no sprite and the level no text until the CardView
    /// fills them, and the common frame is only a starting look.
    /// </summary>
    public static CardView Card2D(Transform parent, string name, Vector2 size)
    {
        var root = UIFactory.Rect(parent, name, size);
        var icon = UIFactory.Panel(root, "Icon", Color.White, null);
        Window((RectTransform)icon.Transform, size);
        icon.RaycastTarget = false;
        var frame = UIFactory.Panel(root, "Frame", Color.White, GameArt.TryGet(CollectionArt.Frame(ArtRarity.Common, false)));
        ((RectTransform)frame.Transform).Stretch();
        frame.RaycastTarget = false;
        // The badge takes both its sides from the card's width, so it stays round at any card
        // proportion. On a 150x200 card it is 54 units across, with its centre 24 above the bottom
        // edge.
        var badge = UIFactory.Panel(root, "LevelBadge", Color.White, GameArt.TryGet("art/icons/level-badge") ?? UIShapes.Disc);
        badge.RaycastTarget = false;
        ((RectTransform)badge.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, size.Y * 0.12f), new Vector2(size.X * 0.36f, size.X * 0.36f));
        var level = ShellLook.Text(badge.Transform, "Level", "", size.X * 0.16f, ShellLook.White, bold: true);
        ((RectTransform)level.Transform).Stretch();
        var view = root.GameObject.AddComponent<CardView>();
        view.iconImage = icon;
        view.borderImage = frame;
        view.levelTxt = level;
        return view;
    }

    /// <summary>
    /// Both faces are built into one object, with the back first and so behind the rest. The rage
    /// border and the question mark start hidden, while the back, front and normal border start
    /// active; CardView3D holds the references to switch them.
    /// </summary>
    public static CardView3D Card3D(Transform parent, string name, Vector2 size)
    {
        var root = UIFactory.Rect(parent, name, size);
        var back = UIFactory.Panel(root, "Back", Color.White, GameArt.TryGet(CollectionArt.Back(ArtRarity.Common, false)));
        ((RectTransform)back.Transform).Stretch();
        back.RaycastTarget = false;
        var front = UIFactory.Panel(root, "Front", Color.White, null);
        Window((RectTransform)front.Transform, size);
        front.RaycastTarget = false;
        var border = UIFactory.Panel(root, "Border", Color.White, GameArt.TryGet(CollectionArt.Frame(ArtRarity.Common, false)));
        ((RectTransform)border.Transform).Stretch();
        border.RaycastTarget = false;
        var rage = UIFactory.Panel(root, "BorderRage", Color.White, GameArt.TryGet(CollectionArt.Frame(ArtRarity.Common, true)));
        ((RectTransform)rage.Transform).Stretch();
        rage.RaycastTarget = false;
        rage.GameObject.SetActive(false);
        var question = UIFactory.Panel(root, "Question", Color.White, GameArt.TryGet(CollectionArt.Question), new Vector2(size.X * 0.5f, size.X * 0.5f));
        question.RaycastTarget = false;
        question.GameObject.SetActive(false);
        var view = root.GameObject.AddComponent<CardView3D>();
        view.back = back;
        view.front = front;
        view.border = border;
        view.borderRage = rage;
        // The view keeps its question marks in a list and gets the whole object, so it can switch
        // the mark on and off.
        view.questions.Add(question.GameObject);
        return view;
    }

    /// <summary>
    /// An icon as wide as the row is high sits at the left edge, and one label for each rarity name
    /// is stacked in the space to its right. The labels all start hidden, so nothing is readable
    /// until the RarityViewer shows one.
    /// </summary>
    public static RarityViewer Rarity(Transform parent, string name, Vector2 size)
    {
        var root = UIFactory.Rect(parent, name, size);
        var icon = UIFactory.Panel(root, "Icon", Color.White, null, new Vector2(size.Y, size.Y));
        ((RectTransform)icon.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
        icon.RaycastTarget = false;
        var view = root.GameObject.AddComponent<RarityViewer>();
        view.icon = icon;
        // Matched to RarityViewer.Names by index. A name added there needs a colour here too, or
        // the loop runs past the end of this array and throws.
        string[] colors = ["#9DAEC6", "#3FA9F5", "#A85CF0", "#FFB300"];
        for (int i = 0; i < RarityViewer.Names.Length; i++)
        {
            // The label starts 8 units after the square icon: in a row 40 high, that is 48 from
            // the left edge. Labels join rarityTxts in the order of Names, so an index into one
            // fits the other.
            var label = ShellLook.Text(root, RarityViewer.Names[i], "Rarity_" + RarityViewer.Names[i], size.Y * 0.55f, Color.FromHex(colors[i]), bold: true);
            ((RectTransform)label.Transform).Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            ((RectTransform)label.Transform).OffsetMin = new Vector2(size.Y + 8, 0);
            label.GameObject.SetActive(false);
            view.rarityTxts.Add(label.GameObject);
        }
        return view;
    }

    /// <summary>The tile's "UpgradeState": 1 shows a grey arrow, 2 a green arrow that bobs.</summary>
    public static AnimatorController TileAnimation => tileAnimation.Value;

    /// <summary>
    /// The clips reach the arrow by its child name "Upgrade", so renaming it in CharacterTile would
    /// cut them off from it. State 0 hides the arrow. The grey state sets colour and position as
    /// well as visibility, which clears the green and the lift left by a bob cut short. One bob
    /// takes 0.8 s, with its top 8 units up at 0.4 s.
    /// </summary>
    private static readonly Lazy<AnimatorController> tileAnimation = new(() =>
        new AnimatorController("CharacterTile")
            .Int("UpgradeState")
            .State("None", new AnimationClip("TileNone").Active("Upgrade", (0, false)))
            .State("Can", new AnimationClip("TileCan").Active("Upgrade", (0, true)).Color("Upgrade", (0, new Color(0.7f, 0.72f, 0.78f, 1f))).Position("Upgrade", (0, new Vector2(0, 0))))
            .State("Ready", new AnimationClip("TileReady", loop: true).Active("Upgrade", (0, true)).Color("Upgrade", (0, UpgradeGreen))
                .Position("Upgrade", (0, new Vector2(0, 0)), (0.4f, new Vector2(0, 8)), (0.8f, new Vector2(0, 0))))
            .FromAny("None", t => t.IntEquals("UpgradeState", 0))
            .FromAny("Can", t => t.IntEquals("UpgradeState", 1))
            .FromAny("Ready", t => t.IntEquals("UpgradeState", 2)));

    /// <summary>
    /// Same 3:4 shape as the drawn frame (150/192 = 200/256), so the frame art is scaled evenly.
    /// The marks in CharacterTile are placed in fixed units chosen for this size and don't follow a
    /// change to it.
    /// </summary>
    public static readonly Vector2 TileSize = new(150, 200);

    public static Template CharacterTile() => Template.WithRoot<RectTransform>(CharacterViewPath, go =>
    {
        var root = (RectTransform)go.Transform;
        root.SizeDelta = TileSize;
        // A fully transparent image on the root takes the taps for the whole tile. The images laid
        // over it have RaycastTarget off, so they don't take the tap in its place.
        var hit = go.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var icon = UIFactory.Panel(root, "Icon", Color.White, null);
        Window((RectTransform)icon.Transform, TileSize);
        icon.RaycastTarget = false;
        var frame = UIFactory.Panel(root, "Frame", Color.White, GameArt.TryGet(CollectionArt.Frame(ArtRarity.Common, false)));
        ((RectTransform)frame.Transform).Stretch();
        frame.RaycastTarget = false;

        var badge = UIFactory.Panel(root, "LevelBadge", Color.White, GameArt.TryGet("art/icons/level-badge") ?? UIShapes.Disc);
        badge.RaycastTarget = false;
        Place(badge.Transform, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(48, 48));
        var level = ShellLook.Text(badge.Transform, "Level", "", 22, ShellLook.White, bold: true);
        ((RectTransform)level.Transform).Stretch();

        var lockText = ShellLook.Text(root, "Arena", "", 18, ShellLook.White, bold: true);
        Place(lockText.Transform, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(130, 30));
        // The level badge shows by default; the arena takes its place on a hero not found yet.
        lockText.GameObject.SetActive(false);

        var inTeam = UIFactory.Panel(root, "InTeam", ShellLook.Green, UIShapes.Rounded8);
        // Narrow enough to leave the "new" mark its own corner: the two never cover each other.
        Place(inTeam.Transform, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(86, 30));
        inTeam.RaycastTarget = false;
        var inTeamTxt = ShellLook.Text(inTeam.Transform, "Txt", "Deck_InDeck", 17, ShellLook.White, bold: true);
        ((RectTransform)inTeamTxt.Transform).Stretch();
        inTeam.GameObject.SetActive(false);

        // Added after the picture, frame, badge and deck tag, so its half-clear dark layer dims
        // them. The "new" mark and the upgrade arrow are added later and stay bright above it.
        var lockView = UIFactory.Panel(root, "Lock", new Color(0.1f, 0.1f, 0.18f, 0.55f), UIShapes.Rounded16);
        ((RectTransform)lockView.Transform).Stretch(6, 6, 6, 6);
        lockView.RaycastTarget = false;
        var lockIcon = UIFactory.Panel(lockView.Transform, "LockIcon", Color.White, GameArt.TryGet("art/icons/lock") ?? UIShapes.Disc, new Vector2(56, 56));
        lockIcon.RaycastTarget = false;
        lockView.GameObject.SetActive(false);

        var newMark = UIFactory.Panel(root, "New", ShellLook.Red, UIShapes.Rounded8);
        // Covers 34 to 62 units below the top edge, while the deck tag ends at 31. The two overlap
        // sideways, so this gap of 3 is what keeps them apart; it also sticks out 5 units past the
        // tile's right edge.
        Place(newMark.Transform, new Vector2(1, 1), new Vector2(-24, -48), new Vector2(58, 28));
        newMark.RaycastTarget = false;
        var newTxt = ShellLook.Text(newMark.Transform, "Txt", "Deck_New", 16, ShellLook.White, bold: true);
        ((RectTransform)newTxt.Transform).Stretch();
        newMark.GameObject.SetActive(false);

        var arrow = UIFactory.Panel(root, "Upgrade", UpgradeGreen, GameArt.TryGet("art/icons/plus") ?? UIShapes.Disc);
        Place(arrow.Transform, new Vector2(0, 1), new Vector2(22, -22), new Vector2(38, 38));
        arrow.RaycastTarget = false;
        arrow.GameObject.SetActive(false);

        var view = go.AddComponent<CharacterView>();
        view.iconImage = icon;
        view.borderImage = frame;
        view.lvlTxt = level;
        view.lockTxt = lockText;
        // The view gets the whole green tag and not just its text, so hiding it hides both.
        // CardSelectDetails also reads this object's active state to mark the lifted copy as being
        // in the deck.
        view.inTeamTxt = inTeam.GameObject;
        view.lockView = lockView.GameObject;
        view.newCharView = newMark.GameObject;
        var animator = go.AddComponent<Animator>();
        animator.Controller = TileAnimation;
        view.animator = animator;
    });

    /// <summary>
    /// Icon, title, value and gain share one line, with the right-hand distances taken from
    /// CharacterAtrributeView, so the view and this layout work from the same numbers. The icon
    /// covers 8 to 48 from the left, and the title starts at 50.
    /// </summary>
    public static Template AttributeRow() => Template.WithRoot<RectTransform>(AttributeRowPath, go =>
    {
        var root = (RectTransform)go.Transform;
        root.SizeDelta = new Vector2(300, 52);
        var bg = go.AddComponent<Image>();
        bg.Sprite = UIShapes.Rounded8;
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0.14f, 0.16f, 0.3f, 0.75f);
        bg.RaycastTarget = false;
        var icon = UIFactory.Panel(root, "Icon", Color.White, null, new Vector2(40, 40));
        ((RectTransform)icon.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(28, 0), new Vector2(40, 40));
        icon.RaycastTarget = false;
        var title = ShellLook.Text(root, "Title", "", 17, ShellLook.Cream);
        ((RectTransform)title.Transform).Stretch(50, 2, CharacterAtrributeView.TitleRightWithGain, 2);
        var value = ShellLook.Text(root, "Value", "", 21, ShellLook.White, bold: true);
        ((RectTransform)value.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-CharacterAtrributeView.ValueRightWithGain, 0), new Vector2(60, 44));
        // Takes the last stretch of the row, from 4 to 58 units off the right edge. It starts
        // hidden, but the title and value are already placed to leave room for it.
        var gain = ShellLook.Text(root, "Gain", "", 18, CharacterAtrributeView.GainColor, bold: true);
        ((RectTransform)gain.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(54, 44));
        gain.GameObject.SetActive(false);
        var view = go.AddComponent<CharacterAtrributeView>();
        view.icon = icon;
        view.titleTxt = title;
        view.valueTxt = value;
        view.gainTxt = gain;
        var animator = go.AddComponent<Animator>();
        animator.Controller = RowAnimation;
        view.animator = animator;
        // Read from the right in Farsi and Arabic: icon, name, value, gain.
        go.AddComponent<RtlMirror>();
    });

    /// <summary>
    /// The "Show" trigger plays a short pop: from 0.6 of full size to 1.08 at 0.15 s, then 1 at
    /// 0.25 s, and back to Idle. The trigger may restart the state it is already in, so a second
    /// one during a pop begins it again.
    /// </summary>
    private static readonly Lazy<AnimatorController> rowAnimation = new(() =>
        new AnimatorController("AttributeRow")
            .Trigger("Show").Bool("Upgrade")
            .State("Idle", new AnimationClip("RowIdle").UniformScale("", (0, 1f)))
            .State("Show", new AnimationClip("RowShow").UniformScale("", (0, 0.6f), (0.15f, 1.08f), (0.25f, 1f)))
            .FromAny("Show", t => t.When("Show").CanRestartSelf())
            .OnEnd("Show", "Idle"));

    public static AnimatorController RowAnimation => rowAnimation.Value;

    /// <summary>
    /// Has no parameters, and no transition here leads out of Hide or into Show, so those states
    /// have to be played by name. The names come from CardViewDropped's constants, which keeps the
    /// two sides in step. Show overshoots to 1.12 at 0.18 s, settles at 0.28 s and passes to Shown,
    /// which holds full size.
    /// </summary>
    private static readonly Lazy<AnimatorController> dropAnimation = new(() =>
        new AnimatorController("CardViewDropped")
            .State(CardViewDropped.HideAnimation, new AnimationClip(CardViewDropped.HideAnimation).UniformScale("", (0, 0f)))
            .State(CardViewDropped.ShowAnimation, new AnimationClip(CardViewDropped.ShowAnimation).UniformScale("", (0, 0f), (0.18f, 1.12f), (0.28f, 1f)))
            .State("Shown", new AnimationClip("DroppedShown").UniformScale("", (0, 1f)))
            .OnEnd(CardViewDropped.ShowAnimation, "Shown"));

    /// <summary>
    /// Also 3:4, at 0.625 of the drawn frame, so the picture window ends 43.75 units above the
    /// bottom edge.
    /// </summary>
    public static readonly Vector2 DroppedSize = new(120, 160);

    public static Template DroppedTile() => Template.WithRoot<RectTransform>(DroppedTilePath, go =>
    {
        var root = (RectTransform)go.Transform;
        root.SizeDelta = DroppedSize;
        var icon = UIFactory.Panel(root, "Icon", Color.White, null);
        Window((RectTransform)icon.Transform, DroppedSize);
        icon.RaycastTarget = false;
        var frame = UIFactory.Panel(root, "Frame", Color.White, GameArt.TryGet(CollectionArt.Frame(ArtRarity.Common, false)));
        ((RectTransform)frame.Transform).Stretch();
        frame.RaycastTarget = false;
        var count = ShellLook.Text(root, "Count", "", 22, ShellLook.White, bold: true);
        // Covers 5 to 39 units above the bottom edge, which keeps the count in the frame's lower
        // band, under the picture.
        Place(count.Transform, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(110, 34));
        var newMark = UIFactory.Panel(root, "New", ShellLook.Red, UIShapes.Rounded8);
        Place(newMark.Transform, new Vector2(1, 1), new Vector2(-20, -10), new Vector2(48, 24));
        var newTxt = ShellLook.Text(newMark.Transform, "Txt", "Deck_New", 14, ShellLook.White, bold: true);
        ((RectTransform)newTxt.Transform).Stretch();
        // The "new", video and upgrade marks are built for every dropped tile but start hidden;
        // the view gets their objects and can show the ones that apply to its card.
        newMark.GameObject.SetActive(false);
        var video = UIFactory.Panel(root, "Video", Color.White, GameArt.TryGet("art/icons/video") ?? UIShapes.Disc);
        Place(video.Transform, new Vector2(0, 1), new Vector2(20, -18), new Vector2(34, 34));
        video.GameObject.SetActive(false);
        var arrow = UIFactory.Panel(root, "Upgrade", UpgradeGreen, GameArt.TryGet("art/icons/plus") ?? UIShapes.Disc);
        Place(arrow.Transform, new Vector2(0, 0), new Vector2(18, 46), new Vector2(30, 30));
        arrow.GameObject.SetActive(false);
        var view = go.AddComponent<CardViewDropped>();
        view.iconImage = icon;
        view.frameImage = frame;
        view.countTxt = count;
        view.newMark = newMark.GameObject;
        view.videoMark = video.GameObject;
        view.upgradeArrow = arrow.GameObject;
        var animator = go.AddComponent<Animator>();
        animator.Controller = dropAnimation.Value;
        view.animator = animator;
    });
}
