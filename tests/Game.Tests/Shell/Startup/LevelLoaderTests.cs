/*
 * Checks the order in which LevelLoader changes scenes: cover the screen, load the empty scene,
 * load the target, uncover. Scene registers the test scenes and logs the name of each one loaded;
 * Settle steps the host until the loader is idle, after which a test compares the log. Further
 * tests cover requests that arrive during a load, preloading, and the choice of template by
 * language.
 */
using Engine;
using Game.Tests.Shell;

namespace Game.Tests.Shell2;

public class LevelLoaderTests
{
    private const string A = "LoaderTestA", B = "LoaderTestB", C = "LoaderTestC";

    private static ShellScene Scene(List<string> loaded)
    {
        var scene = new ShellScene("loader");
        foreach (var name in new[] { A, B, C })
            SceneManager.Register(name, _ => { });
        SceneManager.Register(LevelLoader.EmptyScene, _ => { });
        // Attached after the scene is built, so the log holds just the loads that the test causes.
        SceneManager.SceneLoaded += s => loaded.Add(s.Name);
        return scene;
    }

    /// <summary>
    /// Waits for both conditions, because a finished load and a fully hidden cover are separate
    /// states.
    /// </summary>
    private static void Settle(ShellScene scene) =>
        scene.StepUntil(() => !LevelLoader.Instance.IsLoading && LevelLoader.Instance.animator!.CurrentState.IsName("Hidden"), "the loader to finish and uncover", 10);

    [Fact]
    public void TestLoadCoversPassesThroughTheEmptySceneAndUncovers()
    {
        var loaded = new List<string>();
        using var scene = Scene(loaded);
        var loader = LevelLoader.Instance;
        LevelLoader.Load(A);
        scene.StepUntil(() => loader.animator!.CurrentState.IsName(StartupTemplates.CoveredState), "the cover");
        // No scene may change before the screen is fully covered.
        Assert.Empty(loaded);
        Settle(scene);
        Assert.Equal(new[] { LevelLoader.EmptyScene, A }, loaded);
        Assert.Same(loader, LevelLoader.Instance);
        Assert.Equal(LevelLoader.ObjectName, loader.GameObject.Name);

        // The scene that already shows is loaded again, through the empty scene.
        LevelLoader.Load(A);
        Settle(scene);
        Assert.Equal(new[] { LevelLoader.EmptyScene, A, LevelLoader.EmptyScene, A }, loaded);
    }

    [Fact]
    public void TestASecondRequestWhileLoadingReplacesTheTargetAndLoadsOnce()
    {
        var loaded = new List<string>();
        using var scene = Scene(loaded);
        LevelLoader.Load(A);
        // Only a few frames in, the first target has not been taken yet, so B replaces it and the
        // empty scene is passed once.
        scene.Host.Step(3);
        LevelLoader.Load(B);
        Settle(scene);
        Assert.Equal(new[] { LevelLoader.EmptyScene, B }, loaded);
    }

    [Fact]
    public void TestARequestAfterTheTargetWasTakenRunsAnotherCoveredLoad()
    {
        var loaded = new List<string>();
        using var scene = Scene(loaded);
        LevelLoader.Load(A);
        // Once A is active its target has been used up, so the request for C can't replace it and
        // needs a full pass of its own.
        scene.StepUntil(() => SceneManager.ActiveScene.Name == A, "scene " + A);
        LevelLoader.Load(C);
        Settle(scene);
        Assert.Equal(new[] { LevelLoader.EmptyScene, A, LevelLoader.EmptyScene, C }, loaded);
    }

    [Fact]
    public void TestTheReturnToLoginAfterADisconnectIsNotReplacedByAnOrdinaryLoad()
    {
        var loaded = new List<string>();
        using var scene = Scene(loaded);
        LevelLoader.LoadAfterDisconnect(C);
        scene.Host.Step(2);
        // An ordinary request would replace a pending target, but one set by LoadAfterDisconnect
        // holds, and B is dropped rather than loaded later.
        LevelLoader.Load(B);
        Settle(scene);
        Assert.Equal(C, SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(B, loaded);
    }

    [Fact]
    public void TestPreloadReportsProgressToDoneWhileTheOldSceneShowsThenLoadShowsIt()
    {
        var loaded = new List<string>();
        using var scene = Scene(loaded);
        // Loads A directly, without the loader, to have an old scene on show; the log is then
        // cleared of it.
        SceneManager.LoadScene(A);
        loaded.Clear();
        var result = LevelLoader.PreLoad(C);
        var seen = new List<float>();
        scene.StepUntil(() => { seen.Add(result.progress); return result.done; }, "the preload to finish");
        Assert.Equal(1f, result.progress);
        // Compares each sample with the next: progress may stand still but not fall.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "progress went down");
        Assert.Equal(A, SceneManager.ActiveScene.Name);
        // Without a name, Load shows the scene that was preloaded.
        LevelLoader.Load();
        scene.StepUntil(() => SceneManager.ActiveScene.Name == C, "the preloaded scene to show");
    }

    [Fact]
    public void TestALanguageWithoutItsOwnTemplateUsesTheGlobalOne()
    {
        using var scene = new ShellScene("loader-lang");
        // Set before the test first asks for the loader, so the loader is built under a language
        // that has no template of its own.
        KorvuServer.language = KorvuServer.Language.Russian;
        Assert.NotNull(LevelLoader.Instance.GetComponent<WindowFade>());
        Assert.Null(Templates.Get(LevelLoader.TemplatePrefix + "Russian"));
    }
}
