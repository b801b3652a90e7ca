using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// Owns the physics world of a match (or any scene that wants one). Bodies and colliders below it, or in
/// its scene, join its world. Nothing steps the world by itself: the owner calls <see cref="Step"/>, which
/// also moves the objects' transforms to their bodies (and bodies whose objects were moved to the objects).
/// </summary>
public sealed class PhysicsWorldHost : Behaviour
{
    private static readonly ConditionalWeakTable<Scene, PhysicsWorldHost> ByScene = new();

    private readonly List<RigidBody2D> bodies = new();

    /// <summary>The world; made when the component is added.</summary>
    public PhysicsWorld World { get; private set; } = new();

    /// <summary>
    /// Orders the world's bodies by their creation in this world rather than by the objects' creation in the
    /// process, so two machines that make the same bodies in the same order agree on every key, whatever
    /// else each of them made before or beside them.
    /// </summary>
    public bool KeyByWorldOrder { get; set; }

    /// <summary>The sort key a component's body gets in this world; none means the world's own creation order.</summary>
    internal long? SortKeyFor(GameObject obj) => KeyByWorldOrder ? null : obj.CreationIndex;

    /// <summary>The host of <paramref name="obj"/>: the nearest one above it, else the first one of its scene.</summary>
    public static PhysicsWorldHost? Find(GameObject obj)
    {
        PhysicsWorldHost? host = obj.GetComponentInParent<PhysicsWorldHost>();
        if (host)
            return host;
        Scene? scene = obj.Scene;
        return scene != null && ByScene.TryGetValue(scene, out PhysicsWorldHost? found) && found ? found : null;
    }

    /// <summary>Steps the world by <paramref name="dt"/> (nothing at 0) and writes body poses to their transforms.</summary>
    public void Step(float dt)
    {
        foreach (RigidBody2D b in bodies)
            b.PullMovedTransform();
        World.Step(dt);
        foreach (RigidBody2D b in bodies)
            b.PushToTransform();
    }

    protected override void Awake()
    {
        Scene? scene = GameObject.Scene;
        if (scene != null && !(ByScene.TryGetValue(scene, out PhysicsWorldHost? existing) && existing))
            ByScene.AddOrUpdate(scene, this);
    }

    protected override void OnDestroy()
    {
        Scene? scene = GameObject.Scene;
        if (scene != null && ByScene.TryGetValue(scene, out PhysicsWorldHost? existing) && ReferenceEquals(existing, this))
            ByScene.Remove(scene);
    }

    internal void Register(RigidBody2D body)
    {
        int i = bodies.Count;
        while (i > 0 && PhysicsBody.CompareOrder(bodies[i - 1].Body!, body.Body!) > 0)
            i--;
        bodies.Insert(i, body);
    }

    internal void Unregister(RigidBody2D body) => bodies.Remove(body);

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
