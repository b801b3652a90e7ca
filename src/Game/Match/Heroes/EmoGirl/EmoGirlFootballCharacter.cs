using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The paint charger: the dash, and three seconds after she rests a ring of paint where she stands. It stays
/// until her side's next turn, then fades and goes five seconds later. Hitting an enemy plays her strike and a
/// hit-stop, raging or not.
/// </summary>
public class EmoGirlFootballCharacter : BaseFootballCharacter
{
    public const float SprayWindUp = 3f;

    public Template? sprayPrefab = EmoGirlSpray.Template;

    public EmoGirlSpray? lastSpray;

    /// <summary>The spray pose.</summary>
    public override void AddTemplateParts(GameObject view, GameObject model)
    {
        model.GetComponent<CharacterAnimCtrl>()!.animatorGame = Animations.Value;
    }

    private static readonly Lazy<AnimatorController> Animations = new(() =>
    {
        const float S = HeroTemplates.DiscScale;
        var spray = new AnimationClip("EmoGirlSpray").UniformScale((0f, S), (0.2f, S * 0.9f), (0.5f, S * 1.12f), (0.8f, S));
        return HeroAnimations.Create("EmoGirl", sharedAction2: false).Trigger("action2").State("Spray", spray)
            .FromAny("Spray", t => t.When("action2").CanRestartSelf()).OnEnd("Spray", "Idle");
    });

    /// <summary>Her latest spray while it is still on the field.</summary>
    public bool SprayExists => lastSpray != null && lastSpray && !lastSpray.ObjectInfo.IsDestroy;

    public override void NetShoot2(Vector2 dir)
    {
        StartDash(dir);
        IECall(NetShoot2Async());
    }

    public IEnumerator NetShoot2Async()
    {
        yield return DashUntilRest();
        yield return Spray();
        RaiseOnWorkingFinishedListener();
    }

    public IEnumerator Spray()
    {
        _animator?.SetReady(false);
        _animator?.SetRage(false);
        if (!CanMakeDamageHeal)
            yield break;
        if (!Quiet)
            _animator?.SetTrigger("action2");
        yield return IEWait(SprayWindUp);
        if (sprayPrefab == null)
            yield break;
        GameObject made = GameObject.Instantiate(sprayPrefab);
        made.Transform.Position = GetPosition();
        if (made.GetComponent<RigidBody2D>() is { } body)
            body.Position = GetPosition2D();
        lastSpray = made.GetComponent<EmoGirlSpray>();
        lastSpray?.Init(this);
        lastSpray?.Show();
    }

    /// <summary>Her side's turn again: the paint she left goes.</summary>
    public override void OnTurnChanged(TurnManager.Result turn)
    {
        base.OnTurnChanged(turn);
        if (turn.member?.sessionMember is { } starting && gameMember?.sessionMember is { } own &&
            string.Equals(starting.AccountId, own.AccountId, StringComparison.Ordinal) && SprayExists)
            lastSpray!.Hide();
    }

    public override void OnHittedCharacter(ZQCharacter otherCharacter, Contact2D collision)
    {
        base.OnHittedCharacter(otherCharacter, collision);
        if (IsTeammate(otherCharacter))
            return;
        if (!Quiet)
            _animator?.SetAction();
        Manager?.TestTimeScale();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!SprayExists)
            return;
        if (GameSessionBase.Instance != null)
            lastSpray!.NetDestroy();
        else
            EngineObject.Destroy(lastSpray!.GameObject);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ProbeFan(this, HeroBot.ProbeSettings.EmoGirl);
}
