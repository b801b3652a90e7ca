/*
 * Assembles the match HUD in code and wires it to the InGameHUD it returns. Build creates the
 * canvas, lets a helper make each larger part, and stores the results in the HUD's fields, which
 * is how the HUD's logic later finds them; button clicks are bound to HUD methods on the way.
 * Animator parameter names and some object names are looked up as strings elsewhere, so they must
 * stay in step with that code. The small behaviours at the end run each frame and turn state such
 * as a card's flags, the combo count or a notice's end time into colour, size and visibility.
 */
using System.Numerics;
using Engine.UI;

/// <summary>
/// The battle scene's HUD canvas: player cards with stars and hero cards at the top, the rage gauge and button
/// at the bottom, the opponent's gauge, surrender, combo, the turn countdown, notices, the rage-card screen,
/// the drag stick and the layer the health bars and numbers live in.
/// </summary>
public static class HudScreen
{
    public const int SortingOrder = 50;

    /// <summary>
    /// The HUD's bands, in canvas units: the player cards' strip at the top, and a column on each side for the hero
    /// cards, the rage gauges and the buttons; the field shows in what is left (<see cref="MatchFieldArea"/>).
    /// </summary>
    public const float TopBand = 104f, SideColumn = 176f, BottomBand = 20f, ColumnInset = 16f, ColumnWidth = 150f;

    /// <summary>Builds the canvas and returns its HUD; the countdown is the manager's to hold.</summary>
    public static InGameHUD Build(out TurnCountDown countDown)
    {
        HudTemplates.RegisterAll();
        Canvas canvas = UIFactory.Canvas("HUD", SortingOrder);
        var root = (RectTransform)canvas.Transform;
        // Sits on the same object as the HUD, because the HUD's Init looks for its animator there.
        canvas.GameObject.AddComponent<Animator>().Controller = HudController;
        InGameHUD hud = canvas.GameObject.AddComponent<InGameHUD>();
        hud.hudGroup = canvas.GameObject.AddComponent<CanvasGroup>();

        var bars = UIFactory.Rect(root, "HealthBars");
        bars.Stretch();
        hud.healthViewersRoot = bars;

        // The two out values are the star counter's text and the star itself, which is the target
        // of the flight after a death.
        hud.myAvatar = PlayerCard(root, "MyCard", left: true, out hud.myStarsTxt, out hud.myStarTrans);
        hud.enemyAvatar = PlayerCard(root, "EnemyCard", left: false, out hud.enemyStarsTxt, out hud.enemyStarTrans);
        // A tap on a player card shows that player's profile, the deck taken from the match.
        Tappable(hud.myAvatar).OnClick += hud.OpenMyProfile;
        Tappable(hud.enemyAvatar).OnClick += hud.OpenEnemyProfile;
        // The hero cards stand in the side columns, top to bottom, beside the field and never over it.
        for (int i = 0; i < 3; i++)
        {
            // With a top band of 104 the cards hang at -112, -190 and -268. They are 70 high, so a
            // step of 78 leaves 8 units between them.
            hud.myCharacters.Add(HeroCard(root, "MyHero" + i, -TopBand - 8 - i * 78, true));
            hud.enemyCharacters.Add(HeroCard(root, "EnemyHero" + i, -TopBand - 8 - i * 78, false));
        }

        hud.myRageBar = RageBar(root, "MyRage", new Vector2(0, 0), new Vector2(ColumnInset, 24), out var percent);
        hud.myRageValuePercent = percent;
        // Works out at -350. The third hero card ends at -338, so the gauge starts 12 units below
        // it. A change to the card size or step has to be repeated here and for the surrender
        // button.
        hud.enemyRageBar = RageBar(root, "EnemyRage", new Vector2(1, 1), new Vector2(-ColumnInset, -TopBand - 8 - 3 * 78 - 4), out _);
        // Placed by its lower left corner at (16, 66) first. The call below moves the pivot to the
        // centre at (91, 94), which covers the same 150 by 56 rectangle.
        var rageButton = Button(root, "RageButton", "match_rage_btn", new Vector2(0, 0), new Vector2(ColumnInset, 66), new Vector2(ColumnWidth, 56), HudTemplates.Rage);
        // Pivoted on its centre, where the tutorial's hand points, so the hand stays on the screen.
        ((RectTransform)rageButton.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(ColumnInset + ColumnWidth / 2, 66 + 28), new Vector2(ColumnWidth, 56));
        rageButton.OnClick += hud.GotoRageSelectMode;
        var indicator = UIFactory.Panel(rageButton.Transform, "Full", Color.White, UIShapes.Disc, new Vector2(22, 22));
        ((RectTransform)indicator.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-6, -6), new Vector2(22, 22));
        hud.myRageIndicator = indicator.GameObject;
        // Starts hidden, and the HUD hides it again when the player taps the rage button.
        indicator.GameObject.SetActive(false);

        // Level with the opponent's gauge on the other side, below the player's own hero cards.
        // The HUD's Init shows it only in an online match.
        var surrender = Button(root, "Surrender", "match_surrender_btn", new Vector2(0, 1), new Vector2(ColumnInset, -TopBand - 8 - 3 * 78 - 4), new Vector2(ColumnWidth, 48), ShellLook.Night);
        surrender.OnClick += hud.RequestSurrender;
        hud.surrenderBTN = surrender.GameObject;

        hud.comboViewer = Combo(root);
        // The same bands that place the columns bound the field, so the two cannot drift apart. On
        // a canvas 1280 wide, two columns of 176 leave 928 units for the field.
        MatchFieldArea.Make(root, SideColumn, BottomBand, SideColumn, TopBand);
        hud.turnTimerView = TurnTimerView.Make(root);
        // Handed out through the parameter and not stored in the HUD, so a caller that drops it
        // loses its direct reference.
        countDown = CountDown(root);
        // Also sets the HUD's notifAnimator, which the match start triggers.
        hud.notice = Notice(root, hud);
        // Also fills the HUD's rageCardViewers and the bar shown on that screen, so it has to run
        // before the player's heroes are bound.
        hud.rageScreen = RageScreen(root, hud);
        // Returns nothing, since the stick is reached through HUDInputViewer.instance.
        Stick(root);
        StickerPanelTemplate.Match(root);

        // An empty marker that the HUD moves to the dead hero's place before each flight.
        var star = UIFactory.Rect(root, "StarFrom", new Vector2(10, 10));
        hud.fromStarDummy = star;
        var fly = UIFactory.Rect(root, "StarFlights");
        fly.Stretch();
        // The HUD finds this collector through its static instance; without it stars are counted
        // with no flight.
        fly.GameObject.AddComponent<UICollectResource>();
        var starIcon = UIFactory.Panel(fly, "Star", Color.White, GameArt.Icon("star"), new Vector2(56, 56));
        starIcon.RaycastTarget = false;
        // Only a pattern for the flying stars, so it stays hidden and takes no taps.
        starIcon.GameObject.SetActive(false);
        hud.starPrefab = starIcon.GameObject;
        hud.earnStarStartAudio = SoundTemplates.Clip("whoosh");
        hud.earnStarEndAudio = SoundTemplates.Clip("coin");
        // Registered before the window template is required by its path just below.
        SocialTemplates.RegisterAll();
        var profile = GameObject.Instantiate(Templates.Require(ProfileTemplates.WindowPath), root);
        profile.Name = nameof(ProfileDetailWindow);
        profile.GetComponent<ProfileDetailWindow>()!.getDeckFromManager = true;
        return hud;
    }

    /// <summary>
    /// Built once on first use and shared by later HUDs. The names must match the strings BaseHUD
    /// sends letter for letter, including BeforRage. A selectedCard of -1 means that no card is
    /// chosen.
    /// </summary>
    private static readonly Lazy<AnimatorController> controller = new(() => new AnimatorController("Hud")
        .Trigger("show").Trigger("hide").Trigger("preResult").Trigger("Fade").Trigger("selectRage").Trigger("hideRage").Trigger("BeforRage")
        .Int("selectedCard", -1).Bool("myTurn").State("Idle"));

    internal static AnimatorController HudController => controller.Value;

    private static Button Tappable(AvatarViewer card)
    {
        // PlayerCard turns the panel's raycasts off, so they are switched on again here; otherwise
        // the button would get no taps. The card must carry an Image.
        card.GetComponent<Image>()!.RaycastTarget = true;
        return card.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// One layout serves both sides. The side value, 0 for left and 1 for right, is used as anchor
    /// and pivot, and the offsets change sign with it. The portrait stands at the outer edge and
    /// the star counter, at 1 - side, at the inner one.
    /// </summary>
    private static AvatarViewer PlayerCard(RectTransform root, string name, bool left, out LUIText stars, out Transform starAt)
    {
        float side = left ? 0 : 1;
        var card = ShellLook.Panel(root, name, "art/ui/panel-dark", UIShapes.Rounded16, ShellLook.Night, new Vector2(330, 86));
        ((RectTransform)card.Transform).Set(new Vector2(side, 1), new Vector2(side, 1), new Vector2(side, 1), new Vector2(left ? 16 : -16, -14), new Vector2(330, 86));
        card.RaycastTarget = false;
        var portrait = AvatarTemplates.Portrait(card.Transform, "Avatar", 68, left ? HudTemplates.Mine : HudTemplates.Theirs, new Vector2(side, 0.5f), new Vector2(left ? 44 : -44, 0));
        var nickname = Text(card.Transform, "Nickname", 24, Color.White);
        ((RectTransform)nickname.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        ((RectTransform)nickname.Transform).OffsetMin = new Vector2(left ? 84 : 90, 0);
        ((RectTransform)nickname.Transform).OffsetMax = new Vector2(left ? -90 : -84, -6);
        var avatar = AvatarTemplates.Card(card.GameObject, portrait, nickname);
        var trophy = UIFactory.Panel(card.Transform, "TrophyIcon", Color.White, GameArt.Icon("trophy"), new Vector2(28, 28));
        ((RectTransform)trophy.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(left ? -20 : 20, 8), new Vector2(28, 28));
        // Left empty here; the HUD writes the number once it has the session member, so the
        // tutorial's card shows none.
        avatar.trophyTxt = Text(card.Transform, "Trophy", 20, ShellLook.Gold);
        ((RectTransform)avatar.trophyTxt.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(left ? 30 : 70, 6), new Vector2(90, 30));
        var starBox = UIFactory.Panel(card.Transform, "Stars", Color.White, GameArt.Icon("star"), new Vector2(58, 58));
        ((RectTransform)starBox.Transform).Set(new Vector2(1 - side, 0.5f), new Vector2(1 - side, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(left ? -40 : 40, 0), new Vector2(58, 58));
        starAt = starBox.Transform;
        // A child stretched over the star, so the number sits on the icon and moves with it.
        stars = Text(starBox.Transform, "Count", 26, ShellLook.Ink);
        stars.SetText("0");
        ((RectTransform)stars.Transform).Stretch();
        return avatar;
    }

    /// <summary>
    /// Hangs from the top corner of its side, with y as the distance down. The left card spans 40
    /// to 110 units from the edge, well inside the 176 wide column.
    /// </summary>
    private static HudCharacterView HeroCard(RectTransform root, string name, float y, bool left)
    {
        float side = left ? 0 : 1;
        var frame = UIFactory.Panel(root, name, left ? HudTemplates.Mine : HudTemplates.Theirs, UIShapes.Rounded16, new Vector2(70, 70));
        ((RectTransform)frame.Transform).Set(new Vector2(side, 1), new Vector2(side, 1), new Vector2(side, 1), new Vector2(left ? ColumnInset + 24 : -ColumnInset - 24, y), new Vector2(70, 70));
        frame.RaycastTarget = false;
        var picture = frame.GameObject.AddComponent<HeroCardPicture>();
        // Has no sprite yet; HeroCardPicture sets it when a hero is bound.
        picture.portrait = UIFactory.Panel(frame.Transform, "Portrait", Color.White, null, new Vector2(62, 62));
        ((RectTransform)picture.portrait.Transform).Stretch(4, 4, 4, 4);
        picture.portrait.RaycastTarget = false;
        var levelDisc = UIFactory.Panel(frame.Transform, "LevelBadge", ShellLook.Night, UIShapes.Disc, new Vector2(26, 26));
        ((RectTransform)levelDisc.Transform).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-4, 4), new Vector2(26, 26));
        picture.level = UIFactory.Label(levelDisc.Transform, "Level", "1", 16, Color.White);
        ((RectTransform)picture.level.Transform).Stretch();
        var view = frame.GameObject.AddComponent<HudCharacterView>();
        // Added after the view without harm, because the view looks for its animator only when it
        // is initialised at the first bind.
        frame.GameObject.AddComponent<Animator>().Controller = cardController.Value;
        view.view = picture;
        // Reads the view and the frame image from its own object, so the three have to stay
        // together.
        frame.GameObject.AddComponent<HudCardLook>();
        return view;
    }

    /// <summary>
    /// Shared by the hero cards. The names are the ones HudCharacterView sets, and isAlive starts
    /// true so that a new card does not begin as dead.
    /// </summary>
    private static readonly Lazy<AnimatorController> cardController = new(() => new AnimatorController("HudCard")
        .Bool("isAlive", true).Bool("selected").Bool("isMe").Bool("rageActive").State("Idle"));

    /// <summary>
    /// The corner serves as both anchors and the pivot, so the offset is measured from that corner
    /// inwards: (0, 0) is the lower left and (1, 1) the upper right, where offsets are negative.
    /// </summary>
    private static UIRagebar RageBar(RectTransform root, string name, Vector2 corner, Vector2 at, out LUIText percent)
    {
        var bg = UIFactory.Panel(root, name, new Color(0.08f, 0.07f, 0.16f, 0.8f), UIShapes.Rounded8, new Vector2(ColumnWidth, 30));
        ((RectTransform)bg.Transform).Set(corner, corner, corner, at, new Vector2(ColumnWidth, 30));
        bg.RaycastTarget = false;
        var fill = UIFactory.Panel(bg.Transform, "Fill", HudTemplates.Rage, null, new Vector2(ColumnWidth - 8, 22));
        ((RectTransform)fill.Transform).Stretch(4, 4, 4, 4);
        // Drawn as a horizontal fill, so the amount between 0 and 1 is the visible share of the
        // width. It starts empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var bar = bg.GameObject.AddComponent<UIRagebar>();
        bar.fill = fill;
        // Only the player's gauge keeps this text. The opponent's gauge and the one on the rage
        // screen discard it, so theirs stays blank.
        percent = Text(bg.Transform, "Percent", 18, Color.White);
        ((RectTransform)percent.Transform).Stretch();
        return bar;
    }

    /// <summary>
    /// The button is made with an empty label and its words come from the translation key. Corner
    /// is used for both anchors and the pivot, as in RageBar.
    /// </summary>
    internal static Button Button(RectTransform root, string name, string key, Vector2 corner, Vector2 at, Vector2 size, Color color)
    {
        var b = UIFactory.Button(root, name, "", color, size);
        ((RectTransform)b.Transform).Set(corner, corner, corner, at, size);
        if (b.GetComponentInChildren<Label>() is { } label)
        {
            var lui = label.GameObject.AddComponent<LUIText>();
            lui.Key = key;
            label.Color = Color.White;
            label.Bold = true;
            label.FontSize = 22;
            // Called after the key is set, so that the label takes its text now.
            lui.Refresh();
        }
        return b;
    }

    /// <summary>
    /// Makes an empty bold label with a translated text on top. The caller sets a key and refreshes
    /// it, or writes the text later.
    /// </summary>
    internal static LUIText Text(Transform parent, string name, float size, Color color)
    {
        var label = UIFactory.Label(parent, name, "", size, color);
        label.Bold = true;
        return label.GameObject.AddComponent<LUIText>();
    }

    private static ComboViewer Combo(RectTransform root)
    {
        var box = UIFactory.Rect(root, "Combo", new Vector2(ColumnWidth, 110));
        // Stands in the lower right corner above the sticker button: 24 units of margin, the
        // button's own height and a gap of 16.
        box.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-ColumnInset, 24 + StickerPanelTemplate.ButtonSize + 16), new Vector2(ColumnWidth, 110));
        var combo = box.GameObject.AddComponent<ComboViewer>();
        combo.comboCountTxt = Text(box, "Count", 54, ShellLook.Gold);
        ((RectTransform)combo.comboCountTxt.Transform).Stretch(0, 40, 0, 0);
        combo.pointsTxt = Text(box, "Points", 24, Color.White);
        ((RectTransform)combo.pointsTxt.Transform).Stretch(0, 0, 0, 70);
        combo.counterAudioClip = SoundTemplates.Clip("tick");
        box.GameObject.AddComponent<Animator>().Controller = new AnimatorController("Combo").Trigger("Show").State("Idle");
        // Put on the box and not on the texts it hides, so it keeps running while they are off.
        box.GameObject.AddComponent<HudComboLook>();
        return combo;
    }

    /// <summary>
    /// Builds the view and assigns the sound but starts neither; the owner of the returned
    /// countdown runs it.
    /// </summary>
    private static TurnCountDown CountDown(RectTransform root)
    {
        var box = UIFactory.Rect(root, "CountDown", new Vector2(220, 220));
        var countDown = box.GameObject.AddComponent<TurnCountDown>();
        countDown.textMesh = LUITextMesh.Create(box, "Number", 150, Color.White, new Color(0.05f, 0.04f, 0.12f, 0.6f), new Vector2(5, -6));
        ((RectTransform)countDown.textMesh.Transform).Stretch();
        countDown.numberColors.AddRange([HudTemplates.DamageColor, Color.FromHex("#FF8A3D"), Color.FromHex("#FFC12E"), Color.FromHex("#FFE08A"), Color.White]);
        var source = box.GameObject.AddComponent<AudioSource>();
        source.Clip = SoundTemplates.Clip("tick");
        source.Loop = true;
        countDown.audioSource = source;
        return countDown;
    }

    /// <summary>The notice banner; <paramref name="overField"/> puts it over the field's upper half instead of the top strip.</summary>
    internal static HudNotice Notice(RectTransform root, BaseHUD hud, bool overField = false)
    {
        // In the top strip between the player cards: a notice over the field would hide the heroes' bars.
        // Between the turn timer's two places beside the cards.
        var size = new Vector2(overField ? 560 : 400, 80);
        // Between the two player cards there are 1280 - 2 * (16 + 330) = 588 units, so the 400
        // wide band leaves 94 on each side. Widening either one takes that room from the turn
        // timer.
        var band = UIFactory.Panel(root, "Notice", new Color(0.08f, 0.07f, 0.16f, 0.97f), UIShapes.Rounded24, size);
        Vector2 corner = overField ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 1);
        ((RectTransform)band.Transform).Set(corner, corner, corner, overField ? new Vector2(0, 150) : new Vector2(0, -14), size);
        band.RaycastTarget = false;
        var notice = band.GameObject.AddComponent<HudNotice>();
        notice.text = Text(band.Transform, "Text", 32, Color.White);
        ((RectTransform)notice.text.Transform).Stretch(12, 6, 12, 6);
        var animator = band.GameObject.AddComponent<Animator>();
        // These are the names the match sends to notifAnimator. The controller has only an idle
        // state, so the visible text comes from HudNotice.Show and not from the trigger.
        animator.Controller = new AnimatorController("Notice").Trigger("startGame").Trigger("yourTurn").Trigger("opponentTurn")
            .Trigger("timeOut").Trigger("extraTime").Trigger("failGoal").State("Idle");
        hud.notifAnimator = animator;
        // The band is the object HudNotice itself sits on, so once hidden it comes back through a
        // call to Show from outside.
        band.GameObject.SetActive(false);
        notice.band = band.GameObject;
        return notice;
    }

    /// <summary>
    /// Builds three slots in the order of the player's heroes, each holding a card and a shade as
    /// siblings. The HUD depends on that nesting, because it finds the shade through the card's
    /// parent.
    /// </summary>
    private static GameObject RageScreen(RectTransform root, InGameHUD hud)
    {
        var dim = UIFactory.Panel(root, "RageScreen", new Color(0.06f, 0.04f, 0.14f, 0.55f), null);
        ((RectTransform)dim.Transform).Stretch();
        var title = Text(dim.Transform, "Title", 40, ShellLook.Gold);
        title.Key = "match_rage_pick";
        title.Refresh();
        ((RectTransform)title.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 210), new Vector2(800, 60));
        for (int i = 0; i < 3; i++)
        {
            // A copy for each pass. The lambda would otherwise share the loop variable, and by the
            // time of a tap every card would send 3, which SelectCardForRage rejects with three
            // hero cards.
            int index = i;
            var slot = UIFactory.Rect(dim.Transform, "Slot" + i, new Vector2(190, 250));
            // Gives -220, 0 and 220, so cards 190 wide stand 30 units apart around the centre.
            slot.AnchoredPosition = new Vector2((i - 1) * 220, 0);
            var card = UIFactory.Button(slot, "Card", "", HudTemplates.Rage, new Vector2(190, 250));
            ((RectTransform)card.Transform).Stretch();
            card.OnClick += () => hud.SelectCardForRage(index);
            var picture = card.GameObject.AddComponent<HeroCardPicture>();
            picture.portrait = UIFactory.Panel(card.Transform, "Portrait", Color.White, null, new Vector2(160, 160));
            ((RectTransform)picture.portrait.Transform).AnchoredPosition = new Vector2(0, 26);
            picture.portrait.RaycastTarget = false;
            picture.level = UIFactory.Label(card.Transform, "Level", "1", 28, Color.White);
            ((RectTransform)picture.level.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(150, 40));
            hud.rageCardViewers.Add(picture);
            // The name is what GotoRageSelectMode searches for when it dims a dead hero.
            var darker = UIFactory.Panel(slot, "Darker", new Color(0, 0, 0, 0.6f), UIShapes.Rounded16, new Vector2(190, 250));
            ((RectTransform)darker.Transform).Stretch();
            // Lets a tap through to the card below, so choosing a dead hero still reaches the HUD
            // and is answered with a toast.
            darker.RaycastTarget = false;
            darker.GameObject.SetActive(false);
        }
        var bar = RageBar((RectTransform)dim.Transform, "RageOnScreen", new Vector2(0.5f, 0), new Vector2(0, 60), out _);
        hud.rageBarOnRageScreen = bar;
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    /// <summary>
    /// The layer covers the whole screen, so it starts transparent and must not block raycasts, or
    /// it would take the taps meant for the buttons. Base, cancel mark and handle are only pictures
    /// that HUDInputViewer moves.
    /// </summary>
    internal static void Stick(RectTransform root)
    {
        var layer = UIFactory.Rect(root, "Stick");
        layer.Stretch();
        var viewer = layer.GameObject.AddComponent<HUDInputViewer>();
        viewer.canvasGroup = layer.GameObject.AddComponent<CanvasGroup>();
        viewer.canvasGroup.Alpha = 0f;
        viewer.canvasGroup.BlocksRaycasts = false;
        var bg = UIFactory.Panel(layer, "Base", new Color(1, 1, 1, 0.18f), UIShapes.Disc, new Vector2(220, 220));
        bg.RaycastTarget = false;
        var cancel = UIFactory.Panel(layer, "Cancel", new Color(1, 0.35f, 0.35f, 0.35f), UIShapes.Ring, new Vector2(120, 120));
        cancel.RaycastTarget = false;
        var handle = UIFactory.Panel(layer, "Handle", new Color(1, 1, 1, 0.7f), UIShapes.Disc, new Vector2(90, 90));
        handle.RaycastTarget = false;
        viewer.bg = (RectTransform)bg.Transform;
        viewer.cancel = (RectTransform)cancel.Transform;
        viewer.handle = (RectTransform)handle.Transform;
    }
}

/// <summary>The notice banner's text for the triggers the match sets: shown for a moment, then hidden.</summary>
public class HudNotice : Behaviour
{
    public const float ShowSeconds = 1.6f;

    public LUIText? text;

    public GameObject? band;

    /// <summary>
    /// Engine time after which the banner goes away; each Show sets it anew.
    /// </summary>
    private float hideAt;

    /// <summary>
    /// A second notice replaces the first and restarts the time: shown at 10.0 it would end after
    /// 11.6, but another at 11.0 keeps the banner until after 12.6. The band is shown even when
    /// there is no text to fill.
    /// </summary>
    public void Show(string key)
    {
        band?.SetActive(true);
        if (text != null)
        {
            text.Key = key;
            text.Refresh();
        }
        hideAt = Time.TimeSinceStart + ShowSeconds;
    }

    protected override void Update()
    {
        if (band != null && band.ActiveSelf && Time.TimeSinceStart > hideAt)
            band.SetActive(false);
    }
}

/// <summary>How a hero card looks for its flags: dimmed when dead, lifted when selected.</summary>
public class HudCardLook : Behaviour
{
    /// <summary>
    /// Applies the flags each frame, after the updates that may change them, so nobody has to
    /// announce a change.
    /// </summary>
    protected override void LateUpdate()
    {
        if (GetComponent<HudCharacterView>() is not { } card || GetComponent<Image>() is not { } frame)
            return;
        Color baseColor = card.isMe ? HudTemplates.Mine : HudTemplates.Theirs;
        // The first match wins: rage, then selected, then the side's colour if alive, else grey. A
        // selected hero in rage has the rage colour and is still enlarged, because the scale looks
        // only at selected.
        frame.Color = card.rageActive ? HudTemplates.Rage : card.selected ? ShellLook.Gold : card.isAlive ? baseColor : new Color(0.3f, 0.3f, 0.35f, 1f);
        Transform.LocalScale = card.selected ? new Vector3(1.15f, 1.15f, 1f) : Vector3.One;
    }
}

/// <summary>The combo counter shows only while a combo of five or more runs.</summary>
public class HudComboLook : Behaviour
{
    protected override void LateUpdate()
    {
        if (GetComponent<ComboViewer>() is not { } combo)
            return;
        bool show = combo.dirty && combo.count >= ComboViewer.ShowFrom;
        // Switched only when the state differs, which avoids setting the same value each frame.
        if (combo.comboCountTxt != null && combo.comboCountTxt.GameObject.ActiveSelf != show)
            combo.comboCountTxt.GameObject.SetActive(show);
        if (combo.pointsTxt != null && combo.pointsTxt.GameObject.ActiveSelf != show)
            combo.pointsTxt.GameObject.SetActive(show);
    }
}
