using System.Numerics;
using Engine;

namespace TestKit.Match;

/// <summary>
/// Plays one client's side as a player would, from frame callbacks: every few frames it pushes one of the
/// movers through a replicated call. The push values come from the client's own generator and travel as
/// arguments, so the two clients may drive differently and still agree.
/// </summary>
public sealed class MatchDriver : Behaviour
{
    private MatchRandom random = new(1);
    private int frame;

    public int EveryFrames { get; set; } = 20;

    public int Seed
    {
        set => random = new MatchRandom(value);
    }

    public int Sent { get; private set; }

    protected override void Update()
    {
        frame++;
        GameSessionBase? session = GameSessionBase.Instance;
        if (session == null || session.IsLoading || frame % EveryFrames != 0 || !session.IsInit)
            return;
        List<TestMover> movers = session.SessionObjects.Select(o => o.TargetObject).OfType<TestMover>().ToList();
        if (movers.Count == 0)
            return;
        TestMover mover = movers[random.Range(0, movers.Count)];
        mover.NetCall("Push", random.InsideUnitCircle() * 12f + new Vector2(0.5f, 0f));
        Sent++;
    }
}
