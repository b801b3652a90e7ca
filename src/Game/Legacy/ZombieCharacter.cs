/*
 * A hero built as a small state machine over myState, with a dash and slam as its action.
 * Start2Async lays it in the grave, TeamDamage fills reviveHealth there, and BeforeTurnChange
 * picks the next state at the turn's end. The Set methods apply health, body type and mass, and
 * call the Proceed and Preceed methods for animation, bar and events. They read the old myState,
 * so it must be assigned after they run. In a shot, OnShotTaken starts the dash and its clock,
 * ManageWorkingAsync waits for that clock, and OnHittedCharacter can cut it short.
 */
using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The older zombie: it starts in its grave (no health, still, weighing 100); its own side's hits fill a revive
/// meter, and a full meter raises it at the next turn change. Awake it dashes, stops dead at the first enemy and
/// slams the ground. Brought to 0 it lies down again, unless its whole side is down.
/// </summary>
public class ZombieCharacter : BaseCharacter, IRevivingHero
{
    public enum ZombieState
    {
        awaken = 0,
        inQabr = 1,
        died = 2,
    }

    public CharacterHealthLevelViewer? myHealthLevelViewer;

    public Template? reviveViewerPrefab = ZombieReviveViewer.Mine;

    public Template? enemyReviveViewerPrefab = ZombieReviveViewer.Theirs;

    public ZombieReviveViewer? reviveViewer;

    /// <summary>
    /// Reads awaken, the enum's zero value, until Start2Async has run.
    /// </summary>
    public ZombieState myState;

    /// <summary>
    /// Time left in the dash; zero or less means it is over.
    /// </summary>
    public float moveTime;

    /// <summary>
    /// The revive meter, from 0 to 100; BeforeTurnChange raises the zombie at 100.
    /// </summary>
    public float reviveHealth;

    public Vector2 deltaPos;

    public float ReviveValue => reviveHealth;

    public int NormalCardLevel => characterModel?.card_normal?.level ?? 1;

    /// <summary>The bar while it exists: without a HUD (headless, or a phone without one) there is none.</summary>
    private ZombieReviveViewer? Bar => reviveViewer ? reviveViewer : null;

    public override void AddTemplateParts(GameObject view, GameObject model) => ZombieFootballCharacter.AddGrave(view, model);

    public override void LoadHealthData()
    {
        base.LoadHealthData();
        // Zeroing follows the base load, so the health set there does not last; maxHealth is left
        // alone, as the meter and the revival need it.
        health = 0f;
        reviveHealth = 0f;
    }

    protected internal override void NetStart()
    {
        base.NetStart();
        IECall(Start2Async());
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        // The countdown uses the manager's time step and stands still without a manager.
        if (moveTime > 0f && Manager != null)
            moveTime -= Manager.DeltaTime;
    }

    public IEnumerator Start2Async()
    {
        yield return null;
        yield return null;
        myHealthLevelViewer = InGameHUD.normalHUD?.GetHelthViewerByChar(this);
        // A missing member counts as not owned, which selects the enemy's bar.
        bool mine = gameMember?.sessionMember.Owner == true;
        if (myHealthLevelViewer != null && (mine ? reviveViewerPrefab : enemyReviveViewerPrefab) is { } template)
        {
            reviveViewer = GameObject.Instantiate(template, myHealthLevelViewer.Transform).GetComponent<ZombieReviveViewer>();
            Bar?.Bind(this);
        }
        // myState is still awaken here, so this call also goes through PreceedAwaken2Qabr, which
        // sets the grave animation and shows the bar just bound.
        SetInQabr();
        myState = ZombieState.inQabr;
    }

    protected override void OnShotTaken(Vector2 dir)
    {
        if (_rigid != null)
            _rigid.LinearDrag = 0f;
        isForcing = true;
        SetVelocity(Normalized(dir) * GetAttribute(CharacterAttributeData.Type.MoveSpeed, false));
        // The clock must be set before ManageWorkingAsync runs, or its first loop would pass at
        // once and end the dash.
        moveTime = GetAttribute(CharacterAttributeData.Type.MoveTime, false);
    }

    public override IEnumerator ManageWorkingAsync()
    {
        // Ends when NetUpdate has counted the time down or when a contact sets it to zero.
        while (moveTime > 0f)
            yield return null;
        isForcing = false;
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
        yield return WaitWhileIsMovingAsync();
        LookAtDirection(deltaPos);
        for (int i = 0; i < 3; i++)
            yield return null;
        // Facing is applied again after three frames, so a turn made in between is overwritten
        // before the slam.
        LookAtDirection(deltaPos);
        if (!Quiet)
            _animator?.SetAction();
        yield return IEWait(0.5f);
        float damage = GetAttribute(CharacterAttributeData.Type.AreaDamage, isRageActive);
        float radius = GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);
        AreaSlam.MakeIndicator()?.ShowDamage(GetPosition(), radius);
        yield return IEWait(0.1f);
        // Health is tested after the pauses, so a zombie brought to 0 by then deals no slam
        // damage.
        if (health > 0f)
        {
            MakeAreaDamage(this, radius, damage, ZombieFootballCharacter.SlamForce, GetPosition(), shootLayer, this);
            if (!Quiet)
                MainGameCamera.Shake(AreaSlam.ShakeStrength);
        }
        yield return IEWait(ZombieFootballCharacter.SlamEnd);
    }

    /// <summary>On its turn the first enemy it meets stops the dash dead, facing it.</summary>
    public override void OnHittedCharacter(BaseCharacter otherCharacter, bool isOwnerTurn, bool isPlayerTurn, bool isTeamMate, Contact2D contact)
    {
        base.OnHittedCharacter(otherCharacter, isOwnerTurn, isPlayerTurn, isTeamMate, contact);
        // Contacts outside its own turn, or with team-mates, leave the dash running.
        if (!IsCharacterTurn() || isTeamMate)
            return;
        isForcing = false;
        if (_rigid != null)
        {
            _rigid.LinearDrag = 5f;
            _rigid.Velocity = Vector2.Zero;
            _rigid.Sleep();
        }
        // Releases the first wait in ManageWorkingAsync, which goes on to the slam.
        moveTime = 0f;
        Manager?.TestTimeScale();
        deltaPos = otherCharacter.GetPosition2D() - GetPosition2D();
        LookAtDirection(deltaPos);
    }

    /// <summary>In the grave its own side's hits fill the meter, clamped to 0..100; awake they do nothing.</summary>
    public override void TeamDamage(float d, BaseCharacter? damager)
    {
        base.TeamDamage(d, damager);
        if (myState != ZombieState.inQabr)
            return;
        if (!Quiet && SharedLooks?.healParticle is { } puff && _viewRoot != null)
        {
            GameObject made = GameObject.Instantiate(puff, _viewRoot);
            made.Transform.Position = new Vector3(GetPosition2D(), 0f);
            made.Transform.LocalRotation = 0f;
        }
        // The gain is a percentage of maxHealth: with 200 health and a multiplier of 1, a hit of
        // 50 gives 25, so four such hits fill the meter. A maxHealth of zero gives no gain and
        // avoids the division.
        float gain = maxHealth > 0f ? GetAttribute("ReviveMult", isRageActive) * d / maxHealth * 100f : 0f;
        reviveHealth = Math.Clamp(reviveHealth + gain, 0f, 100f);
        Bar?.OnChange(gain);
    }

    /// <summary>Before the host applies deaths: it dies only with its whole side, else it rises or lies down again.</summary>
    public override void BeforeTurnChange()
    {
        // The whole side being down is tested first, so a full meter does not raise the zombie
        // then; without a member the flag is false.
        dieFlag = gameMember?.IsAllCharactersDied() ?? false;
        if (dieFlag)
        {
            SetDie();
            myState = ZombieState.died;
        }
        else if (myState == ZombieState.inQabr && reviveHealth >= 100f)
        {
            SetAwaken();
            myState = ZombieState.awaken;
        }
        else if (myState == ZombieState.awaken && health <= 0f)
        {
            SetInQabr();
            myState = ZombieState.inQabr;
        }
    }

    /// <summary>
    /// Makes the same changes on request, without the meter or health conditions of
    /// BeforeTurnChange.
    /// </summary>
    public void SwitchState(ZombieState newState)
    {
        switch (newState)
        {
            case ZombieState.died:
                SetDie();
                break;
            case ZombieState.inQabr:
                SetInQabr();
                break;
            case ZombieState.awaken:
                SetAwaken();
                break;
        }
        myState = newState;
    }

    public void SetAwaken()
    {
        // The animation, health event and bar change only when it really rises from the grave; the
        // values below are set from any state.
        if (myState == ZombieState.inQabr)
            ProceedQabr2Awaken();
        health = maxHealth;
        reviveHealth = 0f;
        if (_rigid != null)
            _rigid.BodyType = PhysicsBodyType.Dynamic;
        mass = GetAttribute(CharacterAttributeData.Type.Mass, false);
    }

    public void SetInQabr()
    {
        if (myState == ZombieState.awaken)
            PreceedAwaken2Qabr();
        health = 0f;
        reviveHealth = 0f;
        // A kinematic body does not respond to forces, so hits do not push the grave; SetAwaken
        // makes it dynamic again.
        if (_rigid != null)
            _rigid.BodyType = PhysicsBodyType.Kinematic;
        mass = ZombieFootballCharacter.GraveMass;
    }

    /// <summary>
    /// Once died, neither branch applies, so repeated calls at later turn changes do nothing.
    /// </summary>
    public void SetDie()
    {
        if (myState == ZombieState.inQabr)
            ProceedQabr2Died();
        else if (myState == ZombieState.awaken)
            ProceedAwaken2Died();
    }

    public void ProceedQabr2Awaken()
    {
        health = maxHealth;
        reviveHealth = 0f;
        _animator?.SetBool(ZombieFootballCharacter.GraveFlag, false);
        // Raised after health is set, so listeners that read it see the full value; the argument
        // is the rise from 0.
        RaiseOnHealthChangeListener(maxHealth);
        Bar?.OnChange(0f);
        Bar?.SetShowHealthbar(false);
    }

    public void PreceedAwaken2Qabr()
    {
        reviveHealth = 0f;
        health = 0f;
        if (_rigid != null)
            _rigid.BodyType = PhysicsBodyType.Kinematic;
        _animator?.SetBool(ZombieFootballCharacter.GraveFlag, true);
        // A zombie marked to die keeps its revive bar from being shown.
        if (!dieFlag)
            Bar?.SetShowHealthbar(true);
        RaiseOnHealthChangeListener(0f);
    }

    public void ProceedAwaken2Died() => Bar?.SetShowHealthbar(false);

    public void ProceedQabr2Died() => Bar?.SetShowHealthbar(false);

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ProbeFan(this, HeroBot.ProbeSettings.Zombie);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add((int)myState);
        hasher.Add(reviveHealth);
        hasher.Add(moveTime);
        hasher.Add(mass);
        // The facing before the slam comes from this vector, so it is compared along with the
        // state and the clock.
        hasher.Add(deltaPos);
    }

    /// <summary>
    /// The invariant culture and the R format write the numbers the same way on every device and
    /// without losing digits, so two logs can be compared.
    /// </summary>
    protected internal override string DescribeSyncState() => base.DescribeSyncState() +
        FormattableString.Invariant($", zombie {myState}, revive {reviveHealth:R}, move {moveTime:R}");
}
