using SolverTransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// A body in a <see cref="PhysicsWorld"/>, made by <see cref="PhysicsWorld.CreateBody"/>. A new body
/// enters the solver at the start of the next step, in the order of <see cref="SortKey"/>, so the solver's
/// order does not depend on the order in which bodies were created between two steps.
/// </summary>
public sealed class PhysicsBody
{
    private readonly List<PhysicsCollider> colliders = new(2);
    private PhysicsBodyType type;
    private float mass = 1f;
    private Vector2 pendingPosition;
    private float pendingRadians;
    private Vector2 pendingForce;
    private float pendingTorque;
    private int nextColliderSequence;
    private float linearDrag;
    private float angularDrag;

    internal PhysicsBody(PhysicsWorld world, PhysicsBodyType type, Vector2 position, float rotationDegrees, long sortKey,
        long creationIndex)
    {
        World = world;
        SortKey = sortKey;
        CreationIndex = creationIndex;
        pendingPosition = position;
        pendingRadians = rotationDegrees * AetherConvert.DegToRad;
        Solver = new Body { Tag = this, IgnoreGravity = true };
        this.type = type;
        Solver.BodyType = ToSolver(type);
        ApplyMass();
    }

    /// <summary>The world that owns the body.</summary>
    public PhysicsWorld World { get; }

    /// <summary>Order of the body among the world's bodies (solver, callbacks, hash); ties fall back to creation order.</summary>
    public long SortKey { get; }

    /// <summary>The body's colliders in creation order.</summary>
    public IReadOnlyList<PhysicsCollider> Colliders => colliders;

    /// <summary>The owner's data (the body component when bound to an object).</summary>
    public object? UserData { get; set; }

    /// <summary>Receives the callbacks of all this body's colliders.</summary>
    public IPhysicsListener? Listener { get; set; }

    /// <summary>True after the body was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Static, kinematic or dynamic. Changing it ends the body's contacts (they begin again next step).</summary>
    public PhysicsBodyType Type
    {
        get => type;
        set
        {
            if (type == value)
                return;
            type = value;
            Solver.BodyType = ToSolver(value);
            ApplyMass();
        }
    }

    /// <summary>Position of the body's origin; setting it teleports the body (see <see cref="Teleport"/>).</summary>
    public Vector2 Position
    {
        get => IsInSolver ? Solver.Position.ToNumerics() : pendingPosition;
        set => Teleport(value, RotationDegrees);
    }

    /// <summary>Rotation in degrees, counter-clockwise; setting it keeps the position.</summary>
    public float RotationDegrees
    {
        get => (IsInSolver ? Solver.Rotation : pendingRadians) * AetherConvert.RadToDeg;
        set => Teleport(Position, value);
    }

    /// <summary>Linear velocity; setting it wakes a body that is not static.</summary>
    public Vector2 Velocity
    {
        get => Solver.LinearVelocity.ToNumerics();
        set
        {
            if (type == PhysicsBodyType.Static)
                return;
            Solver.Awake = true;
            Solver.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Angular velocity in degrees per second.</summary>
    public float AngularVelocityDegrees
    {
        get => Solver.AngularVelocity * AetherConvert.RadToDeg;
        set
        {
            if (type == PhysicsBodyType.Static)
                return;
            Solver.Awake = true;
            Solver.AngularVelocity = value * AetherConvert.DegToRad;
        }
    }

    /// <summary>Mass (1 at first), independent of collider sizes; only dynamic bodies use it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number.");
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by 1 + dt × drag.</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be zero or a positive finite number.");
            linearDrag = value;
        }
    }

    /// <summary>Angular drag, as <see cref="LinearDrag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be zero or a positive finite number.");
            angularDrag = value;
        }
    }

    /// <summary>When set the body never turns.</summary>
    public bool FreezeRotation
    {
        get => Solver.FixedRotation;
        set
        {
            Solver.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>Continuous collision: the body stops at walls and at other bodies instead of passing them in one step.</summary>
    public bool ContinuousCollision
    {
        get => Solver.IsBullet;
        set => Solver.IsBullet = value;
    }

    /// <summary>A body that is not simulated neither moves nor collides nor is seen by queries; switching off ends its contacts.</summary>
    public bool Simulated
    {
        get => Solver.Enabled;
        set => Solver.Enabled = value;
    }

    /// <summary>Whether the body is awake; a sleeping body has exactly zero velocity.</summary>
    public bool IsAwake => Solver.Awake;

    /// <summary>Whether slow bodies may fall asleep by themselves (true at first).</summary>
    public bool SleepingAllowed
    {
        get => Solver.SleepingAllowed;
        set => Solver.SleepingAllowed = value;
    }

    internal Body Solver { get; }

    internal bool IsInSolver { get; private set; }

    internal long CreationIndex { get; }

    /// <summary>Puts the body to sleep now: velocities and pending forces become exactly zero.</summary>
    public void Sleep()
    {
        Solver.Awake = false;
        pendingForce = Vector2.Zero;
        pendingTorque = 0f;
    }

    /// <summary>Wakes the body.</summary>
    public void WakeUp() => Solver.Awake = true;

    /// <summary>Moves the body at once to <paramref name="position"/> (and rotation), keeping its velocity, and wakes it.</summary>
    public void Teleport(Vector2 position, float rotationDegrees)
    {
        float radians = rotationDegrees * AetherConvert.DegToRad;
        if (IsInSolver)
        {
            Solver.SetTransform(position.ToAether(), radians);
            // The solver skips contacts whose bodies both rest, so a moved static or kinematic body would
            // leave a sleeping neighbour's contact (and its trigger stay) standing: wake the neighbours.
            for (ContactEdge? edge = Solver.ContactList; edge != null; edge = edge.Next)
            {
                if (edge.Other.BodyType != BodyType.Static)
                    edge.Other.Awake = true;
            }
        }
        else
        {
            pendingPosition = position;
            pendingRadians = radians;
        }
        if (type != PhysicsBodyType.Static)
            Solver.Awake = true;
    }

    /// <summary>Teleports keeping the rotation.</summary>
    public void Teleport(Vector2 position) => Teleport(position, RotationDegrees);

    /// <summary>Adds a world-space force at the centre of mass, integrated over the next step: dv = F dt / m. Wakes the body.</summary>
    public void AddForce(Vector2 force)
    {
        if (type != PhysicsBodyType.Dynamic)
            return;
        if (!IsInSolver)
        {
            pendingForce += force;
            Solver.Awake = true;
            return;
        }
        AVector2 f = force.ToAether(), center = Solver.WorldCenter;
        Solver.ApplyForce(ref f, ref center);
    }

    /// <summary>Adds a force given in the body's own frame (turned by its rotation).</summary>
    public void AddRelativeForce(Vector2 localForce) => AddForce(VectorMath.Rotate(localForce, RotationDegrees));

    /// <summary>Adds a world-space force at a world point; off the centre it also turns a body whose rotation is free.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point)
    {
        if (type != PhysicsBodyType.Dynamic)
            return;
        if (!IsInSolver)
        {
            pendingForce += force;
            Vector2 arm = point - pendingPosition;
            pendingTorque += arm.X * force.Y - arm.Y * force.X;
            Solver.Awake = true;
            return;
        }
        Solver.ApplyForce(force.ToAether(), point.ToAether());
    }

    /// <summary>Adds a collider of <paramref name="shape"/> placed at <paramref name="offset"/> in the body's frame.</summary>
    public PhysicsCollider AddCollider(ColliderShape shape, Vector2 offset = default, float angleDegrees = 0f,
        bool isTrigger = false, int layer = PhysicsLayers.Default)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ThrowIfDestroyed();
        var collider = new PhysicsCollider(this, shape, offset, angleDegrees, isTrigger, layer, World.NextColliderId(),
            nextColliderSequence++);
        colliders.Add(collider);
        World.OnColliderAdded(collider);
        return collider;
    }

    /// <summary>Removes and destroys one of this body's colliders.</summary>
    public void RemoveCollider(PhysicsCollider collider)
    {
        if (collider.Body != this || collider.IsDestroyed)
            return;
        collider.MarkDestroyed();
        colliders.Remove(collider);
        World.OnColliderRemoved(collider);
    }

    /// <summary>Destroys the body and its colliders; the other sides of its contacts get their end callbacks.</summary>
    public void Destroy() => World.DestroyBody(this);

    /// <summary>
    /// The solver multiplies the velocity by 1 − dt × damping; our drag divides it by 1 + dt × drag (the
    /// usual rule, kinder to long steps). Equal when damping = drag / (1 + dt × drag), set before each step.
    /// </summary>
    internal void PrepareDrag(float dt)
    {
        Solver.LinearDamping = linearDrag / (1f + dt * linearDrag);
        Solver.AngularDamping = angularDrag / (1f + dt * angularDrag);
    }

    internal static int CompareOrder(PhysicsBody a, PhysicsBody b)
    {
        int byKey = a.SortKey.CompareTo(b.SortKey);
        return byKey != 0 ? byKey : a.CreationIndex.CompareTo(b.CreationIndex);
    }

    internal void ApplyMass()
    {
        if (type == PhysicsBodyType.Dynamic)
            Solver.Mass = mass;
    }

    internal void EnterSolver(World solverWorld)
    {
        solverWorld.Add(Solver);
        IsInSolver = true;
        Solver.SetTransform(pendingPosition.ToAether(), pendingRadians);
        foreach (PhysicsCollider c in colliders)
            c.AddFixturesToSolver();
        ApplyMass();
        if (pendingForce != Vector2.Zero || pendingTorque != 0f)
        {
            Solver.ApplyForce(pendingForce.ToAether());
            Solver.ApplyTorque(pendingTorque);
            pendingForce = Vector2.Zero;
            pendingTorque = 0f;
        }
    }

    internal void MarkDestroyed(World solverWorld)
    {
        foreach (PhysicsCollider c in colliders)
        {
            c.MarkDestroyed();
            World.OnColliderRemoved(c);
        }
        colliders.Clear();
        if (IsInSolver)
            solverWorld.Remove(Solver);
        IsInSolver = false;
        IsDestroyed = true;
    }

    internal SolverTransform GetSolverTransform()
    {
        if (IsInSolver)
            return Solver.GetTransform();
        return new SolverTransform(pendingPosition.ToAether(), pendingRadians);
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new InvalidOperationException("The body was destroyed.");
    }

    private static BodyType ToSolver(PhysicsBodyType t) => t switch
    {
        PhysicsBodyType.Static => BodyType.Static,
        PhysicsBodyType.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };
}
