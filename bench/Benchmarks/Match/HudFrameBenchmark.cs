using System.Numerics;
using App.Demos;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Match;

/// <summary>
/// The HUD's own work in one frame of a match with six heroes: the six health bars placed and trailed, and two
/// aim views following a turning drag (the aim line's cast and the throw arc redrawn), against doing nothing.
/// Target: under 0.5 ms and no allocation per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmark
{
    private HeadlessHost host = null!;
    private InGameHUD hud = null!;
    private CharacterInputViewer line = null!, arc = null!;
    private float phase;

    [GlobalSetup]
    public void Setup()
    {
        MatchHudDemoScene.Register();
        host = new HeadlessHost("hud-bench");
        using (host.Enter())
            SceneManager.LoadScene(MatchHudDemoScene.Name);
        host.Step(5);
        using (host.Enter())
        {
            hud = InGameHUD.normalHUD!;
            BaseTurnbaseGameManager game = BaseTurnbaseGameManager.turnbaseInstance!;
            line = game.currentCharacter!.inputViewer!;
            arc = game.allCharacters.First(c => c.inputType == ZQCharacter.InputType.throwObject).inputViewer!;
        }
        for (int i = 0; i < 200; i++)
            HudFrame();
    }

    [Benchmark(Baseline = true)]
    public void Nothing()
    {
        using (host.Enter())
            phase += 0.01f;
    }

    [Benchmark]
    public void HudFrame()
    {
        using (host.Enter())
        {
            phase += 0.01f;
            var v = new Vector2(MathF.Cos(phase), MathF.Sin(phase)) * 3f;
            line.SetDragVector(v);
            arc.SetDragVector(v);
            hud.LocateHealthbars();
        }
    }
}
