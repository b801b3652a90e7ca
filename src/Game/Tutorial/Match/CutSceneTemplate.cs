/*
 * Builds the opening scene as a live, inactive canvas and returns its CutScene, wired to the
 * stage, prompt and skip button. Two controllers animate it: one blinks the prompt on "show" and
 * "hide", the other moves the figures on "Start" and "Play". The stage clips address the figures
 * by the names "Feri" and "Foe", and the "Play" clip calls back into CutScene by method name,
 * passing positions in Lines. Names, line order and event times therefore have to change together.
 */
using System.Numerics;
using Engine.UI;

/// <summary>
/// The opening cut scene on its own canvas: the alley, FeriGoolakh and the first opponent walking in, the tap
/// prompt and the skip control. Its timeline shows the three lines and ends by handing over to the match.
/// </summary>
public static class CutSceneTemplate
{
    /// <summary>
    /// Below the subtitle bar's 850, so the spoken lines draw over the scene.
    /// </summary>
    public const int SortingOrder = 700;

    /// <summary>Where the figures stand: their feet 40 units above the screen's bottom (positions are from its middle).</summary>
    public const float Floor = -320f;

    /// <summary>The "Play" timeline's length; its last event hands over to the match.</summary>
    public const float PlaySeconds = 8f;

    /// <summary>
    /// The order matters: the timeline's ShowAnimDialog events pass the positions "0", "1" and "2".
    /// Right mirrors the subtitle bar for the speaker on that side.
    /// </summary>
    public static readonly (string Speaker, string Key, bool Right)[] Lines =
    [
        (TutorialManager.FirstHero, "Tutorial_Cut_1", false),
        ("Khalil", "Tutorial_Cut_2", true),
        (TutorialManager.FirstHero, "Tutorial_Cut_3", false),
    ];

    public static CutScene Build(TutorialGameManager game)
    {
        // Comes before the Figure calls, which instantiate hero models.
        HeroModels.RegisterAll();
        Canvas canvas = UIFactory.Canvas("CutScene", SortingOrder);
        var root = canvas.RectTransform;
        var alley = UIFactory.Panel(root, "Alley", Color.White, GameArt.TryGet(ArtPaths.Background("alley")));
        ((RectTransform)alley.Transform).Stretch();
        alley.GameObject.AddComponent<ScreenCover>();

        var stage = UIFactory.Rect(root, "Stage");
        stage.Stretch();
        Figure(stage, "Feri", TutorialManager.FirstHero, new Vector2(-900, Floor), mirrored: false);
        Figure(stage, "Foe", "Khalil", new Vector2(900, Floor), mirrored: true);

        var prompt = ShellLook.Text(root, "TouchStart", "Tutorial_TapToStart", 34, ShellLook.White, bold: true);
        ((RectTransform)prompt.Transform).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(700, 60));
        var promptAnimator = prompt.GameObject.AddComponent<Animator>();
        promptAnimator.Controller = PromptAnimation.Value;

        var skip = UIFactory.Button(root, "Skip", "", new Color(0.05f, 0.05f, 0.1f, 0.6f), new Vector2(170, 54));
        ((RectTransform)skip.Transform).Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(170, 54));
        var skipText = ShellLook.Text(skip.Transform, "Text", "Tutorial_Skip", 24, ShellLook.White, bold: true);
        ((RectTransform)skipText.Transform).Stretch();
        // The tap goes to the game, not to CutScene, so the game decides how a skip ends the
        // scene. The button stays hidden until PlayCutScene shows it.
        skip.OnClick += game.CutSceneSkip;
        skip.GameObject.SetActive(false);

        // Switched off before CutScene is added, so its Awake runs only on activation, when
        // animDialogs is filled and can be translated.
        canvas.GameObject.SetActive(false);
        var animator = stage.GameObject.AddComponent<Animator>();
        var cut = stage.GameObject.AddComponent<CutScene>();
        // The whole canvas is the one part to switch, so backdrop, figures, prompt and skip button
        // appear and vanish together.
        cut.root = [canvas.GameObject];
        cut.skipTutorialTxt = skip.GameObject;
        cut.touchStartAnimator = promptAnimator;
        // The text is left empty for Awake to fill from the key. The first line, shown at 1.0 s,
        // is up at about 3.3 s, before the second at 3.6 s. A change of speaker can add a 0.5 s
        // slide-out, and a new line replaces one still showing.
        foreach ((string speaker, string key, bool right) in Lines)
            cut.animDialogs.Add(new CutScene.AnimDialog { character = speaker, Key = key, isRight = right, showTime = 2.3f });
        animator.Controller = Timeline.Value;
        return cut;
    }

    private static void Figure(RectTransform stage, string name, string hero, Vector2 at, bool mirrored)
    {
        // Two rects share the work: the timeline moves and switches the outer slot, while the
        // inner one holds the scale and the mirroring. The slot's size is multiplied by the same
        // 1.6 so that it matches the scaled figure.
        var slot = UIFactory.Rect(stage, name, HeroModels.Size * 1.6f);
        slot.AnchorMin = slot.AnchorMax = new Vector2(0.5f, 0.5f);
        // Pivot at the feet, so a y of Floor is where the figure stands, whatever its height.
        slot.Pivot = new Vector2(0.5f, 0f);
        slot.AnchoredPosition = at;
        var inner = UIFactory.Rect(slot, "Inner", HeroModels.Size);
        inner.LocalScale = new Vector3(mirrored ? -1.6f : 1.6f, 1.6f, 1f);
        HeroModels.Instantiate(EManager.GetCharacter(hero), inner);
    }

    /// <summary>
    /// "Hidden" scales the prompt to zero instead of deactivating it, because the animator sits on
    /// the same object and must keep running to take "show".
    /// </summary>
    private static readonly Lazy<AnimatorController> PromptAnimation = new(() =>
        new AnimatorController("CutScenePrompt")
            .Trigger("show").Trigger("hide")
            .State("Hidden", new AnimationClip("PromptHidden").UniformScale((0, 0f)))
            .State("Blink", new AnimationClip("PromptBlink", loop: true).UniformScale((0, 1f), (0.6f, 1.12f), (1.2f, 1f)))
            .FromAny("Blink", t => t.When("show"))
            .FromAny("Hidden", t => t.When("hide")));

    private static readonly Lazy<AnimatorController> Timeline = new(() =>
    {
        // Repeated keys hold a figure still: Foe stays at 900 until 2.6 s, walks to 330 by 3.6 s,
        // waits there until 6.2 s and closes in to 200 by 7.4 s. Without the key at 2.6 s he would
        // drift in from the start. The clip runs 0.1 s past PlaySeconds, which keeps the last
        // event inside it.
        var play = new AnimationClip("CutScenePlay")
            .Position("Feri", (0, new Vector2(-900, Floor)), (1.2f, new Vector2(-330, Floor)))
            .Position("Foe", (0, new Vector2(900, Floor)), (2.6f, new Vector2(900, Floor)), (3.6f, new Vector2(330, Floor)), (6.2f, new Vector2(330, Floor)), (7.4f, new Vector2(200, Floor)))
            // A window wider than the stage shows the wings: a speaker waits there unseen until he walks in.
            .Active("Feri", (0, true)).Active("Foe", (0, false), (2.6f, true))
            .Event(1.0f, nameof(CutScene.ShowAnimDialog), "0")
            .Event(3.3f, nameof(CutScene.AddCutSceneEvent), "Meet")
            .Event(3.6f, nameof(CutScene.ShowAnimDialog), "1")
            .Event(6.0f, nameof(CutScene.ShowAnimDialog), "2")
            .Event(PlaySeconds, nameof(CutScene.Finished))
            .WithLength(PlaySeconds + 0.1f);
        // "Idle" and "Waiting" hold the same pose, both figures off in the wings. "Playing" has no
        // way out except a new trigger, so its final pose stays until the scene is finished.
        return new AnimatorController("CutScene")
            .Trigger("Start").Trigger("Play")
            .State("Idle", new AnimationClip("CutSceneIdle").Position("Feri", (0, new Vector2(-900, Floor))).Position("Foe", (0, new Vector2(900, Floor)))
                .Active("Feri", (0, false)).Active("Foe", (0, false)))
            .State("Waiting", new AnimationClip("CutSceneWaiting", loop: true).Position("Feri", (0, new Vector2(-900, Floor))).Position("Foe", (0, new Vector2(900, Floor)))
                .Active("Feri", (0, false)).Active("Foe", (0, false)))
            .State("Playing", play)
            .FromAny("Waiting", t => t.When("Start"))
            .FromAny("Playing", t => t.When("Play"));
    });
}
