/*
 * Builds the egg interface of the home page in code. The two popups go through the template store:
 * RegisterAll puts their builders there once, and AddWindows makes an instance of each on a layer.
 * The slot row and the battle egg bar skip the store and are built straight under the root passed
 * in, and the caller gets back the component that drives them, with its references already set.
 * Two lazily built animator timelines address child objects by name, so the names given to those
 * children here and the names in the clips have to change together.
 */
using Engine.UI;

/// <summary>The home page's egg pieces: the builder row, the battle egg bar, the finish-the-wait popup and the egg information popup.</summary>
public static class EggHomeTemplates
{
    public const string RemainTimePath = "Windows/EggRemainTimePopup";
    public const string EggInfoPath = "Windows/EggInfoWindow";
    /// <summary>
    /// Gives the row its height and each slot its width. Neighbouring slots on one side have
    /// centres 138 apart (567 - 429), so 130 leaves a gap of 8 and a width above 138 would make
    /// them overlap.
    /// </summary>
    public static readonly Vector2 SlotSize = new(130, 130);

    /// <summary>
    /// May be called repeatedly: the Contains checks register a popup only while its path is still
    /// free.
    /// </summary>
    public static void RegisterAll()
    {
        CardTemplates.RegisterAll();
        if (!Templates.Contains(RemainTimePath)) Templates.Register(RemainTimePopup());
        if (!Templates.Contains(EggInfoPath)) Templates.Register(EggInfo());
    }

    /// <summary>
    /// Registers first, so that both Require lookups find their path even when nothing has called
    /// RegisterAll before.
    /// </summary>
    public static void AddWindows(Transform layer)
    {
        RegisterAll();
        GameObject.Instantiate(Templates.Require(RemainTimePath), layer).Name = nameof(EggRemainTimePopup);
        GameObject.Instantiate(Templates.Require(EggInfoPath), layer).Name = nameof(EggInfoWindow);
    }

    /// <summary>
    /// The integer "state" picks the clip: 0 empty, 1 generating, 3 active, 100 ready. Each clip
    /// sets both "Time" and "Empty", so what a slot shows does not depend on the state it came
    /// from. On entering Ready the egg grows from 0.2 to 1.15 in 0.2 seconds and settles at 1 by
    /// 0.3; the event at 0.05 reaches the handler that BuilderRow adds.
    /// </summary>
    private static readonly Lazy<AnimatorController> slotTimeline = new(() =>
        new AnimatorController("EggSlot")
            .Int("state").Trigger("SetReady")
            .State("Empty", new AnimationClip("SlotEmpty").Active("Time", (0, false)).Active("Empty", (0, true)).UniformScale("Egg", (0, 1f)))
            .State("Generating", new AnimationClip("SlotGenerating").Active("Time", (0, true)).Active("Empty", (0, false)).UniformScale("Egg", (0, 1f)))
            .State("Ready", new AnimationClip("SlotReady").Active("Time", (0, false)).Active("Empty", (0, false))
                .UniformScale("Egg", (0, 0.2f), (0.2f, 1.15f), (0.3f, 1f)).Event(0.05f, "PlayDropSound"))
            .State("Active", new AnimationClip("SlotActive").Active("Time", (0, false)).Active("Empty", (0, false)))
            .FromAny("Empty", t => t.IntEquals("state", 0))
            .FromAny("Generating", t => t.IntEquals("state", 1))
            .FromAny("Ready", t => t.IntEquals("state", 100))
            .FromAny("Active", t => t.IntEquals("state", 3)));

    /// <summary>The row of four slots flanking the battle button; a slot tap calls <paramref name="open"/> with its index.</summary>
    public static ChestBuilderViewer BuilderRow(RectTransform root, Action<int> open)
    {
        var row = UIFactory.Rect(root, "ChestBuilder");
        row.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(1180, SlotSize.Y));
        var viewer = row.GameObject.AddComponent<ChestBuilderViewer>();
        // Out to the edges: the battle button and the match video between the inner two need 680 units.
        float[] xs = [-567, -429, 429, 567];
        // The loop reads xs[i], so SlotCount may not exceed the four positions listed. The inner
        // slots end at 429 - 65 = 364 from the centre, which leaves 728 units between them for the
        // 680 needed.
        for (int i = 0; i < ChestBuilderModel.SlotCount; i++)
        {
            // The tap handler captures this copy. It would otherwise share the loop variable, and
            // a tap on any slot would pass the value left after the last round.
            int index = i;
            var bg = ShellLook.Panel(row, "Slot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "art/ui/panel-dark", UIShapes.Rounded16, ShellLook.Night, SlotSize);
            CardTemplates.Place(bg.Transform, new Vector2(0.5f, 0.5f), new Vector2(xs[i], 0), SlotSize);
            var empty = UIFactory.Panel(bg.Transform, "Empty", new Color(1, 1, 1, 0.18f), UIShapes.Disc, new Vector2(60, 60));
            // The disc is only decoration; without raycasts the hit goes to the slot panel, which
            // carries the button.
            empty.RaycastTarget = false;
            var holder = UIFactory.Rect(bg.Transform, "Egg", new Vector2(88, 110));
            CardTemplates.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(88, 110));
            // The view stretches its egg model over this holder, so the holder's 88 by 110 sets
            // the egg's size, and the timeline's scaling of "Egg" carries the model with it.
            var eggView = holder.GameObject.AddComponent<ChestModelView>();
            var time = ShellLook.Text(bg.Transform, "Time", "", 24, ShellLook.Gold, bold: true);
            CardTemplates.Place(time.Transform, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(124, 34));
            bg.GameObject.AddComponent<Button>().OnClick += () => open(index);
            var animator = bg.GameObject.AddComponent<Animator>();
            // The slots share one controller, built on the first use of Value, while each has an
            // Animator of its own.
            animator.Controller = slotTimeline.Value;
            var slot = bg.GameObject.AddComponent<ChestSlotView>();
            slot.timeTxt = time;
            slot.chestModelView = eggView;
            slot.animator = animator;
            slot.dropSound = SoundTemplates.Clip("pop");
            // The name must equal the event name in the Ready clip, or the drop stays silent.
            animator.On("PlayDropSound", _ => slot.PlayDropSound());
            viewer.slots.Add(slot);
        }
        return viewer;
    }

    /// <summary>
    /// Exactly one of "Bar" and "Countdown" is visible in each state. Ready keeps the bar and
    /// pulses the egg up to 1.12 and back every 0.8 seconds. Filling needs both flags off, so
    /// whoever sets "Ready" or "Timer" has to clear it again to get back to the plain bar.
    /// </summary>
    private static readonly Lazy<AnimatorController> battleTimeline = new(() =>
        new AnimatorController("BattleEgg")
            .Bool("Ready").Bool("Timer").Trigger("addStar")
            .State("Filling", new AnimationClip("BattleEggFilling").Active("Bar", (0, true)).Active("Countdown", (0, false)).UniformScale("Egg", (0, 1f)))
            .State("Ready", new AnimationClip("BattleEggReady", loop: true).Active("Bar", (0, true)).Active("Countdown", (0, false))
                .UniformScale("Egg", (0, 1f), (0.4f, 1.12f), (0.8f, 1f)))
            .State("Timer", new AnimationClip("BattleEggTimer").Active("Bar", (0, false)).Active("Countdown", (0, true)).UniformScale("Egg", (0, 0.9f)))
            .FromAny("Ready", t => t.When("Ready"))
            .FromAny("Timer", t => t.When("Timer"))
            .FromAny("Filling", t => t.WhenNot("Ready").WhenNot("Timer")));

    public static BattleEggManager BattleEgg(RectTransform root)
    {
        var panel = ShellLook.Panel(root, "BattleEgg", "art/ui/panel-dark", UIShapes.Rounded16, ShellLook.Night, new Vector2(340, 84));
        ((RectTransform)panel.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -120), new Vector2(340, 84));
        // A missing picture falls back to a disc, so the panel keeps its layout without the art.
        var egg = UIFactory.Panel(panel.Transform, "Egg", Color.White, GameArt.TryGet("Eggs/Preview/Battle") ?? UIShapes.Disc, new Vector2(60, 76));
        CardTemplates.Place(egg.Transform, new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(60, 76));
        egg.RaycastTarget = false;
        var bar = UIFactory.Rect(panel.Transform, "Bar", new Vector2(240, 40));
        CardTemplates.Place(bar, new Vector2(0, 0.5f), new Vector2(210, 0), new Vector2(240, 40));
        var slider = UIFactory.Slider(bar, "Slider", 0f, new Vector2(240, 34));
        ((RectTransform)slider.Transform).Stretch();
        // The slider only displays progress: it takes no input, and its handle, if it has one, is
        // hidden.
        slider.Interactable = false;
        slider.HandleRect?.GameObject.SetActive(false);
        var count = ShellLook.Text(bar, "Count", "", 24, ShellLook.White, bold: true);
        ((RectTransform)count.Transform).Stretch();
        // Has the same place and size as "Bar"; the two would cover each other if the timeline did
        // not switch between them.
        var countdownRt = UIFactory.Rect(panel.Transform, "Countdown", new Vector2(240, 40));
        CardTemplates.Place(countdownRt, new Vector2(0, 0.5f), new Vector2(210, 0), new Vector2(240, 40));
        var countdown = ShellLook.Text(countdownRt, "Time", "", 26, ShellLook.Gold, bold: true);
        ((RectTransform)countdown.Transform).Stretch();
        var remain = countdown.GameObject.AddComponent<RemainTimeTxt>();
        var button = panel.GameObject.AddComponent<Button>();
        var manager = panel.GameObject.AddComponent<BattleEggManager>();
        // The click handler is a method of the manager, so the component has to be added before
        // this line.
        button.OnClick += manager.OpenBattleEgg;
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = battleTimeline.Value;
        manager.animator = animator;
        manager.progresTxt = count;
        manager.progressbar = slider;
        manager.remainTimeTxt = remain;
        manager.starDest = bar;
        manager.earnStarStart = SoundTemplates.Clip("pop");
        manager.earnStarEnd = SoundTemplates.Clip("pop");
        return manager;
    }

    private static Template RemainTimePopup() => Template.WithRoot<RectTransform>(RemainTimePath, go =>
    {
        var parts = WindowFrame.Build(go, "Egg_finish_title", new Vector2(620, 420));
        var w = go.AddComponent<EggRemainTimePopup>();
        parts.Close.OnClick += w.Close;
        var time = ShellLook.Text(parts.Body, "Remain", "", 44, ShellLook.Ink, bold: true);
        CardTemplates.Place(time.Transform, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(400, 64));
        w.remainTime = time.GameObject.AddComponent<RemainTimeTxt>();
        var finish = ShellButtons.Create(parts.Body, "Finish", ShellButtons.Role.Primary, "", new Vector2(240, 80));
        CardTemplates.Place(finish.Transform, new Vector2(0.5f, 0), new Vector2(-135, 70), new Vector2(240, 80));
        finish.OnClick += w.FinishNow;
        w.finishBtn = finish;
        // The button is created with an empty label; this picks up that label, inactive or not, so
        // the window can write the gem price into it.
        w.costGemTxt = finish.GetComponentInChildren<LUIText>(true);
        var gem = UIFactory.Panel(finish.Transform, "Gem", Color.White, GameArt.TryGet("art/icons/gem") ?? UIShapes.Disc, new Vector2(44, 44));
        CardTemplates.Place(gem.Transform, new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(44, 44));
        gem.RaycastTarget = false;
        // The video button and its badge both sit under this holder, so switching off videoBtnH
        // hides them together. With centres at -135 and 135 and widths of 240, the two buttons
        // stand 30 units apart.
        var holder = UIFactory.Rect(parts.Body, "VideoHolder", new Vector2(240, 80));
        CardTemplates.Place(holder, new Vector2(0.5f, 0), new Vector2(135, 70), new Vector2(240, 80));
        var video = ShellButtons.Create(holder, "Video", ShellButtons.Role.Gold, "Egg_video_watch", new Vector2(240, 80));
        ((RectTransform)video.Transform).Stretch();
        video.OnClick += w.VideoFinish;
        w.videoBtn = video;
        w.videoBtnH = holder.GameObject;
        // Require needs the badge template to be registered by the time this builder runs. The
        // badge's centre lies 8 units inside the holder's top right corner, so its 40 units reach
        // 12 beyond the edges.
        var badge = GameObject.Instantiate(Templates.Require(WindowTemplates.BadgePath), holder);
        ((RectTransform)badge.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-8, -8), new Vector2(40, 40));
        w.remainVideoCount = badge.GetComponent<UIBudget>();
        WindowFrame.Animate(go);
    });

    private static Template EggInfo() => Template.WithRoot<RectTransform>(EggInfoPath, go =>
    {
        var parts = WindowFrame.Build(go, "", new Vector2(700, 460));
        var w = go.AddComponent<EggInfoWindow>();
        parts.Close.OnClick += w.Close;
        var b = go.AddComponent<ClaimEggBinder>();
        w.binder = b;
        // The frame is built with an empty title because the binder uses that title text for the
        // egg's name.
        b.eggNameTxt = parts.Title;
        var holder = UIFactory.Rect(parts.Body, "Egg", new Vector2(160, 200));
        CardTemplates.Place(holder, new Vector2(0, 0.5f), new Vector2(120, 10), new Vector2(160, 200));
        b.chestViewer = holder.GameObject.AddComponent<ChestModelView>();
        b.arenaTxt = ShellLook.Text(parts.Body, "Arena", "", 24, ShellLook.Ink);
        CardTemplates.Place(b.arenaTxt.Transform, new Vector2(0, 0), new Vector2(120, 30), new Vector2(200, 36));
        b.goldCountTxt = Row(parts.Body, "Gold", 0, "art/icons/coin");
        b.cardCountTxt = Row(parts.Body, "Cards", 1, "art/icons/cards");
        b.rareCountTxt = Row(parts.Body, "Rare", 2, CollectionArt.RarityIcon(ArtRarity.Rare));
        b.epicCountTxt = Row(parts.Body, "Epic", 3, CollectionArt.RarityIcon(ArtRarity.Epic));
        b.legendaryTxt = Row(parts.Body, "Legendary", 4, CollectionArt.RarityIcon(ArtRarity.Legendary));
        WindowFrame.Animate(go);
    });

    /// <summary>
    /// Adds one icon-and-value line and returns only the text, since the icon stays fixed. Rows are
    /// 52 high and step down by 58, which leaves gaps of 6: index 0 sits at -36 and index 4 at -36
    /// - 232 = -268. The text starts at 60, clear of the icon, which is centred at 26 and ends at
    /// 48.
    /// </summary>
    private static LUIText Row(RectTransform body, string name, int index, string icon)
    {
        var row = UIFactory.Rect(body, name + "Row", new Vector2(360, 52));
        CardTemplates.Place(row, new Vector2(1, 1), new Vector2(-200, -36 - index * 58), new Vector2(360, 52));
        var img = UIFactory.Panel(row, "Icon", Color.White, GameArt.TryGet(icon) ?? UIShapes.Disc, new Vector2(44, 44));
        CardTemplates.Place(img.Transform, new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(44, 44));
        img.RaycastTarget = false;
        var txt = ShellLook.Text(row, "Value", "", 26, ShellLook.Ink, bold: true);
        ((RectTransform)txt.Transform).Stretch(60, 0, 0, 0);
        return txt;
    }
}
