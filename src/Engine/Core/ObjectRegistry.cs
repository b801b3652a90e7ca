/*
 * Tracks which behaviours of a host are enabled, which still wait for Start and which objects are
 * due for destruction. SetEnabled files a behaviour under the update lists its TypeInfo asks for
 * and queues its first Start. RunPendingStarts and RunDelayedDestroys then work off the two queues
 * when called.
 */
namespace Engine;

/// <summary>The live behaviours of one host, kept in the order they were enabled.</summary>
internal sealed class ObjectRegistry
{
    private long nextIndex;
    private readonly BehaviourList awake = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<(EngineObject obj, double at)> delayedDestroy = new();

    public readonly BehaviourList Enabled = new();
    public readonly BehaviourList Updating = new();
    public readonly BehaviourList LateUpdating = new();
    public readonly BehaviourList FixedUpdating = new();

    /// <summary>
    /// Counts up before returning, so the first index is 1 and 0 is never given out.
    /// </summary>
    public long NextIndex() => ++nextIndex;

    public void Register(Behaviour b) => awake.Add(b);

    public void Unregister(Behaviour b) => awake.Remove(b);

    public void SetEnabled(Behaviour b, bool on)
    {
        if (on)
        {
            Enabled.Add(b);
            if (b.TypeInfo.HasUpdate) Updating.Add(b);
            if (b.TypeInfo.HasLateUpdate) LateUpdating.Add(b);
            if (b.TypeInfo.HasFixedUpdate) FixedUpdating.Add(b);
            if (!b.Started) pendingStart.Add(b);
        }
        else
        {
            // The start queue is left alone: RunPendingStarts skips a disabled behaviour and keeps
            // it queued for when it is enabled again.
            Enabled.Remove(b);
            Updating.Remove(b);
            LateUpdating.Remove(b);
            FixedUpdating.Remove(b);
        }
    }

    /// <summary>Runs Start on behaviours enabled since the last call, in the order they were enabled.</summary>
    public void RunPendingStarts()
    {
        // Start may enable further behaviours; they are started in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.Started || !b.IsActiveAndEnabled) continue;
            // Caught per behaviour, so one failing Start does not hold up the others.
            try { b.InvokeStart(); }
            catch (Exception ex) { Log.Error("engine", $"Start of {b.GetType().Name} on '{b.Name}' threw", ex); }
        }
        pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    public bool IsStartPending(Behaviour b) => !b.Started;

    public void DestroyLater(EngineObject obj, float delay) =>
        delayedDestroy.Add((obj, EngineHost.Require().Clock.TimeExact + delay));

    public void RunDelayedDestroys(double now)
    {
        for (int i = 0; i < delayedDestroy.Count; i++)
        {
            // An object scheduled at time 10 with a delay of 2 goes once now reaches 12.
            if (delayedDestroy[i].at > now) continue;
            var obj = delayedDestroy[i].obj;
            // Stepping back makes up for the entry that slides into this slot.
            delayedDestroy.RemoveAt(i--);
            EngineObject.Destroy(obj);
        }
    }

    public void ForEachEnabled(Action<Behaviour> action)
    {
        // Read once, so behaviours enabled by the action do not lengthen this pass.
        int count = Enabled.Count;
        for (int i = 0; i < count; i++)
        {
            var b = Enabled[i];
            if (b == null || !b.IsActiveAndEnabled) continue;
            action(b);
        }
        Enabled.Compact();
    }
}
