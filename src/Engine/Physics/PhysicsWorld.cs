using System.Globalization;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// One deterministic 2D physics world (a match owns one): no gravity, float32, stepped only by its owner
/// through <see cref="Step"/>. Aether.Physics2D solves; this layer keeps the solver's order independent of
/// creation order between steps, raises callbacks in a fixed order after the solver, and adds casts and
/// overlaps. The same calls on two worlds give bit-identical states on the same runtime.
/// <para>Queries (casts and overlaps) see trigger colliders too; filter on <see cref="PhysicsCollider.IsTrigger"/>
/// or by layer. A cast that starts inside a collider (overlapping it by more than 0.0001) reports it first,
/// at distance 0, with the centroid at the origin and the normal against the cast direction, so a probe
/// from a hero's own position lists that hero first and the caller skips it; a cast that only touches at
/// its start and moves away (a reflected probe from a hit's centroid) does not report it.</para>
/// <para>Limits of the solver: a body moves at most 2 units per step (100 units/s at 0.02 s; faster
/// velocities are scaled down); triggers have no continuous collision, so a body crossing a thin trigger
/// within one step is not reported; two bodies that are both static or kinematic never meet.</para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World solver;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> pending = new();
    private readonly List<PhysicsCollider> colliders = new();
    private readonly ContactTracker tracker = new();
    private readonly PhysicsQueries queries;
    private long nextCreationIndex;
    private int nextColliderId;

    /// <summary>Creates an empty world.</summary>
    public PhysicsWorld()
    {
        solver = new World(AVector2.Zero);
        solver.ContactManager.BeginContact = tracker.OnBegin;
        solver.ContactManager.EndContact = tracker.OnEnd;
        queries = new PhysicsQueries(colliders, solver, pending);
        LayerCollisions = new LayerCollisionMatrix();
        LayerCollisions.Changed += RefilterAll;
    }

    /// <summary>Which layers collide; a change applies to every collider at once.</summary>
    public LayerCollisionMatrix LayerCollisions { get; }

    /// <summary>The bodies in their fixed order (sort key, then creation).</summary>
    public IReadOnlyList<PhysicsBody> Bodies => bodies;

    /// <summary>Number of steps taken with a positive time.</summary>
    public long StepCount { get; private set; }

    /// <summary>True while <see cref="Step"/> runs (the solver and the callbacks).</summary>
    public bool IsStepping { get; private set; }

    /// <summary>
    /// Creates a body. <paramref name="sortKey"/> fixes its place in the world's order; by default it is
    /// the creation count, so bodies created in the same order agree without keys.
    /// </summary>
    public PhysicsBody CreateBody(PhysicsBodyType type, Vector2 position = default, float rotationDegrees = 0f,
        long? sortKey = null)
    {
        long index = nextCreationIndex++;
        var body = new PhysicsBody(this, type, position, rotationDegrees, sortKey ?? index, index);
        InsertSorted(bodies, body, PhysicsBody.CompareOrder);
        pending.Add(body);
        return body;
    }

    /// <summary>Destroys a body and its colliders (same as <see cref="PhysicsBody.Destroy"/>).</summary>
    public void DestroyBody(PhysicsBody body)
    {
        if (body.World != this || body.IsDestroyed)
            return;
        if (IsStepping && solver.IsLocked)
            throw new InvalidOperationException("Bodies cannot be destroyed while the solver runs.");
        pending.Remove(body);
        bodies.Remove(body);
        body.MarkDestroyed(solver);
    }

    /// <summary>
    /// Advances the world by <paramref name="dt"/> seconds (any positive time; 0 or less does nothing), then
    /// raises the callbacks of this step.
    /// </summary>
    public void Step(float dt)
    {
        if (IsStepping)
            throw new InvalidOperationException("A physics world cannot be stepped from inside its own step.");
        if (!(dt > 0f) || float.IsInfinity(dt))
            return;
        IsStepping = true;
        try
        {
            EnterPending();
            foreach (PhysicsBody b in bodies)
                b.PrepareDrag(dt);
            solver.Step(dt);
            StepCount++;
            tracker.Dispatch();
        }
        finally
        {
            IsStepping = false;
        }
    }

    /// <summary>First collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/>, within <paramref name="distance"/>.</summary>
    public bool RayCast(Vector2 origin, Vector2 direction, float distance, int layerMask, out PhysicsHit hit) =>
        queries.Cast(origin, 0f, direction, distance, layerMask, out hit);

    /// <summary>First collider touched by a circle of <paramref name="radius"/> moved from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public bool CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, out PhysicsHit hit) =>
        queries.Cast(origin, radius, direction, distance, layerMask, out hit);

    /// <summary>Every collider the moving circle touches, one hit each, nearest first (<paramref name="results"/> is cleared).</summary>
    public int CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask,
        List<PhysicsHit> results) =>
        queries.CastAll(origin, radius, direction, distance, layerMask, results);

    /// <summary>Every collider overlapping the circle, in collider order (<paramref name="results"/> is cleared).</summary>
    public int OverlapCircleAll(Vector2 point, float radius, int layerMask, List<PhysicsCollider> results) =>
        queries.Overlap(point, point, radius, layerMask, results);

    /// <summary>
    /// Every collider overlapping a capsule of full <paramref name="size"/> along <paramref name="direction"/>,
    /// centred on <paramref name="point"/> and turned by <paramref name="angleDegrees"/>, in collider order.
    /// </summary>
    public int OverlapCapsuleAll(Vector2 point, Vector2 size, CapsuleDirection direction, float angleDegrees, int layerMask,
        List<PhysicsCollider> results)
    {
        (Vector2 a, Vector2 b, float radius) = CapsuleColliderShape.Segment(point, size, direction, angleDegrees);
        return queries.Overlap(a, b, radius, layerMask, results);
    }

    /// <summary>A hash of every body's position, rotation, velocities, sleep and simulated flags, in body order.</summary>
    public ulong ComputeStateHash()
    {
        var hash = new StateHasher();
        hash.Add(bodies.Count);
        foreach (PhysicsBody b in bodies)
        {
            hash.Add(b.SortKey);
            hash.Add((int)b.Type);
            hash.Add(b.Position);
            hash.Add(b.RotationDegrees);
            hash.Add(b.Velocity);
            hash.Add(b.AngularVelocityDegrees);
            hash.Add(b.IsAwake ? 1 : 0);
            hash.Add(b.Simulated ? 1 : 0);
        }
        return hash.Value;
    }

    /// <summary>
    /// One line per body in body order with the values the hash folds (floats in round-trip form), for
    /// finding the first body that differs when two worlds' hashes disagree.
    /// </summary>
    public IReadOnlyList<string> DescribeState()
    {
        var lines = new List<string>(bodies.Count);
        CultureInfo c = CultureInfo.InvariantCulture;
        foreach (PhysicsBody b in bodies)
        {
            Vector2 p = b.Position, v = b.Velocity;
            lines.Add(string.Create(c, $"{b.SortKey} {b.Type} p=({p.X:R},{p.Y:R}) r={b.RotationDegrees:R} v=({v.X:R},{v.Y:R}) w={b.AngularVelocityDegrees:R} awake={b.IsAwake} simulated={b.Simulated}"));
        }
        return lines;
    }

    internal int NextColliderId() => nextColliderId++;

    internal void OnColliderAdded(PhysicsCollider c) => InsertSorted(colliders, c, PhysicsCollider.CompareOrder);

    internal void OnColliderRemoved(PhysicsCollider c) => colliders.Remove(c);

    /// <summary>Bodies created since the last step enter the solver in the world's order.</summary>
    private void EnterPending()
    {
        if (pending.Count == 0)
            return;
        pending.Sort(PhysicsBody.CompareOrder);
        foreach (PhysicsBody b in pending)
            b.EnterSolver(solver);
        pending.Clear();
    }

    private void RefilterAll()
    {
        foreach (PhysicsCollider c in colliders)
            c.Refilter();
    }

    private static void InsertSorted<T>(List<T> list, T item, Comparison<T> compare)
    {
        int i = list.Count;
        while (i > 0 && compare(list[i - 1], item) > 0)
            i--;
        list.Insert(i, item);
    }
}
