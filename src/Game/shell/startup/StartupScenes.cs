/*
 * Ties each start-up scene name to the code that fills the scene. Register only hands the builders
 * to SceneManager, and BuildLogo assembles the logo screen in code, from camera and canvas to the
 * LogoScene component.
 */
using Engine.UI;

/// <summary>
/// The start-up road's scenes: "Logo" (the first), the empty "LevelLoader" the loader passes
/// through, "Login" and the menu stub "Menu".
/// </summary>
public static class StartupScenes
{
    public const string FirstScene = LogoScene.SceneName;

    public static void Register()
    {
        SceneManager.Register(LogoScene.SceneName, BuildLogo);
        // Gets a camera and nothing else, with the same sky colour as the logo scene.
        SceneManager.Register(LevelLoader.EmptyScene, _ => StartupLook.SceneCamera(StartupLook.Sky));
        SceneManager.Register(LoginScene.SceneName, s => LoginSceneView.Build(s));
        SceneManager.Register(MenuScene.SceneName, MenuScene.Build);
    }

    private static void BuildLogo(Scene scene)
    {
        StartupLook.SceneCamera(StartupLook.Sky);
        var canvas = UIFactory.Canvas("LogoCanvas");
        var root = (RectTransform)canvas.Transform;
        StartupLook.Backdrop(root, "art/backgrounds/loader");
        var emblem = StartupLook.Emblem(root, 340);
        ((RectTransform)emblem.Transform).AnchoredPosition = new Vector2(0, 40);
        var title = ShellLook.Text(root, "Title", "GameTitle", 60, ShellLook.White, bold: true);
        ((RectTransform)title.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -190), new Vector2(900, 90));
        // Attached last, when the backdrop, emblem and title are already under the canvas.
        canvas.GameObject.AddComponent<LogoScene>();
    }
}
