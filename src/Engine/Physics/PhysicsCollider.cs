using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// One collider on a body: a shape placed in the body's frame, with trigger flag, layer, tag and material.
/// Made by <see cref="PhysicsBody.AddCollider"/>. Its solver fixtures are attached only while it is enabled.
/// </summary>
public sealed class PhysicsCollider
{
    private readonly List<Fixture> fixtures = new(3);
    private readonly List<Shape> shapeScratch = new(3);
    private ColliderShape shape;
    private Vector2 offset;
    private float angleDegrees;
    private bool isTrigger;
    private bool enabled = true;
    private int layer;
    private PhysicsMaterial material = PhysicsMaterial.Default;
    private bool attached;

    internal PhysicsCollider(PhysicsBody body, ColliderShape shape, Vector2 offset, float angleDegrees, bool isTrigger,
        int layer, int id, int sequence)
    {
        PhysicsLayers.Check(layer);
        Body = body;
        this.shape = shape;
        this.offset = offset;
        this.angleDegrees = angleDegrees;
        this.isTrigger = isTrigger;
        this.layer = layer;
        Id = id;
        Sequence = sequence;
        BuildFixtures();
        Attach();
    }

    /// <summary>The body the collider moves with.</summary>
    public PhysicsBody Body { get; }

    /// <summary>The world of its body.</summary>
    public PhysicsWorld World => Body.World;

    /// <summary>The geometry; setting it rebuilds the collider (contacts end and begin again).</summary>
    public ColliderShape Shape
    {
        get => shape;
        set { shape = value ?? throw new ArgumentNullException(nameof(value)); Rebuild(); }
    }

    /// <summary>Position of the shape in the body's frame.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { offset = value; Rebuild(); }
    }

    /// <summary>Rotation of the shape in the body's frame, degrees counter-clockwise.</summary>
    public float AngleDegrees
    {
        get => angleDegrees;
        set { angleDegrees = value; Rebuild(); }
    }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Rebuild(); } }
    }

    /// <summary>A disabled collider collides with nothing and is not seen by queries; switching off ends its contacts.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
                return;
            enabled = value;
            if (value) Attach(); else Detach();
        }
    }

    /// <summary>Layer 0 to 31, filtered by the world's <see cref="LayerCollisionMatrix"/> and by query masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            PhysicsLayers.Check(value);
            layer = value;
            Refilter();
        }
    }

    /// <summary>A free label for game rules (the object's tag when bound to one).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Friction and bounce; read when assigned.</summary>
    public PhysicsMaterial Material
    {
        get => material;
        set
        {
            material = value ?? PhysicsMaterial.Default;
            foreach (Fixture f in fixtures)
            {
                f.Friction = material.Friction;
                f.Restitution = material.Bounciness;
            }
        }
    }

    /// <summary>The owner's data (the collider component when bound to an object).</summary>
    public object? UserData { get; set; }

    /// <summary>Receives this collider's contact and trigger callbacks.</summary>
    public IPhysicsListener? Listener { get; set; }

    /// <summary>True after <see cref="Destroy"/> or after its body was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Enabled, not destroyed, and on a simulated body: collides and is seen by queries.</summary>
    public bool IsActive => enabled && !IsDestroyed && Body.Simulated && !Body.IsDestroyed;

    /// <summary>Unique in its world, by creation; a dictionary key, never an ordering.</summary>
    internal int Id { get; }

    /// <summary>Position among its body's colliders, by creation.</summary>
    internal int Sequence { get; }

    internal List<Fixture> Fixtures => fixtures;

    /// <summary>The last overlap query that looked at this collider.</summary>
    internal int QueryStamp { get; set; }

    /// <summary>Removes the collider from its body.</summary>
    public void Destroy() => Body.RemoveCollider(this);

    /// <summary>Order of colliders for callbacks and query results: body order, then creation on the body.</summary>
    internal static int CompareOrder(PhysicsCollider a, PhysicsCollider b)
    {
        int byBody = PhysicsBody.CompareOrder(a.Body, b.Body);
        return byBody != 0 ? byBody : a.Sequence.CompareTo(b.Sequence);
    }

    internal void MarkDestroyed()
    {
        Detach();
        IsDestroyed = true;
    }

    internal void Refilter()
    {
        int mask = World.LayerCollisions.MaskFor(layer);
        foreach (Fixture f in fixtures)
        {
            // The solver's filter setter needs the fixture on a body; detached fixtures get it on attach.
            if (f.Body == null)
                continue;
            f.CollisionCategories = (Category)(1 << layer);
            f.CollidesWith = (Category)mask;
        }
    }

    private void BuildFixtures()
    {
        fixtures.Clear();
        shapeScratch.Clear();
        shape.CreateShapes(shapeScratch, offset, angleDegrees * AetherConvert.DegToRad);
        foreach (Shape s in shapeScratch)
        {
            var f = new Fixture(s)
            {
                IsSensor = isTrigger,
                Friction = material.Friction,
                Restitution = material.Bounciness,
                Tag = this,
            };
            fixtures.Add(f);
        }
        shapeScratch.Clear();
    }

    private void Rebuild()
    {
        if (IsDestroyed)
            return;
        bool wasAttached = attached;
        Detach();
        BuildFixtures();
        if (wasAttached || enabled)
            Attach();
    }

    private void Attach()
    {
        if (attached || !enabled || IsDestroyed)
            return;
        attached = true;
        // A body waiting to enter the solver takes its fixtures when it enters (the solver cannot
        // remove fixtures from a body outside a world).
        if (Body.IsInSolver)
            AddFixturesToSolver();
    }

    internal void AddFixturesToSolver()
    {
        if (!attached)
            return;
        foreach (Fixture f in fixtures)
            Body.Solver.Add(f);
        Refilter();
        Body.ApplyMass();
        WakeOverlappedBodies();
    }

    /// <summary>
    /// The solver updates no contact between two resting bodies, so a collider that appears over a sleeping
    /// body would never meet it; waking what it overlaps lets enter (and stay) be reported.
    /// </summary>
    private void WakeOverlappedBodies()
    {
        World? solverWorld = Body.Solver.World;
        if (solverWorld == null || !Body.Simulated)
            return;
        if (Body.Type != PhysicsBodyType.Static)
            Body.Solver.Awake = true;
        foreach (Fixture f in fixtures)
        {
            for (int i = 0; i < f.ProxyCount; i++)
            {
                AABB box = f.Proxies[i].AABB;
                solverWorld.QueryAABB(WakeFixtureBody, ref box);
            }
        }
    }

    private static bool WakeFixtureBody(Fixture fixture)
    {
        if (fixture.Body.BodyType != BodyType.Static)
            fixture.Body.Awake = true;
        return true;
    }

    private void Detach()
    {
        if (!attached)
            return;
        attached = false;
        if (!Body.IsInSolver)
            return;
        foreach (Fixture f in fixtures)
            Body.Solver.Remove(f);
        Body.ApplyMass();
    }
}
