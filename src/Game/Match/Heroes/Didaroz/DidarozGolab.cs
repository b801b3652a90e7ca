/*
 * Throws a hook along a timed path and, after a catch, uses the rest of that path to bring the
 * caught hero and the thrower together. Shoot starts the throw, CollidCharacter passes an enemy to
 * SetAttachedChar, and that method moves path time onto the way back. NetUpdate then holds for a
 * moment before it moves either hero, depending on the caught one's mass. onGrab and onFinish
 * report progress whether or not anyone was caught.
 */
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The hook on its rope: out and back along <see cref="pathCurve"/>; the first hero of the other side it meets is
/// caught, then a light one is dragged back along the return and a heavy one pulls the thrower to it.
/// </summary>
public class DidarozGolab : PathWeapon
{
    /// <summary>
    /// Path time per second: an uncaught throw covers 0 to 1 in 4 seconds.
    /// </summary>
    public const float ThrowSpeed = 0.25f;

    public const float CaughtSpeed = 0.08f;

    public const float HoldTime = 0.4f;

    public const float GrabLead = 0.05f;

    public delegate void OnEvent(DidarozGolab bomb);

    public event OnEvent? onGrab;

    public event OnEvent? onFinish;

    /// <summary>Out to 1 at half time and back to 0 at the end; the catch searches the way back (0.5 to 1).</summary>
    public AnimationCurve pathCurve = AnimationCurve.Linear((0f, 0f), (0.5f, 1f), (1f, 0f));

    public GameObject? golabObj;

    public bool gabbedGolab;

    /// <summary>
    /// Kept after the hook finishes, because the thrower's coroutine reads it then to punch the
    /// caught hero; the next Shoot clears it.
    /// </summary>
    public ZQCharacter? attachedChar;

    public bool flagAttached;

    public float attachTimer;

    public Vector3 deltaCharGolab;

    public void Shoot(Vector3 dragVector, Vector3 fromPos, ZQCharacter baseChar)
    {
        deltaCharGolab = Vector3.Zero;
        Launch(dragVector, fromPos, baseChar, golabObj);
        // This also shifts partabTime to the way back and sets CaughtSpeed, so both are set again
        // after it.
        SetAttachedChar(null);
        partabTime = 0f;
        gabbedGolab = false;
        speed = ThrowSpeed;
        if (golabObj != null)
            golabObj.Transform.LocalRotation = MyUtil.GetAngle(Flat(dir));
    }

    private Vector3 PathPoint(float t) => fromPos + dir * pathCurve.Evaluate(t) * distance;

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        if (!partabing || character == null)
            return;
        // Path time stands still during the hold, so the pull starts from the point of the catch.
        if (attachedChar != null && attachTimer < HoldTime)
        {
            attachTimer += Session.DeltaTime;
            MoveBody(BodyPosition);
            return;
        }
        partabTime += Session.DeltaTime * speed;
        Vector3 p = PathPoint(partabTime);
        if (attachedChar == null)
        {
            MoveBody(p + deltaCharGolab);
        }
        else if (attachedChar.mass <= 1f)
        {
            // The offset makes this equal the hero's position at the catch, so he does not jump.
            // He stops once the two radii would touch, while the hook travels on.
            Vector3 at = p + deltaCharGolab;
            MoveBody(at);
            if (Vector3.Distance(at, character.GetPosition()) > character.rootColliderRadius + attachedChar.rootColliderRadius)
                attachedChar.SetPosition(at);
        }
        else
        {
            Vector3 caught = attachedChar.GetPosition();
            // At the catch this works out to fromPos, the throw point. As the curve falls to 0 it
            // slides towards the caught hero, who stays where he is.
            Vector3 t = caught - dir * pathCurve.Evaluate(partabTime) * distance - deltaCharGolab;
            if (Vector3.Distance(t, caught) > character.rootColliderRadius + attachedChar.rootColliderRadius)
                character.SetPosition(t);
            MoveBody(caught);
        }
        float end = pathCurve.LastKeyTime;
        if (partabTime >= end - GrabLead && !gabbedGolab)
        {
            gabbedGolab = true;
            onGrab?.Invoke(this);
        }
        if (partabTime >= end)
        {
            partabing = false;
            PartabFinished();
        }
    }

    public void SetAttachedChar(ZQCharacter? bc)
    {
        attachedChar = bc;
        flagAttached = bc != null;
        // The catch holds at the nearest time of the way back.
        Vector3 at = BodyPosition;
        // Samples 0.5 to 1 in steps of 0.001 for the path point nearest the hook. A catch on the
        // way out at 0.3 (curve 0.6) becomes 0.7, where the curve is 0.6 again; the remaining 0.3
        // at CaughtSpeed takes 3.75 seconds.
        float best = 10000f;
        float bestT = partabTime;
        for (int i = 0; i <= 500; i++)
        {
            float t = 0.5f + i * 0.001f;
            float dist = Vector3.Distance(PathPoint(t), at);
            if (dist < best)
            {
                best = dist;
                bestT = t;
            }
        }
        partabTime = bestT;
        speed = CaughtSpeed;
        attachTimer = 0f;
        if (bc != null)
        {
            // Must use the new partabTime, since NetUpdate adds this offset to path points from
            // there on.
            deltaCharGolab = bc.GetPosition() - PathPoint(partabTime);
            Vector3 hold = PathPoint(partabTime) + deltaCharGolab;
            bc.SetPosition(hold);
            MoveBody(hold);
        }
    }

    public override void CollidCharacter(Collider2D other)
    {
        // One catch per throw: once a hero hangs on the hook, later contacts are ignored.
        if (!partabing || attachedChar != null || character == null)
            return;
        GameObject go = other.GameObject;
        if (KnockBall(go) || MyUtil.getCharacter(go) is not { } hero)
            return;
        float damage = character.GetAttribute(CharacterAttributeData.Type.AttackDamage, character.isRageActive);
        MainGameCamera.Shake(0.045f);
        // A teammate is not caught and the hook flies on, though MakeDamage is still called for
        // him.
        if (!isTeammate(hero))
            SetAttachedChar(hero);
        character.MakeDamage(hero, damage, hero.GetPosition2D(), false);
    }

    public void PartabFinished()
    {
        golabObj?.SetActive(false);
        SetTrigger(false);
        onFinish?.Invoke(this);
        rageParticle?.SetActive(false);
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(attachTimer);
        // The caught hero is identified by object id, with -1 for none.
        hasher.Add(attachedChar?.ObjectInfo.ObjectId ?? -1);
    }

    protected internal override string DescribeSyncState() => base.DescribeSyncState() +
        FormattableString.Invariant($", hook {partabing} at {partabTime:R} speed {speed:R} held {attachTimer:R}");
}
