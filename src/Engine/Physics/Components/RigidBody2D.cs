using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Gives its object a physics body in the world of its <see cref="PhysicsWorldHost"/>. Colliders on the
/// object and its children join this body. The body's place in the world's order is the object's
/// creation index, so objects created in the same order simulate alike on every machine.
/// </summary>
public sealed class RigidBody2D : Behaviour
{
    private PhysicsWorldHost? host;
    private int pushedVersion = -1;
    private Vector2 pushedPosition;
    private float pushedRotation;
    private bool simulated = true;

    // Values set before the body exists (an inactive object's component has not awoken yet).
    private (PhysicsBodyType Type, float Mass, float LinearDrag, bool FreezeRotation, bool ContinuousCollision) settings =
        (PhysicsBodyType.Dynamic, 1f, 0f, false, false);

    /// <summary>The physics body (none before the component awoke or after it was destroyed).</summary>
    public PhysicsBody? Body { get; private set; }

    /// <summary>Static, kinematic or dynamic (dynamic at first).</summary>
    public PhysicsBodyType BodyType
    {
        get => Body?.Type ?? settings.Type;
        set { settings.Type = value; if (Live is { } b) b.Type = value; }
    }

    /// <summary>See <see cref="PhysicsBody.Mass"/>.</summary>
    public float Mass
    {
        get => Body?.Mass ?? settings.Mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number.");
            settings.Mass = value;
            if (Live is { } b) b.Mass = value;
        }
    }

    /// <summary>See <see cref="PhysicsBody.LinearDrag"/>.</summary>
    public float LinearDrag
    {
        get => Body?.LinearDrag ?? settings.LinearDrag;
        set { settings.LinearDrag = value; if (Live is { } b) b.LinearDrag = value; }
    }

    /// <summary>See <see cref="PhysicsBody.FreezeRotation"/>.</summary>
    public bool FreezeRotation
    {
        get => Body?.FreezeRotation ?? settings.FreezeRotation;
        set { settings.FreezeRotation = value; if (Live is { } b) b.FreezeRotation = value; }
    }

    /// <summary>See <see cref="PhysicsBody.ContinuousCollision"/>.</summary>
    public bool ContinuousCollision
    {
        get => Body?.ContinuousCollision ?? settings.ContinuousCollision;
        set { settings.ContinuousCollision = value; if (Live is { } b) b.ContinuousCollision = value; }
    }

    /// <summary>See <see cref="PhysicsBody.Velocity"/>; zero before the body exists.</summary>
    public Vector2 Velocity { get => Body?.Velocity ?? Vector2.Zero; set => Require().Velocity = value; }

    /// <summary>Whether the body is simulated; also off while the component is disabled.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            simulated = value;
            if (Body is { IsDestroyed: false } b)
                b.Simulated = value && IsActiveAndEnabled;
        }
    }

    /// <summary>The body's position; setting it teleports body and object together.</summary>
    public Vector2 Position
    {
        get => Require().Position;
        set
        {
            Require().Teleport(value);
            PushToTransform();
        }
    }

    /// <summary>The body's rotation in degrees; setting it turns body and object together.</summary>
    public float RotationDegrees
    {
        get => Require().RotationDegrees;
        set
        {
            Require().RotationDegrees = value;
            PushToTransform();
        }
    }

    /// <summary>Whether the body is awake.</summary>
    public bool IsAwake => Require().IsAwake;

    /// <summary>See <see cref="PhysicsBody.Sleep"/>.</summary>
    public void Sleep() => Require().Sleep();

    /// <summary>See <see cref="PhysicsBody.WakeUp"/>.</summary>
    public void WakeUp() => Require().WakeUp();

    /// <summary>See <see cref="PhysicsBody.AddForce"/>.</summary>
    public void AddForce(Vector2 force) => Require().AddForce(force);

    /// <summary>See <see cref="PhysicsBody.AddRelativeForce"/>.</summary>
    public void AddRelativeForce(Vector2 force) => Require().AddRelativeForce(force);

    /// <summary>See <see cref="PhysicsBody.AddForceAtPosition"/>.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point) => Require().AddForceAtPosition(force, point);

    protected override void Awake()
    {
        host = PhysicsWorldHost.Find(GameObject)
            ?? throw new InvalidOperationException($"'{GameObject.Name}' has a RigidBody2D but no PhysicsWorldHost above it or in its scene.");
        Body = host.World.CreateBody(settings.Type, PhysicsWorldHost.Flat(Transform.Position), Transform.Rotation,
            host.SortKeyFor(GameObject));
        Body.Mass = settings.Mass;
        Body.LinearDrag = settings.LinearDrag;
        Body.FreezeRotation = settings.FreezeRotation;
        Body.ContinuousCollision = settings.ContinuousCollision;
        Body.UserData = this;
        Body.Listener = new ContactRelay(GameObject, onlyForOtherObjects: true);
        pushedVersion = Transform.Version;
        host.Register(this);
        // Colliders added before the body stood alone; they join it now.
        foreach (Collider2D c in GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true))
            c.Reattach();
    }

    protected override void OnEnable()
    {
        if (Body != null)
            Body.Simulated = simulated;
    }

    protected override void OnDisable()
    {
        if (Body != null && !Body.IsDestroyed)
            Body.Simulated = false;
    }

    protected override void OnDestroy()
    {
        host?.Unregister(this);
        PhysicsBody? body = Body;
        Body = null;
        body?.Destroy();
        // Colliders that outlive the body (the component alone was removed) stand alone again.
        foreach (Collider2D c in GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true))
            c.Reattach();
    }

    /// <summary>When game code moved the object since the last step, the body follows before stepping.</summary>
    internal void PullMovedTransform()
    {
        if (Body == null)
            return;
        if (Transform.Version != pushedVersion)
            Body.Teleport(PhysicsWorldHost.Flat(Transform.Position), Transform.Rotation);
    }

    internal void PushToTransform()
    {
        if (Body == null || Body.IsDestroyed)
            return;
        Vector2 p = Body.Position;
        float rotation = Body.RotationDegrees;
        // A body at rest under an object nothing moved: writing the same pose would only mark the whole
        // subtree changed again.
        if (Transform.Version == pushedVersion && p == pushedPosition && rotation == pushedRotation)
            return;
        Transform.SetPositionAndRotation(new Vector3(p, Transform.Position.Z), rotation);
        pushedVersion = Transform.Version;
        pushedPosition = p;
        pushedRotation = rotation;
    }

    private PhysicsBody? Live => Body is { IsDestroyed: false } b ? b : null;

    private PhysicsBody Require() =>
        Body is { IsDestroyed: false } b ? b : throw new InvalidOperationException($"The RigidBody2D of '{Name}' has no body.");
}
