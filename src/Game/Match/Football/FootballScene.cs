using System.Numerics;
using Engine.Physics;
using Engine.UI;

/// <summary>
/// The "Football" scene: the match arena with two goals (a trigger and two posts tagged "Tirak" each, gate 0 on
/// the left for the first team), four corner flags, the ball template, the football HUD, the commentator and
/// the football end window.
/// </summary>
public static class FootballScene
{
    public const string Name = "Football";

    /// <summary>Depth of a goal's trigger inside the field and half its mouth.</summary>
    public const float GoalDepth = 0.6f;

    public const float GoalHalfMouth = 1.2f;

    public const float PostRadius = 0.15f;

    public static void Register() => SceneManager.Register(Name, _ => Build<FootballGameManager>());

    /// <summary>The scene: the manager (the session) first, then the field, the HUD, the commentator and the windows.</summary>
    public static TGame Build<TGame>()
        where TGame : FootballGameManager, new()
    {
        HeroTemplates.RegisterAll();
        EndGameTemplates.RegisterAll();
        var game = new GameObject("GameManager").AddComponent<TGame>();
        if (MatchSpeedKeeper.Speed != 1f)
            game.GameObject.AddComponent<MatchSpeedKeeper>();
        MatchArena arena = MatchArena.Build(game);
        BuildField(game, arena);
        InGameFootballHUD hud = FootballHudScreen.Build(out LUIText clock, out GameObject badge);
        hud.mainCam = arena.Camera.MainCam;
        game.hud = hud;
        game.remainTimeTxt = clock;
        game.extraTimeView = badge;
        Reporter();
        Canvas windows = UIFactory.Canvas("Windows", BattleScenes.WindowsSortingOrder);
        new GameObject("StackViewManager").AddComponent<StackViewManager>();
        GameObject end = GameObject.Instantiate(Templates.Require(EndGameTemplates.FootballPath), windows.RectTransform);
        end.Name = "EndGameWindow";
        return game;
    }

    /// <summary>The goals and the corner flags on the arena; gate i is bound to team i at the start.</summary>
    public static void BuildField(FootballGameManager game, MatchArena arena)
    {
        game.goalGates.Clear();
        game.goalGates.Add(Goal(arena.Root.Transform, left: true));
        game.goalGates.Add(Goal(arena.Root.Transform, left: false));
        foreach (Vector2 corner in new[] { new Vector2(-1, 1), new Vector2(1, 1), new Vector2(-1, -1), new Vector2(1, -1) })
            Flag(arena.Root.Transform, new Vector2(corner.X * (MatchArena.HalfWidth - 0.35f), corner.Y * (MatchArena.HalfHeight - 0.35f)));
    }

    private static GoalGateCollider Goal(Transform parent, bool left)
    {
        float side = left ? -1f : 1f;
        var go = new GameObject(left ? "GoalLeft" : "GoalRight", parent);
        go.Transform.Position = new Vector3(side * (MatchArena.HalfWidth - GoalDepth / 2f), 0f, 0f);
        var trigger = go.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(GoalDepth, 2f * GoalHalfMouth);
        trigger.IsTrigger = true;
        GoalGateCollider gate = go.AddComponent<GoalGateCollider>();
        var look = new GameObject("Look", go.Transform);
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.Field(left ? "goal-left" : "goal-right");
        sprite.SortingOrder = -800;
        Vector2 drawn = sprite.Sprite.SizeInUnits;
        if (drawn.Y > 0f)
            look.Transform.LocalScale = new Vector3(GoalDepth * 1.6f / drawn.X, 2f * (GoalHalfMouth + PostRadius) / drawn.Y, 1f);
        for (int i = 0; i < 2; i++)
        {
            var post = new GameObject("Tirak" + i, go.Transform) { Tag = Ball.PostTag };
            post.Transform.Position = new Vector3(side * (MatchArena.HalfWidth - GoalDepth), (i == 0 ? 1f : -1f) * (GoalHalfMouth + PostRadius), 0f);
            var circle = post.AddComponent<CircleCollider2D>();
            circle.Radius = PostRadius;
            circle.Material = MatchArena.WallMaterial;
        }
        return gate;
    }

    private static void Flag(Transform parent, Vector2 at)
    {
        var go = new GameObject("Flag", parent);
        go.Transform.Position = new Vector3(at, 0f);
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.3f;
        trigger.IsTrigger = true;
        FootballFlag flag = go.AddComponent<FootballFlag>();
        var pole = new GameObject("Pole", go.Transform);
        var sprite = pole.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.Field("corner-post");
        sprite.SortingOrder = -700;
        Vector2 drawn = sprite.Sprite.SizeInUnits;
        if (drawn.X > 0f)
            pole.Transform.LocalScale = new Vector3(0.6f / drawn.X, 0.6f / drawn.X, 1f);
        flag.rotationRoot = pole.Transform;
    }

    /// <summary>The commentator with its voice lines and the crowd's animator.</summary>
    public static FootballReporter Reporter()
    {
        var go = new GameObject("FootballReporter");
        var vocal = go.AddComponent<AnimSFX>();
        FootballVoice.Fill(vocal);
        var crowd = go.AddComponent<Animator>();
        crowd.Controller = new AnimatorController("Crowd").Float("t").Bool("effect1").State("Idle");
        FootballReporter reporter = go.AddComponent<FootballReporter>();
        reporter.ReporterVocal = vocal;
        reporter.SFXAnimator = crowd;
        return reporter;
    }
}
