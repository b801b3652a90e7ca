/*
 * Builds the level-up window and its unlock rows as templates and puts the window into a layer.
 * AddWindows registers both templates, then instantiates the window, whose builder wires the
 * texts, rows and buttons that LevelUpWindow uses. LevelUnlocks turns the Unlocks table into the
 * list that the window indexes by level. The opening timeline raises an event that the nested
 * CountUp passes to the window, which then swaps the old level for the new one.
 */
using Engine.UI;

/// <summary>The level-up window: the level in a badge that counts up as it opens, and the rows of what the level opens.</summary>
public static class LevelUpTemplates
{
    public const string WindowPath = "Windows/LevelUpWindow", RowPath = "LevelUp/Row";

    /// <summary>What each level opens, by level: the pages and offers whose unlock levels the content sets.</summary>
    public static readonly (int Level, string[] Keys)[] Unlocks =
    [
        (2, ["LevelUp_unlock_shop", "LevelUp_unlock_deals"]),
        (3, ["LevelUp_unlock_pass"]),
        (4, ["LevelUp_unlock_clan"]),
        (5, ["LevelUp_unlock_events", "LevelUp_unlock_deals"]),
        (7, ["LevelUp_unlock_deals"]),
        (9, ["LevelUp_unlock_deals"]),
    ];

    /// <summary>
    /// The moment of the opening at which the number changes. The badge keys are set around it:
    /// smallest at 0.6 s, largest at 0.8 s, back to normal size at 1.0 s.
    /// </summary>
    public const float CountUpSeconds = 0.7f;

    /// <summary>
    /// Built on first use and then shared by the windows made from the template.
    /// </summary>
    private static readonly Lazy<AnimatorController> timeline = new(Build);

    public static void RegisterAll()
    {
        // The checks let RegisterAll run repeatedly. The row is registered first because the
        // window's builder looks it up by RowPath.
        if (!Templates.Contains(RowPath)) Templates.Register(Row());
        if (!Templates.Contains(WindowPath)) Templates.Register(Window());
    }

    public static void AddWindows(Transform layer)
    {
        RegisterAll();
        GameObject.Instantiate(Templates.Require(WindowPath), layer).Name = nameof(LevelUpWindow);
    }

    public static List<LevelUpWindow.LevelUnlocks> LevelUnlocks()
    {
        // The window uses the level itself as index, so the list needs top + 1 entries. With 9 as
        // the highest level it has 10, from 0 to 9; levels 0, 1, 6 and 8 stay empty, and the
        // window hides its rows for those.
        int top = Unlocks.Max(u => u.Level);
        var list = Enumerable.Range(0, top + 1).Select(_ => new LevelUpWindow.LevelUnlocks()).ToList();
        foreach (var (level, keys) in Unlocks)
            list[level].unlockTexts.AddRange(keys.Select(k => new LevelUpWindow.UnlockTextLs { textKey = k }));
        return list;
    }

    private static Template Row() => Template.WithRoot<RectTransform>(RowPath, go =>
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(480, 56);
        var back = go.AddComponent<Image>();
        back.Sprite = UIShapes.Rounded16;
        back.Type = ImageType.Sliced;
        back.Color = ShopPageTemplate.TileLight;
        ShopPageTemplate.Icon(rt, "Icon", "art/icons/key", new Vector2(0, 0.5f), new Vector2(34, 0), 40);
        // Left empty here: LevelUpWindow.OnOpen finds this text as a child of the row and sets it
        // from the unlock's key.
        var text = ShellLook.Text(rt, "Text", "", 26, ShellLook.White, bold: true);
        ((RectTransform)text.Transform).Stretch(66, 4, 12, 4);
        text.GetComponent<Label>()!.Alignment = Engine.Text.TextAlign.Start;
        go.AddComponent<RtlMirror>();
    });

    private static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        var parts = WindowFrame.Build(go, "LevelUp_title", new Vector2(620, 560));
        var w = go.AddComponent<LevelUpWindow>();
        parts.Close.OnClick += w.Close;
        var badge = ShellLook.Panel(parts.Body, "Level", "art/icons/level-badge", UIShapes.Disc, Color.White, new Vector2(150, 150));
        CardTemplates.Place(badge.Transform, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(150, 150));
        badge.PreserveAspect = true;
        // Shows the level just left when the window opens, then the new one once the timeline
        // event arrives.
        w.levelTxt = ShopPageTemplate.Text(badge.Transform, "Txt", 64, ShellLook.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 90));
        var heading = ShellLook.Text(parts.Body, "Unlocks", "LevelUp_unlocks", 26, ShellLook.Ink, bold: true);
        CardTemplates.Place(heading.Transform, new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(500, 40));
        var rows = UIFactory.Rect(parts.Body, "UnlocksRoot", new Vector2(500, 140));
        CardTemplates.Place(rows, new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(500, 140));
        // Stacks the rows, since OnOpen adds one per unlock without placing it.
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = Alignment.UpperCenter;
        w.unlocksRoot = rows;
        // Needs the row template to be registered already; without a template the window lists
        // nothing.
        w.levelUnlockTemplate = Templates.Get(RowPath);
        w.levelUnlocks = LevelUnlocks();
        var ok = ShellButtons.Create(parts.Body, "Ok", ShellButtons.Role.Primary, "General_Ok", new Vector2(220, 76));
        CardTemplates.Place(ok.Transform, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(220, 76));
        ok.OnClick += w.Close;
        // Has to sit on the same object as LevelUpWindow, because it finds the window with
        // GetComponent.
        go.AddComponent<CountUp>();
        WindowFrame.Animate(go, timeline.Value);
    });

    // The shared window timeline with a count-up: the level badge pops and "UpdateLevelTxt" shows the new level.
    private static AnimatorController Build() => ShellAnimations.WindowTimeline("LevelUp", opening => opening
        .UniformScale("Frame/Body/Level", (0, 1f), (CountUpSeconds - 0.1f, 0.8f), (CountUpSeconds + 0.1f, 1.25f), (CountUpSeconds + 0.3f, 1f))
        .Event(CountUpSeconds, nameof(LevelUpWindow.UpdateLevelTxt)));

    /// <summary>Hands the timeline's count-up event to the window.</summary>
    private sealed class CountUp : Behaviour, IAnimationEventReceiver
    {
        void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
        {
            // Other events of the timeline are ignored. Both the timeline and this test take the
            // name from nameof, so renaming the method keeps them matched.
            if (animationEvent.Name == nameof(LevelUpWindow.UpdateLevelTxt)) GetComponent<LevelUpWindow>()?.UpdateLevelTxt();
        }
    }
}
