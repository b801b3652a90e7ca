using System.Numerics;
using Engine.Physics;

// Contact with walls and other heroes: damage once per pair per 0.1 s of session time, effects spaced by 0.02 s.
public abstract partial class ZQCharacter
{
    public const string WallTag = "Wall";

    public const string ShieldTag = "Shield";

    void IContactHandler.OnContactBegin(Contact2D contact) => OnContactBegin(contact);

    /// <summary>
    /// A physical contact of the hero's collider, inside the session's physics step. Heroes that add to the
    /// shared wall and hero contact call this first.
    /// </summary>
    protected virtual void OnContactBegin(Contact2D contact)
    {
        GameObject? other = contact.OtherObject;
        bool isHero = MyUtil.isHittedCharacter(other);
        if (!isHero && !(other != null && other.CompareTag(WallTag)))
            return;
        bool effects = EffectGateOpen(lastParticleTime, Time.TimeSinceStart);
        Vector2 point = ContactPoint(contact);
        if (!isHero)
        {
            if (effects && !Quiet)
            {
                PlaySFX("hit_wall", 1f, false);
                MainGameCamera.Shake(0.01f);
                lastParticleTime = Time.TimeSinceStart;
            }
            ShowEffect(SharedLooks?.hitWallPaticles, point);
            return;
        }
        ZQCharacter? hero = MyUtil.getCharacter(other);
        if (hero == null || ReferenceEquals(hero, this))
            return;
        if (effects && !Quiet)
        {
            string sound = contact.Collider != null && contact.Collider.GameObject.CompareTag(ShieldTag) ? "hit_shield" : IsTeammate(hero) ? "hit_teammate" : "hit_enamy";
            PlaySFX(sound, 1f, false);
            lastParticleTime = Time.TimeSinceStart;
            ShowEffect(SharedLooks?.hitCharacterPaticles, point);
            MainGameCamera.Shake(0.045f);
        }
        if (!PairGateOpen(characterToCollidTime, hero, Manager?.Time ?? Session.Time))
            return;
        if (forceCollidedCharacter && _rigid != null)
            _rigid.AddRelativeForce(contact.Normal * 100f);
        OnHittedCharacter(hero, contact);
    }

    /// <summary>The effect gate of both families: more than 0.02 s of frame time since the last contact effect.</summary>
    public static bool EffectGateOpen(float lastEffectTime, float frameTime) => frameTime - lastEffectTime > 0.02f;

    /// <summary>
    /// The pair gate of both families: contact logic with the same hero at most once per 0.1 s of session time;
    /// when open it records the time.
    /// </summary>
    public static bool PairGateOpen<THero>(Dictionary<THero, float> times, THero other, float now)
        where THero : notnull
    {
        if (times.TryGetValue(other, out float last) && now <= last + 0.1f)
            return false;
        times[other] = now;
        return true;
    }

    public virtual void OnHittedCharacter(ZQCharacter other, Contact2D contact)
    {
        float c = GetAttribute(CharacterAttributeData.Type.CollidDamage, isRageActive);
        if (CanMakeDamageHeal)
            other.TakeDamage(this, c);
        if (isRageActive)
            Manager?.TestTimeScale();
    }

    /// <summary>The first point of the contact; the hero's position when the solver gave none.</summary>
    protected Vector2 ContactPoint(Contact2D contact) => contact.PointCount > 0 ? contact.GetPoint(0) : GetPosition2D();

    /// <summary>The shared look templates, only when the object exists: making it here would add objects mid-match.</summary>
    protected internal static ShareResource? SharedLooks => GameObject.Find(ShareResource.TemplatePath)?.GetComponent<ShareResource>();

    /// <summary>A short-lived look at a point of the field; it never touches the simulation and is skipped during a replay.</summary>
    protected internal static void ShowEffect(Template? effect, Vector2 at)
    {
        if (effect == null || Quiet)
            return;
        GameObject made = GameObject.Instantiate(effect);
        made.Transform.Position = new Vector3(at, 0f);
    }
}
