/*
 * Builds two window templates in code, wires their buttons to the window components and supplies
 * the animator controllers that move them. AddTo is the way in: it calls RegisterAll, which
 * registers the card templates before the windows that require them, then instantiates both
 * windows. A template's builder creates named child objects, stores them in fields of its window
 * component and attaches a controller that is built once and shared. Clips find their targets by
 * path, so child names, path constants and resting positions have to agree between layout and
 * timeline. Control enters the controllers through triggers and comes back to the window as named
 * clip events.
 */
using Engine.UI;

/// <summary>
/// The egg-opening window and the new-hero window: layouts and their timelines. The egg window's timeline raises
/// the events its reveal waits for: "BreakFinishedAnimEvent" at the end of "Break", "UpdateRemainCardTxts" and
/// "ShowIncreaseProgressbar" during "Drop", "DisableMainCamera" once open; the new-hero window's raises
/// "PlayCharacterIntdroduceSound", "PlayCharUpgradeAnimEvent" and "ShowAttrsAnimEvent" while it opens.
/// </summary>
public static class EggWindowTemplates
{
    public const string WindowPath = "Windows/OpenEggWindow";
    public const string NewHeroPath = "Windows/NewCharacterUnlockedWindow";

    /// <summary>
    /// Time of both the last scale key and BreakFinishedAnimEvent in the break clip, so the egg is
    /// back at scale 1 when the event is raised. It must stay above 0.75, the time of the key
    /// before it.
    /// </summary>
    public const float BreakSeconds = 0.9f;
    /// <summary>
    /// Full length of the drop clip. Its last key is at 0.55 s, so the card stands still for 0.35 s
    /// before the state moves on to CardShown. A value below CountEventAt would cut off the
    /// counting event.
    /// </summary>
    public const float DropSeconds = 0.9f;
    /// <summary>
    /// The name panel reaches full alpha at this same moment, so counting starts on a bar that is
    /// already visible. It must stay above 0.35, where the fade begins.
    /// </summary>
    public const float CountEventAt = 0.55f;

    /// <summary>
    /// Offsets from the middle of the stage. Static fields initialise in textual order, so EggAt
    /// has to stay above EggTopRest, and EggTopRest above TopFlown, or they would be computed from
    /// zero vectors.
    /// </summary>
    private static readonly Vector2 EggAt = new(-300, -90);
    private static readonly Vector2 CardAt = new(-300, 70);
    /// <summary>
    /// Centre of the upper shell while it still sits on the egg. The shell is 0.56 of the height,
    /// so its centre lies 0.5 - 0.56 / 2 = 0.22 of the height above the egg's centre: 200 * 0.22 =
    /// 44, giving (-300, -46). Change it together with the 0.56 and 0.44 in Stage and the split in
    /// EggModels.
    /// </summary>
    private static readonly Vector2 EggTopRest = EggAt + new Vector2(0, EggModels.Size.Y * 0.22f);
    private static readonly Vector2 TopFlown = EggTopRest + new Vector2(60, 640);
    /// <summary>
    /// Resting places of the two offered cards. The timeline moves the cards here and VideoPanel
    /// puts its click areas at the same points, so both follow a change made here.
    /// </summary>
    private static readonly Vector2 VideoLeft = new(-190, 40), VideoRight = new(190, 40);

    /// <summary>The count bar's fill while counting, and once the card can be upgraded.</summary>
    public static readonly Color CountingFill = Color.FromHex("#3FA9F5");
    /// <summary>
    /// Paths from the window's root, where its animator sits. They must match, letter case
    /// included, the names given in Stage, otherwise the clips have no object to move.
    /// </summary>
    private const string Eggs = "EggRoot/Stage/eggs", Top = "EggRoot/Stage/EggTop", Card = "EggRoot/Stage/Card3D", Card2 = "EggRoot/Stage/Card3D2";

    /// <summary>
    /// Can be called repeatedly: a path that is already registered is skipped. The card templates
    /// come first because the window builders look up the dropped tile and the attribute row with
    /// Templates.Require.
    /// </summary>
    public static void RegisterAll()
    {
        CardTemplates.RegisterAll();
        if (!Templates.Contains(WindowPath)) Templates.Register(Window());
        if (!Templates.Contains(NewHeroPath)) Templates.Register(NewHeroWindow());
    }

    /// <summary>Puts both windows into a scene's window layer (the egg window above the new-hero one it opens).</summary>
    public static (OpenEggWindow Egg, NewCharacterUnlockedWindow Hero) AddTo(Transform layer)
    {
        RegisterAll();
        var egg = GameObject.Instantiate(Templates.Require(WindowPath), layer);
        egg.Name = "OpenEggWindow";
        var hero = GameObject.Instantiate(Templates.Require(NewHeroPath), layer);
        hero.Name = "NewCharacterUnlockedWindow";
        // The null-forgiving operators rest on the builders, which add these components to the
        // root object of their template.
        return (egg.GetComponent<OpenEggWindow>()!, hero.GetComponent<NewCharacterUnlockedWindow>()!);
    }

    /// <summary>
    /// Built on first use and then shared by the windows made from the template. The delay also
    /// means the builders run after the position fields above have been set.
    /// </summary>
    private static readonly Lazy<AnimatorController> eggTimeline = new(BuildEggTimeline);
    private static readonly Lazy<AnimatorController> newHeroTimeline = new(BuildNewHeroTimeline);
    private static readonly Lazy<AnimatorController> countTimeline = new(BuildCountTimeline);

    public static AnimatorController EggTimeline => eggTimeline.Value;

    public static AnimatorController NewHeroTimeline => newHeroTimeline.Value;

    // One pose of every animated part, so each state says where everything stands.
    private static AnimationClip Pose(AnimationClip clip, float eggScale = 1f, Vector2? card = null, float cardScale = 0f, bool card2 = false,
        float names = 0f, float grid = 0f, float video = 0f, bool stage = true, bool topFlown = true)
    {
        // Sets single keys at time 0, which hold for the whole clip. The defaults describe an
        // opened egg: shell flown off, card shrunk to nothing, panels transparent. Callers add
        // moving tracks for the same parts afterwards and count on those prevailing over the keys
        // set here. The root's alpha and the second card's position and scale are not covered, so
        // a caller that needs them adds them itself.
        return clip
            .Active("EggRoot/Stage", (0, stage))
            .Position(Top, (0, topFlown ? TopFlown : EggTopRest))
            .UniformScale(Eggs, (0, eggScale))
            .Position(Card, (0, card ?? CardAt)).UniformScale(Card, (0, cardScale))
            .Active(Card2, (0, card2))
            .Property("NamePanel", WindowFade.AlphaProperty, (0, names))
            .Property("GotPanel", WindowFade.AlphaProperty, (0, grid))
            .Property("VideoPanel", WindowFade.AlphaProperty, (0, video));
    }

    /// <summary>
    /// Each one-shot clip ends on the values that the following resting clip holds, so that the
    /// change of state does not show. When changing the last key of one, change the matching
    /// resting clip too.
    /// </summary>
    private static AnimatorController BuildEggTimeline()
    {
        // The empty path addresses the window's root, whose WindowFade makes the whole window
        // transparent at 0.
        var hidden = new AnimationClip("EggWindowHidden").Property("", WindowFade.AlphaProperty, (0, 0f));
        // Puts the stage, shell, card and panels back to their starting values at time 0, so a
        // second opening does not begin from where the last reveal ended. The egg overshoots to
        // 1.08 and settles at 0.3 s, the moment both events are raised.
        var opening = new AnimationClip("EggWindowOpen")
            .Property("", WindowFade.AlphaProperty, (0, 0f), (0.2f, 1f))
            .UniformScale(Eggs, (0, 0.5f), (0.22f, 1.08f), (0.3f, 1f))
            .Active("EggRoot/Stage", (0, true))
            .Position(Top, (0, EggTopRest)).Rotation(Top, (0, 0f))
            .Position(Card, (0, CardAt)).UniformScale(Card, (0, 0f)).Active(Card2, (0, false))
            .Property("NamePanel", WindowFade.AlphaProperty, (0, 0f))
            .Property("GotPanel", WindowFade.AlphaProperty, (0, 0f))
            .Property("VideoPanel", WindowFade.AlphaProperty, (0, 0f))
            .Event(0.3f, "AnimOpenFinished")
            .Event(0.3f, "DisableMainCamera");
        // The first and last keys are both -3 degrees, so the 1.2 s loop joins without a jump.
        var idle = new AnimationClip("EggIdle", loop: true)
            .Property("", WindowFade.AlphaProperty, (0, 1f))
            .Rotation(Eggs, (0, -3f), (0.6f, 3f), (1.2f, -3f));
        // The egg shakes while swelling to 1.15 until 0.6 s, shrinks to 0.94 at 0.75 s and returns
        // to 1 at the end. Rotation is already back at 0 by then, so the halves can take the whole
        // egg's place without a visible shift.
        var breaking = new AnimationClip("EggBreak")
            .Property("", WindowFade.AlphaProperty, (0, 1f))
            .Rotation(Eggs, (0, 0f), (0.1f, -12f), (0.2f, 12f), (0.3f, -12f), (0.4f, 12f), (0.5f, -8f), (0.6f, 0f))
            .UniformScale(Eggs, (0, 1f), (0.6f, 1.15f), (0.75f, 0.94f), (BreakSeconds, 1f))
            .Event(BreakSeconds, "BreakFinishedAnimEvent");
        // Holds the egg straight and at full size after the break, until a trigger such as Drop
        // arrives.
        var broken = new AnimationClip("EggBroken").Property("", WindowFade.AlphaProperty, (0, 1f)).Rotation(Eggs, (0, 0f)).UniformScale(Eggs, (0, 1f));
        // The shell flies off in 0.25 s while the card climbs from the egg to CardAt in 0.45 s,
        // growing from 0.15 to 1.05 and settling at 1. The name panel stays transparent until 0.35
        // s, when the card has nearly arrived. UpdateRemainCardTxts comes early, at 0.1 s, so the
        // remaining count changes as the card leaves the egg.
        var drop = Pose(new AnimationClip("EggDrop"), card: EggAt, names: 0f)
            .Property("", WindowFade.AlphaProperty, (0, 1f))
            .Rotation(Eggs, (0, 0f))
            .Position(Top, (0, EggTopRest), (0.25f, TopFlown)).Rotation(Top, (0, 0f), (0.25f, 40f))
            .Position(Card, (0, EggAt), (0.45f, CardAt)).UniformScale(Card, (0, 0.15f), (0.45f, 1.05f), (0.55f, 1f))
            .Rotation(Card, (0, -30f), (0.45f, 0f))
            .Property("NamePanel", WindowFade.AlphaProperty, (0, 0f), (0.35f, 0f), (CountEventAt, 1f))
            .Event(0.1f, "UpdateRemainCardTxts")
            .Event(CountEventAt, "ShowIncreaseProgressbar")
            .WithLength(DropSeconds);
        // Rests on the drop's final values: card full size at CardAt, names visible, shell flown.
        var shown = Pose(new AnimationClip("EggCardShown"), cardScale: 1f, names: 1f).Property("", WindowFade.AlphaProperty, (0, 1f)).Rotation(Card, (0, 0f));
        // The egg and card shrink to nothing first, and the stage is switched off at 0.3 s, just
        // when they reach zero, so nothing pops out of sight. The grid's fade runs alongside and
        // ends at 0.35 s.
        var all = new AnimationClip("EggShowAll")
            .Property("", WindowFade.AlphaProperty, (0, 1f))
            .Active("EggRoot/Stage", (0, true), (0.3f, false))
            .UniformScale(Eggs, (0, 1f), (0.3f, 0f)).UniformScale(Card, (0, 1f), (0.3f, 0f)).Active(Card2, (0, false))
            .Property("NamePanel", WindowFade.AlphaProperty, (0, 1f), (0.2f, 0f))
            .Property("GotPanel", WindowFade.AlphaProperty, (0, 0f), (0.35f, 1f))
            .Property("VideoPanel", WindowFade.AlphaProperty, (0, 0f));
        // Keeps the stage off, which also hides the back cards and the remaining-count badge, as
        // they are its children.
        var allShown = Pose(new AnimationClip("EggAllShown"), eggScale: 0f, grid: 1f, stage: false).Property("", WindowFade.AlphaProperty, (0, 1f));
        // The offer stands alone: the opened egg makes way for the two cards.
        var videoDrop = new AnimationClip("EggVideoDrop")
            .Property("", WindowFade.AlphaProperty, (0, 1f))
            .UniformScale(Eggs, (0, 1f), (0.25f, 0f))
            .Active(Card2, (0, true))
            .Position(Card, (0, CardAt), (0.4f, VideoLeft)).UniformScale(Card, (0, 1f), (0.4f, 0.9f))
            .Position(Card2, (0, EggAt), (0.5f, VideoRight)).UniformScale(Card2, (0, 0.15f), (0.5f, 0.9f)).Scale(Card2, (0, new Vector2(0.15f, 0.15f)), (0.5f, new Vector2(0.9f, 0.9f)))
            .Property("NamePanel", WindowFade.AlphaProperty, (0, 1f), (0.2f, 0f))
            .Property("VideoPanel", WindowFade.AlphaProperty, (0, 0f), (0.5f, 1f));
        // Rests on the last values of the video drop: two cards side by side at 0.9 and the offer
        // visible. The second card's position and scale are added here because Pose does not set
        // them.
        var videoWait = Pose(new AnimationClip("EggVideoWait"), eggScale: 0f, card: VideoLeft, cardScale: 0.9f, card2: true, video: 1f)
            .Property("", WindowFade.AlphaProperty, (0, 1f)).Position(Card2, (0, VideoRight)).Scale(Card2, (0, new Vector2(0.9f, 0.9f)));
        // Imitates a turn by squeezing only the width: x goes 0.9, 0, 0.9 while y stays 0.9. At
        // 0.2 s both cards have no width, the one moment when a change of face cannot be seen.
        var flip = Pose(new AnimationClip("EggVideoFlip"), eggScale: 0f, card: VideoLeft, card2: true, video: 1f)
            .Property("", WindowFade.AlphaProperty, (0, 1f)).Position(Card2, (0, VideoRight))
            .Scale(Card, (0, new Vector2(0.9f, 0.9f)), (0.2f, new Vector2(0f, 0.9f)), (0.4f, new Vector2(0.9f, 0.9f)))
            .Scale(Card2, (0, new Vector2(0.9f, 0.9f)), (0.2f, new Vector2(0f, 0.9f)), (0.4f, new Vector2(0.9f, 0.9f)));
        // Same pose as EggVideoWait, kept as a separate state for the time after the flip.
        var flipped = Pose(new AnimationClip("EggVideoFlipped"), eggScale: 0f, card: VideoLeft, cardScale: 0.9f, card2: true, video: 1f)
            .Property("", WindowFade.AlphaProperty, (0, 1f)).Position(Card2, (0, VideoRight)).Scale(Card2, (0, new Vector2(0.9f, 0.9f)));
        // The chosen left card slides back to CardAt and grows from 0.9 to 1, while the pose hides
        // the second card and the offer and shows the names at once. No OnEnd follows either pick,
        // so its last keys hold until the next trigger.
        var pick1 = Pose(new AnimationClip("EggVideoPick1"), card: CardAt, cardScale: 1f, names: 1f).Property("", WindowFade.AlphaProperty, (0, 1f))
            .Position(Card, (0, VideoLeft), (0.35f, CardAt)).UniformScale(Card, (0, 0.9f), (0.35f, 1f));
        // Counterpart for the right card: the first card is scaled to 0 rather than deactivated,
        // and the second takes its place at CardAt.
        var pick2 = Pose(new AnimationClip("EggVideoPick2"), card: CardAt, cardScale: 0f, card2: true, names: 1f).Property("", WindowFade.AlphaProperty, (0, 1f))
            .Position(Card2, (0, VideoRight), (0.35f, CardAt)).Scale(Card2, (0, new Vector2(0.9f, 0.9f)), (0.35f, new Vector2(1f, 1f)));
        // AnimDestroy is raised when the fade reaches 0, so the window is already invisible when
        // its handler runs.
        var closing = new AnimationClip("EggWindowClose")
            .Property("", WindowFade.AlphaProperty, (0, 1f), (ShellAnimations.CloseSeconds, 0f))
            .Event(ShellAnimations.CloseSeconds, "AnimDestroy");
        // The triggers work from any state, so the controller does not enforce an order: the
        // caller has to fire Break before Drop, and DropVideoCards before a flip or a pick. Drop
        // may restart itself, which lets a further card be dropped while the last drop is still
        // playing. The OnEnd links lead from one-shot states to resting ones.
        return new AnimatorController("EggWindow")
            .Trigger("Open").Trigger("Close").Trigger("Break").Trigger("Drop").Trigger("showAll")
            .Trigger("DropVideoCards").Trigger("FlipVideoCards").Trigger("VideoCardSelect1").Trigger("VideoCardSelect2")
            .Bool("UpgradeAvailable").Bool("TajilUpgradeAvailable").Bool("plusCountLoop")
            .State("Hidden", hidden)
            .State("Opening", opening)
            .State("Idle", idle)
            .State("Break", breaking)
            .State("Broken", broken)
            .State("Drop", drop)
            .State("CardShown", shown)
            .State("ShowAll", all)
            .State("AllShown", allShown)
            .State("VideoDrop", videoDrop)
            .State("VideoWait", videoWait)
            .State("VideoFlip", flip)
            .State("VideoFlipped", flipped)
            .State("VideoPick1", pick1)
            .State("VideoPick2", pick2)
            .State("Closing", closing)
            .FromAny("Opening", t => t.When("Open"))
            .FromAny("Closing", t => t.When("Close"))
            .FromAny("Break", t => t.When("Break"))
            .FromAny("Drop", t => t.When("Drop").CanRestartSelf())
            .FromAny("ShowAll", t => t.When("showAll"))
            .FromAny("VideoDrop", t => t.When("DropVideoCards"))
            .FromAny("VideoFlip", t => t.When("FlipVideoCards"))
            .FromAny("VideoPick1", t => t.When("VideoCardSelect1"))
            .FromAny("VideoPick2", t => t.When("VideoCardSelect2"))
            .OnEnd("Opening", "Idle")
            .OnEnd("Break", "Broken")
            .OnEnd("Drop", "CardShown")
            .OnEnd("ShowAll", "AllShown")
            .OnEnd("VideoDrop", "VideoWait")
            .OnEnd("VideoFlip", "VideoFlipped")
            .OnEnd("Closing", "Hidden");
    }

    // The count bar: the arrow once the cap is reached, a pop on every step (the window tints the fill itself).
    private static AnimatorController BuildCountTimeline()
    {
        // Paths in these three clips start at the Progress object, which carries this controller's
        // animator, and not at the window's root.
        var blue = new AnimationClip("CountBlue").Active("Arrow", (0, false)).UniformScale("Count", (0, 1f));
        // The arrow bobs 8 units up and back every 0.8 s. Its base of (180, 0) repeats the
        // position given in NamePanel, so move both together.
        var green = new AnimationClip("CountGreen", loop: true).Active("Arrow", (0, true))
            .Position("Arrow", (0, new Vector2(180, 0)), (0.4f, new Vector2(180, 8)), (0.8f, new Vector2(180, 0))).UniformScale("Count", (0, 1f));
        // Swells the number to 1.25 and back within 0.14 s. Because the state may restart itself,
        // quick steps of the count each begin a new pop. It ends in Blue, from where a set
        // UpgradeAvailable leads on to Green.
        var pop = new AnimationClip("CountPop").UniformScale("Count", (0, 1f), (0.06f, 1.25f), (0.14f, 1f));
        return new AnimatorController("EggCount")
            .Trigger("plusCount").Trigger("upg").Bool("UpgradeAvailable").Bool("TajilUpgradeAvailable").Bool("plusCountLoop")
            .State("Blue", blue)
            .State("Green", green)
            .State("Pop", pop)
            .FromAny("Pop", t => t.When("plusCount").CanRestartSelf())
            .FromAny("Green", t => t.When("UpgradeAvailable"))
            .FromAny("Blue", t => t.WhenNot("UpgradeAvailable"))
            .OnEnd("Pop", "Blue");
    }

    private static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        // The order in which children are added is the drawing order: the tap area lies at the
        // bottom, then the glow, the stage and the panels. Adding the tap area later would put it
        // over the offer's buttons.
        var root = (RectTransform)go.Transform;
        root.Stretch();
        var dim = go.AddComponent<Image>();
        dim.Color = new Color(0.09f, 0.07f, 0.2f, 0.94f);
        // Past the reference area too, so no band of the screen below shows at other window shapes.
        dim.SpanScreen = true;
        // Carries the alpha that the timeline's empty-path tracks animate.
        go.AddComponent<WindowFade>();
        // Added before the helpers run, since they store the parts they build in its fields and
        // bind clicks to its methods.
        var w = go.AddComponent<OpenEggWindow>();

        var tap = UIFactory.Rect(root, "Tap");
        tap.Stretch();
        // A fully transparent image, there to give the button an area that can be hit. A tap on
        // the window outside the other controls goes to Next.
        var tapImage = tap.GameObject.AddComponent<Image>();
        tapImage.Color = new Color(0, 0, 0, 0);
        tap.GameObject.AddComponent<Button>().OnClick += w.Next;

        var glow = UIFactory.Panel(root, "Rays", new Color(1f, 0.85f, 0.4f, 0.12f), UIShapes.Disc, new Vector2(700, 700));
        // Shares x = -300 with the egg and the dropped card, and y = 0 lies between their heights
        // of -90 and 70, so the glow is behind both.
        CardTemplates.Place(glow.Transform, new Vector2(0.5f, 0.5f), new Vector2(-300, 0), new Vector2(700, 700));
        glow.RaycastTarget = false;

        w.eggNameTxt = ShellLook.Text(root, "EggName", "", 40, ShellLook.Gold, bold: true);
        CardTemplates.Place(w.eggNameTxt.Transform, new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(700, 64));

        Stage(root, w);
        NamePanel(root, w);
        GotPanel(root, w);
        VideoPanel(root, w);

        w.coinCardIcon = GameArt.TryGet(CollectionArt.CoinCard);
        w.gemCardIcon = GameArt.TryGet(CollectionArt.GemCard);
        w.cardViewDroppedTemplate = Templates.Require(CardTemplates.DroppedTilePath);
        // Sets the animator to scaled time after Animate has set it up, so this timeline slows and
        // stops with the game's time scale. The new-hero window keeps whatever Animate chose.
        WindowFrame.Animate(go, EggTimeline).UseUnscaledTime = false;
    });

    /// <summary>
    /// Creates the parts that the reveal moves. They hang under one Stage object, so the timeline
    /// can switch them off together.
    /// </summary>
    private static void Stage(RectTransform root, OpenEggWindow w)
    {
        var eggRoot = UIFactory.Rect(root, "EggRoot");
        eggRoot.Stretch();
        w.EggRoot = eggRoot.GameObject;
        var stage = UIFactory.Rect(eggRoot, "Stage");
        stage.Stretch();
        w.eggRootView = stage;

        // Added first so that it lies behind the egg. At 96 by 128 it is half the size of the
        // dropped card, and its count label, being a child, tilts with it.
        var back = UIFactory.Panel(stage, "BackCards", Color.White, GameArt.TryGet(CollectionArt.Back(ArtRarity.Common, false)), new Vector2(96, 128));
        CardTemplates.Place(back.Transform, new Vector2(0.5f, 0.5f), EggAt + new Vector2(-130, -10), new Vector2(96, 128));
        back.Transform.LocalRotation = -10f;
        back.RaycastTarget = false;
        w.backRemainCard = back.GameObject;
        w.backRemainCardTxt = ShellLook.Text(back.Transform, "Count", "", 30, ShellLook.White, bold: true);
        ((RectTransform)w.backRemainCardTxt.Transform).Stretch();

        // Parent of the whole egg and the lower half, so a sway, shake or change of scale applies
        // to both. The upper half is a separate child of the stage, because it has to fly off
        // while the rest stays.
        var eggs = UIFactory.Rect(stage, "eggs", EggModels.Size);
        CardTemplates.Place(eggs, new Vector2(0.5f, 0.5f), EggAt, EggModels.Size);
        var total = UIFactory.Rect(eggs, "EggTotal");
        total.Stretch();
        var down = UIFactory.Rect(eggs, "EggDown");
        // The lower 44% of the egg, 88 of 200 units, which is what the 0.56 upper part leaves
        // over. EggModels cuts the art at the same fraction, so a different number here would
        // leave a gap or an overlap at the crack.
        down.Set(Vector2.Zero, new Vector2(1, 0.44f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        w.eggTotal = total.GameObject;
        w.eggDown = down.GameObject;
        // An empty holder of 160 by 112 units. Centred on EggTopRest it spans the top 56% of the
        // egg exactly, meeting the lower half at the split.
        var top = UIFactory.Rect(stage, "EggTop", new Vector2(EggModels.Size.X, EggModels.Size.Y * 0.56f));
        CardTemplates.Place(top, new Vector2(0.5f, 0.5f), EggTopRest, new Vector2(EggModels.Size.X, EggModels.Size.Y * 0.56f));
        w.EggTop = top;

        var remain = UIFactory.Panel(stage, "Remain", ShellLook.Red, UIShapes.Disc, new Vector2(64, 64));
        CardTemplates.Place(remain.Transform, new Vector2(0.5f, 0.5f), EggAt + new Vector2(100, -70), new Vector2(64, 64));
        remain.RaycastTarget = false;
        w.remainCardTemp = remain.GameObject;
        w.remainCardTxt = ShellLook.Text(remain.Transform, "Count", "", 30, ShellLook.White, bold: true);
        ((RectTransform)w.remainCardTxt.Transform).Stretch();

        w.cardView3D = CardTemplates.Card3D(stage, "Card3D", new Vector2(192, 256));
        CardTemplates.Place(w.cardView3D.Transform, new Vector2(0.5f, 0.5f), CardAt, new Vector2(192, 256));
        // At rest it has not dropped yet: the egg's idle and break do not scale it.
        w.cardView3D.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        w.cardView3D2 = CardTemplates.Card3D(stage, "Card3D2", new Vector2(192, 256));
        CardTemplates.Place(w.cardView3D2.Transform, new Vector2(0.5f, 0.5f), VideoRight, new Vector2(192, 256));
        // Inactive at rest, so clips that say nothing about the second card, such as the idle and
        // the break, leave it hidden.
        w.cardView3D2.GameObject.SetActive(false);
        // The labels are children of the cards, so they move, shrink and flip along with them.
        w.videoCount1Txt = CountLabel(w.cardView3D.Transform, "VideoCount");
        w.videoCount2Txt = CountLabel(w.cardView3D2.Transform, "VideoCount");
        w.disableCamera = null;
    }

    private static LUIText CountLabel(Transform card, string name)
    {
        var t = ShellLook.Text(card, name, "", 30, ShellLook.Gold, bold: true);
        CardTemplates.Place(t.Transform, new Vector2(0.5f, 0), new Vector2(0, -24), new Vector2(160, 44));
        return t;
    }

    /// <summary>
    /// Lays out the dropped card on the left, its texts on the right and the count bar below.
    /// </summary>
    private static void NamePanel(RectTransform root, OpenEggWindow w)
    {
        var panel = UIFactory.Rect(root, "NamePanel", new Vector2(560, 520));
        CardTemplates.Place(panel, new Vector2(0.5f, 0.5f), new Vector2(250, -10), new Vector2(560, 520));
        panel.GameObject.AddComponent<WindowFade>();

        var glow = UIFactory.Panel(panel, "Glow", Color.White, GlowSprite(false), new Vector2(300, 340));
        CardTemplates.Place(glow.Transform, new Vector2(0.5f, 1), new Vector2(-150, -150), new Vector2(260, 300));
        glow.RaycastTarget = false;
        w.glowImage = glow;
        // Both glows are handed over so the window can swap the sprite to suit the card. The image
        // starts with the normal one.
        w.normalCardGlow = GlowSprite(false);
        w.rageCardGlow = GlowSprite(true);

        w.cardView = CardTemplates.Card2D(panel, "Card", new Vector2(150, 200));
        CardTemplates.Place(w.cardView.Transform, new Vector2(0.5f, 1), new Vector2(-150, -150), new Vector2(150, 200));
        var isNew = UIFactory.Panel(panel, "New", ShellLook.Red, UIShapes.Rounded8);
        CardTemplates.Place(isNew.Transform, new Vector2(0.5f, 1), new Vector2(-90, -54), new Vector2(80, 34));
        isNew.RaycastTarget = false;
        var newTxt = ShellLook.Text(isNew.Transform, "Txt", "Deck_New", 20, ShellLook.White, bold: true);
        ((RectTransform)newTxt.Transform).Stretch();
        w.newCardDrop = isNew.GameObject;

        w.characterNameTxt = ShellLook.Text(panel, "Name", "", 40, ShellLook.White, bold: true);
        CardTemplates.Place(w.characterNameTxt.Transform, new Vector2(0.5f, 1), new Vector2(110, -80), new Vector2(320, 60));
        w.rageNormalTxt = ShellLook.Text(panel, "Kind", "", 24, ShellLook.Cream);
        CardTemplates.Place(w.rageNormalTxt.Transform, new Vector2(0.5f, 1), new Vector2(110, -130), new Vector2(320, 40));
        w.rarityViewer = CardTemplates.Rarity(panel, "Rarity", new Vector2(220, 40));
        CardTemplates.Place(w.rarityViewer.Transform, new Vector2(0.5f, 1), new Vector2(110, -178), new Vector2(220, 40));
        // Shares its spot with the rarity viewer and is added later, so any text in it is drawn
        // over the viewer.
        w.rarityTxt = ShellLook.Text(panel, "RarityTxt", "", 22, ShellLook.Cream);
        CardTemplates.Place(w.rarityTxt.Transform, new Vector2(0.5f, 1), new Vector2(110, -178), new Vector2(320, 40));
        w.dropCardCountTxt = ShellLook.Text(panel, "DropCount", "", 52, ShellLook.Gold, bold: true);
        CardTemplates.Place(w.dropCardCountTxt.Transform, new Vector2(0.5f, 1), new Vector2(110, -240), new Vector2(320, 70));

        var progress = UIFactory.Rect(panel, "Progress", new Vector2(380, 48));
        CardTemplates.Place(progress, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(380, 48));
        var slider = UIFactory.Slider(progress, "Bar", 0f, new Vector2(360, 36));
        ((RectTransform)slider.Transform).Stretch();
        // Together with the hidden handle this turns the slider into a plain progress bar that the
        // player cannot drag.
        slider.Interactable = false;
        if (slider.HandleRect != null) slider.HandleRect.GameObject.SetActive(false);
        // Lets the fill rest between whole cards while the count runs up.
        slider.WholeNumbers = false;
        if (slider.FillRect?.GetComponent<Image>() is { } fill) fill.Color = CountingFill;
        w.upgradeProgressbar = slider;
        w.upgradeCountSliderTxt = ShellLook.Text(progress, "Count", "", 26, ShellLook.White, bold: true);
        ((RectTransform)w.upgradeCountSliderTxt.Transform).Stretch();
        var arrow = UIFactory.Panel(progress, "Arrow", CardTemplates.UpgradeGreen, GameArt.TryGet("art/icons/plus") ?? UIShapes.Disc, new Vector2(44, 44));
        CardTemplates.Place(arrow.Transform, new Vector2(0.5f, 0.5f), new Vector2(180, 0), new Vector2(44, 44));
        arrow.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        var coin = UIFactory.Panel(progress, "Coin", Color.White, GameArt.TryGet("art/icons/coin") ?? UIShapes.Disc, new Vector2(48, 48));
        CardTemplates.Place(coin.Transform, new Vector2(0, 0.5f), new Vector2(-10, 0), new Vector2(48, 48));
        w.coinImage = coin.GameObject;
        var gem = UIFactory.Panel(progress, "Gem", Color.White, GameArt.TryGet("art/icons/gem") ?? UIShapes.Disc, new Vector2(48, 48));
        CardTemplates.Place(gem.Transform, new Vector2(0, 0.5f), new Vector2(-10, 0), new Vector2(48, 48));
        w.gemImage = gem.GameObject;
        // A second animator, separate from the window's. The egg timeline touches nothing under
        // NamePanel but the panel's own alpha, so the two do not compete for the same values.
        var fx = progress.GameObject.AddComponent<Animator>();
        fx.Controller = countTimeline.Value;
        w.fxAnimator = fx;

        var hint = ShellLook.Text(panel, "TapHint", "Egg_tap_next", 22, ShellLook.Cream.WithAlpha(0.7f));
        CardTemplates.Place(hint.Transform, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(420, 40));
        // The timeline animates only this panel's alpha and does not activate it, so it stays
        // unseen until other code switches it on.
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Falls back to a disc when the art is missing, so the glow has a shape in either case.
    /// </summary>
    private static Sprite GlowSprite(bool rage) => GameArt.TryGet(CollectionArt.Glow(rage)) ?? UIShapes.Disc;

    private static void GotPanel(RectTransform root, OpenEggWindow w)
    {
        var panel = UIFactory.Rect(root, "GotPanel");
        panel.Stretch(80, 60, 80, 120);
        // Hidden at rest: a state that does not animate the grid or the offer leaves them at their rest values.
        panel.GameObject.AddComponent<WindowFade>().SetAnimatedFloat(WindowFade.AlphaProperty, 0f);
        var gridRt = UIFactory.Rect(panel, "Grid", new Vector2(600, 400));
        CardTemplates.Place(gridRt, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(600, 400));
        // Three columns with two gaps of 18 leave (600 - 36) / 3 = 188 units for a cell. A wider
        // DroppedSize would make the rows spill over the grid's rectangle.
        var grid = gridRt.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardTemplates.DroppedSize;
        grid.Spacing = new Vector2(18, 18);
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = Alignment.MiddleCenter;
        grid.MirrorHorizontal = true;
        w.gotGridView = grid;
        var hint = ShellLook.Text(panel, "TapHint", "Egg_tap_close", 24, ShellLook.Cream);
        CardTemplates.Place(hint.Transform, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(500, 40));
    }

    private static void VideoPanel(RectTransform root, OpenEggWindow w)
    {
        var panel = UIFactory.Rect(root, "VideoPanel");
        panel.Stretch();
        panel.GameObject.AddComponent<WindowFade>().SetAnimatedFloat(WindowFade.AlphaProperty, 0f);
        var title = ShellLook.Text(panel, "Offer", "Egg_video_offer", 30, ShellLook.White, bold: true);
        CardTemplates.Place(title.Transform, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(800, 50));
        // The cards themselves are on the stage, and this is a clear click area laid over the left
        // one. A card of 192 by 256 at scale 0.9 measures about 173 by 230, so 180 by 240 covers
        // it with a small margin.
        var pick1 = UIFactory.Rect(panel, "Pick1", new Vector2(180, 240));
        CardTemplates.Place(pick1, new Vector2(0.5f, 0.5f), VideoLeft, new Vector2(180, 240));
        pick1.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        // Numbers start at 1 and match the timeline: 1 is the left card, Card3D, kept by
        // VideoPick1, and 2 is the right one, kept by VideoPick2.
        pick1.GameObject.AddComponent<Button>().OnClick += () => w.SelectVideoCard(1);
        var pick2 = UIFactory.Rect(panel, "Pick2", new Vector2(180, 240));
        CardTemplates.Place(pick2, new Vector2(0.5f, 0.5f), VideoRight, new Vector2(180, 240));
        pick2.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        pick2.GameObject.AddComponent<Button>().OnClick += () => w.SelectVideoCard(2);
        var watch = ShellButtons.Create(panel, "Watch", ShellButtons.Role.Primary, "Egg_video_watch", new Vector2(280, 76));
        CardTemplates.Place(watch.Transform, new Vector2(0.5f, 0), new Vector2(150, 70), new Vector2(280, 76));
        watch.OnClick += w.PlayVideo;
        var cancel = ShellButtons.Create(panel, "Cancel", ShellButtons.Role.Secondary, "Egg_video_skip", new Vector2(220, 76));
        CardTemplates.Place(cancel.Transform, new Vector2(0.5f, 0), new Vector2(-150, 70), new Vector2(220, 76));
        cancel.OnClick += w.CancelVideo;
        panel.GameObject.AddComponent<RtlMirror>();
    }

    private static AnimatorController BuildNewHeroTimeline()
    {
        var hidden = new AnimationClip("NewHeroHidden").Property("", WindowFade.AlphaProperty, (0, 0f)).UniformScale("Frame", (0, 0.9f));
        // The frame settles at OpenSeconds, which must stay above 0.18 to keep its keys in order,
        // and AnimOpenFinished is raised then. The burst and the other events run on after that,
        // so the window counts as open before its show is over. ShowAttrsAnimEvent comes 0.5 s
        // after the burst's last key and needs the clip to last until 1.2 s.
        var opening = new AnimationClip("NewHeroOpen")
            .Property("", WindowFade.AlphaProperty, (0, 0f), (0.15f, 1f))
            .UniformScale("Frame", (0, 0.85f), (0.18f, 1.04f), (ShellAnimations.OpenSeconds, 1f))
            .UniformScale("Frame/Burst", (0, 0f), (0.5f, 1.2f), (0.7f, 1f))
            .Event(ShellAnimations.OpenSeconds, "AnimOpenFinished")
            .Event(0.3f, "PlayCharacterIntdroduceSound")
            .Event(0.7f, "PlayCharUpgradeAnimEvent")
            .Event(1.2f, "ShowAttrsAnimEvent");
        // One full turn every 6 s. As 360 degrees looks the same as 0, the loop has no visible
        // seam.
        var shown = new AnimationClip("NewHeroShown").Property("", WindowFade.AlphaProperty, (0, 1f)).UniformScale("Frame", (0, 1f))
            .Rotation("Frame/Burst", (0, 0f), (6f, 360f)).Looping();
        var closing = new AnimationClip("NewHeroClose")
            .Property("", WindowFade.AlphaProperty, (0, 1f), (ShellAnimations.CloseSeconds, 0f))
            .Event(ShellAnimations.CloseSeconds, "AnimDestroy");
        return new AnimatorController("NewHeroWindow")
            .Trigger("Open").Trigger("Close")
            .State("Hidden", hidden).State("Opening", opening).State("Shown", shown).State("Closing", closing)
            .FromAny("Opening", t => t.When("Open"))
            .FromAny("Closing", t => t.When("Close"))
            .OnEnd("Opening", "Shown")
            .OnEnd("Closing", "Hidden");
    }

    private static Template NewHeroWindow() => Template.WithRoot<RectTransform>(NewHeroPath, go =>
    {
        var parts = WindowFrame.Build(go, "NewHero_Title", new Vector2(900, 620), withClose: true);
        var w = go.AddComponent<NewCharacterUnlockedWindow>();
        parts.Close.OnClick += w.CloseWindow;
        // Must be called Burst and sit directly in the frame, since the clips address it as
        // Frame/Burst.
        var burst = UIFactory.Panel(parts.Frame, "Burst", new Color(1f, 0.8f, 0.3f, 0.35f), UIShapes.Disc, new Vector2(360, 360));
        CardTemplates.Place(burst.Transform, new Vector2(0, 0.5f), new Vector2(220, -20), new Vector2(360, 360));
        burst.RaycastTarget = false;
        // Moves the burst down to just above the frame's first child, so it stays behind the
        // frame's other content and the hero added next.
        burst.Transform.SetSiblingIndex(1);
        var heroRoot = UIFactory.Rect(parts.Frame, "Hero", HeroModels.Size);
        CardTemplates.Place(heroRoot, new Vector2(0, 0.5f), new Vector2(220, -40), HeroModels.Size);
        w.characterRootPos = heroRoot;
        w.characterNameTxt = ShellLook.Text(parts.Body, "Name", "", 40, ShellLook.Ink, bold: true);
        CardTemplates.Place(w.characterNameTxt.Transform, new Vector2(1, 1), new Vector2(-250, -30), new Vector2(460, 60));
        var rows = UIFactory.Rect(parts.Body, "Rows", new Vector2(480, 380));
        CardTemplates.Place(rows, new Vector2(1, 0.5f), new Vector2(-250, -40), new Vector2(480, 380));
        var grid = rows.GameObject.AddComponent<GridLayoutGroup>();
        // Two columns of 230 with a gap of 12 take 472 of the 480 units. Six rows take 6 * 52 + 5
        // * 10 = 362 of 380, so up to twelve attributes fit and a thirteenth would run over.
        grid.CellSize = new Vector2(230, 52);
        grid.Spacing = new Vector2(12, 10);
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.MirrorHorizontal = true;
        w.attributeContainer = rows;
        w.attributeGrid = grid;
        w.attributeTemplate = Templates.Require(CardTemplates.AttributeRowPath);
        WindowFrame.Animate(go, NewHeroTimeline);
    });
}
