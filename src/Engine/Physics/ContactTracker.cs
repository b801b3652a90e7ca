using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using NVector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Turns the solver's per-fixture contact events into per-collider-pair callbacks. The solver's events
/// only count touching fixture pairs; callbacks are raised afterwards, outside the solver's lock, in the
/// order of the colliders, so handlers may change the world and two worlds agree on the order.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, PairState> pairs = new();
    private readonly List<PairState> scratch = new();
    private readonly List<PairState> retired = new();
    // Pairs that ended go back to the pool once a dispatch is over (the dispatch's snapshot may still hold them).
    private readonly List<PairState> ended = new();
    private readonly Stack<PairState> pool = new();
    private long nextSerial;

    public int PairCount => pairs.Count;

    public bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not PhysicsCollider ca || contact.FixtureB.Tag is not PhysicsCollider cb)
            return true;
        long key = Key(ca, cb);
        bool isTrigger = ca.IsTrigger || cb.IsTrigger;
        if (pairs.TryGetValue(key, out PairState? old) && old.IsTrigger != isTrigger)
        {
            // A collider became (or stopped being) a trigger while touching: the old kind ends, the new begins.
            pairs.Remove(key);
            if (old.Reported)
                retired.Add(old);
            else
                ended.Add(old);
        }
        if (!pairs.TryGetValue(key, out PairState? pair))
        {
            bool aFirst = PhysicsCollider.CompareOrder(ca, cb) <= 0;
            pair = pool.Count > 0 ? pool.Pop() : new PairState();
            pair.Reset(aFirst ? ca : cb, aFirst ? cb : ca, isTrigger, nextSerial++);
            pairs.Add(key, pair);
        }
        if (pair.Touching++ == 0 && !pair.Reported && !pair.IsTrigger)
            pair.CaptureBegin(contact);
        return true;
    }

    public void OnEnd(Contact contact)
    {
        if (contact.FixtureA.Tag is not PhysicsCollider ca || contact.FixtureB.Tag is not PhysicsCollider cb)
            return;
        long key = Key(ca, cb);
        if (!pairs.TryGetValue(key, out PairState? pair))
            return;
        pair.Touching--;
        // A pair that began and ended between two dispatches was never reported: it leaves no trace.
        if (pair.Touching <= 0 && !pair.Reported)
        {
            pairs.Remove(key);
            ended.Add(pair);
        }
    }

    /// <summary>Raises begin, enter, stay, exit and end callbacks for every pair, in collider order.</summary>
    public void Dispatch()
    {
        scratch.Clear();
        foreach (PairState p in retired)
        {
            p.Touching = 0;
            scratch.Add(p);
        }
        retired.Clear();
        foreach (PairState p in pairs.Values)
            scratch.Add(p);
        scratch.Sort(static (x, y) =>
        {
            int first = PhysicsCollider.CompareOrder(x.A, y.A);
            if (first != 0)
                return first;
            int second = PhysicsCollider.CompareOrder(x.B, y.B);
            // A retired pair (its kind changed) ends before its successor begins.
            return second != 0 ? second : x.Serial.CompareTo(y.Serial);
        });
        foreach (PairState p in scratch)
        {
            // Handlers of earlier pairs may have switched these colliders off; the counts say so.
            if (p.Touching > 0)
            {
                if (!p.Reported)
                {
                    p.Reported = true;
                    if (p.IsTrigger) RaiseTrigger(p, TriggerPhase.Enter);
                    else RaiseBegin(p);
                }
                if (p.IsTrigger && p.Touching > 0)
                    RaiseTrigger(p, TriggerPhase.Stay);
            }
            else if (p.Reported)
            {
                p.Reported = false;
                if (pairs.TryGetValue(Key(p.A, p.B), out PairState? current) && ReferenceEquals(current, p))
                    pairs.Remove(Key(p.A, p.B));
                ended.Add(p);
                if (p.IsTrigger) RaiseTrigger(p, TriggerPhase.Exit);
                else RaiseEnd(p);
            }
        }
        scratch.Clear();
        foreach (PairState p in ended)
        {
            p.Reset(null!, null!, false, 0);
            pool.Push(p);
        }
        ended.Clear();
    }

    private static void RaiseBegin(PairState p)
    {
        if (!p.A.IsActive || !p.B.IsActive)
            return;
        var forA = new PhysicsContact(p.A, p.B, -p.NormalAToB, p.VelocityB - p.VelocityA, p.PointCount, p.Point0, p.Point1);
        Notify(p.A, p.B, Callback.Begin, in forA);
        if (!p.A.IsActive || !p.B.IsActive)
            return;
        var forB = new PhysicsContact(p.B, p.A, p.NormalAToB, p.VelocityA - p.VelocityB, p.PointCount, p.Point0, p.Point1);
        Notify(p.B, p.A, Callback.Begin, in forB);
    }

    private static void RaiseEnd(PairState p)
    {
        if (!p.A.IsDestroyed)
            Notify(p.A, p.B, Callback.End, default);
        if (!p.B.IsDestroyed)
            Notify(p.B, p.A, Callback.End, default);
    }

    private static void RaiseTrigger(PairState p, TriggerPhase phase)
    {
        if (phase == TriggerPhase.Exit)
        {
            if (!p.A.IsDestroyed)
                Notify(p.A, p.B, Callback.Exit, default);
            if (!p.B.IsDestroyed)
                Notify(p.B, p.A, Callback.Exit, default);
            return;
        }
        if (p.Touching <= 0 || !p.A.IsActive || !p.B.IsActive)
            return;
        Callback kind = phase == TriggerPhase.Enter ? Callback.Enter : Callback.Stay;
        Notify(p.A, p.B, kind, default);
        if (p.Touching <= 0 || !p.A.IsActive || !p.B.IsActive)
            return;
        Notify(p.B, p.A, kind, default);
    }

    /// <summary>The collider's own listener first, then its body's when that is another listener.</summary>
    private static void Notify(PhysicsCollider own, PhysicsCollider other, Callback kind, in PhysicsContact contact)
    {
        IPhysicsListener? colliderListener = own.Listener;
        IPhysicsListener? bodyListener = own.Body.Listener;
        if (colliderListener != null)
            Call(colliderListener, own, other, kind, in contact);
        if (bodyListener != null && !ReferenceEquals(bodyListener, colliderListener))
            Call(bodyListener, own, other, kind, in contact);
    }

    private static void Call(IPhysicsListener l, PhysicsCollider own, PhysicsCollider other, Callback kind,
        in PhysicsContact contact)
    {
        switch (kind)
        {
            case Callback.Begin: l.OnContactBegin(contact); break;
            case Callback.End: l.OnContactEnd(own, other); break;
            case Callback.Enter: l.OnTriggerEnter(own, other); break;
            case Callback.Stay: l.OnTriggerStay(own, other); break;
            default: l.OnTriggerExit(own, other); break;
        }
    }

    private enum Callback
    {
        Begin,
        End,
        Enter,
        Stay,
        Exit,
    }

    private static long Key(PhysicsCollider a, PhysicsCollider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private enum TriggerPhase
    {
        Enter,
        Stay,
        Exit,
    }

    private sealed class PairState
    {
        public long Serial { get; private set; }
        public PhysicsCollider A { get; private set; } = null!;
        public PhysicsCollider B { get; private set; } = null!;
        public bool IsTrigger { get; private set; }
        public int Touching { get; set; }
        public bool Reported { get; set; }
        public NVector2 NormalAToB { get; private set; }
        public NVector2 VelocityA { get; private set; }
        public NVector2 VelocityB { get; private set; }
        public int PointCount { get; private set; }
        public NVector2 Point0 { get; private set; }
        public NVector2 Point1 { get; private set; }

        /// <summary>Makes a pooled pair new (or lets go of its colliders, with none).</summary>
        public void Reset(PhysicsCollider a, PhysicsCollider b, bool isTrigger, long serial)
        {
            A = a;
            B = b;
            IsTrigger = isTrigger;
            Serial = serial;
            Touching = 0;
            Reported = false;
        }

        /// <summary>Reads the first fixture contact of the pair while the solver is inside its step.</summary>
        public void CaptureBegin(Contact contact)
        {
            contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            // The solver's normal points from its fixture A to its fixture B; ours from pair side A to B.
            bool same = ReferenceEquals(contact.FixtureA.Tag, A);
            NVector2 n = normal.ToNumerics();
            NormalAToB = same ? n : -n;
            PointCount = contact.Manifold.PointCount;
            Point0 = points[0].ToNumerics();
            Point1 = points[1].ToNumerics();
            Body bodyA = A.Body.Solver, bodyB = B.Body.Solver;
            VelocityA = bodyA.LinearVelocity.ToNumerics();
            VelocityB = bodyB.LinearVelocity.ToNumerics();
        }
    }
}
