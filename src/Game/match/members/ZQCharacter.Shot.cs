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
    }

    /// <summary>The local player's release: the shot itself runs when "NetShooted" is applied on every phone.</summary>
    public void RequestShoot(Vector2 dir)
    {
        if (state != State.interacting || netShootting || dir == Vector2.Zero)
            return;
        UnregisterInput();
        SetReady(true);
        RaiseRequestShoot();
        NetCall("NetShooted", dir);
        netShootting = true;
    }

    public void NetShooted(Vector2 dir)
    {
        netShootting = false;
        if (state != State.interacting)
            return;
        state = State.working;
        UnregisterInput();
        SetReady(true);
        if (isRageActive && gameMember != null)
            gameMember.rageValue = 0f;
        NetShoot2(dir);
        RaiseShoot(dir);
    }

    /// <summary>The base ability: a dash at force / mass along the current travel for "MoveTime" seconds.</summary>
    public virtual void NetShoot2(Vector2 dir)
    {
        shootVector = dir;
        if (_rigid == null)
            return;
        _rigid.LinearDrag = 0f;
        _forceTime = GetAttribute(CharacterAttributeData.Type.MoveTime, false);
        _rigid.Velocity = Normalized(dir) * GetAttribute(CharacterAttributeData.Type.MoveSpeed, false);
        IECall(DashEnd());
    }

    private IEnumerator DashEnd()
    {
        while (_forceTime > 0f)
            yield return null;
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
        RaiseOnWorkingFinishedListener();
    }

    protected void ManageForceTime()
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
        input.onInputEnd += RequestShoot;
        _registered = true;
    }

    protected void UnregisterInput()
    {
        if (!_registered)
            return;
        if (BaseInputManager.instance is { } input)
            input.onInputEnd -= RequestShoot;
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

    public bool HasPuff<T>()
        where T : PuffBase => allPuffs.Exists(p => p is T);

    public void AddPuff(PuffBase puff)
    {
        allPuffs.RemoveAll(p => string.Equals(p.name, puff.name, StringComparison.Ordinal));
        allPuffs.Add(puff);
        onPuffChanged?.Invoke(puff, true);
    }

    public void RemovePuff(PuffBase puff)
    {
        if (allPuffs.Remove(puff))
            onPuffChanged?.Invoke(puff, false);
    }

    private static Vector2 Normalized(Vector2 v) => v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);
}
