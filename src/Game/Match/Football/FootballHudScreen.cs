/*
 * Builds the football HUD in code and returns the wired InGameFootballHUD. Build first registers
 * the templates it clones, then creates the canvas with its component, then each part, storing the
 * references that the HUD's show methods read later. The clock and the extra-time badge leave
 * through out parameters instead of the HUD, so the scene has to pass them to the manager. Banner
 * puts the goal banner on a second canvas, and Ring describes the template that
 * CreateCoolDownViewers clones for each hero.
 */
using System.Numerics;
using Engine.UI;

/// <summary>
/// The football scene's HUD canvas: the score board with the clock and the extra-time badge at the top, the goal
/// banner, the notices, surrender, the rest rings' layer and the drag stick.
/// </summary>
public static class FootballHudScreen
{
    public const string RingPath = "Football/CoolDownRing";

    public static readonly Color RingColor = new(1f, 0.76f, 0.18f, 0.85f);

    /// <summary>The board, clock and badge strip at the top, in canvas units; the field shows below it.</summary>
    public const float TopBand = 130f, FieldInset = 16f;

    /// <summary>Builds the canvas; the clock text and the extra-time badge are the manager's to hold.</summary>
    public static InGameFootballHUD Build(out LUIText clock, out GameObject extraTimeBadge)
    {
        HudTemplates.RegisterAll();
        // Registering only when the path is still empty lets Build run again, for a second match
        // say, without a duplicate template.
        if (Templates.Get(ScoreBoardTemplates.BoardPath) == null)
            Templates.Register(ScoreBoardTemplates.Board());
        if (Templates.Get(RingPath) == null)
            Templates.Register(Ring());
        Canvas canvas = UIFactory.Canvas("HUD", HudScreen.SortingOrder);
        var root = (RectTransform)canvas.Transform;
        canvas.GameObject.AddComponent<Animator>().Controller = HudScreen.HudController;
        InGameFootballHUD hud = canvas.GameObject.AddComponent<InGameFootballHUD>();
        hud.hudGroup = canvas.GameObject.AddComponent<CanvasGroup>();

        // Locate places a ring by setting its anchors to a viewport point, a fraction of the
        // parent from 0 to 1. The layer must therefore cover the whole canvas, or (0.5, 0.5) would
        // no longer be the middle of the screen.
        var rings = UIFactory.Rect(root, "Rings");
        rings.Stretch();
        hud.healthViewersRoot = rings;
        hud.coolDownViewerPrefab = Templates.Get(RingPath);

        GameObject board = GameObject.Instantiate(Templates.Require(ScoreBoardTemplates.BoardPath), root);
        hud.gameResultViewer = board.GetComponent<ResultViewer>();
        var goalAnimator = board.AddComponent<Animator>();
        // ShowGoal fires "show"; ShowResultChange and ShowResult fire "showResult". The names here
        // must match those strings.
        goalAnimator.Controller = new AnimatorController("Goal").Trigger("show").Trigger("showResult").State("Idle");
        hud.goalAnimator = goalAnimator;
        // The score labels are where the flying ball lands, my side first and the enemy's second.
        // Without exactly two, neither target is set here, and ShowGoalStar counts a goal with no
        // flight when its target is null.
        if (hud.gameResultViewer is { scores.Count: 2 } viewer)
        {
            hud.myStarTrans = viewer.scores[0].Transform;
            hud.enemyStarTrans = viewer.scores[1].Transform;
        }

        var clockBox = UIFactory.Panel(root, "Clock", ShellLook.Night, UIShapes.Rounded16, new Vector2(150, 52));
        // The clock and the extra-time badge in the top-left corner beside the board, above the field.
        ((RectTransform)clockBox.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -20), new Vector2(150, 52));
        clock = HudScreen.Text(clockBox.Transform, "Time", 36, Color.White);
        ((RectTransform)clock.Transform).Stretch();
        clock.SetText(FootballGameManager.ClockText(FootballGameManager.DefaultGameTime));

        // The clock ends 20 + 52 = 72 units below the top edge, and the badge runs from 78 to 78 +
        // 48 = 126, so both stay inside TopBand (130). Making either taller means checking TopBand
        // too.
        var badge = UIFactory.Panel(root, "ExtraTime", HudTemplates.DamageColor, UIShapes.Rounded16, new Vector2(220, 48));
        ((RectTransform)badge.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -78), new Vector2(220, 48));
        var badgeLabel = HudScreen.Text(badge.Transform, "Label", 22, Color.White);
        // A gap between the words and the seconds, and each shrinks to its half: "Verlängerung", "٣٠ ثانية".
        ((RectTransform)badgeLabel.Transform).Set(new Vector2(0.04f, 0), new Vector2(0.6f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        FitIn(badgeLabel);
        badgeLabel.Key = "football_extraTime";
        badgeLabel.Refresh();
        // The words take 0.04 to 0.6 of the 220-unit badge, about 123 units, and the seconds 0.64
        // to 0.96, about 70, which leaves a gap of roughly 9.
        hud.extraTimeTxt = HudScreen.Text(badge.Transform, "Seconds", 22, ShellLook.Gold);
        ((RectTransform)hud.extraTimeTxt.Transform).Set(new Vector2(0.64f, 0), new Vector2(0.96f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        FitIn(hud.extraTimeTxt);
        // ShowExtraTime sets only the seconds, not this object's visibility; whoever takes the out
        // parameter has to switch the badge on.
        badge.GameObject.SetActive(false);
        extraTimeBadge = badge.GameObject;

        var surrender = HudScreen.Button(root, "Surrender", "match_surrender_btn", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(150, 48), ShellLook.Night);
        ((RectTransform)surrender.Transform).Pivot = new Vector2(1, 1);
        surrender.OnClick += hud.RequestSurrender;
        hud.surrenderBTN = surrender.GameObject;

        // The banner stays visible while the rest of the HUD hides for the goal.
        Banner((RectTransform)UIFactory.Canvas("GoalBanner", HudScreen.SortingOrder + 1).Transform, hud);
        hud.notice = HudScreen.Notice(root, hud, overField: true);
        MatchFieldArea.Make(root, FieldInset, FieldInset, FieldInset, TopBand);
        HudScreen.Stick(root);

        var from = UIFactory.Rect(root, "BallFrom", new Vector2(10, 10));
        hud.fromStarDummy = from;
        var fly = UIFactory.Rect(root, "BallFlights");
        fly.Stretch();
        fly.GameObject.AddComponent<UICollectResource>();
        var ballIcon = UIFactory.Panel(fly, "Ball", Color.White, GameArt.Field("ball"), new Vector2(56, 56));
        ballIcon.RaycastTarget = false;
        // This icon is only the source that Emit is given for each flight, so it stays inactive
        // itself.
        ballIcon.GameObject.SetActive(false);
        hud.ballPrefab = ballIcon.GameObject;
        hud.starPrefab = ballIcon.GameObject;
        hud.earnStarStartAudio = SoundTemplates.Clip("whoosh");
        hud.earnStarEndAudio = SoundTemplates.Clip("coin");
        return hud;
    }

    private static void Banner(RectTransform root, InGameFootballHUD hud)
    {
        var banner = UIFactory.Panel(root, "GoalBanner", new Color(0.08f, 0.07f, 0.16f, 0.82f), UIShapes.Rounded24, new Vector2(620, 200));
        ((RectTransform)banner.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(620, 200));
        banner.RaycastTarget = false;
        var portrait = UIFactory.Panel(banner.Transform, "Scorer", Color.White, UIShapes.Disc, new Vector2(150, 150));
        ((RectTransform)portrait.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(110, 0), new Vector2(150, 150));
        portrait.RaycastTarget = false;
        hud.lastGoalCharacter = portrait;
        // The portrait's centre lies 110 units in and it is 150 wide, so it ends at 185; the texts
        // begin at 0.33 of 620, about 205, and stay clear of it.
        var title = HudScreen.Text(banner.Transform, "Title", 76, ShellLook.Gold);
        ((RectTransform)title.Transform).Set(new Vector2(0.33f, 0.3f), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        title.Key = "football_goal";
        title.Refresh();
        var own = HudScreen.Text(banner.Transform, "OwnGoal", 30, HudTemplates.DamageColor);
        ((RectTransform)own.Transform).Set(new Vector2(0.33f, 0), new Vector2(1, 0.32f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        own.Key = "football_ownGoal";
        own.Refresh();
        hud.ownGoalObject = own.GameObject;
        own.GameObject.SetActive(false);
        banner.GameObject.AddComponent<RtlMirror>();
        banner.GameObject.SetActive(false);
        hud.goalBanner = banner.GameObject;
    }

    /// <summary>The rest ring: a radial fill that empties clockwise over a faint disc, hidden while the hero is free.</summary>
    public static Template Ring() => Template.WithRoot<RectTransform>(RingPath, go =>
    {
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = new Vector2(48, 48);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var ring = go.AddComponent<CharacterFootballCoolDownViewer>();
        var fill = UIFactory.Panel(rect, "Timer", RingColor, UIShapes.Disc, new Vector2(48, 48));
        // A child of the fill, so when SetShow deactivates the timer image's object this backing
        // disappears with it.
        var back = UIFactory.Panel(fill.Transform, "Back", new Color(0.08f, 0.07f, 0.16f, 0.35f), UIShapes.Ring, new Vector2(48, 48));
        ((RectTransform)back.Transform).Stretch();
        back.RaycastTarget = false;
        ((RectTransform)fill.Transform).Stretch();
        fill.RaycastTarget = false;
        // Filled mode makes FillAmount matter: Locate writes the share of rest left, so 0.75 draws
        // three quarters of the circle.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillClockwise = true;
        ring.timerImage = fill;
    });

    /// <summary>
    /// Lets the label shrink its text, down to size 12, to fit its rectangle; a text without a
    /// Label component is left alone.
    /// </summary>
    private static void FitIn(LUIText text)
    {
        if (text.GetComponent<Label>() is not { } label) return;
        label.BestFit = true;
        label.MinFontSize = 12;
    }
}
