using System.Collections;
using System.Numerics;

/// <summary>
/// The bomb thrower: he lobs a bomb to the aimed point and is thrown back the other way; his turn ends once the
/// bomb has burst and he rests.
/// </summary>
public class ToghrolFootballCharacter : BaseFootballCharacter
{
    public const float WindUp = 0.25f;

    public const float RecoilDelay = 0.05f;

    /// <summary>The bomb made for each throw.</summary>
    public Template? bomb;

    public ToghrolBomb? shootedBomb;

    public bool bombAlive;

    public override float GetInputRadius() => GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);

    public override void NetShoot2(Vector2 dir)
    {
        shootVector = dir;
        IECall(NetShoot2Async(dir));
    }

    public IEnumerator NetShoot2Async(Vector2 dir)
    {
        bombAlive = true;
        if (!Quiet)
            _animator?.SetAction();
        yield return IEWait(WindUp);
        if (bomb != null)
        {
            var b = bomb.Instantiate().GetComponent<ToghrolBomb>()!;
            b.Transform.Position = GetPosition();
            shootedBomb = b;
            b.SetFlip(isFlip);
            b.onExplode += BombFinished;
            b.Shoot(new Vector3(dir, 0f), GetPosition(), this);
        }
        else
        {
            bombAlive = false;
        }
        yield return IEWait(RecoilDelay);
        if (_rigid != null)
        {
            _forceTime = GetAttribute(CharacterAttributeData.Type.MoveTime, false);
            _rigid.LinearDrag = 0f;
            _rigid.Velocity = -Normalized(dir) * GetAttribute(CharacterAttributeData.Type.MoveSpeed, false);
        }
        yield return WaitDashTime();
        while (bombAlive)
            yield return null;
        while (Velocity.Length() > 0f)
            yield return null;
        RaiseOnWorkingFinishedListener();
    }

    public void BombFinished(ToghrolBomb b)
    {
        b.onExplode -= BombFinished;
        bombAlive = false;
        shootedBomb = null;
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2(), logNoTarget: true);

    /// <summary>Landings among enemies first, then a throw at each hero of either side.</summary>
    public List<Hiuristic2> GetHiuristic2() => HeroBot.ClustersThenLandings(this);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(bombAlive);
    }

    /// <summary>The throw input and the bomb.</summary>
    public override void AddTemplateParts(GameObject view, GameObject model)
    {
        inputType = InputType.throwObject;
        bomb = ToghrolBomb.Template;
        AddSounds(model);
    }

    public static void AddSounds(GameObject model)
    {
        AddSound(model, "bombThrow", "whoosh");
        AddSound(model, "expBomb", "hit");
    }
}
