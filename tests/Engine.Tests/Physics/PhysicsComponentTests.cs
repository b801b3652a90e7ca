/*
 * Checks the components that tie game objects to the physics world: RigidBody2D, the Collider2D
 * kinds and PhysicsWorldHost. Match creates a headless host and an object carrying the
 * PhysicsWorldHost; a test then re-enters the host, builds its objects and calls physics.Step
 * itself instead of running host frames. Bodies are created and colliders attached as components
 * are added or woken, and stepping carries positions between transforms and bodies. Results are
 * read from the transforms, from the underlying PhysicsWorld, or from a ContactLog placed on the
 * object.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class PhysicsComponentTests
{
    /// <summary>
    /// Passed to physics.Step by hand; the usual 40 steps cover 0.8 s, or 8 units at 10 units/s
    /// when nothing is in the way.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// Receives callbacks by being a component on the object concerned, and writes them down in
    /// order of arrival. Contact entries name the object of the collider that touched, which may be
    /// a child of the object holding the log; trigger entries name the other object alone. Ends of
    /// solid contacts are not logged.
    /// </summary>
    private sealed class ContactLog : Behaviour, IContactHandler
    {
        public List<string> Events { get; } = new();

        public List<Contact2D> Begins { get; } = new();

        public void OnContactBegin(Contact2D contact)
        {
            Begins.Add(contact);
            Events.Add($"begin {contact.Collider?.GameObject.Name} {contact.OtherObject?.Name}");
        }

        public void OnTriggerEnter(Collider2D? own, Collider2D? other) => Events.Add($"enter {other?.GameObject.Name}");

        public void OnTriggerStay(Collider2D? own, Collider2D? other) => Events.Add($"stay {other?.GameObject.Name}");

        public void OnTriggerExit(Collider2D? own, Collider2D? other) => Events.Add($"exit {other?.GameObject.Name}");
    }

    private static (HeadlessHost Host, PhysicsWorldHost Physics) Match()
    {
        var host = new HeadlessHost();
        using (host.Enter())
        {
            var match = new GameObject("match");
            return (host, match.AddComponent<PhysicsWorldHost>());
        }
    }

    /// <summary>
    /// The transform is placed before the RigidBody2D is added, so the body can start at the right
    /// spot instead of being teleported there later.
    /// </summary>
    private static GameObject Hero(string name, Vector2 at)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        obj.Tag = "Character";
        RigidBody2D rb = obj.AddComponent<RigidBody2D>();
        rb.FreezeRotation = true;
        rb.ContinuousCollision = true;
        obj.AddComponent<CircleCollider2D>().Radius = 0.5f;
        return obj;
    }

    /// <summary>
    /// Has no RigidBody2D: a collider by itself is enough to stop a hero and to report contacts.
    /// </summary>
    private static GameObject Wall(string name, Vector2 a, Vector2 b)
    {
        var obj = new GameObject(name) { Tag = "Wall" };
        obj.AddComponent<EdgeCollider2D>().Points = new[] { a, b };
        return obj;
    }

    [Fact]
    public void TestHeroHitsWallAndItsTransformFollowsTheBody()
    {
        (HeadlessHost host, PhysicsWorldHost physics) = Match();
        using (host.Enter())
        {
            GameObject hero = Hero("hero", Vector2.Zero);
            GameObject wall = Wall("wall", new Vector2(3, -3), new Vector2(3, 3));
            ContactLog heroLog = hero.AddComponent<ContactLog>();
            ContactLog wallLog = wall.AddComponent<ContactLog>();
            hero.GetComponent<RigidBody2D>()!.Velocity = new Vector2(10, 0);
            for (int i = 0; i < 40; i++)
                physics.Step(Dt);

            Assert.Equal(new[] { "begin hero wall" }, heroLog.Events);
            Assert.Equal(new[] { "begin wall hero" }, wallLog.Events);
            Assert.True(Vector2.Distance(new Vector2(-1, 0), heroLog.Begins[0].Normal) < 1e-3f);
            Assert.Equal("Wall", heroLog.Begins[0].OtherCollider!.Collider!.Tag);
            // Compared without tolerance, because the transform must hold the body's own position
            // and not an estimate of it.
            Assert.Equal(hero.GetComponent<RigidBody2D>()!.Position.X, hero.Transform.Position.X);
            // The wall at 3 less the radius of 0.5 puts the centre at 2.5 at most; unhindered, the
            // hero would have reached 8.
            Assert.InRange(hero.Transform.Position.X, 2f, 2.5f);
        }
    }

    [Fact]
    public void TestChildColliderJoinsTheParentBodyAndBothObjectsHearTheContactOnce()
    {
        (HeadlessHost host, PhysicsWorldHost physics) = Match();
        using (host.Enter())
        {
            GameObject hero = Hero("hero", Vector2.Zero);
            var shield = new GameObject("shield", hero.Transform) { Tag = "Shield" };
            shield.Transform.LocalPosition = new Vector3(1, 0, 0);
            shield.AddComponent<CircleCollider2D>().Radius = 0.25f;
            Wall("wall", new Vector2(3, -3), new Vector2(3, 3));
            ContactLog heroLog = hero.AddComponent<ContactLog>();
            ContactLog shieldLog = shield.AddComponent<ContactLog>();
            RigidBody2D rb = hero.GetComponent<RigidBody2D>()!;
            Assert.Same(rb, shield.GetComponent<CircleCollider2D>()!.AttachedBody);
            // The hero's circle and the shield's are two colliders on a single body, so they move
            // and collide as one.
            Assert.Equal(2, rb.Body!.Colliders.Count);

            rb.Velocity = new Vector2(10, 0);
            for (int i = 0; i < 40; i++)
                physics.Step(Dt);

            // The parent's log also names the shield, since that is the collider that touched, and
            // has one entry although two objects were told.
            Assert.Equal(new[] { "begin shield wall" }, heroLog.Events);
            Assert.Equal(new[] { "begin shield wall" }, shieldLog.Events);
            // The shield's front is 1.25 ahead of the hero's centre and meets the wall first,
            // which leaves the shield near 3 - 0.25 = 2.75.
            Assert.InRange(shield.Transform.Position.X, 2.6f, 2.8f);
        }
    }

    [Fact]
    public void TestColliderAddedBeforeTheBodyJoinsIt()
    {
        (HeadlessHost host, _) = Match();
        using (host.Enter())
        {
            var obj = new GameObject("late");
            CircleCollider2D circle = obj.AddComponent<CircleCollider2D>();
            // A collider with no RigidBody2D on its object works without one and reports null
            // here; adding the body afterwards must take it over.
            Assert.Null(circle.AttachedBody);
            RigidBody2D rb = obj.AddComponent<RigidBody2D>();
            Assert.Same(rb, circle.AttachedBody);
            // Checks the physics objects beneath the components too: the collider itself has to
            // sit on the new body, not merely the component's reference.
            Assert.Same(rb.Body, circle.Collider!.Body);
        }
    }

    [Fact]
    public void TestMovingTheObjectTeleportsTheBodyBeforeTheNextStep()
    {
        (HeadlessHost host, PhysicsWorldHost physics) = Match();
        using (host.Enter())
        {
            GameObject hero = Hero("hero", Vector2.Zero);
            physics.Step(Dt);
            // Moved after a first step, so the change has to be told apart from the position that
            // the last step left. With no velocity the body then stays exactly at the new place.
            hero.Transform.Position = new Vector3(4, 5, 0);
            physics.Step(Dt);
            Assert.Equal(new Vector2(4, 5), hero.GetComponent<RigidBody2D>()!.Position);
        }
    }

    [Fact]
    public void TestTriggerComponentReportsEnterStayAndExitWhenTheOtherObjectIsDestroyed()
    {
        (HeadlessHost host, PhysicsWorldHost physics) = Match();
        using (host.Enter())
        {
            var goal = new GameObject("goal");
            goal.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
            // Set before any step runs, so the pair is a trigger overlap from the start and no
            // solid contact is logged.
            goal.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            ContactLog log = goal.AddComponent<ContactLog>();
            GameObject ball = Hero("ball", new Vector2(0.2f, 0));
            for (int i = 0; i < 3; i++)
                physics.Step(Dt);
            EngineObject.Destroy(ball);
            physics.Step(Dt);
            // Three steps give one enter and three stays. The first step after the destruction
            // gives the exit, which still names the ball, and this one shows that it comes once.
            physics.Step(Dt);
            Assert.Equal(new[] { "enter ball", "stay ball", "stay ball", "stay ball", "exit ball" }, log.Events);
        }
    }

    [Fact]
    public void TestDisablingAColliderComponentEndsItsOverlapAndHidesItFromQueries()
    {
        (HeadlessHost host, PhysicsWorldHost physics) = Match();
        using (host.Enter())
        {
            var zone = new GameObject("zone");
            CapsuleCollider2D capsule = zone.AddComponent<CapsuleCollider2D>();
            capsule.Size = new Vector2(2, 4);
            capsule.IsTrigger = true;
            ContactLog log = zone.AddComponent<ContactLog>();
            Hero("hero", new Vector2(0, 1.5f));
            physics.Step(Dt);
            var found = new List<PhysicsCollider>();
            // The capsule is 4 tall and covers the origin, while the hero's circle reaches down to
            // y = 1, so the small query finds the capsule alone.
            Assert.Equal(1, physics.World.OverlapCircleAll(Vector2.Zero, 0.1f, PhysicsLayers.All, found));
            capsule.Enabled = false;
            physics.Step(Dt);
            Assert.Equal(0, physics.World.OverlapCircleAll(Vector2.Zero, 0.1f, PhysicsLayers.All, found));
            Assert.Equal(new[] { "enter hero", "stay hero", "exit hero" }, log.Events);
        }
    }

    [Fact]
    public void TestResizingAColliderAppliesAtOnceAndTearingDownInAnyOrderThrowsNothing()
    {
        (HeadlessHost host, PhysicsWorldHost physics) = Match();
        using (host.Enter())
        {
            var crate = new GameObject("crate");
            CircleCollider2D circle = crate.AddComponent<CircleCollider2D>();
            crate.AddComponent<RigidBody2D>();
            var found = new List<PhysicsCollider>();
            Assert.Equal(0, physics.World.OverlapCircleAll(new Vector2(0.7f, 0), 0.01f, PhysicsLayers.All, found));
            // No step runs between the two queries: the new radius has to reach the physics shape
            // at once for the point at 0.7 to be covered.
            circle.Radius = 0.8f;
            Assert.Equal(1, physics.World.OverlapCircleAll(new Vector2(0.7f, 0), 0.01f, PhysicsLayers.All, found));

            // Kept in a local so that the world can still be inspected after its host object is
            // gone.
            PhysicsWorld world = physics.World;
            // The world's owner goes first, so the crate's body and collider are torn down with
            // their host already destroyed, and no body may remain.
            EngineObject.Destroy(physics.GameObject);
            EngineObject.Destroy(crate);
            Assert.Empty(world.Bodies);
        }
    }

    [Fact]
    public void TestBodySettingsMadeOnAnInactiveObjectApplyWhenItWakes()
    {
        (HeadlessHost host, PhysicsWorldHost physics) = Match();
        using (host.Enter())
        {
            var obj = new GameObject("template");
            // Deactivated before the components are added, so no physics body exists yet and the
            // settings have to be held by the component.
            obj.SetActive(false);
            RigidBody2D rb = obj.AddComponent<RigidBody2D>();
            rb.Mass = 5f;
            rb.LinearDrag = 5f;
            rb.BodyType = PhysicsBodyType.Kinematic;
            obj.AddComponent<CircleCollider2D>().Radius = 0.3f;
            Assert.Null(rb.Body);

            // Waking creates the body, hands it the stored mass, drag and type, and attaches the
            // collider that was added in the meantime.
            obj.SetActive(true);
            Assert.NotNull(rb.Body);
            Assert.Equal(5f, rb.Body!.Mass);
            Assert.Equal(5f, rb.Body.LinearDrag);
            Assert.Equal(PhysicsBodyType.Kinematic, rb.Body.Type);
            Assert.Single(rb.Body.Colliders);
            Assert.Contains(rb.Body, physics.World.Bodies);
        }
    }
}
