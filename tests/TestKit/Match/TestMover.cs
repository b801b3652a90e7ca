using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace TestKit.Match;

/// <summary>
/// A replicated test object with a physics body: replicated calls push it (with a seeded jitter) and start
/// session routines that change its drag later, so calls, draws, routines and physics all feed the match hash.
/// </summary>
public class TestMover : NetworkGameSessionObject
{
    private RigidBody2D? body;

    public List<string> Calls { get; } = new();

    public int Pushes { get; private set; }

    public RigidBody2D Body => body ??= GetComponent<RigidBody2D>()!;

    public void Push(Vector2 velocity)
    {
        Pushes++;
        Calls.Add(FormattableString.Invariant($"Push {velocity.X:R},{velocity.Y:R} at {Session.simulateTime:R}"));
        Body.LinearDrag = 0f;
        Body.Velocity = velocity + RandomCircle(0.5f);
        IECall(SlowDownLater(RandomRange(0.1f, 0.4f)));
    }

    public void Echo(int number, string text) =>
        Calls.Add("Echo " + number.ToString(CultureInfo.InvariantCulture) + " " + text);

    public void Two(int a, int b) =>
        Calls.Add("Two " + a.ToString(CultureInfo.InvariantCulture) + " " + b.ToString(CultureInfo.InvariantCulture));

    public void One(int a) => Calls.Add("One " + a.ToString(CultureInfo.InvariantCulture));

    public void Fail() => throw new InvalidOperationException("the method failed on purpose");

    private IEnumerator SlowDownLater(float seconds)
    {
        yield return IEWait(seconds);
        Body.LinearDrag = 3f;
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(Pushes);
    }

    protected internal override string DescribeSyncState() => base.DescribeSyncState() + ", pushes " + Pushes.ToString(CultureInfo.InvariantCulture);
}
