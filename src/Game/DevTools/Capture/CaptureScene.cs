using Engine.UI;

/// <summary>
/// The "dev-capture" scene: a hero model driven by hand, on a camera that drifts with the mouse, records its first
/// frames with a transparent background and takes a screenshot on Space; a test exception comes every 61 frames.
/// </summary>
public static class CaptureScene
{
    public const string Name = "dev-capture";

    /// <summary>The hero whose model the scene shows.</summary>
    public const string Hero = "DavavoVuded";

    public static readonly string[] Keys = ["DevCapture_Title", "DevCapture_Hint"];

    public static void Register() => SceneManager.Register(Name, _ => Build());

    public static ARecorder Build()
    {
        var canvas = DevPanelLook.Screen("DevCapture_Title");
        DevPanelLook.Text(canvas, "Hint", "DevCapture_Hint", 22, new Vector2(0, 260), new Vector2(1200, 50));
        Camera camera = Camera.Main!;
        camera.GameObject.AddComponent<EnvCamTest>();
        camera.GameObject.AddComponent<CameraScreenShot>();
        var recorder = camera.GameObject.AddComponent<ARecorder>();

        // The model's own scale belongs to its animations; the stage around it makes it large.
        var stage = new GameObject("Stage");
        stage.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        var hero = new GameObject("HeroModel", stage.Transform);
        var model = new GameObject("Model", hero.Transform);
        model.AddComponent<SpriteRenderer>().Sprite = GameArt.HeroBody(Hero, ArtTeam.Blue);
        var animator = model.AddComponent<Animator>();
        animator.Controller = HeroAnimations.Game;
        hero.AddComponent<AnimTest>()._animl = animator;

        new GameObject("CrashGenerator").AddComponent<CrashGenerator>();
        return recorder;
    }
}
