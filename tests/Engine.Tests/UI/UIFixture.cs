using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host entered for the test's thread, with a 1280 x 720 canvas (one UI unit per pixel).</summary>
internal sealed class UIFixture : IDisposable
{
    private readonly EngineHost.HostScope scope;

    public UIFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width: width, height: height);
        scope = Host.Enter();
        Canvas = UIFactory.Canvas();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A rectangle placed by its bottom-left corner in the parent's rectangle (UI units, y up).</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float w, float h, bool withImage = true)
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>(name, parent).Transform;
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        if (withImage) rt.GameObject.AddComponent<Image>();
        return rt;
    }

    /// <summary>Host screen pixels (y down) of a UI point on the 720-high test screen.</summary>
    public Vector2 Screen(float uiX, float uiY) => new(uiX, Host.ScreenHeight - uiY);

    /// <summary>Presses at one UI point, moves to another in steps (a frame each) and releases.</summary>
    public void Drag(Vector2 fromUi, Vector2 toUi, int steps = 10, bool release = true)
    {
        Host.PointerMove(Screen(fromUi.X, fromUi.Y));
        Host.PointerDown(Screen(fromUi.X, fromUi.Y));
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(fromUi, toUi, i / (float)steps);
            Host.PointerMove(Screen(p.X, p.Y));
            Host.Step();
        }
        if (!release) return;
        Host.PointerUp(Screen(toUi.X, toUi.Y));
        Host.Step();
    }

    public void ClickUi(float x, float y) => Host.Click(Screen(x, y));

    public void Dispose() => scope.Dispose();
}
