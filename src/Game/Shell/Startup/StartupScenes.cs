using Engine.UI;

/// <summary>
/// The start-up road's scenes: "Logo" (the first), the empty "LevelLoader" the loader passes
/// through, "Login" and the menu stub "Menu".
/// </summary>
public static class StartupScenes
{
    public const string FirstScene = LogoScene.SceneName;

    /// <summary>
    /// The scene shows and the loader has uncovered it: what "--until SCENE" should wait for, since a
    /// scene is active a moment before the cover lifts.
    /// </summary>
    public static bool Shows(string scene)
    {
        if (SceneManager.ActiveScene.Name != scene) return false;
        var loader = LevelLoader._instance;
        return loader == null || (!loader.IsLoading && (loader.animator == null || loader.animator.CurrentState.IsName("Hidden")));
    }

    public static void Register()
    {
        SceneManager.Register(LogoScene.SceneName, BuildLogo);
        SceneManager.Register(LevelLoader.EmptyScene, _ => StartupLook.SceneCamera(StartupLook.Sky));
        SceneManager.Register(LoginScene.SceneName, s => LoginSceneView.Build(s));
        SceneManager.Register(MenuScene.SceneName, MenuScene.Build);
        TutorialScene.Register();
        BattleScenes.Register();
    }

    private static void BuildLogo(Scene scene)
    {
        StartupLook.SceneCamera(StartupLook.Sky);
        var canvas = UIFactory.Canvas("LogoCanvas");
        var root = (RectTransform)canvas.Transform;
        StartupLook.Backdrop(root, "art/backgrounds/loader");
        var emblem = StartupLook.Emblem(root, StartupLook.EmblemSize);
        ((RectTransform)emblem.Transform).AnchoredPosition = StartupLook.EmblemAt;
        var title = ShellLook.Text(root, "Title", "GameTitle", StartupLook.TitleSize, ShellLook.White, bold: true);
        ((RectTransform)title.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), StartupLook.TitleAt, new Vector2(900, 80));
        canvas.GameObject.AddComponent<LogoScene>();
    }
}
