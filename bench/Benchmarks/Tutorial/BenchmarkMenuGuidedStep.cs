using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Tutorial;

/// <summary>
/// One frame of the real menu scene, offline at the upgrade lesson, while it waits for the tap on the first hero card:
/// the darkened focus, the hand and two hint balloons, against an empty frame. Target: under 2 ms and nothing
/// allocated per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkMenuGuidedStep
{
    private const string Scene = "MenuGuidedStepBench";
    private HeadlessHost empty = null!, menu = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost("empty");
        empty.Step(10);
        GameContent.Install();
        menu = new HeadlessHost("menu-guided-step", new SettingsStore());
        using (menu.Enter())
        {
            KorvuServer.Wakeup();
            Prefs.SetString(TutorialManager.StartHeroesKey, "FeriGoolakh,Doctor,DavavoVuded");
            Prefs.SetInt(TutorialManager.CheckPointKey, 4);
            SceneManager.Register(Scene, MenuScene.Build);
            SceneManager.LoadScene(Scene);
        }
        menu.Step(120);
        using (menu.Enter())
        {
            if (TutorialTools.Instance.currentButton == null) throw new InvalidOperationException("The upgrade lesson did not reach its first focus.");
            MenuTutorialManager director = MenuTutorialManager.p!;
            director.upgradeAvailableHint!.SetActive(true);
            director.newCharacterHint!.SetActive(true);
        }
        menu.Step(120);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void GuidedStepFrame() => menu.Step();
}
