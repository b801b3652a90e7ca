using System.Numerics;
using Engine.Physics;

/// <summary>
/// Pirmard's staff: a capsule trigger on his own body that strikes each hero or ball once per entry while it works.
/// Enter and stay both strike, so one already inside when the staff comes on is struck too; only its leaving,
/// or the staff switching, makes it strikable again. It runs inside the session's physics step.
/// </summary>
public sealed class PirmardAsaTrigger : Behaviour, IContactHandler
{
    public const float PushForce = 300f;

    public const float BallSpeed = 35f;

    public const float BallJump = 0.1f;

    public ZQCharacter? character;

    private CapsuleCollider2D? _collider;

    public bool working;

    public readonly List<Collider2D> lastCollidedObjects = new();

    /// <summary>Frame time of this staff's last hit effect; effects are spaced by 0.02 s.</summary>
    public float lastParticleTime = -1000f;

    private CapsuleCollider2D? Capsule => _collider ??= GetComponent<CapsuleCollider2D>();

    private static bool Quiet => GameSessionBase.Instance is { IsLoading: true, IsSandboxMode: false };

    public void Init(ZQCharacter ch, float radius)
    {
        character = ch;
        SetTrigerRadius(radius);
    }

    public void SetTrigerRadius(float r)
    {
        float ratio = ShareResource.Existing?.perspectiveRatio ?? 0.7f;
        if (Capsule != null)
            Capsule.Size = MyUtil.GetCapsulByRadius(r, ratio);
    }

    public void SetEnabled(bool en)
    {
        working = en;
        if (Capsule != null)
            Capsule.Enabled = en;
        lastCollidedObjects.Clear();
    }

    public bool isTeammate(ZQCharacter other) => character != null && character.IsTeammate(other);

    void IContactHandler.OnTriggerEnter(Collider2D? own, Collider2D? other) => CollidCharacter(other);

    void IContactHandler.OnTriggerStay(Collider2D? own, Collider2D? other) => CollidCharacter(other);

    void IContactHandler.OnTriggerExit(Collider2D? own, Collider2D? other)
    {
        if (other != null)
            lastCollidedObjects.Remove(other);
    }

    public void CollidCharacter(Collider2D? other)
    {
        if (other == null || !working || character is not { } owner || owner.health <= 0f || lastCollidedObjects.Contains(other))
            return;
        lastCollidedObjects.Add(other);
        Vector2 from = owner.GetPosition2D();
        if (other.GameObject.CompareTag(Ball.BallTag) && other.GameObject.GetComponentInParent<Ball>() is { } ball)
        {
            Vector3 at = ball.GetPosition();
            ball.Shoot(owner, ZQCharacter.Normalized(new Vector2(at.X, at.Y) - from) * BallSpeed, BallJump);
            return;
        }
        if (MyUtil.getCharacter(other.GameObject) is not { } target || ReferenceEquals(target, owner))
            return;
        Vector2 to = target.GetPosition2D();
        target.GetComponent<RigidBody2D>()?.AddRelativeForce(ZQCharacter.Normalized(to - from) * PushForce);
        owner.MakeDamage(target, owner.GetAttribute(CharacterAttributeData.Type.AttackDamage, owner.isRageActive), to, false);
        owner.PlaySFX("AsaHit", 1f, false);
        if (owner.isRageActive)
            BaseGameManager.baseInstance?.TestTimeScale();
        if (Quiet || Time.TimeSinceStart - lastParticleTime <= 0.02f)
            return;
        lastParticleTime = Time.TimeSinceStart;
        if (ShareResource.Existing?.hitCharacterPaticles is { } effect)
            GameObject.Instantiate(effect).Transform.Position = new Vector3(to, 0f);
        MainGameCamera.Shake(0.045f);
    }}
