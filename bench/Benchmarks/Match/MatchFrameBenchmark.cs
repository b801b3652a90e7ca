using System.Numerics;
using App.Demos;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Match;

/// <summary>
/// One whole host frame of a match with six heroes and its HUD, in the local player's turn: the aim view following a
/// turning drag and the turn's countdown running through its last nine seconds (wound back before it runs out, so
/// every frame is the player's turn), against an empty frame. Target: nothing allocated per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBenchmark
{
    private HeadlessHost empty = null!, host = null!;
    private BaseTurnbaseGameManager game = null!;
    private CharacterInputViewer aim = null!;
    private float phase;

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost("empty");
        empty.Step(10);
        MatchHudDemoScene.Register();
        host = new HeadlessHost("match-frame");
        using (host.Enter())
            SceneManager.LoadScene(MatchHudDemoScene.Name);
        host.Step(5);
        using (host.Enter())
        {
            game = BaseTurnbaseGameManager.turnbaseInstance!;
            aim = game.currentCharacter!.inputViewer!;
        }
        for (int i = 0; i < 5000; i++)
            MatchFrame();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void MatchFrame()
    {
        using (host.Enter())
        {
            phase += 0.01f;
            aim.SetDragVector(new Vector2(MathF.Cos(phase), MathF.Sin(phase)) * 3f);
            if (game.turnTimer < 0.5f)
                game.turnTimer = 9.9f;
        }
        host.Step();
    }

    /// <summary>Bytes a frame over three rounds of 600 frames, the way the budget was first measured.</summary>
    public long[] Rounds()
    {
        var rounds = new long[3];
        for (int r = 0; r < rounds.Length; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
                MatchFrame();
            rounds[r] = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        }
        return rounds;
    }
}
