using Engine;

namespace Korvu.Core;

/// <summary>
/// The hidden persistent object's component that runs the network layer's queued actions on the main thread,
/// once per frame in its late-frame callback.
/// </summary>
public sealed class MainThreadProcess : Behaviour
{
    /// <summary>Name of the object that carries the dispatcher.</summary>
    public const string ObjectName = "KORVU_PROCESS";

    // One queue per host, so that library threads which captured it keep reaching the main thread even if this
    // component is destroyed and made again.
    private static readonly HostLocal<MainThreadQueue> HostQueue = new(() => new MainThreadQueue());

    /// <summary>Handler without arguments.</summary>
    public delegate void E();

    /// <summary>Raised every frame after the queued actions ran.</summary>
    public event E? onUpdate;

    /// <summary>Raised when the app quits.</summary>
    public event E? onApplicationQuit;

    /// <summary>The queue this dispatcher drains (its host's).</summary>
    public MainThreadQueue Queue { get; private set; } = null!;

    /// <summary>The running host's queue; made on first use.</summary>
    internal static MainThreadQueue QueueOfCurrentHost => HostQueue.Value;

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread.</summary>
    public void RegisterTask(Action action) => Queue.RegisterTask(action);

    /// <inheritdoc />
    protected override void Awake() => Queue = HostQueue.Value;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        Queue.Drain();
        onUpdate?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => onApplicationQuit?.Invoke();
}
