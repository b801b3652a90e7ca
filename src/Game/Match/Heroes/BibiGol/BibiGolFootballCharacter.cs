/*
 * Runs the sweeper's shot as a coroutine paced by two events of her broom. NetShoot2 stores the
 * aim and starts it; after the wind-up it launches the BibiGolJaro, whose onGrab and onFinish set
 * the flags that let the coroutine move on and finally report the ability finished. NetStart makes
 * those subscriptions, so AddTemplateParts must have set the broom before it runs. On a bot's
 * turn, Candidates scores a fan of directions for HeroBot.
 */
using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>The broom sweeper: she stays put and sweeps her broom out and back along the aim.</summary>
public class BibiGolFootballCharacter : BaseFootballCharacter
{
    public const float WindUp = 0.65f;

    public BibiGolJaro? jaroo;

    public bool jarooWorking;

    public bool grabbedJaroo;

    protected internal override void NetStart()
    {
        base.NetStart();
        if (jaroo != null)
        {
            jaroo.onGrab += GrabJaro;
            jaroo.onFinish += PartabFinished;
        }
    }

    protected internal override void OnNetDestroy()
    {
        base.OnNetDestroy();
        if (jaroo != null)
        {
            jaroo.onGrab -= GrabJaro;
            jaroo.onFinish -= PartabFinished;
        }
    }

    public override float GetInputRadius() => jaroo?.Radius ?? base.GetInputRadius();

    public override void NetShoot2(Vector2 dir)
    {
        shootVector = Normalized(dir);
        SetReady(true);
        IECall(NetShoot2Async());
    }

    public IEnumerator NetShoot2Async()
    {
        // Both flags are reset before the launch; values left from the last sweep would let the
        // two waits below through at once.
        jarooWorking = true;
        grabbedJaroo = false;
        if (!Quiet)
            _animator?.SetAction();
        yield return IEWait(WindUp);
        jaroo?.Shoot(new Vector3(shootVector, 0f), GetPosition(), this);
        // The flag turns true on the way back, at path time 1.2 of 2. A null broom ends this wait
        // and the next, so the turn still finishes.
        while (!grabbedJaroo && jaroo != null)
            yield return null;
        if (!Quiet)
            _animator?.SetNext();
        while (jarooWorking && jaroo != null)
            yield return null;
        SetReady(false);
        // Must follow the end of the sweep, because it clears isRageActive, which the broom reads
        // at each strike.
        RaiseOnWorkingFinishedListener();
    }

    public void GrabJaro(BibiGolJaro jaro) => grabbedJaroo = true;

    public void PartabFinished(BibiGolJaro jaro) => jarooWorking = false;

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    /// <summary>The fan: each direction worth what its sweep would meet of the other side, heavy heroes more.</summary>
    public List<Hiuristic2> GetHiuristic2() => Candidates(this);

    /// <summary>The sweeper's fan, for either family: its own collider never counts.</summary>
    public static List<Hiuristic2> Candidates(ZQCharacter hero)
    {
        float c = hero.GetInputRadius();
        Vector2 own = hero.GetPosition2D();
        var hits = new List<PhysicsHit>();
        var list = new List<Hiuristic2>(HeroBot.FanCount);
        for (int i = 0; i < HeroBot.FanCount; i++)
        {
            Vector2 u = HeroBot.FanDirection(i);
            // The list is reused, so it is emptied for each direction. The cast circle starts c
            // from the hero's centre with radius c / 2, which leaves its near edge c / 2 away.
            hits.Clear();
            (GameSessionBase.Instance ?? throw new InvalidOperationException("No match session in the loaded scene.")).PhysicsWorld.CircleCastAll(own + u * c, c * 0.5f, u, 100f, hero.shootLayer, hits);
            // An empty direction keeps 0.1. One enemy with HealthPart 0.5 and mass 1.5 adds 2 +
            // 0.15 + 0.3, giving 2.55.
            float score = 0.1f;
            bool selfDropped = false;
            foreach (PhysicsHit hit in hits)
            {
                GameObject? go = Collider2D.Of(hit.Collider)?.GameObject;
                if (!selfDropped && go != null && ReferenceEquals(go, hero.GameObject))
                {
                    selfDropped = true;
                    continue;
                }
                if (hero.ProbeHero(go) is { } h && !hero.IsTeammate(h))
                    score += 2f + (1f - HealthPart(h)) * 0.3f + (h.mass > 1f ? 0.3f : 0f);
            }
            list.Add(new Hiuristic2 { dir = u, score = score });
        }
        return list;
    }

    /// <summary>The broom: a session object off the view, so probes and areas never take it for her.</summary>
    public override void AddTemplateParts(GameObject view, GameObject model) => jaroo = AddBroom(this);

    /// <summary>The broom on a sweeper of either family.</summary>
    public static BibiGolJaro AddBroom(ZQCharacter hero)
    {
        hero.inputType = InputType.direct;
        BibiGolJaro jaro = PathWeapon.Build<BibiGolJaro>(hero, "Jaro", 0.6f, "broom", 0.6f, out GameObject look);
        jaro.jaroObj = look;
        return jaro;
    }
}
