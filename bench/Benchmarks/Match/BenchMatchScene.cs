/*
 * Builds the small match that both session benchmarks run: one session, a walled square and six
 * round bodies that replicated calls push. Callers enter a host, call Build once, and later fetch
 * the bodies with Movers, whose order by object id gives a push index the same meaning on each
 * call. A standalone session skips the base class's match and online checks and sends nothing, so
 * its packets have to be handed in through Receive.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Benchmarks.Match;

/// <summary>A match session for the benchmark: bound to the backend, or standalone (fed by hand, sending nothing).</summary>
public sealed class BenchSession : GameSessionBase
{
    public bool Standalone { get; set; }

    public void Receive(byte[] payload) => OnRecievedRowPacket(payload);

    protected override bool BindToMatch() => Standalone || base.BindToMatch();

    protected override bool IsClientOnline() => Standalone || base.IsClientOnline();

    protected override void Transmit(byte[] packet, bool compress)
    {
        if (!Standalone)
            base.Transmit(packet, compress);
    }
}

/// <summary>A hero-sized body that replicated calls push.</summary>
public sealed class BenchMover : NetworkGameSessionObject
{
    private RigidBody2D? body;

    public void Push(Vector2 velocity)
    {
        body ??= GetComponent<RigidBody2D>()!;
        body.Velocity = velocity + RandomCircle(0.5f);
    }
}

/// <summary>The session, a walled arena and six movers, always built in the same order.</summary>
public static class BenchMatchScene
{
    public static BenchSession Build(bool standalone)
    {
        BenchSession session = new GameObject("session").AddComponent<BenchSession>();
        session.Standalone = standalone;
        EdgeCollider2D edge = new GameObject("arena").AddComponent<EdgeCollider2D>();
        // Loop joins the last corner to the first, which closes the left wall. The movers start at
        // x = -4 to -4 + 5 * 1.6 = 4, so with a radius of 0.5 they begin clear of the walls at 6.
        edge.Points = new Vector2[] { new(-6, -6), new(6, -6), new(6, 6), new(-6, 6) };
        edge.Loop = true;
        edge.Material = new PhysicsMaterial("wall", 0f, 1f);
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject("mover");
            go.Transform.Position = new Vector3(-4 + i * 1.6f, i % 2 == 0 ? -1 : 1, 0);
            RigidBody2D rb = go.AddComponent<RigidBody2D>();
            rb.FreezeRotation = true;
            rb.LinearDrag = 0.5f;
            go.AddComponent<CircleCollider2D>().Radius = 0.5f;
            go.AddComponent<BenchMover>();
        }
        return session;
    }

    public static List<BenchMover> Movers() => GameObject.FindObjectsOfType<BenchMover>().OrderBy(m => m.ObjectInfo.ObjectId).ToList();
}
