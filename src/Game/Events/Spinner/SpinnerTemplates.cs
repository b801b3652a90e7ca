/*
 * Builds the wheel feature's windows, rows and prize tiles in code and registers the builders as
 * templates under string paths. AddWindows is the way in: it registers everything, instantiates
 * the three windows into a layer and hands back the main one. Window calls Wheel, Track and
 * Balloon in that order, and these store the controls they make in the SpinnerWindow, whose
 * methods the buttons call. Track relies on the CasinoSpin that Wheel returned. The animators take
 * their controllers from lazy static fields, which are built on first use and find their targets
 * by child name.
 */
using System.Globalization;
using Engine.UI;

/// <summary>
/// The wheel window (the wheel with its pointer, hub and rim lights on the left, the countdown, the prize track with
/// the big prize and the spin buttons on the right) and its two side windows. The wheel's timeline turns it five
/// times with an ease-out, re-lays the slots half a second in and reports the stop at the end.
/// </summary>
public static class SpinnerTemplates
{
    /// <summary>
    /// Paths are the keys under which Register files a builder and Templates.Require finds it
    /// again, so both sides use these constants.
    /// </summary>
    public const string WindowPath = "Windows/SpinnerWindow", ChancesPath = "Windows/SpinnerChancesWindow", BigPrizesPath = "Windows/SpinnerBigPrizesWindow";
    public const string ChanceRowPath = "Spinner/ChanceRow", BigPrizeRowPath = "Spinner/BigPrizeRow";
    public const string CoinPrizePath = "Spinner/CoinPrize", GemPrizePath = "Spinner/GemPrize", EggPrizePath = "Spinner/EggPrize", CardPrizePath = "Spinner/CardPrize";
    /// <summary>
    /// SpinSeconds and Turns shape the spin clip in WheelTimeline. Turns has to stay a whole
    /// number, or the wheel would stop askew and jump when the idle clip puts it back to 0 degrees.
    /// </summary>
    public const float WheelSize = 460, SpinSeconds = 4f, Turns = 5;

    private static readonly Color Panel = new(0.16f, 0.19f, 0.42f, 0.92f);

    /// <summary>
    /// Card and egg templates go first because builders here require a card tile from
    /// CardTemplates. Rows and prizes then come before the windows that require them. A repeated
    /// call leaves this class's existing entries alone, since Register skips known paths.
    /// </summary>
    public static void RegisterAll()
    {
        CardTemplates.RegisterAll();
        EggWindowTemplates.RegisterAll();
        Register(ChanceRowPath, ChanceRow);
        // The row shares its builder with the big prize on the track, so a change in BigPrize
        // shows in both places. The returned viewer is dropped here, as it remains a component on
        // the row.
        Register(BigPrizeRowPath, go => BigPrize((RectTransform)go.Transform));
        Register(CoinPrizePath, go => TrackPrize(go, "art/icons/coin"));
        Register(GemPrizePath, go => TrackPrize(go, "art/icons/gem"));
        // An egg prize has no icon path: TrackPrize builds a ChestModelView instead and never
        // reads the null.
        Register(EggPrizePath, go => TrackPrize(go, null, egg: true));
        Register(CardPrizePath, go => TrackPrize(go, "art/icons/cards", card: true));
        Register(ChancesPath, ChancesWindow);
        Register(BigPrizesPath, BigPrizesWindow);
        Register(WindowPath, Window);
    }

    /// <summary>
    /// The first registration of a path wins; a later one with another builder is ignored without
    /// an error.
    /// </summary>
    private static void Register(string path, Action<GameObject> build)
    {
        if (!Templates.Contains(path)) Templates.Register(Template.WithRoot<RectTransform>(path, build));
    }

    /// <summary>Puts the three windows into a scene's window layer.</summary>
    public static SpinnerWindow AddWindows(Transform layer)
    {
        // Registration has to precede the Require calls below, which look the windows up by path.
        RegisterAll();
        var window = GameObject.Instantiate(Templates.Require(WindowPath), layer);
        window.Name = nameof(SpinnerWindow);
        GameObject.Instantiate(Templates.Require(ChancesPath), layer).Name = nameof(SpinnerChancesWindow);
        GameObject.Instantiate(Templates.Require(BigPrizesPath), layer).Name = nameof(SpinnerBigPrizesWindow);
        // The component is there because Window adds it to the template's root. The two side
        // windows are not returned; they get their type names so that they can be told apart in
        // the layer.
        return window.GetComponent<SpinnerWindow>()!;
    }

    /// <summary>
    /// Builds the main window and fills the SpinnerWindow's fields. Texts created as "" are left
    /// for components to fill, and controls that depend on the player's state start switched off.
    /// </summary>
    private static void Window(GameObject go)
    {
        var parts = WindowFrame.Build(go, "", new Vector2(1180, 690));
        var w = go.AddComponent<SpinnerWindow>();
        parts.Close.OnClick += w.Close;
        w.titleTxt = parts.Title;
        var body = parts.Body;
        w.canvasGroup = parts.Frame.GameObject.AddComponent<CanvasGroup>();

        // The stage is anchored to the body's left edge and the side column to its right edge,
        // each offset by half its own width (260 of 520, 290 of 580). Together they take 1100
        // units of the 1180 wide frame.
        var stage = UIFactory.Panel(body, "WheelStage", Panel, UIShapes.Rounded24, new Vector2(520, 560));
        CardTemplates.Place(stage.Transform, new Vector2(0, 0.5f), new Vector2(260, 0), new Vector2(520, 560));
        // The wheel has to be built before Track runs, because Track writes the end point of the
        // collect effect into w.casinoSpin.
        w.casinoSpin = Wheel((RectTransform)stage.Transform, w);
        w.FinishUi2 = Overlay((RectTransform)stage.Transform, "Finished", "Spinner_Completed");

        var side = UIFactory.Rect(body, "Side", new Vector2(580, 560));
        CardTemplates.Place(side, new Vector2(1, 0.5f), new Vector2(-290, 0), new Vector2(580, 560));
        var time = UIFactory.Panel(side, "Countdown", Panel, UIShapes.Rounded16, new Vector2(300, 56));
        CardTemplates.Place(time.Transform, new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(300, 56));
        ShopPageTemplate.Icon(time.Transform, "Clock", "art/icons/clock", new Vector2(0, 0.5f), new Vector2(32, 0), 40);
        var timeTxt = ShellLook.Text(time.Transform, "Time", "", 28, ShellLook.Gold, bold: true);
        ((RectTransform)timeTxt.Transform).Stretch(56, 0, 12, 0);
        // RemainTimeTxt sits on the label's own object and the window keeps the component, not the
        // label, so the countdown is driven through it.
        w.remainTimeTxt = timeTxt.GameObject.AddComponent<RemainTimeTxt>();

        Track((RectTransform)side, w);

        // PriceButton gives back both the button and its price label, as the window needs to
        // change the two separately.
        var (spin, price) = ShopPageTemplate.PriceButton(side, "Spin", ShellButtons.Role.Gold, "art/icons/gem", new Vector2(0.5f, 0), new Vector2(110, 70), new Vector2(300, 96));
        w.spinBtn = spin;
        w.priceTxt = price;
        spin.OnClick += w.StartSpin;
        // The caption stands over the button on the window's pale body: dark, to be read there.
        var caption = ShellLook.Text(spin.Transform, "Caption", "Spinner_Spin", 24, ShellLook.Ink, bold: true);
        CardTemplates.Place(caption.Transform, new Vector2(0.5f, 1), new Vector2(0, 14), new Vector2(280, 32));
        caption.GetComponent<Label>()!.MayPassBackground = true;
        // This button has the same anchor, position and size as the spin button, so one can stand
        // in for the other without moving the layout. It starts off and calls InActiveSpin instead
        // of StartSpin.
        var inactive = ShellButtons.Create(side, "Inactive", ShellButtons.Role.Secondary, "Spinner_Spin", new Vector2(300, 96));
        CardTemplates.Place(inactive.Transform, new Vector2(0.5f, 0), new Vector2(110, 70), new Vector2(300, 96));
        inactive.OnClick += w.InActiveSpin;
        inactive.GameObject.SetActive(false);
        w.inActiveBtn = inactive;
        var video = ShellButtons.Create(side, "Video", ShellButtons.Role.Primary, "Spinner_Video", new Vector2(220, 80));
        CardTemplates.Place(video.Transform, new Vector2(0.5f, 0), new Vector2(-170, 78), new Vector2(220, 80));
        // The video spin has its own handler and stays hidden until something switches the button
        // on.
        video.OnClick += w.StartSpinVideo;
        video.GameObject.SetActive(false);
        w.videoBtn = video;
        var chances = ShellButtons.Create(side, "Chances", ShellButtons.Role.Secondary, "Spinner_Chances", new Vector2(220, 64));
        CardTemplates.Place(chances.Transform, new Vector2(0.5f, 0), new Vector2(-170, 180), new Vector2(220, 64));
        chances.OnClick += w.ShowPrizeChancesWindow;
        w.chancesBtn = chances;
        // The collect position is the spin button's transform, so moving that button moves this
        // point too.
        w.collectPos = spin.Transform;

        // The lock panel is a child of the body, stretched over both the stage and the side column
        // and created after them. It starts off and without text; lockTxt and lockWindow let the
        // window fill and show it.
        var lockPanel = UIFactory.Panel(body, "Lock", new Color(0.1f, 0.09f, 0.2f, 0.94f), UIShapes.Rounded24);
        ((RectTransform)lockPanel.Transform).Stretch();
        ShopPageTemplate.Icon(lockPanel.Transform, "LockIcon", "art/icons/lock", new Vector2(0.5f, 0.5f), new Vector2(0, 60), 120);
        w.lockTxt = ShellLook.Text(lockPanel.Transform, "Text", "", 36, ShellLook.White, bold: true);
        CardTemplates.Place(w.lockTxt.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(700, 60));
        lockPanel.GameObject.SetActive(false);
        w.lockWindow = lockPanel.GameObject;

        // This is a live coin prize instance under the window, switched off so that it does not
        // show. Copies made from it need switching on, unlike the prize templates in Track, which
        // are taken straight from the registry.
        w.spinItemTemplate = GameObject.Instantiate(Templates.Require(CoinPrizePath), go.Transform);
        w.spinItemTemplate.SetActive(false);
        // TryGet can yield null when the art is missing, which is why Wheel gives its own sprites
        // a fallback. These three have none, so they may be null.
        w.coinSprite = GameArt.TryGet("art/icons/coin");
        w.gemSprite = GameArt.TryGet("art/icons/gem");
        w.newCharSprite = GameArt.TryGet("art/icons/friend");
        Balloon((RectTransform)side, w);
        WindowFrame.Animate(go);
    }

    /// <summary>
    /// Separates what turns from what stands still. The face and the slices are children of
    /// "Wheel", which the animator rotates; hub, lights, glow, pointer and collect point are
    /// children of "Holder" and keep their place during a spin.
    /// </summary>
    private static CasinoSpin Wheel(RectTransform stage, SpinnerWindow w)
    {
        var holder = UIFactory.Rect(stage, "Holder", new Vector2(WheelSize, WheelSize));
        CardTemplates.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(WheelSize, WheelSize));
        // A wheel turns one way and its prizes follow round it: a right-to-left page moves it but does not mirror it.
        holder.GameObject.AddComponent<KeepsDirection>();
        var wheel = UIFactory.Rect(holder, "Wheel", new Vector2(WheelSize, WheelSize));
        wheel.Stretch();
        var face = UIFactory.Panel(wheel, "Face", Color.White, GameArt.TryGet("art/wheel/face") ?? UIShapes.Disc);
        ((RectTransform)face.Transform).Stretch();
        face.RaycastTarget = false;
        var spin = wheel.GameObject.AddComponent<CasinoSpin>();
        // The slots' centres lie on a circle of 0.34 * 460 = 156.4 units, inside the wheel's own
        // radius of 230.
        float radius = WheelSize * 0.34f;
        for (int k = 0; k < SpinnerModel.SlotCount; k++)
        {
            // Slice 10 stands straight up, under the pointer; the others follow clockwise.
            float phi = (k - 10) * 30f * MathF.PI / 180f;
            // Sine gives x and cosine gives y, so angles run clockwise from the top, and the
            // negative rotation turns each slot's top outwards. Slice 11 has phi 30 degrees: it
            // lands at about (78.2, 135.4) and is rotated by -30. Slice 1 has phi -270, lands at
            // the right (156.4, 0) and gets 270, which equals -90.
            var slice = Slice(wheel, k, new Vector2(radius * MathF.Sin(phi), radius * MathF.Cos(phi)), -(k - 10) * 30f);
            slice.casinoSpin = spin;
            // Slices are added in loop order, so an index into this list equals the slice's
            // sliceNumber.
            spin.slices.Add(slice);
        }
        var hub = UIFactory.Panel(holder, "Hub", Color.White, GameArt.TryGet("art/wheel/hub") ?? UIShapes.Disc, new Vector2(86, 86));
        hub.RaycastTarget = false;
        for (int i = 0; i < 16; i++)
        {
            // Sixteen lights stand 22.5 degrees apart, clockwise from the top, at 0.485 * 460 =
            // 223.1 units from the centre, just inside the rim. Light 4, for example, is at the
            // far right.
            float a = i * MathF.Tau / 16f;
            var light = UIFactory.Panel(holder, "Light" + i.ToString(CultureInfo.InvariantCulture), ShellLook.Gold, UIShapes.Disc, new Vector2(18, 18));
            CardTemplates.Place(light.Transform, new Vector2(0.5f, 0.5f), new Vector2(WheelSize * 0.485f * MathF.Sin(a), WheelSize * 0.485f * MathF.Cos(a)), new Vector2(18, 18));
            light.RaycastTarget = false;
            // Each light has its own Animator, so lights can be triggered one by one although they
            // share one controller. The list keeps them in clockwise order.
            var blink = light.GameObject.AddComponent<Animator>();
            blink.Controller = LightTimeline.Value;
            spin.lightsAnimator.Add(blink);
        }
        var glow = UIFactory.Panel(holder, "PointerGlow", new Color(1f, 0.9f, 0.4f, 0.55f), UIShapes.Disc, new Vector2(120, 120));
        CardTemplates.Place(glow.Transform, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(120, 120));
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        // The glow behind the pointer starts off, and the window switches it through indicatorObj.
        w.indicatorObj = glow.GameObject;
        var pointer = UIFactory.Panel(holder, "Pointer", Color.White, GameArt.TryGet("art/wheel/pointer") ?? UIShapes.Disc, new Vector2(58, 72));
        CardTemplates.Place(pointer.Transform, new Vector2(0.5f, 1), new Vector2(0, 14), new Vector2(58, 72));
        pointer.RaycastTarget = false;
        // An empty rect marks where collected prizes start, just below the pointer. It belongs to
        // the holder, so it does not travel with the wheel. Track sets the matching end point.
        var start = UIFactory.Rect(holder, "CollectStart", new Vector2(10, 10));
        CardTemplates.Place(start, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(10, 10));
        spin.collectSpinPointStart = start;
        // The animator sits on the turning object itself: the clips' unnamed rotation applies to
        // this object, while "Face" names its child. Renaming that child would break the dimming
        // of a finished wheel.
        var animator = wheel.GameObject.AddComponent<Animator>();
        animator.Controller = WheelTimeline.Value;
        return spin;
    }

    /// <summary>
    /// Builds one slot with a view for each kind of prize, stacked around the same spot. None of
    /// these views is hidden here, so CasinoSlice gets them as separate fields to choose from.
    /// </summary>
    private static CasinoSlice Slice(RectTransform wheel, int k, Vector2 at, float rotation)
    {
        var root = UIFactory.Rect(wheel, "Slice" + k.ToString(CultureInfo.InvariantCulture), new Vector2(110, 130));
        CardTemplates.Place(root, new Vector2(0.5f, 0.5f), at, new Vector2(110, 130));
        root.LocalRotation = rotation;
        var slice = root.GameObject.AddComponent<CasinoSlice>();
        slice.sliceNumber = k;
        var icons = UIFactory.Rect(root, "Icons", new Vector2(110, 130));
        icons.Stretch();
        slice.icons = icons.GameObject;
        slice.Coin_a = ShopPageTemplate.Icon(icons, "Coin_a", "art/icons/coin", new Vector2(0.5f, 0.5f), new Vector2(0, 14), 54).GameObject;
        slice.Coin_b = ShopPageTemplate.Icon(icons, "Coin_b", "art/icons/coins", new Vector2(0.5f, 0.5f), new Vector2(0, 14), 70).GameObject;
        // Small and big gems use the same picture and differ only in size, 50 against 68, whereas
        // coins have a picture for each.
        slice.Gem_a = ShopPageTemplate.Icon(icons, "Gem_a", "art/icons/gem", new Vector2(0.5f, 0.5f), new Vector2(0, 14), 50).GameObject;
        slice.Gem_b = ShopPageTemplate.Icon(icons, "Gem_b", "art/icons/gem", new Vector2(0.5f, 0.5f), new Vector2(0, 14), 68).GameObject;
        var card = CardTemplates.Card2D(icons, "CardView", new Vector2(52, 70));
        CardTemplates.Place(card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(52, 70));
        card.SetLevelBudgetShowing(false);
        slice.CardView = card;
        var cushion = UIFactory.Panel(icons, "Cushion", new Color(0, 0, 0, 0.25f), UIShapes.Disc, new Vector2(64, 18));
        CardTemplates.Place(cushion.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(64, 18));
        slice.cushion = cushion.GameObject;
        var egg = UIFactory.Rect(icons, "ChestModelView", new Vector2(60, 74));
        CardTemplates.Place(egg, new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(60, 74));
        egg.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        slice.ChestModelView = egg.GameObject.AddComponent<ChestModelView>();
        slice.title = ShellLook.Text(icons, "Title", "", 20, ShellLook.White, bold: true);
        CardTemplates.Place(slice.title.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -38), new Vector2(84, 40));
        // The text component and the Label that controls fitting are separate, so the shrinking
        // applies only if a Label is found on the object.
        if (slice.title.GetComponent<Label>() is { } label)
        {
            // Egg names run long; they shrink into two lines inside the slice.
            label.BestFit = true;
            label.MinFontSize = 11;
        }
        // The check mark hangs on the slot's root rather than under "Icons", so it can still be
        // shown when the icons are switched off.
        var done = ShopPageTemplate.Icon(root, "Collected", "art/icons/check", new Vector2(0.5f, 0.5f), new Vector2(0, 0), 48);
        done.Color = new Color(1, 1, 1, 0.8f);
        // Without check art the mark would have no sprite, so a drawn check shape takes its place.
        if (done.Sprite == null) done.Sprite = UIShapes.Check;
        slice.collectedMarker = done.GameObject;
        done.GameObject.SetActive(false);
        return slice;
    }

    /// <summary>
    /// Makes a dark, captioned cover over the parent. It comes back switched off, and the caller
    /// keeps the object to show it later.
    /// </summary>
    private static GameObject Overlay(RectTransform parent, string name, string key)
    {
        var panel = UIFactory.Panel(parent, name, new Color(0.1f, 0.09f, 0.2f, 0.8f), UIShapes.Rounded24);
        ((RectTransform)panel.Transform).Stretch();
        var text = ShellLook.Text(panel.Transform, "Text", key, 40, ShellLook.Gold, bold: true);
        ((RectTransform)text.Transform).Stretch(20, 0, 20, 0);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Builds the prize track: the progress bar, the row that takes the prizes and the big prize at
    /// the right. No prizes are created here; the window gets the row and one template per kind.
    /// </summary>
    private static void Track(RectTransform side, SpinnerWindow w)
    {
        var panel = UIFactory.Panel(side, "Track", Panel, UIShapes.Rounded24, new Vector2(560, 190));
        CardTemplates.Place(panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(560, 190));
        // The back plate shares the bar's centre and is 372 by 34 against 360 by 24, which leaves
        // a border of 6 units at the sides and 5 above and below.
        var back = UIFactory.Panel(panel.Transform, "ProgressBack", new Color(0.05f, 0.05f, 0.14f, 0.8f), UIShapes.Rounded16, new Vector2(372, 34));
        CardTemplates.Place(back.Transform, new Vector2(0, 0), new Vector2(200, 30), new Vector2(372, 34));
        var bar = UIFactory.Slider(panel.Transform, "Progress", 0f, new Vector2(360, 24));
        CardTemplates.Place(bar.Transform, new Vector2(0, 0), new Vector2(200, 30), new Vector2(360, 24));
        // The slider only displays progress: input is off and the handle is hidden, so the player
        // cannot drag it.
        bar.Interactable = false;
        bar.HandleRect?.GameObject.SetActive(false);
        // The stock slider is a thin line with a handle; the track is a full bar.
        foreach (string part in new[] { "Track", "Fill Area" })
            if (bar.Transform.Find(part) is RectTransform rt) rt.Stretch(2, 2, 2, 2);
        if (bar.FillRect?.GetComponent<Image>() is { } fill) fill.Color = ShellLook.Green;
        w.progressBar = bar;
        w.progressTxt = ShellLook.Text(bar.Transform, "Count", "", 20, ShellLook.White, bold: true);
        ((RectTransform)w.progressTxt.Transform).Stretch();
        var root = UIFactory.Rect(panel.Transform, "Prizes", new Vector2(360, 110));
        CardTemplates.Place(root, new Vector2(0, 1), new Vector2(200, -64), new Vector2(360, 110));
        // With 84 units per prize and gaps of 20, three prizes need 292 of the row's 360 units;
        // four would want 396, more than it has.
        var row = root.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        row.ChildAlignment = Alignment.MiddleCenter;
        w.trackRoot = root;
        w.coinPrizeTemplate = Templates.Require(CoinPrizePath);
        w.gemPrizeTemplate = Templates.Require(GemPrizePath);
        w.eggPrizeTemplate = Templates.Require(EggPrizePath);
        w.cardPrizeTemplate = Templates.Require(CardPrizePath);

        var big = UIFactory.Rect(panel.Transform, "BigPrize", new Vector2(150, 170));
        CardTemplates.Place(big, new Vector2(1, 0.5f), new Vector2(-84, 0), new Vector2(150, 170));
        w.bigPrizeViewer = BigPrize(big);
        big.GameObject.AddComponent<Button>().OnClick += w.ShowBigPrizes;
        // This is the same object as the viewer's own focusMarker, so switching either reference
        // changes both.
        w.bigPrizeFocus = w.bigPrizeViewer.focusMarker;
        // The progress bar is where collected prizes arrive. The "!" holds only because Window
        // assigns casinoSpin before it calls Track.
        w.casinoSpin!.collectSpinPointEnd = bar.Transform;
    }

    /// <summary>
    /// Builds the big prize into a root supplied by the caller and sets no size on it: the track
    /// gives it 150 by 170, the window's grid a cell of 180 by 220. The fixed width of 146 for the
    /// texts fits both.
    /// </summary>
    private static BigPrizeViewer BigPrize(RectTransform root)
    {
        var bg = UIFactory.Panel(root, "Bg", new Color(0.24f, 0.28f, 0.56f, 1f), UIShapes.Rounded16);
        ((RectTransform)bg.Transform).Stretch();
        var v = root.GameObject.AddComponent<BigPrizeViewer>();
        var focus = UIFactory.Panel(root, "Focus", new Color(1f, 0.9f, 0.4f, 0.6f), UIShapes.Outline16);
        ((RectTransform)focus.Transform).Stretch(-6, -6, -6, -6);
        focus.RaycastTarget = false;
        focus.GameObject.SetActive(false);
        v.focusMarker = focus.GameObject;
        v.titleTxt = ShellLook.Text(root, "Title", "", 18, ShellLook.Gold, bold: true);
        CardTemplates.Place(v.titleTxt.Transform, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(146, 28));
        v.coinView = ShopPageTemplate.Icon(root, "Coin", "art/icons/coins", new Vector2(0.5f, 0.5f), new Vector2(0, 4), 70).GameObject;
        v.gemView = ShopPageTemplate.Icon(root, "Gem", "art/icons/gem", new Vector2(0.5f, 0.5f), new Vector2(0, 4), 64).GameObject;
        var egg = UIFactory.Rect(root, "Egg", new Vector2(80, 100));
        CardTemplates.Place(egg, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(80, 100));
        egg.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        v.chestView = egg.GameObject.AddComponent<ChestModelView>();
        // The tile comes from a CardTemplates path, so that class must have registered its
        // templates before this runs.
        var card = GameObject.Instantiate(Templates.Require(CardTemplates.DroppedTilePath), root);
        CardTemplates.Place(card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(72, 96));
        v.cardView = card.GetComponent<CardViewDropped>();
        v.amountTxt = ShellLook.Text(root, "Amount", "", 18, ShellLook.White, bold: true);
        CardTemplates.Place(v.amountTxt.Transform, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(146, 28));
        var claimed = ShopPageTemplate.Icon(root, "Claimed", "art/icons/check", new Vector2(1, 1), new Vector2(-20, -20), 36);
        claimed.GameObject.SetActive(false);
        v.claimedMarker = claimed.GameObject;
        return v;
    }

    /// <summary>
    /// Shared builder of the four track prizes. The animator's clips reach "Claimed" and "Bg" by
    /// name, so those two names must match PrizeStateTimeline.
    /// </summary>
    private static void TrackPrize(GameObject go, string? icon, bool egg = false, bool card = false)
    {
        var root = (RectTransform)go.Transform;
        root.SizeDelta = new Vector2(84, 100);
        go.AddComponent<LayoutElement>().PreferredWidth = 84;
        var bg = UIFactory.Panel(root, "Bg", new Color(1, 1, 1, 0.12f), UIShapes.Rounded16);
        ((RectTransform)bg.Transform).Stretch();
        if (egg)
        {
            var holder = UIFactory.Rect(root, "Egg", new Vector2(84, 84));
            CardTemplates.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(84, 84));
            var view = UIFactory.Rect(holder, "ChestModelView", new Vector2(60, 74));
            view.LocalScale = new Vector3(0.45f, 0.45f, 1f);
            view.GameObject.AddComponent<ChestModelView>();
        }
        else
        {
            // The "!" on icon holds because only the egg registration passes null, and that one
            // takes the other branch.
            var image = ShopPageTemplate.Icon(root, "Icon", icon!, new Vector2(0.5f, 0.5f), new Vector2(0, 10), 54);
            if (card)
            {
                // A card prize can change its picture by rarity, so the component receives the
                // image and the sprites to pick from: a general one, a card back per rarity and
                // one for a new card. Missing art leaves a null among them.
                var prize = go.AddComponent<EventCardPrizeIcon>();
                prize.image = image;
                prize.cards = GameArt.TryGet("art/icons/cards");
                prize.common = GameArt.TryGet(CollectionArt.Back(ArtRarity.Common, false));
                prize.rare = GameArt.TryGet(CollectionArt.Back(ArtRarity.Rare, false));
                prize.epic = GameArt.TryGet(CollectionArt.Back(ArtRarity.Epic, false));
                prize.legendary = GameArt.TryGet(CollectionArt.Back(ArtRarity.Legendary, false));
                prize.newCard = GameArt.TryGet("art/icons/friend");
            }
        }
        var amount = ShellLook.Text(root, "Amount", "", 18, ShellLook.White, bold: true);
        CardTemplates.Place(amount.Transform, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(84, 24));
        // The check mark is not switched off here, unlike the indicator below; the timeline's
        // default state "Open" does that.
        var claimed = ShopPageTemplate.Icon(root, "Claimed", "art/icons/check", new Vector2(1, 1), new Vector2(-14, -14), 30);
        var indicator = UIFactory.Panel(root, "Indicator", new Color(1f, 0.85f, 0.3f, 0.7f), UIShapes.Outline16);
        ((RectTransform)indicator.Transform).Stretch(-6, -6, -6, -6);
        indicator.RaycastTarget = false;
        indicator.GameObject.SetActive(false);
        // The button gets no handler here, because a template serves many prizes; code that
        // creates an instance has to attach its own.
        go.AddComponent<Button>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = PrizeStateTimeline.Value;
        _ = claimed;
    }

    /// <summary>
    /// Builds the balloon that describes a prize, with the showcase at its left and the texts
    /// shifted 60 units right to clear it. It starts switched off.
    /// </summary>
    private static void Balloon(RectTransform side, SpinnerWindow w)
    {
        var root = UIFactory.Panel(side, "PrizeBaloon", ShellLook.Cream, UIShapes.Rounded24, new Vector2(380, 170));
        CardTemplates.Place(root.Transform, new Vector2(0.5f, 1), new Vector2(-80, -370), new Vector2(380, 170));
        var balloon = root.GameObject.AddComponent<InfoBaloon>();
        w.prizeBaloon = balloon;
        // A 26 unit square turned by 45 degrees forms the balloon's tip. It has the balloon's
        // colour and straddles the top edge, so only its upper corner stands out. The window keeps
        // it as showingPrizePivot to be able to move it.
        var pivot = UIFactory.Panel(root.Transform, "Pivot", ShellLook.Cream, UIShapes.Rounded8, new Vector2(26, 26));
        CardTemplates.Place(pivot.Transform, new Vector2(0.5f, 1), new Vector2(0, 6), new Vector2(26, 26));
        pivot.Transform.LocalRotation = 45f;
        w.showingPrizePivot = (RectTransform)pivot.Transform;
        w.prizeHeadingTxt = ShellLook.Text(root.Transform, "Heading", "", 24, ShellLook.Ink, bold: true);
        CardTemplates.Place(w.prizeHeadingTxt.Transform, new Vector2(0.5f, 1), new Vector2(60, -28), new Vector2(240, 36));
        w.prizeDescTxt = ShellLook.Text(root.Transform, "Desc", "", 22, ShellLook.Ink);
        CardTemplates.Place(w.prizeDescTxt.Transform, new Vector2(0.5f, 0.5f), new Vector2(60, -22), new Vector2(240, 70));
        (w.prizeCardView, w.prizeChestView, w.baleshObj) = PrizeShowcase(root.Transform);
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = BalloonTimeline.Value;
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds an empty two-column grid; the window component gets the grid and the row template to
    /// fill it with. Two cells of 340 and a gap of 12 take 692 units of the 760 wide frame.
    /// </summary>
    private static void ChancesWindow(GameObject go)
    {
        var parts = WindowFrame.Build(go, "Spinner_Chances", new Vector2(760, 640));
        var w = go.AddComponent<SpinnerChancesWindow>();
        parts.Close.OnClick += w.Close;
        var grid = UIFactory.Rect(parts.Body, "Grid");
        grid.Stretch();
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(340, 80);
        layout.Spacing = new Vector2(12, 8);
        layout.ConstraintCount = 2;
        w.gridRoot = grid;
        w.rowTemplate = Templates.Require(ChanceRowPath);
        WindowFrame.Animate(go);
    }

    /// <summary>
    /// Builds one chance row at the grid's cell size of 340 by 80. The prize views overlap at the
    /// same spot 44 units from the left, so the viewer component has to show the one that applies.
    /// </summary>
    private static void ChanceRow(GameObject go)
    {
        var root = (RectTransform)go.Transform;
        root.SizeDelta = new Vector2(340, 80);
        var bg = UIFactory.Panel(root, "Bg", Panel, UIShapes.Rounded16);
        ((RectTransform)bg.Transform).Stretch();
        var v = go.AddComponent<SpinnerItemChanceViewer>();
        v.smallCoin = ShopPageTemplate.Icon(root, "Coin_a", "art/icons/coin", new Vector2(0, 0.5f), new Vector2(44, 0), 48).GameObject;
        v.bigCoin = ShopPageTemplate.Icon(root, "Coin_b", "art/icons/coins", new Vector2(0, 0.5f), new Vector2(44, 0), 60).GameObject;
        v.smallGem = ShopPageTemplate.Icon(root, "Gem_a", "art/icons/gem", new Vector2(0, 0.5f), new Vector2(44, 0), 44).GameObject;
        v.bigGem = ShopPageTemplate.Icon(root, "Gem_b", "art/icons/gem", new Vector2(0, 0.5f), new Vector2(44, 0), 60).GameObject;
        var card = CardTemplates.Card2D(root, "CardView", new Vector2(48, 64));
        CardTemplates.Place(card.Transform, new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(48, 64));
        card.SetLevelBudgetShowing(false);
        v.cardView = card;
        var egg = UIFactory.Rect(root, "Egg", new Vector2(60, 74));
        CardTemplates.Place(egg, new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(60, 74));
        egg.LocalScale = new Vector3(0.38f, 0.38f, 1f);
        v.chestView = egg.GameObject.AddComponent<ChestModelView>();
        v.titleTxt = ShellLook.Text(root, "Title", "", 22, ShellLook.White, bold: true);
        CardTemplates.Place(v.titleTxt.Transform, new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(160, 60));
        v.percentTxt = ShellLook.Text(root, "Percent", "", 26, ShellLook.Gold, bold: true);
        CardTemplates.Place(v.percentTxt.Transform, new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(90, 40));
        // The veil comes after the row's other parts and covers the whole row, darkening a
        // collected prize while its text stays readable; it lets clicks through.
        var done = UIFactory.Panel(root, "Collected", new Color(0.05f, 0.05f, 0.1f, 0.55f), UIShapes.Rounded16);
        ((RectTransform)done.Transform).Stretch();
        done.RaycastTarget = false;
        v.collectedMarker = done.GameObject;
    }

    /// <summary>
    /// Like the chances window, this leaves its grid empty and hands over a row template. Three
    /// cells of 180 with two gaps of 24 take 588 units of the 720 wide frame.
    /// </summary>
    private static void BigPrizesWindow(GameObject go)
    {
        var parts = WindowFrame.Build(go, "Spinner_BigPrizes", new Vector2(720, 420));
        var w = go.AddComponent<SpinnerBigPrizesWindow>();
        parts.Close.OnClick += w.Close;
        var grid = UIFactory.Rect(parts.Body, "Grid");
        grid.Stretch();
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(180, 220);
        layout.Spacing = new Vector2(24, 12);
        layout.ConstraintCount = 3;
        layout.ChildAlignment = Alignment.MiddleCenter;
        w.gridRoot = grid;
        w.rowTemplate = Templates.Require(BigPrizeRowPath);
        WindowFrame.Animate(go);
    }

    /// <summary>
    /// With 4 seconds and 5 turns the keys are 0 degrees at 0 s, -216 at 0.6 s, -1620 at 2.8 s and
    /// -1800 at 4 s, negative being clockwise. As that is five full turns, slice 10 ends under the
    /// pointer every time, so the slot layout decides the prize shown there, not the angle. The
    /// first event is at a fixed 0.5 s and does not scale with SpinSeconds, which must stay longer
    /// than that.
    /// </summary>
    private static readonly Lazy<AnimatorController> WheelTimeline = new(() =>
    {
        var clip = new AnimationClip("WheelSpin")
            .Rotation((0, 0f), (SpinSeconds * 0.15f, -Turns * 360f * 0.12f), (SpinSeconds * 0.7f, -Turns * 360f * 0.9f), (SpinSeconds, -Turns * 360f))
            .Event(0.5f, CasinoSpin.NormalIndexEvent)
            .Event(SpinSeconds, CasinoSpin.RewardEvent);
        // "Finished" is entered only from "Idle", so a flag set during a spin takes effect after
        // the wheel has stopped. The start trigger works from any state. "Idle" writes the face's
        // alpha back to 1, which undoes the 0.45 of "Finished".
        return new AnimatorController("Wheel")
            .Trigger(CasinoSpin.StartSpinTrigger)
            .Bool(CasinoSpin.FinishedFlag)
            .State("Idle", new AnimationClip("WheelIdle").Rotation((0, 0f)).Alpha("Face", (0, 1f)))
            .State("Spin", clip)
            .State("Finished", new AnimationClip("WheelFinished").Rotation((0, 0f)).Alpha("Face", (0, 0.45f)))
            .Default("Idle")
            .FromAny("Spin", t => t.When(CasinoSpin.StartSpinTrigger))
            .OnEnd("Spin", "Idle")
            .Transition("Idle", "Finished", t => t.When(CasinoSpin.FinishedFlag))
            .Transition("Finished", "Idle", t => t.WhenNot(CasinoSpin.FinishedFlag));
    });

    /// <summary>
    /// A blink jumps to full alpha and 1.25 scale, then falls within 0.3 s to exactly the values of
    /// "Dim", so the return shows no step. A new trigger can start it again from any state.
    /// </summary>
    private static readonly Lazy<AnimatorController> LightTimeline = new(() =>
        new AnimatorController("Light")
            .Trigger(CasinoSpin.BlinkTrigger)
            .State("Dim", new AnimationClip("LightDim").Alpha((0, 0.45f)).UniformScale((0, 0.9f)))
            .State("Blink", new AnimationClip("LightBlink").Alpha((0, 1f), (0.3f, 0.45f)).UniformScale((0, 1.25f), (0.3f, 0.9f)))
            .Default("Dim")
            .FromAny("Blink", t => t.When(CasinoSpin.BlinkTrigger))
            .OnEnd("Blink", "Dim"));

    /// <summary>
    /// State 1 means claimed and 0 open; any other number leaves the current state as it is. Both
    /// clips write the same two properties, so going back to "Open" fully undoes "Claimed".
    /// </summary>
    private static readonly Lazy<AnimatorController> PrizeStateTimeline = new(() =>
        new AnimatorController("TrackPrize")
            .Int("State")
            .State("Open", new AnimationClip("PrizeOpen").Active("Claimed", (0, false)).Alpha("Bg", (0, 1f)))
            .State("Claimed", new AnimationClip("PrizeClaimed").Active("Claimed", (0, true)).Alpha("Bg", (0, 0.4f)))
            .Default("Open")
            .Transition("Open", "Claimed", t => t.IntEquals("State", 1))
            .Transition("Claimed", "Open", t => t.IntEquals("State", 0)));

    /// <summary>A prize balloon's showcase at its left: a card tile, and an egg on its stand for egg prizes.</summary>
    public static (CardViewDropped? Tile, ChestModelView Egg, GameObject Stand) PrizeShowcase(Transform root)
    {
        // The tile template must already be registered, as this method does not register it. Tile,
        // egg and stand share the left side and all are left on, so the caller has to hide those
        // that do not fit the prize.
        var tile = GameObject.Instantiate(Templates.Require(CardTemplates.DroppedTilePath), root);
        CardTemplates.Place(tile.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(90, 120));
        var egg = UIFactory.Rect(root, "Egg", new Vector2(80, 100));
        CardTemplates.Place(egg, new Vector2(0, 0.5f), new Vector2(70, 6), new Vector2(80, 100));
        egg.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var view = egg.GameObject.AddComponent<ChestModelView>();
        var stand = UIFactory.Panel(root, "Balesh", new Color(0, 0, 0, 0.2f), UIShapes.Disc, new Vector2(80, 20));
        CardTemplates.Place(stand.Transform, new Vector2(0, 0.5f), new Vector2(70, -40), new Vector2(80, 20));
        return (tile.GetComponent<CardViewDropped>(), view, stand.GameObject);
    }

    /// <summary>
    /// Showing grows from 0.6 past full size to 1.05 and settles at 1 after 0.2 s. Hiding shrinks
    /// for 0.15 s and then switches the balloon's own object off, so it must be made active again
    /// before it can be shown. The shrink stops at 0.01, and "Shown" sets the scale anew from its
    /// first key.
    /// </summary>
    private static readonly Lazy<AnimatorController> BalloonTimeline = new(() =>
        new AnimatorController("Balloon")
            .Trigger("Show").Trigger("Hide")
            .State("Shown", new AnimationClip("BalloonShow").UniformScale((0, 0.6f), (0.12f, 1.05f), (0.2f, 1f)))
            .State("Hidden", new AnimationClip("BalloonHide").UniformScale((0, 1f), (0.15f, 0.01f)).Active((0.15f, false)))
            .Default("Shown")
            .FromAny("Shown", t => t.When("Show"))
            .FromAny("Hidden", t => t.When("Hide")));
}
