using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The class of every hero template loaded for a match, in every mode. Adds the walk to a kick-off point and the
/// pieces most abilities are built from: the dash and the wait until the hero rests.
/// </summary>
public class BaseFootballCharacter : ZQCharacter
{
    public const float WalkSpeed = 2.5f;

    public const float WalkArrival = 0.1f;

    public const float WalkSettle = 0.2f;

    /// <summary>The surface of the hero's collider, set by its template; the engine's default when none.</summary>
    public PhysicsMaterial? bodyMaterial;

    /// <summary>The hero's own template parts (timelines, looks, weapon templates), added once the shared view is built.</summary>
    public virtual void AddTemplateParts(GameObject view, GameObject model)
    {
    }

    /// <summary>A named sound of the hero's model, one of the clips drawn each time it plays.</summary>
    protected internal static void AddSound(GameObject model, string name, params string[] clips)
    {
        var config = new CharacterSFXConfig { Name = name };
        foreach (string clip in clips)
            config.items.Add(new CharacterSFXItem { clip = SoundTemplates.Clip(clip) });
        model.GetComponent<CharacterSFX>()!.audioList.Add(config);
    }

    public override void Init()
    {
        base.Init();
        if (_collider != null && bodyMaterial != null)
            _collider.Material = bodyMaterial;
        _viewRoot?.GameObject.GetComponentInChildren<HeroBodyLook>()?.Apply(this);
    }

    /// <summary>Walks to the point as a session routine, through heroes and the ball, then calls back; returns at once.</summary>
    public void WalkTo(Vector3 pos, Action onFinish) => IECall(WalkToAsync(pos, onFinish));

    private IEnumerator WalkToAsync(Vector3 pos, Action onFinish)
    {
        var target = new Vector2(pos.X, pos.Y);
        Vector2 dir = Normalized(target - GetPosition2D());
        SetColliders(false);
        while (Vector2.Distance(GetPosition2D(), target) > WalkArrival)
        {
            if (_rigid != null)
                _rigid.Velocity = dir * WalkSpeed;
            yield return null;
        }
        SetColliders(true);
        SetPosition(pos);
        if (_rigid != null)
        {
            _rigid.Velocity = Vector2.Zero;
            _rigid.Sleep();
        }
        yield return IEWait(WalkSettle);
        onFinish();
    }

    /// <summary>Waits out the dash time, brakes, then waits until the body stands exactly still.</summary>
    protected IEnumerator DashUntilRest()
    {
        yield return WaitDashTime();
        while (Velocity != Vector2.Zero)
            yield return null;
    }

    /// <summary>The plain charge: optionally the "action" animation, the dash, and the action's end once the hero rests.</summary>
    protected void ChargeToRest(Vector2 dir, bool action)
    {
        if (action && !Quiet)
            _animator?.SetAction();
        StartDash(dir);
        IECall(DashThenFinish());
    }

    /// <summary>The dash, and the action's end once the hero rests.</summary>
    protected IEnumerator DashThenFinish()
    {
        yield return DashUntilRest();
        RaiseOnWorkingFinishedListener();
    }
}
