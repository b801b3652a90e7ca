using System.Numerics;
using Engine.Physics;

// Contact with walls and other heroes: damage once per pair per 0.1 s of session time, effects spaced by 0.02 s.
public abstract partial class ZQCharacter
{
    public const string WallTag = "Wall";

    public const string ShieldTag = "Shield";

    /// <summary>Contact damage and push, from this side; the hero wins when its turn allows damage.</summary>
    void IContactHandler.OnContactBegin(Contact2D contact)
    {
        GameObject? other = contact.OtherObject;
        bool isHero = MyUtil.isHittedCharacter(other);
        if (!isHero && !(other != null && other.CompareTag(WallTag)))
            return;
        bool effects = Time.TimeSinceStart - lastParticleTime > 0.02f;
        if (!isHero)
        {
            if (effects)
            {
                PlaySFX("hit_wall", 1f, false);
                if (!Quiet)
                    MainGameCamera.Shake(0.01f);
                lastParticleTime = Time.TimeSinceStart;
            }
            return;
        }
        ZQCharacter? hero = MyUtil.getCharacter(other);
        if (hero == null || ReferenceEquals(hero, this))
            return;
        if (effects)
        {
            string sound = contact.Collider != null && contact.Collider.GameObject.CompareTag(ShieldTag) ? "hit_shield" : IsTeammate(hero) ? "hit_teammate" : "hit_enamy";
            PlaySFX(sound, 1f, false);
            lastParticleTime = Time.TimeSinceStart;
            if (!Quiet)
                MainGameCamera.Shake(0.045f);
        }
        float now = Manager?.Time ?? Session.Time;
        if (!characterToCollidTime.TryGetValue(hero, out float last))
            last = -1000f;
        if (now <= last + 0.1f)
            return;
        characterToCollidTime[hero] = now;
        if (forceCollidedCharacter && _rigid != null)
            _rigid.AddRelativeForce(contact.Normal * 100f);
        OnHittedCharacter(hero, contact);
    }

    public virtual void OnHittedCharacter(ZQCharacter other, Contact2D contact)
    {
        float c = GetAttribute(CharacterAttributeData.Type.CollidDamage, isRageActive);
        if (CanMakeDamageHeal)
            other.TakeDamage(this, c);
        if (isRageActive)
            Manager?.TestTimeScale();
    }
}
