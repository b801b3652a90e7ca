/*
 * Builds the daily prizes part of the shop page from code. Section lays out the header, the
 * countdown and the row of tiles, and hands the pieces that change later to the ShopPage it was
 * given. Tile creates the visuals for all of a slot's statuses at once and records in looks which
 * object belongs to which status. The egg's motion comes from one animator controller shared by
 * the tiles, whose clips find the egg by its object name.
 */
using Engine.UI;

/// <summary>The daily prizes section: title and next-set countdown, three egg tiles and the daily gift balloon.</summary>
public static class ShopPrizesTemplate
{
    public static readonly Vector2 TileSize = new(360, 230);
    /// <summary>
    /// The 250 is the row height passed to Row in Section; change both together. A tile is 230
    /// high, which leaves 20 units of slack.
    /// </summary>
    public const float Height = ShopPageTemplate.HeaderHeight + 250;

    public static RectTransform Section(RectTransform content, ShopPage page)
    {
        var section = ShopPageTemplate.Section(content, "DailyPrizes", Height);
        var title = ShopPageTemplate.Header(section, "Header", "Shop_dailygifts");
        ((RectTransform)title.Transform).Stretch(24, 0, 320, 0);
        // Header returns the title label, so the strip it sits on is reached through the label's
        // parent. The countdown goes there as a sibling of the title.
        var ribbon = (RectTransform)title.Transform.Parent!;
        var next = UIFactory.Rect(ribbon, "NextSet", new Vector2(280, 50));
        // Pinned by its right edge 16 units in from the ribbon's end, so it takes up 280 + 16 =
        // 296 units, less than the 320 the title gives up.
        next.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(280, 50));
        ShopPageTemplate.Icon(next, "Clock", "art/icons/clock", new Vector2(0, 0.5f), new Vector2(24, 0), 36);
        var remain = ShopPageTemplate.Text(next, "Time", 24, ShellLook.White, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(220, 44));
        page.dailyPrizeRemain = remain.GameObject.AddComponent<RemainTimeTxt>();
        next.GameObject.AddComponent<RtlMirror>();
        // The countdown starts switched off as a whole, clock icon included. The page holds the
        // label inside it, not this container.
        next.GameObject.SetActive(false);

        var row = ShopPageTemplate.Row(section, 250, ShopDailyPrizeGenerator.SlotCount, TileSize.X);
        // Tiles are appended in slot order, so an entry's place in dailyPrizes equals its slot
        // index as long as the list was empty before.
        for (int i = 0; i < ShopDailyPrizeGenerator.SlotCount; i++) page.dailyPrizes.Add(Tile(row, i));
        page.dailyGift_ballon = HintBallonTemplate.Build(section, "DailyGiftBallon", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(340, 84), "Shop_dailygift_ready");
        return section;
    }

    private static ShopDailyPrizeItemViewer Tile(RectTransform row, int index)
    {
        var tile = ShopPageTemplate.TileAt(row, "Prize", index, TileSize);
        var v = tile.GameObject.AddComponent<ShopDailyPrizeItemViewer>();
        var glow = UIFactory.Panel(tile, "Glow", new Color(1f, 0.85f, 0.3f, 0.35f), UIShapes.Disc, new Vector2(200, 200));
        CardTemplates.Place(glow.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(200, 200));
        glow.RaycastTarget = false;
        // The clips in PrizeTimeline address this object as "Egg"; rename it and the tile's
        // animation loses its target.
        var holder = UIFactory.Rect(tile, "Egg", new Vector2(140, 150));
        CardTemplates.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(140, 150));
        v.chestViewer = holder.GameObject.AddComponent<ChestModelView>();
        var question = UIFactory.Label(tile, "Question", "?", 120, new Color(1, 1, 1, 0.6f));
        CardTemplates.Place(question.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(140, 150));
        var tick = UIFactory.Panel(tile, "Got", ShellLook.Green, UIShapes.Check, new Vector2(70, 70));
        CardTemplates.Place(tick.Transform, new Vector2(1, 1), new Vector2(-44, -44), new Vector2(70, 70));
        tick.RaycastTarget = false;
        // The lock icon is a child of this cover, so switching the cover switches both.
        var dim = UIFactory.Panel(tile, "Queue", new Color(0.05f, 0.05f, 0.12f, 0.45f), UIShapes.Rounded24);
        ((RectTransform)dim.Transform).Stretch();
        dim.RaycastTarget = false;
        ShopPageTemplate.Icon(dim.Transform, "Lock", "art/icons/lock", new Vector2(0.5f, 0.5f), new Vector2(0, 14), 64);
        // Timer and Ready text share the same spot at the tile's foot, which works because they
        // are listed under different statuses.
        var clock = UIFactory.Rect(tile, "Timer", new Vector2(240, 44));
        CardTemplates.Place(clock, new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(240, 44));
        ShopPageTemplate.Icon(clock, "Clock", "art/icons/clock", new Vector2(0, 0.5f), new Vector2(20, 0), 32);
        var remain = ShopPageTemplate.Text(clock, "Time", 24, ShellLook.White, new Vector2(0.5f, 0.5f), new Vector2(16, 0), new Vector2(200, 40));
        v.remainTime = remain.GameObject.AddComponent<RemainTimeTxt>();
        var ready = ShopPageTemplate.Text(tile, "Ready", 26, ShellLook.Gold, new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(300, 40));
        ready.SetText(CollectionText.Get("Arena_claim_btn"));
        // index is a parameter, so each tile's handler keeps its own slot number. The page is
        // looked up at the moment of the click, and without one the click does nothing.
        tile.GameObject.AddComponent<Button>().OnClick += () => ShopPage.p?.OpenDailyPrize(index);
        var animator = tile.GameObject.AddComponent<Animator>();
        animator.Controller = PrizeTimeline.Value;
        v.animator = animator;
        // One status may own several objects: Ready lists both the glow and the claim text. A new
        // visual needs an entry here to be tied to a status.
        v.looks.Add((ShopDailyPrizeModel.Status.Timer, clock.GameObject));
        v.looks.Add((ShopDailyPrizeModel.Status.Ready, glow.GameObject));
        v.looks.Add((ShopDailyPrizeModel.Status.Ready, ready.GameObject));
        v.looks.Add((ShopDailyPrizeModel.Status.Question, question.GameObject));
        v.looks.Add((ShopDailyPrizeModel.Status.Got, tick.GameObject));
        v.looks.Add((ShopDailyPrizeModel.Status.InQue, dim.GameObject));
        return v;
    }

    /// <summary>
    /// Built when the first tile asks for it, then reused. Each trigger leads from any state to the
    /// state of the same name. Ready loops over 0.8 s: the egg swells to 1.12 at 0.4 s and tilts 6
    /// degrees each way, coming level at 0.6 s. The single-key clips set a fixed scale, 1 or 0.9,
    /// so a swell cut short does not remain.
    /// </summary>
    private static readonly Lazy<AnimatorController> PrizeTimeline = new(() =>
        new AnimatorController("ShopPrize")
            .Trigger("Timer").Trigger("Got").Trigger("Ready").Trigger("InQue").Trigger("Question")
            .State("Question", new AnimationClip("PrizeQuestion").UniformScale("Egg", (0, 1f)))
            .State("Timer", new AnimationClip("PrizeTimer").UniformScale("Egg", (0, 1f)))
            .State("Ready", new AnimationClip("PrizeReady", loop: true).UniformScale("Egg", (0, 1f), (0.4f, 1.12f), (0.8f, 1f)).Rotation("Egg", (0, 0f), (0.2f, 6f), (0.4f, -6f), (0.6f, 0f)))
            .State("Got", new AnimationClip("PrizeGot").UniformScale("Egg", (0, 0.9f)))
            .State("InQue", new AnimationClip("PrizeInQue").UniformScale("Egg", (0, 0.9f)))
            .FromAny("Question", t => t.When("Question"))
            .FromAny("Timer", t => t.When("Timer"))
            .FromAny("Ready", t => t.When("Ready"))
            .FromAny("Got", t => t.When("Got"))
            .FromAny("InQue", t => t.When("InQue")));
}
