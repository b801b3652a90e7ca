/*
 * Three heroes hand their shot to a thrown object and wait for it to report back. Each
 * ManageWorkingAsync raises its flags, pauses for a wind-up, launches the object, then polls the
 * flags once a frame while the object's events change them. The hook and the broom are made with
 * the hero's template and subscribed in NetStart, so they serve shot after shot; the bomb is
 * instantiated and subscribed at each throw. The flags tell which phase the action is in and join
 * the synchronisation hash.
 */
using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The older hook thrower: the hook goes out along the aim; a hero it caught is punched away at the end. The hook's
/// own grab and finish notifications end the phases.
/// </summary>
public class DidarozCharacter : BaseCharacter
{
    public DidarozGolab? didarozGolab;

    /// <summary>
    /// True from the start of the shot until the hook's finish event; its fall ends the second wait
    /// in ManageWorkingAsync.
    /// </summary>
    public bool golabWorking;

    /// <summary>
    /// Latched by the grab event and kept until the next shot clears it.
    /// </summary>
    public bool grabbedGolab;

    public override void AddTemplateParts(GameObject view, GameObject model) => didarozGolab = DidarozFootballCharacter.AddHook(this, view, model);

    protected internal override void NetStart()
    {
        base.NetStart();
        if (didarozGolab != null)
        {
            // Named methods are subscribed rather than lambdas, so OnNetDestroy can remove these
            // same handlers.
            didarozGolab.onGrab += OnGrab;
            didarozGolab.onFinish += OnFinish;
        }
    }

    protected internal override void OnNetDestroy()
    {
        base.OnNetDestroy();
        if (didarozGolab != null)
        {
            didarozGolab.onGrab -= OnGrab;
            didarozGolab.onFinish -= OnFinish;
        }
    }

    private void OnGrab(DidarozGolab golab) => GrabGolab();

    private void OnFinish(DidarozGolab golab) => PartabFinished();

    public void GrabGolab() => grabbedGolab = true;

    public void PartabFinished() => golabWorking = false;

    /// <summary>
    /// The hook's own radius sets the aim's reach; without a hook the base value stands in.
    /// </summary>
    public override float GetInputRadius() => didarozGolab?.Radius ?? base.GetInputRadius();

    public override IEnumerator ManageWorkingAsync()
    {
        // Both flags are reset before the hook is launched, because a reset after Shoot could wipe
        // out a notification raised during the call.
        golabWorking = true;
        grabbedGolab = false;
        if (!Quiet)
        {
            _animator?.SetTrigger("action2");
            _animator?.anim?.SetFloat(DidarozRope.HelperParameter, 1f);
        }
        yield return IEWait(DidarozFootballCharacter.Beat);
        didarozGolab?.Shoot(new Vector3(shootVector, 0f), GetPosition(), this);
        // The hook has to raise onGrab on each shot for the action to go on; the null test lets a
        // hero without a hook pass both waits.
        while (!grabbedGolab && didarozGolab != null)
            yield return null;
        if (!Quiet)
            _animator?.SetNext();
        while (golabWorking && didarozGolab != null)
            yield return null;
        if (!Quiet)
            _animator?.anim?.SetFloat(DidarozRope.HelperParameter, 0f);
        // With nobody on the hook the action ends here; the punch needs attachedChar to be still
        // set after the finish event.
        if (didarozGolab?.attachedChar is not { } caught)
            yield break;
        yield return IEWait(DidarozFootballCharacter.Beat);
        // The push points from the thrower to the caught hero, and since the offset is normalized
        // its strength does not depend on their distance.
        if (!Quiet)
            _animator?.SetAction();
        // The punch pushes only: this family's hook deals no damage of its own.
        caught.GetComponent<RigidBody2D>()?.AddRelativeForce(Normalized(caught.GetPosition2D() - GetPosition2D()) * DidarozFootballCharacter.PunchForce);
        yield return IEWait(DidarozFootballCharacter.Beat);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2(), logNoTarget: true);

    public List<Hiuristic2> GetHiuristic2() => DidarozFootballCharacter.Candidates(this);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(golabWorking);
        hasher.Add(grabbedGolab);
    }
}

/// <summary>The older bomb thrower: a bomb lobbed to the aimed point and a recoil the other way at his normal speed.</summary>
public class ToghrolCharacter : BaseCharacter
{
    public Template? bomb;

    public ToghrolBomb? shootedBomb;

    /// <summary>
    /// Holds the action open: raised when the shot starts, dropped by BombFinished, or at once when
    /// there is no bomb to throw.
    /// </summary>
    public bool bombAlive;

    public override void AddTemplateParts(GameObject view, GameObject model)
    {
        inputType = InputType.throwObject;
        bomb = ToghrolBomb.Template;
        ToghrolFootballCharacter.AddSounds(model);
    }

    public override float GetInputRadius() => GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);

    public override IEnumerator ManageWorkingAsync()
    {
        bombAlive = true;
        if (!Quiet)
            _animator?.SetAction();
        yield return IEWait(ToghrolFootballCharacter.WindUp);
        // The position is read after the wind-up, so the bomb leaves from where the hero stands at
        // that moment.
        Vector3 p = GetPosition();
        if (bomb != null)
        {
            var b = bomb.Instantiate().GetComponent<ToghrolBomb>()!;
            b.Transform.Position = p;
            shootedBomb = b;
            b.SetFlip(isFlip);
            // Subscribing before Shoot means that even an explosion raised inside that call clears
            // bombAlive.
            b.onExplode += BombFinished;
            b.Shoot(new Vector3(shootVector, 0f), p, this);
        }
        else
        {
            // With no bomb nothing would raise onExplode, so the flag is cleared here; the recoil
            // still runs and the last loop passes.
            bombAlive = false;
        }
        yield return IEWait(ToghrolFootballCharacter.RecoilDelay);
        // Drag is off while the recoil lasts and goes back to 5 to brake it. The aim gives only
        // the direction: an aim of (3, 4) with a speed of 10 gives the velocity (-6, -8).
        isForcing = true;
        if (_rigid != null)
            _rigid.LinearDrag = 0f;
        // The recoil keeps the normal values while raging.
        SetVelocity(-Normalized(shootVector) * GetAttribute(CharacterAttributeData.Type.MoveSpeed, false));
        yield return IEWait(GetAttribute(CharacterAttributeData.Type.MoveTime, false));
        isForcing = false;
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
        // The bomb may explode before or after the recoil ends; the action lasts until both are
        // over.
        while (bombAlive)
            yield return null;
    }

    public void BombFinished(ToghrolBomb b)
    {
        // The handler removes itself from the bomb that called it, so each thrown bomb reports
        // once.
        b.onExplode -= BombFinished;
        bombAlive = false;
        shootedBomb = null;
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2(), logNoTarget: true);

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ClustersThenLandings(this);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(bombAlive);
    }
}

/// <summary>The older broom sweeper: the broom goes out and back along the aim; its notifications end the phases.</summary>
public class BibiGolCharacter : BaseCharacter
{
    public BibiGolJaro? jaroo;

    /// <summary>
    /// True from the start of the shot until the broom's finish event.
    /// </summary>
    public bool jarooWorking;

    /// <summary>
    /// Set by the broom's grab event, cleared when the next shot starts.
    /// </summary>
    public bool grabbedJaroo;

    public override void AddTemplateParts(GameObject view, GameObject model) => jaroo = BibiGolFootballCharacter.AddBroom(this);

    protected internal override void NetStart()
    {
        base.NetStart();
        if (jaroo != null)
        {
            jaroo.onGrab += OnGrab;
            jaroo.onFinish += OnFinish;
        }
    }

    protected internal override void OnNetDestroy()
    {
        base.OnNetDestroy();
        if (jaroo != null)
        {
            jaroo.onGrab -= OnGrab;
            jaroo.onFinish -= OnFinish;
        }
    }

    private void OnGrab(BibiGolJaro jaro) => GrabJaro();

    private void OnFinish(BibiGolJaro jaro) => PartabFinished();

    public void GrabJaro() => grabbedJaroo = true;

    public void PartabFinished() => jarooWorking = false;

    public override float GetInputRadius() => jaroo?.Radius ?? base.GetInputRadius();

    public override IEnumerator ManageWorkingAsync()
    {
        // The flags must be reset before Shoot, as a leftover grabbedJaroo from the last shot
        // would skip the first wait.
        jarooWorking = true;
        grabbedJaroo = false;
        if (!Quiet)
            _animator?.SetAction();
        yield return IEWait(BibiGolFootballCharacter.WindUp);
        jaroo?.Shoot(new Vector3(shootVector, 0f), GetPosition(), this);
        // onGrab ends this wait and moves the animation on, onFinish ends the next one; without a
        // broom both are skipped.
        while (!grabbedJaroo && jaroo != null)
            yield return null;
        if (!Quiet)
            _animator?.SetNext();
        while (jarooWorking && jaroo != null)
            yield return null;
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => BibiGolFootballCharacter.Candidates(this);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        // Peers that differ in these flags are in different phases of the sweep, which the hash
        // then shows.
        hasher.Add(jarooWorking);
        hasher.Add(grabbedJaroo);
    }
}
