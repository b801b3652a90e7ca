/*
 * Moves the broom along a timed path and turns its contacts into pushes and damage. Shoot launches
 * it, NetUpdate advances path time each session step and raises onGrab, then onFinish, while
 * CollidCharacter and OnLeft keep the list of colliders now inside it. The partabing flag gates
 * both movement and strikes, so contacts outside a sweep do nothing.
 */
using System.Numerics;
using Engine.Physics;

/// <summary>The broom: out and back along <see cref="pathCurve"/>, striking whatever enters it once per entry.</summary>
public class BibiGolJaro : PathWeapon
{
    public const float PushForce = 300f;

    public const float GrabLead = 0.8f;

    public delegate void OnEvent(BibiGolJaro jaro);

    public event OnEvent? onGrab;

    public event OnEvent? onFinish;

    /// <summary>Out to 1 and back to 0 over two seconds of path time.</summary>
    public AnimationCurve pathCurve = AnimationCurve.Smooth((0f, 0f), (1f, 1f), (2f, 0f));

    public GameObject? jaroObj;

    public bool gabbedJaro;

    /// <summary>
    /// Colliders struck and not yet left. OnLeft removes them, so a hero passed on the way out can
    /// be struck again on the way back.
    /// </summary>
    public readonly List<Collider2D> lastCollidedObjects = new();

    public void Shoot(Vector3 dragVector, Vector3 fromPos, ZQCharacter baseChar)
    {
        lastCollidedObjects.Clear();
        Launch(dragVector, fromPos, baseChar, jaroObj);
        gabbedJaro = false;
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        if (!partabing || character == null)
            return;
        partabTime += Session.DeltaTime * speed;
        MoveBody(fromPos + dir * pathCurve.Evaluate(partabTime) * distance);
        float end = pathCurve.LastKeyTime;
        // With the last key at 2 this fires from path time 1.2, once per sweep thanks to the flag.
        // It is tested before the end, so onGrab precedes onFinish even if one step crosses both.
        if (partabTime >= end - GrabLead && !gabbedJaro)
        {
            gabbedJaro = true;
            onGrab?.Invoke(this);
        }
        if (partabTime >= end)
        {
            // Cleared first, so contacts raised while finishing are ignored.
            partabing = false;
            PartabFinished();
        }
    }

    protected override void OnLeft(Collider2D other) => lastCollidedObjects.Remove(other);

    public override void CollidCharacter(Collider2D other)
    {
        if (!partabing || character == null || lastCollidedObjects.Contains(other))
            return;
        lastCollidedObjects.Add(other);
        GameObject go = other.GameObject;
        KnockBall(go);
        if (MyUtil.getCharacter(go) is not { } hero)
            return;
        Vector2 at = Flat(BodyPosition);
        // The push points from the broom's centre to the hero, not along the sweep. Her own body
        // is left out, so she stays put.
        if (!ReferenceEquals(hero, character))
            other.AttachedBody?.AddRelativeForce(ZQCharacter.Normalized(hero.GetPosition2D() - at) * PushForce);
        // Nothing is filtered by side here; MakeDamage is called for mates too.
        character.MakeDamage(hero, character.GetAttribute(CharacterAttributeData.Type.AttackDamage, character.isRageActive), hero.GetPosition2D(), false);
        if (character.isRageActive && !isTeammate(hero))
            BaseGameManager.baseInstance?.TestTimeScale();
        // Real frame time is enough, as it gates just the particle and the shake, not the
        // simulation.
        if (Time.UnscaledTime - lastParticleTime > 0.02f)
        {
            lastParticleTime = Time.UnscaledTime;
            if (ShareResource.Existing?.hitCharacterPaticles is { } hit)
                hit.Instantiate().Transform.Position = hero.GetPosition();
            MainGameCamera.Shake(0.045f);
        }
    }

    public void PartabFinished()
    {
        jaroObj?.SetActive(false);
        SetTrigger(false);
        onFinish?.Invoke(this);
        rageParticle?.SetActive(false);
        lastCollidedObjects.Clear();
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(lastCollidedObjects.Count);
    }

    protected internal override string DescribeSyncState() => base.DescribeSyncState() +
        FormattableString.Invariant($", broom {partabing} at {partabTime:R}, struck {lastCollidedObjects.Count}");
}
