using Engine;
using Engine.UI;

namespace App.Demos;

/// <summary>
/// The "progression-demo" scene, offline over the shipped content pack. ZQ_PROGRESSION_SCREEN picks what shows:
/// "road" (the trophy road, the default), "new-arena" (the screen of a newly reached arena), or one of the pass
/// screens ("pass", "buy", "level-up", see <see cref="PassDemoScreens"/>).
/// </summary>
public static class ProgressionDemoScene
{
    public const string Name = "progression-demo";
    public const string ScreenVariable = "ZQ_PROGRESSION_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["road", "new-arena", "pass", "buy", "level-up"];

    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(ShellDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    public static void Build(string? language, string? screen)
    {
        if (PassDemoScreens.Build(screen)) return;
        var canvas = CollectionDemoScene.OfflineStage("ProgressionDemo", language, ShellTemplates.RegisterAll);
        CollectionDemoScene.StartCollection();
        var windows = UIFactory.Rect(canvas.RectTransform, "Windows");
        windows.Stretch();
        switch (screen)
        {
            case "new-arena":
                RoadDemoScreens.NewArena(windows);
                break;
            default:
                RoadDemoScreens.Road(windows);
                break;
        }
    }
}
