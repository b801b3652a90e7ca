using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell;

namespace Game.Tests.Tutorial;

/// <summary>
/// The real menu scene on a headless host of its own, offline as during the tutorial, at a stored check point,
/// driven by pointer events.
/// </summary>
internal sealed class MenuTutorialRig : IDisposable
{
    private static int made;
    private readonly EngineHost.HostScope scope;

    public const string StartHeroes = "FeriGoolakh,Doctor,DavavoVuded";

    public MenuTutorialRig(int checkPoint, KorvuServer.Language language = KorvuServer.Language.English)
    {
        GameContent.Install();
        ShellScene.EnsureTranslations();
        Host = new HeadlessHost("menu-tutorial-" + Interlocked.Increment(ref made).ToString(CultureInfo.InvariantCulture), new SettingsStore());
        scope = Host.Enter();
        KorvuServer.Wakeup();
        KorvuServer.language = language;
        Prefs.SetString(TutorialManager.StartHeroesKey, StartHeroes);
        Prefs.SetInt(TutorialManager.CheckPointKey, checkPoint);
        StartupScenes.Register();
        // Scene builders are shared by every host of the process: the real tutorial scene (as its own tests
        // register it) and the menu under a name of its own, as other tests register "Menu" as an empty scene.
        TutorialScene.Register();
        SceneManager.Register(SceneName, MenuScene.Build);
        SceneManager.LoadScene(SceneName);
        Host.Step(2);
    }

    public const string SceneName = "MenuTutorialUnderTest";

    /// <summary>The window at another shape, fitted as the game fits it: the 1280x720 layout whole, with bars.</summary>
    public void Resize(int width, int height)
    {
        UIScreen.CanvasFit = CanvasFit.Letterbox;
        Host.Resize(width, height);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public MenuTutorialManager Director => MenuTutorialManager.p ?? throw new InvalidOperationException("no menu tutorial");

    public CardsPage Cards => CardsPage.p ?? throw new InvalidOperationException("no cards page");

    public TutorialTools Tools => TutorialTools.Instance;

    public void Until(Func<bool> condition, string what, float seconds = 30f) =>
        Assert.True(Host.RunUntil(condition, seconds), "Did not happen within " + seconds.ToString(CultureInfo.InvariantCulture) + " s: " + what);

    public void Seconds(float s) => Host.Step((int)MathF.Round(s * 60f));

    public static Vector2 Centre(Component target)
    {
        var rt = (RectTransform)target.Transform;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        return Canvas.UIToScreen((corners[0] + corners[2]) / 2);
    }

    public void Click(Component target) => Host.Click(Centre(target));

    /// <summary>Presses at <paramref name="from"/> and moves to <paramref name="to"/>, one step per frame; released unless told not to.</summary>
    public void Drag(Vector2 from, Vector2 to, bool release = true, int frames = 12)
    {
        Host.PointerMove(from);
        Host.PointerDown(from);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }
        if (!release) return;
        Host.PointerUp(to);
        Host.Step();
    }

    public void Release(Vector2 at)
    {
        Host.PointerUp(at);
        Host.Step();
    }

    /// <summary>Saves the screen when ZQ_MENU_SHOTS names a folder (for looking at the screens).</summary>
    public void Shot(string name)
    {
        string? folder = Environment.GetEnvironmentVariable("ZQ_MENU_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        Host.SavePng(Path.Combine(folder, name + ".png"));
    }

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}
