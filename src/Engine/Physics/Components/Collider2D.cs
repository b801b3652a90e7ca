using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Base of the collider components. A collider joins the <see cref="RigidBody2D"/> on its object or the
/// nearest one above it, placed where its object sits relative to that body; without one it gets a static
/// body of its own at its object. Disabling the component switches the collider off (ending its contacts).
/// Layer and tag are the object's, read when the collider is (re)built.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool isTrigger;
    private Vector2 offset;
    private PhysicsMaterial? material;
    private PhysicsBody? ownStaticBody;
    private bool awake;

    /// <summary>The physics collider while the component is attached.</summary>
    public PhysicsCollider? Collider { get; private set; }

    /// <summary>The body component the collider moves with, if any.</summary>
    public RigidBody2D? AttachedBody { get; private set; }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; if (Collider != null) Collider.IsTrigger = value; }
    }

    /// <summary>Shift of the shape in the object's own frame.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { offset = value; Rebuild(); }
    }

    /// <summary>Friction and bounce (the default material when none).</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set { material = value; if (Collider != null) Collider.Material = value ?? PhysicsMaterial.Default; }
    }

    /// <summary>The component behind a physics collider, when it has one.</summary>
    public static Collider2D? Of(PhysicsCollider? collider) => collider?.UserData as Collider2D;

    /// <summary>Rebuilds the collider from the object (after a change of layer, tag, scale or placement).</summary>
    public void Refresh()
    {
        if (!awake || IsDestroyed)
            return;
        Detach();
        Attach(requireHost: false);
        if (Collider != null)
            Collider.Enabled = IsActiveAndEnabled;
    }

    /// <summary>The shape at the object's scale.</summary>
    private protected abstract ColliderShape CreateShape(Vector2 scale);

    /// <summary>Applies a changed size to the attached collider.</summary>
    private protected void Rebuild()
    {
        if (Collider == null)
            return;
        (Vector2 at, float angle) = Placement();
        Collider.Shape = CreateShape(Scale());
        Collider.Offset = at;
        Collider.AngleDegrees = angle;
    }

    protected override void Awake()
    {
        awake = true;
        Attach(requireHost: true);
    }

    protected override void OnEnable()
    {
        if (Collider != null)
            Collider.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (Collider != null)
            Collider.Enabled = false;
    }

    protected override void OnDestroy() => Detach();

    internal void Reattach()
    {
        if (!awake || IsDestroyed)
            return;
        // Rebuilding a collider that keeps its body would end and begin its contacts for nothing.
        RigidBody2D? nearest = GameObject.GetComponentInParent<RigidBody2D>();
        PhysicsBody? target = nearest != null && nearest.Body is { IsDestroyed: false } b ? b : null;
        if (Collider is { IsDestroyed: false } current && target != null && ReferenceEquals(current.Body, target))
            return;
        Detach();
        Attach(requireHost: false);
        if (Collider != null)
            Collider.Enabled = IsActiveAndEnabled;
    }

    /// <summary>Joins the nearest body; a re-attach while the world's host is already gone (scene teardown) stays detached.</summary>
    private void Attach(bool requireHost)
    {
        RigidBody2D? rb = GameObject.GetComponentInParent<RigidBody2D>();
        PhysicsBody body;
        if (rb != null && rb.Body is { IsDestroyed: false } shared)
        {
            AttachedBody = rb;
            body = shared;
        }
        else
        {
            PhysicsWorldHost? host = PhysicsWorldHost.Find(GameObject);
            if (host == null)
            {
                if (requireHost)
                    throw new InvalidOperationException($"'{GameObject.Name}' has a collider but no PhysicsWorldHost above it or in its scene.");
                return;
            }
            ownStaticBody = host.World.CreateBody(PhysicsBodyType.Static, PhysicsWorldHost.Flat(Transform.Position),
                Transform.Rotation, host.SortKeyFor(GameObject));
            ownStaticBody.UserData = this;
            body = ownStaticBody;
        }
        (Vector2 at, float angle) = Placement();
        PhysicsCollider c = body.AddCollider(CreateShape(Scale()), at, angle, isTrigger, GameObject.Layer);
        c.Tag = GameObject.Tag;
        c.Material = material ?? PhysicsMaterial.Default;
        c.UserData = this;
        c.Listener = new ContactRelay(GameObject, onlyForOtherObjects: false);
        Collider = c;
    }

    private void Detach()
    {
        Collider?.Destroy();
        Collider = null;
        ownStaticBody?.Destroy();
        ownStaticBody = null;
        AttachedBody = null;
    }

    /// <summary>Where the shape sits in its body's frame: the object's place relative to the body object, plus the offset.</summary>
    private (Vector2 At, float Angle) Placement()
    {
        Vector2 scale = Scale();
        Vector2 shifted = VectorMath.Rotate(offset * scale, Transform.Rotation);
        if (AttachedBody == null)
            return (shifted, 0f);
        Transform bodyTransform = AttachedBody.Transform;
        Vector2 delta = PhysicsWorldHost.Flat(Transform.Position) - PhysicsWorldHost.Flat(bodyTransform.Position) + shifted;
        return (VectorMath.Rotate(delta, -bodyTransform.Rotation), Transform.Rotation - bodyTransform.Rotation);
    }

    private Vector2 Scale()
    {
        Vector3 s = Transform.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
