using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// One running game: its main thread, clock, scenes, objects, settings, input and draw list.
/// Several hosts may live in one process (tests run two clients); code finds its own through
/// <see cref="Current"/>, set while that host's frame runs on a thread.
/// </summary>
public abstract class EngineHost : IDisposable
{
    [ThreadStatic] private static EngineHost? current;

    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<IDrawable> drawables = new();
    private readonly DrawContext drawContext;
    private int mainThreadId;

    protected EngineHost(string name, SettingsStore? prefs = null, int visualSeed = 0)
    {
        Name = name;
        Clock = new FrameClock();
        Objects = new ObjectRegistry();
        Routines = new RoutineScheduler(Clock);
        Scenes = new SceneDirector(this);
        Input = new InputState();
        Prefs = prefs ?? new SettingsStore();
        DrawList = new DrawList();
        drawContext = new DrawContext(DrawList);
        VisualRandom = new Random(visualSeed != 0 ? visualSeed : Environment.TickCount);
        SharedRandom = new MatchRandom(visualSeed != 0 ? visualSeed : Environment.TickCount);
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The host whose frame or scope is running on this thread, if any.</summary>
    public static EngineHost? Current => current;

    public static EngineHost Require() =>
        current ?? throw new InvalidOperationException("No engine host is running on this thread (enter one with host.Enter())");

    public string Name { get; }
    public FrameClock Clock { get; }
    internal ObjectRegistry Objects { get; }
    internal RoutineScheduler Routines { get; }
    internal SceneDirector Scenes { get; }
    public InputState Input { get; }
    public SettingsStore Prefs { get; }
    public DrawList DrawList { get; }
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>
    /// Where developer scenes read their choices by name (the ZQ_* settings): the process environment, unless a test
    /// gives a host its own, so hosts side by side in one process each pick their own screen.
    /// </summary>
    public Func<string, string?> Variables { get; set; } = Environment.GetEnvironmentVariable;

    /// <summary>Cosmetic randomness (particles, shuffles); never used by match simulation.</summary>
    public Random VisualRandom { get; }

    /// <summary>
    /// The game's one seeded generator that features reseed and read back whole (the egg roll, the egg builder, the
    /// wheel); never a match's own generator.
    /// </summary>
    public MatchRandom SharedRandom { get; }

    internal Dictionary<object, object> Locals { get; } = new();

    public int ScreenWidth { get; protected set; } = 1280;
    public int ScreenHeight { get; protected set; } = 720;

    public bool InFrame { get; private set; }
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Makes this host current on the calling thread until the scope is disposed.</summary>
    public HostScope Enter()
    {
        var previous = current;
        current = this;
        return new HostScope(previous);
    }

    /// <summary>Runs an action on this host's main thread at the start of its next frame. Thread-safe.</summary>
    public void Post(Action action) => posted.Enqueue(action);

    public void RequestQuit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Registers a scene for this host only, ahead of the shared ones of the same name (tests use it).</summary>
    public void RegisterScene(string name, Action<Scene> build) => Scenes.Register(name, build);

    /// <summary>
    /// Whether frames build the draw list (on by default). A headless run that nobody watches may turn it off for a
    /// while: the draw list then keeps the last frame drawn, and nothing is hit-tested against newer places.
    /// </summary>
    public bool DrawsFrames { get; set; } = true;

    /// <summary>Raised at the end of every frame, once its draw list is built (frame recorders read it here).</summary>
    public event Action? FrameDrawn;

    public void AddDrawable(IDrawable d) => drawables.Add(d);
    public void RemoveDrawable(IDrawable d) => drawables.Remove(d);

    /// <summary>Runs one frame of the given real duration.</summary>
    public void RunFrame(float realDelta)
    {
        using var scope = Enter();
        mainThreadId = Environment.CurrentManagedThreadId;
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDelta);
            while (posted.TryDequeue(out var action)) Guard(action, "posted action");
            Input.BeginFrame();
            Objects.RunPendingStarts();
            RunFixedSteps();
            Objects.RunPendingStarts();
            RunPass(Objects.Updating, static b => b.InvokeUpdate(), "Update");
            Routines.Step();
            RunPass(Objects.LateUpdating, static b => b.InvokeLateUpdate(), "LateUpdate");
            Objects.RunDelayedDestroys(Clock.TimeExact);
            OnLateFrame();
            InFrame = false;
            Scenes.EndOfFrame();
            if (DrawsFrames)
            {
                BuildDrawList();
                if (FrameDrawn != null) Guard(FrameDrawn, "end-of-frame handler");
            }
            Prefs.Save();
        }
        finally
        {
            InFrame = false;
            Clock.EndFrame();
        }
    }

    /// <summary>Hook after late update, before scene switches and drawing.</summary>
    protected virtual void OnLateFrame() { }

    private double fixedAccumulator;

    private void RunFixedSteps()
    {
        fixedAccumulator += Clock.ScaledDelta;
        int guard = 0;
        while (fixedAccumulator >= Clock.FixedDeltaTime && guard++ < 10)
        {
            fixedAccumulator -= Clock.FixedDeltaTime;
            Clock.FixedTimeExact += Clock.FixedDeltaTime;
            Clock.InFixedStep = true;
            try { RunPass(Objects.FixedUpdating, static b => b.InvokeFixedUpdate(), "FixedUpdate"); }
            finally { Clock.InFixedStep = false; }
        }
        if (guard >= 10) fixedAccumulator = 0;
    }

    private static void RunPass(BehaviourList list, Action<Behaviour> call, string what)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || !b.IsActiveAndEnabled || !b.Started) continue;
            try { call(b); }
            catch (Exception ex) { Log.Error("engine", $"{what} of {b.GetType().Name} on '{b.Name}' threw", ex); }
        }
        list.Compact();
    }

    private static void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception ex) { Log.Error("engine", $"A {what} threw", ex); }
    }

    private void BuildDrawList()
    {
        DrawList.Clear();
        var camera = Camera.Main;
        DrawList.ClearColor = camera?.BackgroundColor ?? Color.Black;
        drawContext.ScreenWidth = ScreenWidth;
        drawContext.ScreenHeight = ScreenHeight;
        drawContext.WorldToScreen = camera?.WorldToScreen(ScreenWidth, ScreenHeight) ?? System.Numerics.Matrix3x2.Identity;
        for (int i = 0; i < drawables.Count; i++)
        {
            try { drawables[i].Draw(drawContext); }
            catch (Exception ex) { Log.Error("engine", $"Drawing {drawables[i].GetType().Name} threw", ex); }
        }
        DrawList.Sort();
    }

    /// <summary>Tells every enabled behaviour that the app was paused or resumed.</summary>
    public void SendPause(bool paused) => Broadcast(b => b.InvokePause(paused), "OnApplicationPause");

    public void SendFocus(bool focused) => Broadcast(b => b.InvokeFocus(focused), "OnApplicationFocus");

    /// <summary>
    /// Raised once every behaviour's quit callback has run, before settings are saved: the last moment to send what
    /// those callbacks queued, whatever order they ran in.
    /// </summary>
    public event Action? QuitHandled;

    /// <summary>
    /// Raised once, inside the host, when it shuts down: what started threads for this host (the network client)
    /// stops them here.
    /// </summary>
    public event Action? ShuttingDown;

    /// <summary>Whether <see cref="Dispose"/> has run.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>
    /// Shuts the host down: the <see cref="ShuttingDown"/> handlers stop the threads started for it. A host that is
    /// replaced (a bench iteration, a test's restarted client) is disposed, or its threads outlive it.
    /// </summary>
    public void Dispose()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        using var scope = Enter();
        if (ShuttingDown != null) Guard(ShuttingDown, "shutdown handler");
        ShuttingDown = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>Sends the quit callback and saves settings; the host then stops.</summary>
    public void SendQuit()
    {
        Broadcast(b => b.InvokeQuit(), "OnApplicationQuit");
        using (Enter())
        {
            try { QuitHandled?.Invoke(); }
            catch (Exception ex) { Log.Error("engine", "A quit handler threw", ex); }
            Prefs.Save();
        }
    }

    private void Broadcast(Action<Behaviour> call, string what)
    {
        using var scope = Enter();
        Objects.ForEachEnabled(b =>
        {
            try { call(b); }
            catch (Exception ex) { Log.Error("engine", $"{what} of {b.GetType().Name} threw", ex); }
        });
    }

    /// <summary>Restores the previously current host when disposed.</summary>
    public readonly struct HostScope : IDisposable
    {
        private readonly EngineHost? previous;
        internal HostScope(EngineHost? previous) => this.previous = previous;
        public void Dispose() => current = previous;
    }
}
