using System.Collections;

namespace Engine;

/// <summary>The routines of one host, stepped in start order once a frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> routines = new();
    private readonly FrameClock clock;

    public RoutineScheduler(FrameClock clock) => this.clock = clock;

    public int Count => routines.Count;

    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (r.Tick(clock, fresh: true)) routines.Add(r);
        return r;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (r.Owner == (object)owner) r.Stop();
    }

    public void Step()
    {
        // Routines started during this pass wait for the next frame (they already ran once).
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (r.Owner is { } owner && !owner.IsActiveAndEnabled) { r.Stop(); continue; }
            r.Tick(clock, fresh: false);
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    public void Clear()
    {
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }
}
