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

    /// <summary>Her timelines with the spray pose (either family).</summary>
    public static AnimatorController SprayAnimations => Animations.Value;

    private static readonly Lazy<AnimatorController> Animations = new(() =>
    {
        const float S = HeroTemplates.DiscScale;
        var spray = new AnimationClip("EmoGirlSpray").UniformScale((0f, S), (0.2f, S * 0.9f), (0.5f, S * 1.12f), (0.8f, S));
        return HeroAnimations.Create("EmoGirl", sharedAction2: false).Trigger("action2").State("Spray", spray)
            .FromAny("Spray", t => t.When("action2").CanRestartSelf()).OnEnd("Spray", "Idle");
    });

    /// <summary>Her latest spray while it is still on the field.</summary>
    public bool SprayExists => Lives(lastSpray);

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
        if (sprayPrefab != null)
            lastSpray = LaySpray(this, sprayPrefab);
    }

    /// <summary>A spray of the hero (either family) where she stands, hurting from now on.</summary>
    public static EmoGirlSpray? LaySpray(ZQCharacter hero, Template prefab)
    {
        GameObject made = GameObject.Instantiate(prefab);
        made.Transform.Position = hero.GetPosition();
        if (made.GetComponent<RigidBody2D>() is { } body)
            body.Position = hero.GetPosition2D();
        EmoGirlSpray? spray = made.GetComponent<EmoGirlSpray>();
        spray?.Init(hero);
        spray?.Show();
        return spray;
    }

    /// <summary>Whether the spray is still on the field.</summary>
    public static bool Lives(EmoGirlSpray? spray) => spray != null && spray && !spray.ObjectInfo.IsDestroy;

    /// <summary>Whether the turn that starts is one of the hero's own account.</summary>
    public static bool OwnAccountsTurn(ZQCharacter hero, TurnManager.Result turn) =>
        turn.member?.sessionMember is { } starting && hero.gameMember?.sessionMember is { } own &&
        string.Equals(starting.AccountId, own.AccountId, StringComparison.Ordinal);

    /// <summary>Her object goes: the spray she left goes with it.</summary>
    public static void DropSpray(EmoGirlSpray? spray)
    {
        if (!Lives(spray))
            return;
        if (GameSessionBase.Instance != null)
            spray!.NetDestroy();
        else
            EngineObject.Destroy(spray!.GameObject);
    }

    /// <summary>Her side's turn again: the paint she left goes.</summary>
    public override void OnTurnChanged(TurnManager.Result turn)
    {
        base.OnTurnChanged(turn);
        if (OwnAccountsTurn(this, turn) && SprayExists)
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
        DropSpray(lastSpray);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ProbeFan(this, HeroBot.ProbeSettings.EmoGirl);
}
