using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Benchmarks.Tutorial;

/// <summary>
/// The tutorial overlay's own work in one frame (the focus following its button, then a physics step of the hand
/// gliding between two targets and the indicator following a third) while every part is in use.
/// Target: under 0.2 ms and no allocation.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkTutorialOverlay
{
    private HeadlessHost host = null!;
    private TutorialTools tools = null!;
    private RectTransform moving = null!;
    private float phase;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost("tutorial-overlay");
        using (host.Enter())
        {
            Canvas canvas = UIFactory.Canvas("Menu");
            Button button = UIFactory.Button(canvas.RectTransform, "Play", "Play", size: new Vector2(200, 80));
            RectTransform from = UIFactory.Rect(canvas.RectTransform, "From", new Vector2(10, 10), new Vector2(-300, -100));
            moving = UIFactory.Rect(canvas.RectTransform, "Moving", new Vector2(10, 10), new Vector2(300, 100));
            tools = TutorialTools.Instance;
            TutorialTools.Focos((RectTransform)button.Transform, button, () => { });
            TutorialTools.ShowHand(from, moving, 1f);
            TutorialTools.ShowIndicator(moving, 1f);
        }
        host.Step(120);
    }

    [Benchmark]
    public void OverlayFrame()
    {
        using (host.Enter())
        {
            phase += 0.05f;
            moving.AnchoredPosition = new Vector2(300f + 40f * MathF.Sin(phase), 100f);
            tools.FrameStep();
            tools.PhysicsStep(1f / 50f);
        }
    }
}
