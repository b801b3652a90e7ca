using System.Numerics;
using Engine;
using System.Text.Json.Nodes;
using Engine.UI;

namespace Game.Tests.Shell;

/// <summary>
/// A headless menu-like scene: camera, a canvas, the back stack, the backend client in Farsi and the
/// real translation table of the content pack.
/// </summary>
internal sealed class ShellScene : IDisposable
{
    private static readonly Lock Gate = new();
    private readonly EngineHost.HostScope scope;

    public ShellScene(string name = "shell-test")
    {
        EnsureTranslations();
        Host = new HeadlessHost(name);
        scope = Host.Enter();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        Canvas = UIFactory.Canvas("Menu");
        Stack = new GameObject("StackViewManager").AddComponent<StackViewManager>();
        KorvuServer.Wakeup();
        KorvuServer.language = KorvuServer.Language.Farsi;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public StackViewManager Stack { get; }
    public RectTransform Root => Canvas.RectTransform;

    /// <summary>Loads the content pack's translation table as the translator asset, once per process.</summary>
    public static void EnsureTranslations()
    {
        lock (Gate)
        {
            if (Assets.Contains(TranslatorConfig.AssetName)) return;
            // Every translation of the pack: the shared table and the feature files beside it.
            var all = new JsonArray();
            foreach (var (_, _, item) in Korvu.Content.PackFile.Translations(Path.Combine(AppContext.BaseDirectory, "content"))) all.Add(item.DeepClone());
            Assets.Register(TranslatorConfig.AssetName, TranslatorConfig.Parse(all));
        }
    }

    /// <summary>Steps until the condition holds; fails with the message when it does not within the game-time limit.</summary>
    public void StepUntil(Func<bool> condition, string what, float seconds = 5f) =>
        Assert.True(Host.RunUntil(condition, seconds), "Did not happen within " + seconds + " s: " + what);

    /// <summary>A real pointer click on the centre of a UI object.</summary>
    public void Click(Component target)
    {
        var rt = (RectTransform)target.Transform;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        Host.Click(Canvas.UIToScreen(centre));
    }

    public void PressBack() => Host.KeyPress(Key.Escape);

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}
