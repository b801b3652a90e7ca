/*
 * Creates the game objects of the trophy road's world from small helpers and stores the ones the
 * window works with in its fields. Build puts the camera and Root side by side under one world
 * object: strip, bars, balloon and claim pointer go under Root, which the scroller is given, while
 * the two templates go directly under the world. Sorting orders from 0 to 12 settle what covers
 * what. RoadWorldView.Collect sorts the pieces once, so a changed order or an added piece takes
 * effect only after another Collect.
 */
using System.Numerics;
using Engine.UI;

/// <summary>
/// The road's world under the window: its camera, the scroller's root with the strip, both trophy bars, the balloon
/// and the claim pointer, and the (inactive) templates of a prize view and an arena marker. Units: the camera shows
/// four units from top to bottom; prizes stand three units apart.
/// </summary>
public static class RoadWorldTemplate
{
    /// <summary>
    /// The camera is centred at y 0.1 and reaches 2 units each way, so its lower edge is at -1.9
    /// and the bars run one unit above it, with the balloon below them and the prize cards above.
    /// </summary>
    public const float BarY = -0.9f;

    /// <summary>
    /// Background colour of a Bar built with withBackground; the object named "Strip" in Build has
    /// a colour of its own.
    /// </summary>
    private static readonly Color Strip = new(0.1f, 0.11f, 0.22f, 1f);
    private static readonly Color BestFill = new(0.62f, 0.44f, 0.98f, 1f);

    public static RoadSprite Sprite(Transform parent, string name, Sprite? sprite, Color color, Vector2 size, Vector2 at, int order, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
        var s = go.AddComponent<RoadSprite>();
        // RoadSprite draws a null sprite as the whole white texture, so missing art passed in as
        // null also shows as a flat block in the given colour.
        s.Sprite = ReferenceEquals(sprite, UIShapes.White) ? null : sprite;
        s.Color = color;
        s.Size = size;
        s.SortingOrder = order;
        if (pivot is { } p) s.Pivot = p;
        return s;
    }

    /// <summary>
    /// Adds a text without content; RoadText stays invisible until a non-empty string is set.
    /// Height is in world units: at 85 pixels per unit, 0.3 comes to 25.5 and is rasterised at 26
    /// pixels.
    /// </summary>
    public static RoadText Text(Transform parent, string name, Color color, float height, Vector2 at, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
        var t = go.AddComponent<RoadText>();
        t.Color = color;
        t.Height = height;
        t.SortingOrder = order;
        return t;
    }

    /// <summary>
    /// The left-centre pivot puts the object at the bar's start, so changing Size.X lengthens the
    /// bar to the right only. The fill starts at width 0, which RoadSprite treats as not visible.
    /// Without a background, BG is left unset.
    /// </summary>
    private static Trophybar Bar(Transform parent, string name, Color fill, float height, int order, bool withBackground)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var bar = go.AddComponent<Trophybar>();
        var left = new Vector2(0, 0.5f);
        if (withBackground) bar.BG = Sprite(go.Transform, "BG", UIShapes.White, Strip, new Vector2(1, height + 0.14f), Vector2.Zero, order - 1, left);
        bar.progressbar = Sprite(go.Transform, "Fill", UIShapes.White, fill, new Vector2(0, height), Vector2.Zero, order, left);
        return bar;
    }

    /// <summary>Builds the world under <paramref name="parent"/> and wires it into the window.</summary>
    public static void Build(Transform parent, ArenaWindow w)
    {
        var world = new GameObject("TrophyRoadWorld");
        world.Transform.SetParent(parent, false);
        var camera = new GameObject("TrophyRoadCamera").AddComponent<Camera>();
        // Has to be a direct child of the world: RoadWorldView reads the camera's local position
        // as a road world position.
        camera.Transform.SetParent(world.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        camera.OrthographicSize = 2f;
        // Drawn by the road view only: an enabled camera would take over the menu's world.
        camera.Enabled = false;
        w.trophyRoadCamera = camera;

        var root = new GameObject("Root");
        root.Transform.SetParent(world.Transform, false);
        var scroller = world.AddComponent<TrophybarScroller>();
        scroller.root = root.Transform;
        w.Scroller = scroller;

        // Pivoted on its left end, it starts at x -20 and runs 4000 units to 3980, so the band
        // also covers some space before the road's zero. Order 0 puts it behind the rest.
        Sprite(root.Transform, "Strip", UIShapes.White, new Color(0.16f, 0.18f, 0.34f, 1f), new Vector2(4000, 0.9f), new Vector2(-20, BarY), 0, new Vector2(0, 0.5f));
        w.trophybarSecondary = Bar(root.Transform, "BestBar", BestFill, 0.3f, 2, true);
        w.trophybarSecondary.Transform.LocalPosition = new Vector3(0, BarY, 0);
        w.progressbarSecondary = Bar(w.trophybarSecondary.Transform, "BestSegment", BestFill, 0.3f, 2, false);
        w.trophybarSecondary.endProgressbar = w.progressbarSecondary;
        // Drawn over the best bar (order 4 against 2) and thinner, 0.2 against 0.3, so 0.05 of the
        // best bar shows above and below where they overlap. Each segment is a child of its bar
        // and inherits BarY from it.
        w.trophybar = Bar(root.Transform, "TrophyBar", ShellLook.Gold, 0.2f, 4, false);
        w.trophybar.Transform.LocalPosition = new Vector3(0, BarY, 0);
        w.progressbar = Bar(w.trophybar.Transform, "TrophySegment", ShellLook.Gold, 0.2f, 4, false);
        w.trophybar.endProgressbar = w.progressbar;
        scroller.trophyBar = w.trophybar;

        var baloon = new GameObject("TrophyBaloon");
        baloon.Transform.SetParent(root.Transform, false);
        baloon.Transform.LocalPosition = new Vector3(0, BarY, 0);
        var line = new GameObject("Line1");
        line.Transform.SetParent(baloon.Transform, false);
        Sprite(line.Transform, "Stem", UIShapes.White, ShellLook.Gold, new Vector2(0.05f, 0.5f), new Vector2(0, -0.3f), 8);
        var bubbleRoot = new GameObject("BaloonRoot");
        bubbleRoot.Transform.SetParent(line.Transform, false);
        // Puts the bubble's centre at -0.9 - 0.7 = -1.6; being 0.5 high it reaches down to -1.85,
        // just inside the camera's lower edge of -1.9.
        bubbleRoot.Transform.LocalPosition = new Vector3(0, -0.7f, 0);
        Sprite(bubbleRoot.Transform, "Bubble", UIShapes.Disc, ShellLook.Gold, new Vector2(0.95f, 0.5f), Vector2.Zero, 8);
        Sprite(bubbleRoot.Transform, "Cup", GameArt.TryGet("art/icons/trophy"), ShellLook.White, new Vector2(0.3f, 0.3f), new Vector2(-0.62f, 0), 9);
        var text = Text(bubbleRoot.Transform, "Text", ShellLook.Ink, 0.3f, Vector2.Zero, 10);
        // The shadow is a RoadText of its own and takes nothing from its parent text, so both need
        // the same string set.
        Text(text.Transform, "Shadow", new Color(1, 1, 1, 0.5f), 0.3f, new Vector2(0.015f, -0.015f), 9);
        w.trophyBaloon = baloon.Transform;

        var pointer = new GameObject("ClaimIndicator");
        pointer.Transform.SetParent(root.Transform, false);
        var hint = pointer.AddComponent<HintUiIndicator>();
        hint.hintObj = Sprite(pointer.Transform, "Hint", UIShapes.Disc, ShellLook.Green, new Vector2(0.35f, 0.35f), new Vector2(0, 1.05f), 12).GameObject;
        hint.clickObj = Sprite(pointer.Transform, "Click", UIShapes.Ring, ShellLook.Green, new Vector2(0.5f, 0.5f), new Vector2(0, 1.05f), 12).GameObject;
        hint.hintObj.SetActive(false);
        hint.clickObj.SetActive(false);
        w.claimIndicator = hint;

        // Both templates stay inactive. Collect lists inactive pieces too, but Visible and PrizeAt
        // check IsActiveAndEnabled, so a template neither draws nor takes presses.
        w.itemTemplate = PrizeView(world.Transform);
        w.arenaTemplate = ArenaMarker(world.Transform);
    }

    private static GameObject PrizeView(Transform world)
    {
        var go = new GameObject("ItemTemplate");
        go.Transform.SetParent(world, false);
        var viewer = go.AddComponent<TrophyroadItemViewer>();
        var box = go.AddComponent<RoadBoxCollider>();
        // With the offset below, the box covers 1.1 to each side and y from -1.1 to 1.5, which
        // takes in the whole card; with prizes three units apart, neighbouring boxes keep a gap of
        // 0.8.
        box.Size = new Vector2(2.2f, 2.6f);
        box.Offset = new Vector2(0, 0.2f);
        viewer.box = box;
        // The prize's trophies sit in its disc on the bar, leaving the space below for the balloon.
        Sprite(go.Transform, "Marker", UIShapes.Disc, ShellLook.White, new Vector2(0.66f, 0.66f), new Vector2(0, BarY), 5);
        viewer.trophyTxt = Text(go.Transform, "Trophy", ShellLook.Ink, 0.19f, new Vector2(0, BarY), 6);
        viewer.coinPrize = Prize(go.Transform, "CoinPrize", GameArt.TryGet("art/icons/coin"), ShellLook.Gold, withCount: true);
        viewer.gemPrize = Prize(go.Transform, "GemPrize", GameArt.TryGet("art/icons/gem"), ShellLook.Green, withCount: true);
        // No icon is passed because the larger hero picture is added as a child below; the null
        // also selects the smaller text, 0.2 instead of 0.3.
        viewer.characterPrize = Prize(go.Transform, "CharacterPrize", null, ShellLook.Header, withCount: true);
        var hero = Sprite(viewer.characterPrize.Transform, "Character", GameArt.TryGet("art/icons/cards"), ShellLook.White, new Vector2(1.1f, 1.1f), new Vector2(0, 0.15f), 3);
        hero.SortingOrder = 3;
        viewer.eggPrize = Prize(go.Transform, "EggPrize", null, ShellLook.Blue, withCount: false);
        Sprite(viewer.eggPrize.Transform, "Egg", GameArt.TryGet("Eggs/Preview/Silver"), ShellLook.White, new Vector2(0.9f, 1.1f), new Vector2(0, 0.05f), 3);
        go.SetActive(false);
        return go;
    }

    // A prize card: its look by state (the timeline tints "Card" and switches "Glow" and "Check"), an icon and a count.
    private static GameObject Prize(Transform parent, string name, Sprite? icon, Color accent, bool withCount)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        Sprite(go.Transform, "Glow", UIShapes.Disc, accent.WithAlpha(0.3f), new Vector2(2.1f, 2.1f), Vector2.Zero, 1).GameObject.SetActive(false);
        Sprite(go.Transform, "Card", UIShapes.White, RoadAnimations.Locked, new Vector2(1.6f, 1.8f), Vector2.Zero, 2);
        Sprite(go.Transform, "Band", UIShapes.White, accent, new Vector2(1.6f, 0.16f), new Vector2(0, 0.82f), 3);
        if (icon != null) Sprite(go.Transform, "Icon", icon, ShellLook.White, new Vector2(0.9f, 0.9f), new Vector2(0, 0.15f), 3);
        if (withCount) Text(go.Transform, "Text", ShellLook.Ink, icon == null ? 0.2f : 0.3f, new Vector2(0, -0.6f), 4);
        var check = Sprite(go.Transform, "Check", UIShapes.Check, ShellLook.Green, new Vector2(0.6f, 0.6f), new Vector2(0.55f, 0.65f), 5);
        check.GameObject.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.Controller = RoadAnimations.Prize;
        // A view's prizes all stand in the same place, so each starts inactive and only the one
        // that applies should be switched on.
        go.SetActive(false);
        return go;
    }

    private static GameObject ArenaMarker(Transform world)
    {
        var go = new GameObject("ArenaTemplate");
        go.Transform.SetParent(world, false);
        var marker = go.AddComponent<TrophyroadArenaViewer>();
        // Runs from y -0.925, about the bars' middle line, up to 1.825, just past the flag's top
        // edge at 1.81.
        Sprite(go.Transform, "Pole", UIShapes.White, ShellLook.Red, new Vector2(0.08f, 2.75f), new Vector2(0, 0.45f), 1);
        Sprite(go.Transform, "Flag", UIShapes.White, ShellLook.Red, new Vector2(0.7f, 0.42f), new Vector2(0.35f, 1.6f), 6);
        marker.arenaTxt = Text(go.Transform, "Arena", ShellLook.White, 0.3f, new Vector2(0.35f, 1.6f), 8);
        marker.arenaShadow = Text(marker.arenaTxt.Transform, "Shadow", new Color(0, 0, 0, 0.5f), 0.3f, new Vector2(0.015f, -0.015f), 7);
        // Centred at 1.95 and 0.2 high, the line ends at 2.05, within the camera's upper edge of
        // 2.1.
        marker.trophyTxt = Text(go.Transform, "Trophy", ShellLook.Gold, 0.2f, new Vector2(0.35f, 1.95f), 8);
        marker.trophyShadow = Text(marker.trophyTxt.Transform, "Shadow", new Color(0, 0, 0, 0.5f), 0.2f, new Vector2(0.015f, -0.015f), 7);
        go.SetActive(false);
        return go;
    }
}
