using System.Collections;
using System.Numerics;
using Korvu;

// The aim, the shot cycle, rage, fear and the scripted walk.
public partial class BaseCharacter
{
    public const float RageIntroTime = 2.3f;

    public const float DefaultWorkingTime = 2f;

    /// <summary>Shows the aim and, when asked (or forced), replicates it through the throttle.</summary>
    public void SetDragVector(Vector2 vector, bool sendViaNetwork, bool forceViaNet)
    {
        dragVector = vector;
        if (inputViewer != null)
        {
            inputViewer.SetDragVector(vector);
            LookAtDirection(vector);
        }
        if (forceViaNet || (sendViaNetwork && IsPlayerAccountTurn()))
            RequestNetSetDragVector(vector, forceViaNet);
        if (vector == Vector2.Zero)
        {
            hasDragVector = false;
        }
        else if (!hasDragVector)
        {
            hasDragVector = true;
            onSetInputListener?.Invoke();
        }
    }

    public void RequestNetSetDragVector(Vector2 vector, bool force) => RequestNetSetDragVector(vector, force, Time.TimeSinceStart);

    public void RequestNetSetDragVector(Vector2 vector, bool force, float frameTime)
    {
        if (AimSampleDue(ref prevDragRequestTime, ref prevAngle, ref prevVelosity, GetAngle(vector), frameTime, force))
        {
            NetCall("NetSetDragVector", vector);
            sentAimSamples++;
        }
    }

    /// <summary>A remote aim sample, replayed by the live frame; the phone whose account has the turn shows its own aim.</summary>
    public new void NetSetDragVector(Vector2 vector)
    {
        if (!FromOwnMember("NetSetDragVector") || IsPlayerAccountTurn())
            return;
        lastDragVector = vector;
        float t = Session.Time;
        vectorXcurve.AddValue(t, vector.X);
        vectorYcurve.AddValue(t, vector.Y);
    }

    /// <summary>The local release: the shot runs when "NetShoot" comes back, on this phone as on every other.</summary>
    public new void RequestShoot(Vector2 dir)
    {
        if (state != State.interacting)
            return;
        inputViewer?.Hide();
        NetCall("NetShoot", dir);
    }

    /// <summary>The shot as the session delivers it; heroes call this first and start their ability only when <see cref="ShotTaken"/>.</summary>
    public virtual void NetShoot(Vector2 dir)
    {
        ShotTaken = false;
        // One action at a time: a repeated shot while the first still runs would launch the hero twice in one turn.
        if (!FromOwnMember("NetShoot") || !IsOwnerTurn() || doing)
            return;
        ShotTaken = true;
        state = State.working;
        shootVector = dir;
        LookAtDirection(dir);
        if (inputViewer == null)
            Log.Error(GameSessionBase.LogChannel, "No InputViewer");
        else
            inputViewer.Hide();
        doing = true;
        OnShotTaken(dir);
        IECall(_AfterShootAsync());
        if (isRageActive && gameMember != null)
            gameMember.rageValue = 0f;
        // The live turn flow waits for the action from here.
        RaiseShoot(dir);
    }

    /// <summary>
    /// A taken shot, before the action starts: the action's first step runs at once, so what it reads (a jump's
    /// points, a dash's time) is set here.
    /// </summary>
    protected virtual void OnShotTaken(Vector2 dir)
    {
    }

    private IEnumerator _AfterShootAsync()
    {
        yield return ManageWorkingAsync();
        isForcing = false;
        yield return WaitWhileIsMovingAsync();
        doing = false;
        state = State.idle;
        OnStopDoing();
        isRageActive = false;
    }

    /// <summary>The ability's duration; the plain hero works 2 s.</summary>
    public virtual IEnumerator ManageWorkingAsync()
    {
        yield return IEWait(DefaultWorkingTime);
    }

    public IEnumerator WaitWhileIsMovingAsync()
    {
        yield return null;
        _animator?.SetSpeed(0f);
    }

    public IEnumerator WaitWhileIsDoingAsync()
    {
        while (IsDoing())
            yield return null;
    }

    public virtual void OnStopDoing() => onStopDoing?.Invoke();

    /// <summary>The rage cut-in on the HUD, then the shot 2.3 s later on this phone.</summary>
    public void NetBeforeShoot(Vector2 dir) => IECall(BeforeShootAsync(dir));

    private IEnumerator BeforeShootAsync(Vector2 dir)
    {
        if (!Quiet)
            Hud?.PlayRageBefore(this);
        yield return IEWait(RageIntroTime);
        NetShoot(dir);
    }

    /// <summary>Asks every phone for rage; the flag itself changes only when the call is applied, so phones agree.</summary>
    public void RequestRageTo(bool active)
    {
        if (!IsOwnerTurn() || isRageActive == active || ragePending)
            return;
        ragePending = true;
        NetCall("NetSetRage", active);
    }

    public new void NetSetRage(bool active)
    {
        ragePending = false;
        if (!FromOwnMember("NetSetRage") || !IsOwnerTurn())
            return;
        isRageActive = active;
        if (!active)
        {
            _animator?.SetRage(false);
            return;
        }
        TurnManagerHost?.SetInputTo(this);
        IECall(EnableRageAsync());
    }

    private IEnumerator EnableRageAsync()
    {
        if (!Quiet)
            ShowRageViewer();
        yield return IEWait(RageShowTime);
        onRageListener?.Invoke(isRageActive);
        _animator?.SetRage(true);
    }

    public void SetFear(bool fear, BaseCharacter shooterCharacter)
    {
        if (fear == isFear)
            return;
        isFear = fear;
        onFearListener?.Invoke(fear);
        _animator?.SetFear(fear);
        _circleAnimator?.SetTrigger(fear ? "Show" : "Hide");
        if (fear)
            LookAtDirection(shooterCharacter.GetPosition2D() - GetPosition2D());
    }

    /// <summary>The scripted walk at 2.5 units a second, colliders off, placed exactly on arrival.</summary>
    public void WalkTo(Vector3 pos)
    {
        isForcing = false;
        IECall(WalkAsync(pos));
    }

    private IEnumerator WalkAsync(Vector3 pos)
    {
        var target = new Vector2(pos.X, pos.Y);
        Vector2 offset = target - GetPosition2D();
        SetColliders(false);
        while (Vector2.Distance(GetPosition2D(), target) > WalkSettle)
        {
            SetVelocity(Normalized(offset));
            Vector2 next = MoveTowards(GetPosition2D(), target, Session.DeltaTime * WalkSpeed);
            SetPosition(new Vector3(next, 0f));
            _animator?.SetSpeed(2f * offset.Length());
            _animator?.SetDirection(isFlip ? -Normalized(offset) : Normalized(offset));
            yield return null;
        }
        SetColliders(true);
        SetPosition(pos);
        _rigid?.Sleep();
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        Vector2 d = to - from;
        return d.Length() <= step ? to : from + Vector2.Normalize(d) * step;
    }

    // ---- input: the live frame hands over the turn, this family aims and shoots its own way ----

    private bool legacyInput;

    public override void SetInteracting(bool interacting)
    {
        if (interacting)
        {
            state = State.interacting;
            // A request whose call never came back (dropped while loading) must not block the next turn's.
            ragePending = false;
            if (gameMember?.sessionMember.Owner == true && !legacyInput && BaseInputManager.instance is { } input)
            {
                input.OnInputDrag += OnLegacyDrag;
                input.onInputEnd += OnLegacyRelease;
                legacyInput = true;
            }
        }
        else
        {
            DropInput();
            if (state == State.interacting)
                state = State.idle;
        }
    }

    private void DropInput()
    {
        if (!legacyInput)
            return;
        if (BaseInputManager.instance is { } input)
        {
            input.OnInputDrag -= OnLegacyDrag;
            input.onInputEnd -= OnLegacyRelease;
        }
        legacyInput = false;
    }

    protected override void OnDestroy()
    {
        DropInput();
        base.OnDestroy();
    }

    private void OnLegacyDrag(Vector2 dir)
    {
        if (state == State.interacting)
            SetDragVector(AimOf(dir), true, false);
    }

    private void OnLegacyRelease(Vector2 dir)
    {
        if (state != State.interacting)
            return;
        Vector2 aim = AimOf(dir);
        SetDragVector(Vector2.Zero, false, false);
        if (aim != Vector2.Zero)
        {
            DropInput();
            RequestShoot(aim);
        }
    }

    // ---- the bot: the live turn with this family's sinks ----

    protected override void BotAim(Vector2 vector) => NetSetDragVector(vector);

    protected override void BotRageOn() => NetSetRage(true);

    protected override void BotShoot(Vector2 dir) => NetShoot(dir);
}
