/*
 * Carries one thrown bomb from the hero's hand to its burst. Build assembles the template; the
 * hero's NetShoot2Async instantiates it, sets the flip, subscribes to onExplode and then calls
 * Shoot, which fixes the path. From then on NetUpdate advances d by session time and places the
 * ground point, picture, shadow and camera from it. Once d passes pathLen, Explode deals the
 * damage, raises onExplode and removes the object. Until Shoot has set character, both NetUpdate
 * and Explode do nothing of their own.
 */
using System.Numerics;
using Korvu;

/// <summary>
/// The lobbed bomb: its ground point runs straight from the throw to the landing at <see cref="speed"/> units a
/// second while the picture rises by <see cref="moveCurve"/> over a shadow; it bursts once, where it lands.
/// </summary>
public class ToghrolBomb : NetworkGameSessionObject
{
    public const string TemplatePath = "Weapons/ToghrolBomb";

    public static readonly Template Template = new(TemplatePath, Build);

    public const float MaxForce = 1000f;

    public delegate void OnExplode(ToghrolBomb bomb);

    /// <summary>
    /// Raised after the damage is dealt and before the object is destroyed. The thrower's turn
    /// waits for it: its handler clears bombAlive, which NetShoot2Async polls.
    /// </summary>
    public event OnExplode? onExplode;

    public int layers = -1;

    /// <summary>Height over the ground point along the path fraction 0 to 1.</summary>
    public AnimationCurve moveCurve = AnimationCurve.Smooth((0f, 0f), (0.5f, 1.5f), (1f, 0f));

    public SpriteRenderer? bomb;

    public SpriteRenderer? shadow;

    public float speed = 1f;

    public Template? explosionParticle;

    public ZQCharacter? character;

    public Vector3 startPos;

    public Vector3 endPos;

    public float firstShadowAlpha;

    public Vector3 firstShadowScale;

    public Color shadowColor;

    public AreaDamageIndicator? areaDamageIndictor;

    public GameObject? rageParticle;

    public float pathLen;

    /// <summary>
    /// Distance covered so far, in units, not a fraction; held at pathLen after landing.
    /// </summary>
    public float d;

    public bool exploded;

    public bool isFlip;

    /// <summary>
    /// Gates sounds, the ring, particles and the shake only. Movement, damage and onExplode run
    /// regardless, so the match state comes out the same.
    /// </summary>
    private static bool Loading => GameSessionBase.Instance is { } s && s.IsLoading && !s.IsSandboxMode;

    public void SetFlip(bool flip) => isFlip = flip;

    /// <summary>
    /// The drag vector is the whole offset from throw to landing, so its length also sets the
    /// flight time: 3 units at Build's speed of 6 take 0.5 s.
    /// </summary>
    public void Shoot(Vector3 dragVector, Vector3 throwPos, ZQCharacter baseChar)
    {
        character = baseChar;
        startPos = throwPos;
        endPos = throwPos + dragVector;
        pathLen = dragVector.Length();
        Transform.Position = startPos;
        if (shadow != null)
        {
            // Keeps the shadow's starting look, so each update scales from it instead of
            // compounding the previous update's change.
            shadowColor = shadow.Color;
            firstShadowAlpha = shadow.Color.A;
            firstShadowScale = shadow.Transform.LocalScale;
        }
        float radius = baseChar.GetAttribute(CharacterAttributeData.Type.AreaRadius, baseChar.isRageActive);
        if (!Loading)
        {
            baseChar.PlaySFX("bombThrow", 1f, false);
            if (ShareResource.Existing?.areaDamageIndicator is { } ring)
            {
                areaDamageIndictor = ring.Instantiate().GetComponent<AreaDamageIndicator>();
                areaDamageIndictor?.ShowPlace(endPos, radius);
            }
        }
        rageParticle?.SetActive(baseChar.isRageActive);
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        if (character == null)
            return;
        d += Session.DeltaTime * speed;
        // With a zero-length throw, any positive step fails this test and bursts at once, so the
        // division below is not reached.
        if (d <= pathLen)
        {
            float f = d / pathLen;
            float h = moveCurve.Evaluate(f);
            Transform.Position = Vector3.Lerp(startPos, endPos, f);
            // 1.5 is the peak of the default curve. Halfway, h is 1.5 and t is 1, so Build's
            // shadow alpha of 0.8 drops to 0.32 and its scale of 0.35 grows to 0.525.
            float t = Math.Clamp(h / 1.5f, 0f, 1f);
            if (bomb != null)
            {
                bomb.Transform.LocalPosition = new Vector3(0f, isFlip ? -h : h, 0f);
                int order = MyUtil.GetSortingOrderByY(Transform.Position.Y);
                bomb.SortingOrder = isFlip ? -order : order;
            }
            if (MainGameCamera.P is { } cam)
                cam.heightOffset = h * 0.1f;
            if (shadow != null)
            {
                shadow.Color = shadowColor.WithAlpha(firstShadowAlpha * ZQCharacter.Lerp(1f, 0.4f, t));
                shadow.Transform.LocalScale = firstShadowScale * ZQCharacter.Lerp(1f, 1.5f, t);
            }
            return;
        }
        // Drops the overshoot of the last step, so the synced distance ends exactly at the path
        // length.
        d = pathLen;
        if (!exploded)
        {
            // Set before the burst, so another update cannot deal the damage twice.
            exploded = true;
            Explode();
        }
    }

    /// <summary>
    /// Damage and radius are read at landing, so the hero's rage state at that moment counts, not
    /// the one at the throw.
    /// </summary>
    public void Explode()
    {
        if (character == null)
            return;
        Transform.Position = endPos;
        float damage = character.GetAttribute(CharacterAttributeData.Type.AreaDamage, character.isRageActive);
        float radius = character.GetAttribute(CharacterAttributeData.Type.AreaRadius, character.isRageActive);
        character.MakeAreaDamage(radius, damage, MaxForce, endPos, layers);
        onExplode?.Invoke(this);
        if (!Loading)
        {
            character.PlaySFX("expBomb", 1f, false);
            if (explosionParticle != null)
                explosionParticle.Instantiate().Transform.Position = endPos;
            MainGameCamera.Shake(0.07f);
        }
        // Null when the throw happened while loading, since Shoot made no ring then.
        areaDamageIndictor?.ShowDamage(endPos, radius);
        NetDestroy();
    }

    /// <summary>The camera comes back down however the bomb goes, the match ending mid-flight too.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (MainGameCamera.P is { } cam)
            cam.heightOffset = 0f;
    }

    /// <summary>
    /// Distance, speed and path length decide when it bursts, endPos where; the shadow and camera
    /// values are looks and stay out.
    /// </summary>
    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(d);
        hasher.Add(speed);
        hasher.Add(pathLen);
        hasher.Add(exploded);
        hasher.Add(endPos);
    }

    protected internal override string DescribeSyncState() => base.DescribeSyncState() +
        FormattableString.Invariant($", bomb d {d:R}/{pathLen:R}, exploded {exploded}");

    /// <summary>The bomb: picture over its shadow, flight and burst set as the game plays them.</summary>
    public static void Build(GameObject go)
    {
        ToghrolBomb b = go.AddComponent<ToghrolBomb>();
        var shadowGo = new GameObject("Shadow", go.Transform);
        shadowGo.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
        b.shadow = shadowGo.AddComponent<SpriteRenderer>();
        b.shadow.Sprite = GameArt.Match("shadow");
        b.shadow.Color = new Color(1f, 1f, 1f, 0.8f);
        var bombGo = new GameObject("Bomb", go.Transform);
        bombGo.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        b.bomb = bombGo.AddComponent<SpriteRenderer>();
        b.bomb.Sprite = GameArt.Weapon("bomb");
        // Parented to the picture, so the glow rises with the bomb instead of staying on the
        // ground point.
        b.rageParticle = PathWeapon.RageLook(bombGo.Transform);
        b.speed = 6f;
        b.explosionParticle = WeaponTemplates.Explosion;
    }
}
