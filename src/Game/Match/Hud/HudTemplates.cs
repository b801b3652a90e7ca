/*
 * Builds HUD and aim objects in code and hands them out in two ways. RegisterAll puts four
 * builders into Templates under the path constants, and a user such as HudHeroParts.Add calls it
 * first and then requires a path to instantiate. DamageNumber and HealthBar skip the registry and
 * return a finished object directly. The builders create child objects and wire them into the
 * fields of the behaviours they add, so those behaviours depend on the wiring done here.
 * BalloonLook, at the end, turns the balloon's animator flag into visibility.
 */
using System.Numerics;
using Engine.UI;

/// <summary>
/// The match HUD and the heroes' aim view, built in code: one canvas with the player cards, hero cards, star
/// counters, rage bars and button, the rage-card screen, combo, countdown, notices, drag stick and health bars.
/// </summary>
public static class HudTemplates
{
    public const string InputViewerPath = "Hud/CharacterInputViewer";

    public const string RageViewerPath = "Hud/RageViewer";

    public const string AreaIndicatorPath = "Hud/AreaDamageIndicator";

    public const string BalloonPath = "Hud/SpeechBalloon";

    /// <summary>
    /// Base order of the aim art. Parts that must cover others add to it: in the aim line the dots
    /// sit at -49 and the arrow at -48.
    /// </summary>
    public const int AimSortingOrder = -50;

    public static readonly Color HealColor = Color.FromHex("#4CD16B");

    public static readonly Color DamageColor = Color.FromHex("#FF5A5A");

    public static readonly Color RageTint = Color.FromHex("#FFB36B");

    public static readonly Color Mine = Color.FromHex("#2F80ED");

    public static readonly Color Theirs = Color.FromHex("#EF4E4E");

    public static readonly Color Rage = Color.FromHex("#FF962B");

    /// <summary>
    /// Guards the registered flag, which is read and written only while this is held.
    /// </summary>
    private static readonly object gate = new();

    /// <summary>
    /// Set after the last Register call, so a registration that throws leaves it false and the next
    /// call starts again from the first template.
    /// </summary>
    private static bool registered;

    /// <summary>
    /// May be called repeatedly; once the flag is set it returns without touching Templates.
    /// HudHeroParts.Add relies on this by calling it for each hero.
    /// </summary>
    public static void RegisterAll()
    {
        // Registered under the gate: a second host asking at the same moment must not find them half there.
        lock (gate)
        {
            if (registered)
                return;
            Templates.Register(new Template(InputViewerPath, BuildInputViewer));
            Templates.Register(new Template(RageViewerPath, BuildRageViewer));
            Templates.Register(new Template(AreaIndicatorPath, BuildAreaIndicator));
            Templates.Register(new Template(BalloonPath, BuildBalloon));
            registered = true;
        }
    }

    private static Sprite MatchArt(string name) => GameArt.Match(name);

    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Color color, float scale = 1f, int order = AimSortingOrder)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingOrder = order;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return r;
    }

    /// <summary>
    /// Only styles the line. PointCount is still zero here, so no dot appears until the indicator
    /// supplies points.
    /// </summary>
    private static DottedLine Dots(Transform parent, string name, Color color, float spacing, float scale, int order)
    {
        var line = new GameObject(name, parent).AddComponent<DottedLine>();
        line.Dot = MatchArt("aim-dot");
        line.Color = color;
        line.Spacing = spacing;
        line.DotScale = scale;
        line.SortingOrder = order;
        return line;
    }

    /// <summary>
    /// Builds both side colours and all three aim drawings, because neither the owner nor the input
    /// type is known yet. CharacterInputViewer.BindToCharacter later picks the colour, and
    /// ShowDirection picks the drawing.
    /// </summary>
    private static void BuildInputViewer(GameObject go)
    {
        var viewer = go.AddComponent<CharacterInputViewer>();
        Transform root = go.Transform;
        var select = new GameObject("SelectIndicator", root);
        viewer.selectIndicator = select.Transform;
        viewer.mySelectIndicator = Sprite(select.Transform, "Mine", MatchArt("selection-ring"), Mine.WithAlpha(0.9f)).GameObject;
        viewer.enemySelectIndicator = Sprite(select.Transform, "Theirs", MatchArt("selection-ring"), Theirs.WithAlpha(0.9f)).GameObject;
        var circle = new GameObject("Circle", root);
        viewer.circleRoot = circle;
        viewer.myCircle = Sprite(circle.Transform, "Mine", MatchArt("area-ring"), Mine.WithAlpha(0.35f), 0.8f).GameObject;
        viewer.enemyCircle = Sprite(circle.Transform, "Theirs", MatchArt("area-ring"), Theirs.WithAlpha(0.35f), 0.8f).GameObject;
        // Around the disc, not under it: the mark a little wider than the hero, the circle wider still.
        FitSprites(select.Transform, 1.45f);
        // For a hero with collider radius 0.4 the viewer scales both roots to 0.8, which makes the
        // mark 1.45 × 0.8 = 1.16 across and the circle 1.6.
        FitSprites(circle.Transform, 2f);

        var direct = new GameObject("DirectInput", root);
        var line = direct.AddComponent<UIMovementIndicator>();
        line.startTransform = new GameObject("Start", direct.Transform).Transform;
        line.midTransofrm = new GameObject("Mid", direct.Transform).Transform;
        line.endTransform = new GameObject("End", direct.Transform).Transform;
        // The arrow art points along x; the end piece turns as if it pointed up.
        Sprite(line.endTransform, "Arrow", MatchArt("aim-arrow"), Color.White.WithAlpha(0.95f), 0.6f, AimSortingOrder + 2).Transform.LocalRotation = 90f;
        line.LineRenderer = Dots(direct.Transform, "Line", Color.White.WithAlpha(0.9f), 0.32f, 0.9f, AimSortingOrder + 1);
        viewer.directInput = line;
        // Starts inactive like the other two drawings; ShowDirection switches on the one that fits
        // the hero.
        direct.SetActive(false);

        var thrown = new GameObject("ThrowInput", root);
        var arc = thrown.AddComponent<UIThrowIndicator>();
        arc.startTransform = new GameObject("Start", thrown.Transform).Transform;
        arc.midTransofrm = new GameObject("Mid", thrown.Transform).Transform;
        // The ring itself serves as the end point, so moving endTransform moves the ring. Orders
        // rise from shadow to ring to arc, which keeps the arc on top.
        arc.endTransform = Sprite(thrown.Transform, "End", MatchArt("area-ring"), Rage.WithAlpha(0.8f), 1f, AimSortingOrder + 1).Transform;
        arc.ShadowLineRenderer = Dots(thrown.Transform, "Shadow", new Color(0f, 0f, 0f, 0.3f), 0.3f, 0.7f, AimSortingOrder);
        arc.LineRenderer = Dots(thrown.Transform, "Arc", Color.White.WithAlpha(0.95f), 0.3f, 0.9f, AimSortingOrder + 2);
        viewer.throwInput = arc;
        thrown.SetActive(false);

        var gif = new GameObject("GifIndicator", root);
        var arrow = gif.AddComponent<UIGifIndicator>();
        arrow.centerTrans = new GameObject("Center", gif.Transform).Transform;
        var piece = Sprite(arrow.centerTrans, "Arrow", MatchArt("aim-arrow"), Color.White, 1.2f, AimSortingOrder + 1);
        // The arrow is offset from Center, so turning Center swings it round on a circle of 0.7
        // instead of spinning it in place.
        piece.Transform.LocalPosition = new Vector3(0.7f, 0f, 0f);
        viewer.gifIndicator = arrow;
        gif.SetActive(false);
    }

    // The viewer scales these roots to the hero's diameter; the art is fitted to <paramref name="across"/> of it.
    private static void FitSprites(Transform parent, float across)
    {
        // Looks at direct children only and replaces the scale they were created with. One factor
        // for both axes keeps the proportions: art 2.9 units wide with across at 1.45 gets 0.5.
        // Sprites without width are skipped, as they would divide by zero.
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.GameObject.GetComponent<SpriteRenderer>() is { Sprite: { } s } && s.SizeInUnits.X > 0f)
            {
                float k = across / s.SizeInUnits.X;
                child.LocalScale = new Vector3(k, k, 1f);
            }
        }
    }

    private static void BuildRageViewer(GameObject go)
    {
        var viewer = go.AddComponent<RageViewer>();
        var fx = new GameObject("RageFx", go.Transform);
        // Order 400 lifts the aura above the aim art, which ends at -48, and keeps it below the
        // speech bubble at 500.
        Sprite(fx.Transform, "Aura", GameArt.Match("rage-aura"), Color.White.WithAlpha(0.9f), 1.6f, 400);
        viewer.rageObjs = fx;
    }

    // A white bubble that shows while "Show" holds.
    private static void BuildBalloon(GameObject go)
    {
        var bubble = Sprite(go.Transform, "Bubble", GameArt.Get("art/chat/bubble"), Color.White, 0.6f, 500);
        bubble.GameObject.SetActive(false);
        // The controller declares the "Show" flag that BalloonLook reads.
        go.AddComponent<Animator>().Controller = new AnimatorController("Balloon").Bool("Show").State("Idle");
        // The look sits on the root and not on the bubble, so hiding the bubble does not switch
        // off the component that has to show it again.
        go.AddComponent<BalloonLook>().bubble = bubble.GameObject;
    }

    private static void BuildAreaIndicator(GameObject go)
    {
        go.AddComponent<AreaDamageIndicator>();
        SpriteRenderer ring = Sprite(go.Transform, "Ring", GameArt.Match("area-capsule"), Theirs.WithAlpha(0.6f));
        // Example with art 2 × 4, ratio 0.7 and radius 3: the root scale is (3, 2.1) and the ring
        // scale (0.35, 0.357), giving a ring 2.1 wide and 3 high. This holds only while the ratio
        // and its 0.7 fallback match those in AreaDamageIndicator.SetRadius.
        ring.Transform.LocalScale = AreaRingScale(ring.Sprite!.SizeInUnits, ShareResource.Existing?.perspectiveRatio ?? 0.7f);
    }

    /// <summary>
    /// The indicator's root takes (r, r × ratio); area damage tests the capsule of that size turned upright, so
    /// r × ratio wide and r high. The ring's own scale turns the root's into that outline.
    /// </summary>
    public static Vector3 AreaRingScale(Vector2 artSize, float ratio) =>
        new(ratio / MathF.Max(0.01f, artSize.X), 1f / (ratio * MathF.Max(0.01f, artSize.Y)), 1f);

    /// <summary>A floating number without a template of its own.</summary>
    public static GameObject DamageNumber(RectTransform canvas)
    {
        var rt = UIFactory.Rect(canvas, "DamageIndicator", new Vector2(160, 56));
        var label = UIFactory.Label(rt, "Score", "", 40, DamageColor);
        label.Bold = true;
        // The shadow is a child of this label, and children would otherwise be painted over the
        // digits.
        label.DrawOverChildren = true;
        ((RectTransform)label.Transform).Stretch();
        var shadow = UIFactory.Label(label.Transform, LUITextMesh.ShadowName, "", 40, new Color(0.05f, 0.04f, 0.12f, 0.7f));
        shadow.Bold = true;
        ((RectTransform)shadow.Transform).Stretch();
        ((RectTransform)shadow.Transform).AnchoredPosition = new Vector2(2, -3);
        var number = rt.GameObject.AddComponent<DamageIndicator>();
        number.scoreTxt = label;
        number.shadowText = label.GameObject.AddComponent<TextMeshShadow>();
        number.shadowText.textmesh = label;
        number.shadowText.shadow = shadow;
        number.colorAnim = label.GameObject.AddComponent<TextColorAnim>();
        return rt.GameObject;
    }

    /// <summary>A health bar with the card level, own side blue and the opponent red.</summary>
    public static GameObject HealthBar(Transform parent, bool mine)
    {
        var rt = UIFactory.Rect(parent, mine ? "MyHealthBar" : "EnemyHealthBar", new Vector2(120, 22));
        // The pivot is the middle of the lower edge, so the bar stands on the point it is placed
        // at instead of being centred over it.
        rt.Pivot = new Vector2(0.5f, 0f);
        var bg = UIFactory.Panel(rt, "Bg", new Color(0.08f, 0.07f, 0.16f, 0.75f), UIShapes.Rounded8, new Vector2(120, 22));
        ((RectTransform)bg.Transform).Stretch();
        // The bar must not catch touches meant for what lies behind it; the fills and the level
        // disc are set the same way.
        bg.RaycastTarget = false;
        // Created before the main fill so that it is drawn beneath it and shows only where the
        // main fill is shorter.
        var trail = Fill(rt, "Trail", Color.FromHex("#FFE08A"));
        // The own fill is green; blue marks only the level disc of the own side.
        var main = Fill(rt, "Main", mine ? HealColor : Theirs);
        var levelBox = UIFactory.Panel(rt, "Level", mine ? Mine : Theirs, UIShapes.Disc, new Vector2(30, 30));
        ((RectTransform)levelBox.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-8, 0), new Vector2(30, 30));
        levelBox.RaycastTarget = false;
        var level = UIFactory.Label(levelBox.Transform, "Text", "1", 18, Color.White);
        level.Bold = true;
        ((RectTransform)level.Transform).Stretch();
        var health = UIFactory.Label(rt, "Health", "", 16, Color.White);
        health.Bold = true;
        ((RectTransform)health.Transform).Stretch(12, 0, 4, 0);
        var viewer = rt.GameObject.AddComponent<CharacterHealthLevelViewer>();
        viewer.mainFill = main;
        viewer.trailFill = trail;
        viewer.levelText = level;
        viewer.healthTxts = health;
        return rt.GameObject;
    }

    private static Image Fill(RectTransform parent, string name, Color color)
    {
        // The size equals what the insets leave of the bar: 120 - 2 × 4 = 112 and 22 - 2 × 4 = 14.
        // Another bar size needs only the insets.
        var image = UIFactory.Panel(parent, name, color, null, new Vector2(112, 14));
        ((RectTransform)image.Transform).Stretch(4, 4, 4, 4);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.RaycastTarget = false;
        return image;
    }
}

/// <summary>The speech balloon is seen while its animator's "Show" holds.</summary>
public class BalloonLook : Behaviour
{
    public GameObject? bubble;

    protected override void LateUpdate()
    {
        // A missing animator gives null, which is not true, so the bubble is then hidden.
        bool show = GetComponent<Animator>()?.GetBool("Show") == true;
        // Switches only on a change, since this runs every frame.
        if (bubble != null && bubble.ActiveSelf != show)
            bubble.SetActive(show);
    }
}
