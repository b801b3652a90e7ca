using System.Collections;
using System.Numerics;

// The shot: the replicated release, the base dash and buffs.
public abstract partial class ZQCharacter
{
    public readonly List<PuffBase> allPuffs = new();

    public Action<PuffBase, bool>? onPuffChanged;

    /// <summary>A shot request is in flight until the relayed call comes back.</summary>
    public bool netShootting;

    /// <summary>Remaining dash time in session seconds.</summary>
    protected float _forceTime;

    /// <summary>Online, the owning phones agree on the statistics once: every phone applies what this one sends.</summary>
    protected internal override void NetStart()
    {
        base.NetStart();
        if (KorvuServer.IsOnline && characterModel != null)
            NetCall("NetSetCharacterRawModelFlexData", characterModel.getRawFlexData());
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        ManageForceTime();
        ManageMoveUpdates();
        ManageDirectionInputView();
    }

    /// <summary>
    /// A relayed call about this hero counts only from its own member's phone; no one launches or aims another's
    /// hero. Direct calls (the bot, the simulation itself) always count.
    /// </summary>
    protected bool FromOwnMember(string call)
    {
        if (RelayCaller is not { } caller)
            return true;
        if (gameMember?.sessionMember is { } own && caller.PlayerId == own.PlayerId)
            return true;
        Log.Warning(GameSessionBase.LogChannel, call + " for " + characterName + " from another member is ignored.");
        return false;
    }

    /// <summary>The radius the aim view draws around the hero; heroes that aim at an area return that area's.</summary>
    public virtual float GetInputRadius() => rootColliderRadius;

    /// <summary>Vectors shorter than 0.1 keep the facing.</summary>
    public void LookAtDirection(Vector2 v)
    {
        if (v.Length() < 0.1f)
            return;
        _animator?.SetDirection(isFlip ? -v : v);
    }

    protected void ManageMoveUpdates()
    {
        if (!inited)
            return;
        Vector2 pos = GetPosition2D();
        Vector2 delta = pos - _lastPos;
        if (delta.Length() > 0f)
        {
            _animator?.SetSpeed(delta.Length() * 50f);
            _animator?.SetDirection(isFlip ? -Normalized(delta) : Normalized(delta));
        }
        else
        {
            _animator?.SetSpeed(0f);
        }
        _lastPos = pos;
    }

    protected Vector2 _lastPos;

    /// <summary>The local player's release: the shot itself runs when "NetShooted" is applied on every phone.</summary>
    public void RequestShoot(Vector2 dir)
    {
        if (state != State.interacting || netShootting || dir == Vector2.Zero)
            return;
        UnregisterInput();
        SetReady(true);
        RaiseRequestShoot();
        onRequestShootListener?.Invoke(this, dir);
        NetCall("NetShooted", dir);
        netShootting = true;
    }

    public void NetShooted(Vector2 dir)
    {
        if (!FromOwnMember("NetShooted"))
            return;
        netShootting = false;
        // In football the selection is the owner's phone's own, so the other phone sees the hero in any state.
        if (state != State.interacting && Manager?.gameType != BaseGameManager.GameType.football)
            return;
        state = State.working;
        UnregisterInput();
        SetReady(true);
        SetInputVeiwerDirection(Vector2.Zero);
        if (isRageActive && gameMember != null)
            gameMember.rageValue = 0f;
        NetShoot2(dir);
        RaiseShoot(dir);
    }

    /// <summary>The base ability: a dash at force / mass along the current travel for "MoveTime" seconds.</summary>
    public virtual void NetShoot2(Vector2 dir)
    {
        StartDash(dir);
        if (_rigid != null)
            IECall(DashEnd());
    }

    /// <summary>The launch of the dash: shot kept, no drag, dash time and launch speed from the record.</summary>
    protected void StartDash(Vector2 dir)
    {
        shootVector = dir;
        if (_rigid == null)
            return;
        _rigid.LinearDrag = 0f;
        _forceTime = GetAttribute(CharacterAttributeData.Type.MoveTime, false);
        _rigid.Velocity = Normalized(dir) * GetAttribute(CharacterAttributeData.Type.MoveSpeed, false);
    }

    /// <summary>Waits out the dash time one session step at a time, then brakes.</summary>
    protected IEnumerator WaitDashTime()
    {
        while (_forceTime > 0f)
            yield return null;
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
    }

    private IEnumerator DashEnd()
    {
        yield return WaitDashTime();
        RaiseOnWorkingFinishedListener();
    }

    /// <summary>Holds the dash speed at force / mass while dash time is left; walls and contacts turn it, never slow it.</summary>
    protected virtual void ManageForceTime()
    {
        if (_forceTime <= 0f || _rigid == null)
            return;
        _rigid.Velocity = Normalized(_rigid.Velocity) * force / mass;
        _forceTime -= Session.DeltaTime;
    }

    /// <summary>Subscribed to the touch input while this hero holds the turn.</summary>
    public bool _registered;

    protected void RegisterInput()
    {
        if (_registered || BaseInputManager.instance is not { } input)
            return;
        input.OnInputDrag += _OnInputDrag;
        input.onInputEnd += _OnInputEnd;
        _registered = true;
    }

    protected void UnregisterInput()
    {
        if (!_registered)
            return;
        if (BaseInputManager.instance is { } input)
        {
            input.OnInputDrag -= _OnInputDrag;
            input.onInputEnd -= _OnInputEnd;
        }
        _registered = false;
    }

    /// <summary>Ends a dash at once, without raising the end of the ability.</summary>
    public void Stop()
    {
        _forceTime = 0f;
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
        state = State.idle;
    }

    /// <summary>Whether a shield buff is on the hero.</summary>
    public bool HasPuff() => allPuffs.Exists(p => p is NurseShiledPuff);

    public bool AddPuff(PuffBase puff) => AddPuffTo(allPuffs, puff, onPuffChanged);

    public void RemovePuff(PuffBase puff) => RemovePuffFrom(allPuffs, puff, onPuffChanged);

    /// <summary>The puff rule of both families: one puff of a name at a time.</summary>
    protected static bool AddPuffTo(List<PuffBase> puffs, PuffBase puff, Action<PuffBase, bool>? changed)
    {
        if (puffs.Exists(p => string.Equals(p.puffName, puff.puffName, StringComparison.Ordinal)))
            return false;
        puffs.Add(puff);
        changed?.Invoke(puff, true);
        return true;
    }

    protected static void RemovePuffFrom(List<PuffBase> puffs, PuffBase puff, Action<PuffBase, bool>? changed)
    {
        if (!puffs.Remove(puff))
            return;
        if (puff.gameObject != null)
            EngineObject.Destroy(puff.gameObject);
        changed?.Invoke(puff, false);
    }

    protected internal static Vector2 Normalized(Vector2 v) => v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);
}
