using System.Collections;
using System.Numerics;
using Engine.Physics;
using Korvu;

// The bot: it runs on every phone from the turn change, draws only from the hero's seeded session random and
// feeds its aim samples and shot straight into the replicated handlers, so no message is needed.
public abstract partial class ZQCharacter
{
    public enum InputType
    {
        direct = 0,
        throwObject = 1,
        gun = 2,
        sharon = 3,
        golab = 4,
        Gif = 5,
    }

    public InputType inputType;

    /// <summary>Layers the aim probes see.</summary>
    public int shootLayer = -1;

    /// <summary>The last aim sample, the bot's or a remote player's.</summary>
    public Vector2 lastDragVector;

    public virtual void OnTurnChanged(TurnManager.Result turn)
    {
        ProcessFear(Vector2.Zero);
        if (turn.exists && ReferenceEquals(turn.character, this) && gameMember?.sessionMember.Type == MemberType.Bot)
            IECall(AI_StartTurn());
    }

    public static int RageChance(float difficulty) => difficulty > 0.8f ? 100 : difficulty > 0.6f ? 80 : difficulty > 0.4f ? 70 : 50;

    public IEnumerator AI_StartTurn()
    {
        yield return IEWait(RandomRange(1f, 2f));
        if (TutorialManager.isFinished && gameMember is { isRageFull: true } && RandomRange(0, 100) <= RageChance(AIDifficulty))
        {
            BotRageOn();
            yield return IEWait(RandomRange(4, 6));
        }
        yield return AI_Process_Turn();
    }

    /// <summary>Where the bot's aim samples go; a hero family with its own aim handler sends them there.</summary>
    protected virtual void BotAim(Vector2 vector) => NetSetDragVector(vector);

    /// <summary>Where the bot's rage goes.</summary>
    protected virtual void BotRageOn() => NetSetRage(true);

    /// <summary>Where the bot's shot goes.</summary>
    protected virtual void BotShoot(Vector2 dir) => NetShooted(dir);

    /// <summary>The move; heroes replace the choice of direction.</summary>
    public virtual IEnumerator AI_Process_Turn()
    {
        yield return AI_AimingShootSimulate(RandomCircle());
    }

    public IEnumerator AI_AimingShootSimulate(Vector2 dir)
    {
        switch (inputType)
        {
            case InputType.direct or InputType.gun or InputType.sharon:
                dir += RandomCircle(Lerp(RandomRange(0.1f, 0.2f), 0f, AIDifficulty));
                break;
            case InputType.throwObject:
                float high = RandomRange(0.2f, 0.3f);
                float low = RandomRange(0.05f, 0.1f);
                dir += RandomCircle(Lerp(high, low, AIDifficulty));
                break;
        }
        bool thrown = inputType == InputType.throwObject;
        if (inputType is InputType.golab or InputType.Gif)
        {
            BotAim(dir);
        }
        else
        {
            if (RandomRange(0, 100) < 30)
            {
                BotAim(thrown ? Normalized(dir) * 3f + RandomCircle(3f, 6f) : Normalized(dir) * 0.2f + RandomCircle(RandomRange(-0.2f, 0.2f)));
                yield return IEWait(RandomRange(0.5f, 0.9f));
            }
            int i = 0;
            while (i < RandomRange(2, 4))
            {
                BotAim(thrown ? dir + RandomCircle(RandomRange(0.2f, 1f)) : Normalized(dir + RandomCircle(RandomRange(-0.05f, 0.05f))));
                yield return IEWait(thrown ? RandomRange(0.3f, 0.4f) : RandomRange(0.3f, 0.6f));
                i++;
            }
            BotAim(thrown ? dir + RandomCircle(RandomRange(-0.2f, 0.2f)) : dir + RandomCircle(-0.05f, 0.05f));
            BotAim(dir);
        }
        yield return IEWait(RandomRange(0.5f, 1f));
        BotShoot(dir);
    }

    /// <summary>Every other hero with health left, in the match's order.</summary>
    public List<ZQCharacter> GetOtherCharacters() =>
        Manager?.allCharacters.Where(c => !ReferenceEquals(c, this) && c.health > 0f).ToList() ?? new List<ZQCharacter>();

    /// <summary>Maps the scores onto 0..1 (all 0 when they are equal).</summary>
    public static List<Hiuristic2> NormalizeHiuristic(List<Hiuristic2> list)
    {
        if (list.Count == 0)
            return list;
        float lo = list.Min(h => h.score), hi = list.Max(h => h.score);
        foreach (Hiuristic2 h in list)
            h.score = lo == hi ? 0f : InverseLerp(lo, hi, h.score);
        return list;
    }

    /// <summary>A candidate from the top of the score range; the better the bot, the narrower the top.</summary>
    public Hiuristic2? SelectHiuristic(List<Hiuristic2> list)
    {
        NormalizeHiuristic(list);
        float threshold = Lerp(0.2f, 0.95f, AIDifficulty);
        List<Hiuristic2> passed = list.Where(h => h.score >= threshold).ToList();
        if (passed.Count == 0)
            passed = list;
        return passed.Count == 0 ? null : passed[RandomRange(0, passed.Count)];
    }

    public static Vector2 MidPoint(List<Vector2> points)
    {
        Vector2 sum = Vector2.Zero;
        foreach (Vector2 p in points)
            sum += p;
        return sum / points.Count;
    }

    // One bot move casts some six hundred times; the hits list is reused (casts never nest).
    private readonly List<PhysicsHit> castScratch = new();

    /// <summary>The nearest hit along the cast that is not this hero: a cast from inside it reports it first.</summary>
    protected internal bool CastPastSelf(Vector2 origin, float radius, Vector2 dir, out PhysicsHit hit)
    {
        hit = default;
        List<PhysicsHit> hits = castScratch;
        Session.PhysicsWorld.CircleCastAll(origin, radius, dir, 100f, shootLayer, hits);
        foreach (PhysicsHit h in hits)
        {
            if (Collider2D.Of(h.Collider)?.GameObject is { } go && ReferenceEquals(MyUtil.getCharacter(go), this))
                continue;
            hit = h;
            return true;
        }
        return false;
    }

    protected internal static float Lerp(float a, float b, float t) => VectorMath.Lerp(a, b, t);

    protected internal static float InverseLerp(float a, float b, float v) => VectorMath.InverseLerp(a, b, v);
}
