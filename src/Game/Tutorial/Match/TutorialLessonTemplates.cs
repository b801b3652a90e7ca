using System.Numerics;
using Engine.UI;

/// <summary>
/// The tutorial match's lesson objects on its own canvas: the level title, the first-shot guide (a path whose
/// animated point the overlay hand follows), the two drag ends, the rage lesson's panel and the alley backdrop.
/// </summary>
public static class TutorialLessonTemplates
{
    public const int SortingOrder = 60;

    public static void AddTo(TutorialGameManager game)
    {
        Canvas canvas = UIFactory.Canvas("TutorialLessons", SortingOrder);
        var root = canvas.RectTransform;

        var backdrop = UIFactory.Canvas("Koochebg", -10);
        var alley = UIFactory.Panel(backdrop.RectTransform, "Alley", Color.White, GameArt.TryGet(ArtPaths.Background("alley")));
        ((RectTransform)alley.Transform).Stretch();
        alley.GameObject.AddComponent<ScreenCover>();
        backdrop.GameObject.SetActive(false);
        game.koocheBg = backdrop.GameObject;

        // Under the HUD: the turn notice that shows in the same strip covers the title while it shows.
        Canvas titleCanvas = UIFactory.Canvas("TutorialTitle", HudScreen.SortingOrder - 1);
        var title = ShellLook.Text(titleCanvas.RectTransform, "Title", "", 26, ShellLook.White, bold: true);
        ((RectTransform)title.Transform).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(400, 40));
        game.titleText = title;

        game.screenHandFrom = UIFactory.Rect(root, "ScreenHandFrom", new Vector2(4, 4));
        game.screenHandTo = UIFactory.Rect(root, "ScreenHandTo", new Vector2(4, 4));
        foreach (RectTransform end in new[] { game.screenHandFrom, game.screenHandTo }) end.AnchorMin = end.AnchorMax = Vector2.Zero;

        var path = UIFactory.Rect(root, "HandPath", new Vector2(4, 4));
        path.AnchorMin = path.AnchorMax = path.Pivot = Vector2.Zero;
        game.handPosAnimator = path.GameObject.AddComponent<Animator>();
        game.handPosAnimator.Controller = GuideAnimation.Value;
        var guide = UIFactory.Rect(path, "Guide", new Vector2(4, 4));
        guide.AnchorMin = guide.AnchorMax = Vector2.Zero;
        game.handHelper = guide.GameObject.AddComponent<TutorialHandHelper>();
        path.GameObject.AddComponent<GuideDriver>().Guide = game.handHelper;

        // Over the overlay's dim: the lesson's words are what the player reads while the rest of the screen darkens.
        Canvas lessonText = UIFactory.Canvas("TutorialLessonText", TutorialToolsTemplate.SortingOrder + 1);
        var rage = UIFactory.Panel(lessonText.RectTransform, "RageLesson", new Color(0.1f, 0.05f, 0.2f, 0.85f), UIShapes.Rounded24, new Vector2(560, 90));
        ((RectTransform)rage.Transform).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(560, 90));
        rage.RaycastTarget = false;
        var rageText = ShellLook.Text(rage.Transform, "Text", "Tutorial_RageReady", 24, ShellLook.White, bold: true);
        ((RectTransform)rageText.Transform).Stretch(16, 8, 16, 8);
        game.rageTutAnimator = rage.GameObject.AddComponent<Animator>();
        game.rageTutAnimator.Controller = RageAnimation.Value;
        rage.GameObject.SetActive(true);
    }

    /// <summary>Lays the guide's path from the drag's start to its end (UI points): the animation runs along local x from 0 to 1.</summary>
    public static void AimPath(RectTransform path, Vector2 from, Vector2 to)
    {
        Vector2 d = to - from;
        path.Position = new Vector3(from, 0f);
        path.LocalRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float length = Math.Max(d.Length(), 1f);
        path.LocalScale = new Vector3(length, length, 1f);
    }

    private static readonly Lazy<AnimatorController> GuideAnimation = new(() =>
        new AnimatorController("TutorialGuide")
            .Bool("show")
            .State("Idle", new AnimationClip("GuideIdle").Position("Guide", (0, Vector2.Zero)))
            .State("Drag", new AnimationClip("GuideDrag", loop: true).Position("Guide", (0, Vector2.Zero), (0.3f, Vector2.Zero), (1.3f, new Vector2(1, 0)), (1.9f, new Vector2(1, 0))))
            .Transition("Idle", "Drag", t => t.When("show"))
            .Transition("Drag", "Idle", t => t.WhenNot("show")));

    private static readonly Lazy<AnimatorController> RageAnimation = new(() =>
        new AnimatorController("TutorialRage")
            .Trigger("Show").Trigger("Hide")
            .State("Hidden", new AnimationClip("RageHidden").UniformScale((0, 0f)))
            .State("Shown", new AnimationClip("RageShown").UniformScale((0, 0f), (0.2f, 1.1f), (0.3f, 1f)))
            .FromAny("Shown", t => t.When("Show"))
            .FromAny("Hidden", t => t.When("Hide")));

    /// <summary>The guide shows and presses while the demonstration runs (what the editor's animation would set).</summary>
    private sealed class GuideDriver : Behaviour
    {
        public TutorialHandHelper? Guide;

        private Animator? animator;

        protected override void Update()
        {
            animator ??= GetComponent<Animator>();
            if (Guide == null || animator == null) return;
            Guide.IsShow = animator.GetBool("show");
            Guide.IsPress = Guide.IsShow;
        }
    }
}
