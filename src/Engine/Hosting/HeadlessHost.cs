using System.Numerics;

namespace Engine;

/// <summary>
/// The game without a window: a virtual clock that advances a fixed step per frame and never
/// sleeps, scripted input, and pictures of the draw list rendered in software.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    private SoftwareRenderer? renderer;

    public HeadlessHost(string name = "headless", SettingsStore? prefs = null, float frameRate = 60f, int width = 1280, int height = 720, int visualSeed = 1)
        : base(name, prefs, visualSeed)
    {
        if (!(frameRate > 0)) throw new ArgumentOutOfRangeException(nameof(frameRate));
        FrameDelta = 1f / frameRate;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public float FrameDelta { get; set; }

    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame(FrameDelta);
    }

    /// <summary>Steps until the condition holds (checked between frames) or the game-time limit passes.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        double limit = Clock.UnscaledTimeExact + timeoutSeconds;
        while (true)
        {
            using (Enter())
                if (condition()) return true;
            if (Clock.UnscaledTimeExact >= limit || QuitRequested) return false;
            RunFrame(FrameDelta);
        }
    }

    public void PointerMove(Vector2 p) => Input.Enqueue(InputEvent.Move(p));
    public void PointerDown(Vector2 p) => Input.Enqueue(InputEvent.Down(p));
    public void PointerUp(Vector2 p) => Input.Enqueue(InputEvent.Up(p));

    /// <summary>A press and release one frame apart at one spot.</summary>
    public void Click(Vector2 p)
    {
        PointerMove(p);
        PointerDown(p);
        Step();
        PointerUp(p);
        Step();
    }

    public void KeyPress(Key k)
    {
        Input.Enqueue(InputEvent.KeyPress(k));
        Step();
        Input.Enqueue(InputEvent.KeyRelease(k));
        Step();
    }

    public void Type(string text)
    {
        foreach (var c in text) Input.Enqueue(InputEvent.Typed(c));
        Step();
    }

    /// <summary>A picture of the last built draw list.</summary>
    public SkiaSharp.SKBitmap Render()
    {
        renderer ??= new SoftwareRenderer();
        return renderer.Render(DrawList, ScreenWidth, ScreenHeight);
    }

    public void SavePng(string path)
    {
        using var bitmap = Render();
        PngWriter.Save(bitmap, path);
    }
}
