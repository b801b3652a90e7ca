using System.Collections;
using Korvu.Data;

// Statistics, damage, heal, rage and death.
public abstract partial class ZQCharacter
{
    /// <summary>Length of the rage display before the rage shows on the hero, in session seconds.</summary>
    public const float RageShowTime = 1.3f;

    /// <summary>The rage variant when asked and present, else the plain statistic; a missing one reads 0.</summary>
    public float GetAttribute(CharacterAttributeData.Type type, bool isRage) => GetAttribute(type.ToString(), isRage);

    public float GetAttribute(string type, bool isRage)
    {
        if (charRawModel == null)
            return 0f;
        FlexData tree = charRawModel.flexData;
        string key = isRage && !type.EndsWith("_Rage", StringComparison.Ordinal) ? type + "_Rage" : type;
        if (!tree.Exist(key))
            key = type;
        return tree[key].asFloatDef(0f);
    }

    /// <summary>Gives the hero its card levels and full health from its game-data record.</summary>
    public virtual void Bind(int normalLevel, int rageLevel) =>
        Bind(new CharacterModel(EManager.GetCharacter(characterName), normalLevel, rageLevel));

    public virtual void Bind(CharacterModel model)
    {
        characterModel = model;
        charRawModel = new CharacterModel.CharacterRawModel(model);
        maxHealth = GetAttribute(CharacterAttributeData.Type.Health, false);
        health = maxHealth;
    }

    /// <summary>Statistics sent by the owning phone; they count only until play starts.</summary>
    public void NetSetCharacterRawModelFlexData(FlexData tree)
    {
        if (Manager is { gameIsStarted: true })
            return;
        // A bot's hero has no phone of its own: every player's phone sends the same record for it.
        bool botsData = gameMember?.sessionMember is { Type: Korvu.MemberType.Bot } && RelayCaller is { Type: Korvu.MemberType.Player };
        if (!botsData && !FromOwnMember("NetSetCharacterRawModelFlexData"))
            return;
        charRawModel = CharacterModel.CharacterRawModel.Parse(tree);
        characterModel = charRawModel.cModel;
        maxHealth = health = GetAttribute(CharacterAttributeData.Type.Health, false);
        OnCharacterDataBind();
    }

    /// <summary>New statistics arrived; heroes refresh what they read from them.</summary>
    public virtual void OnCharacterDataBind() => RaiseOnHealthChange(this, 0f);

    public virtual void TakeDamage(ZQCharacter from, float d)
    {
        if (IsTeammate(from))
            return;
        PuffBase? shield = allPuffs.Find(p => p is NurseShiledPuff);
        if (shield != null)
        {
            RemovePuff(shield);
            onMissAttack?.Invoke(this);
            return;
        }
        d = DamageCore(d, out bool killed);
        if (killed)
        {
            killerCharacter = from;
            dieFlag = true;
        }
        RaiseOnHealthChange(from, -d);
    }

    public virtual void TakeHeal(ZQCharacter from, float h)
    {
        HealCore(h);
        ShowEffect(SharedLooks?.healParticle, GetPosition2D());
        RaiseOnHealthChange(from, h);
    }

    /// <summary>
    /// The damage rule both hero families share: at most the health left, never below 0, rage for the damaged side,
    /// and a hit that would leave no hero of the match alive leaves this one at 1. Gives the damage dealt and
    /// whether the hit kills (the caller marks the death in its own flags).
    /// </summary>
    protected float DamageCore(float d, out bool killed)
    {
        float before = health;
        d = Math.Min(d, health);
        health -= d;
        _circleAnimator?.SetTrigger("Damage");
        _animator?.SetDamage();
        if (health < 0f)
            health = 0f;
        if (maxHealth > 0f)
            AddRage(d / maxHealth * 100f * 0.7f);
        killed = false;
        if (before > 0f && health <= 0f)
        {
            if (Manager != null && Manager.allCharacters.Exists(c => c.health > 0f))
                killed = true;
            else
                health = 1f;
        }
        return d;
    }

    /// <summary>The heal rule both families share: whole points only, never above the maximum.</summary>
    protected void HealCore(float h)
    {
        health += (int)h;
        if (health > maxHealth)
            health = maxHealth;
    }

    public virtual void MakeDamage(ZQCharacter target, float dx, System.Numerics.Vector2 pos, bool forceWork)
    {
        if (CanMakeDamageHeal || forceWork)
            target.TakeDamage(this, dx);
    }

    public virtual void MakeHeal(ZQCharacter target, float h, System.Numerics.Vector2 pos)
    {
        if (CanMakeDamageHeal)
            target.TakeHeal(this, h);
    }

    public void AddRage(float r)
    {
        if (gameMember != null)
            gameMember.rageValue += r;
    }

    public virtual void NetSetRage(bool active)
    {
        isRageActive = active;
        if (active)
        {
            ShowRageViewer();
            IECall(ShowRage());
        }
        else
            _animator?.SetRage(false);
    }

    /// <summary>Screen work after a death: per frame, counting the session's step length, then the view hides.</summary>
    private IEnumerator FadeOut()
    {
        for (float left = DeathFadeTime; left > 0f; left -= Session.DeltaTime > 0f ? Session.DeltaTime : 0.02f)
            yield return null;
        if (_animator != null)
            _animator.GameObject.SetActive(false);
    }

    public const float DeathFadeTime = 1.5f;

    /// <summary>The steps of a death both families share: no health, no body, the score to the killer's side (or the other side), the ring off.</summary>
    protected void DieBodyAndScore(ZQCharacter? killer)
    {
        health = 0f;
        if (_rigid != null)
            _rigid.Simulated = false;
        SetColliders(false);
        if (killer != null)
        {
            if (killer.gameMember?.team is { } team)
                team.score++;
        }
        else if (Manager?.allGameMembers.Find(m => !ReferenceEquals(m.sessionMember, gameMember?.sessionMember)) is { team: { } other })
        {
            other.score++;
        }
        if (_viewRoot?.Find("CharacterRootCollider") is { } ring)
            ring.GameObject.SetActive(false);
    }

    /// <summary>
    /// The shared death effect at the hero's ring, mirrored with a mirrored field, drawn just over the hero's
    /// height order (both families; looks only).
    /// </summary>
    protected void ShowDieEffect()
    {
        if (SharedLooks?.dieParticle is not { } effect)
            return;
        Vector3 at = _viewRoot?.Find("CharacterRootCollider")?.Position ?? GetPosition();
        GameObject made = GameObject.Instantiate(effect);
        made.Transform.Position = at;
        made.Transform.LocalScale = new Vector3(1f, isFlip ? -1f : 1f, 1f);
        int order = MyUtil.GetSortingOrderByY(GetPosition().Y * (isFlip ? -1f : 1f)) + 1;
        foreach (ParticleSystem ps in made.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            ps.SortingOrder = order;
    }

    /// <summary>Starts the fade after a death (screen work, frame routine).</summary>
    protected void StartDeathFade() => StartRoutine(FadeOut());

    private IEnumerator ShowRage()
    {
        yield return IEWait(RageShowTime);
        onRageListener?.Invoke(isRageActive);
        _animator?.SetRage(true);
    }

    /// <summary>Applies a marked death and credits the kill; true when the hero died now.</summary>
    public virtual bool Die(ZQCharacter? killer)
    {
        dieFlag = false;
        IsDead = true;
        if (!Quiet)
        {
            ShowDieEffect();
            _animator?.SetTrigger("die");
        }
        DieBodyAndScore(killer);
        StartDeathFade();
        onDieListener?.Invoke(killer);
        killer?.RaiseOnKill(this);
        return true;
    }
}
