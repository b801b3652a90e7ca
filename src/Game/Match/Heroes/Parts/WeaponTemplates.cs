using System.Numerics;

/// <summary>
/// The weapons heroes make during a match (session objects every phone makes at the same step) and the looks
/// they leave: bursts, the healing area and the shield bubble. Looks carry no body and draw nothing from the match.
/// </summary>
public static class WeaponTemplates
{
    public static readonly Template Explosion = new("Effects/ToghrolExplosion", go => Flash(go, "explosion", 2.2f, 0.5f));

    public static readonly Template HealBurst = new("Effects/SyringeBurst", go => Flash(go, "heal-puff", 1.6f, 0.45f));

    public static readonly Template AreaHeal = new("Effects/AreaHeal", go => Flash(go, "heal-puff", 2.4f, 3.5f, 0.45f));

    public static readonly Template ShieldBubble = new("Effects/ShieldBubble", BuildShield);

    // One large particle that grows and fades where it is made.
    private static void Flash(GameObject go, string art, float size, float life, float alpha = 1f)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = life;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0f;
        ps.StartSpeed = new FloatRange(0f, 0f);
        ps.StartLifetime = new FloatRange(life, life);
        ps.StartSize = new FloatRange(size, size);
        ps.Sprite = GameArt.Effect(art);
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White.WithAlpha(alpha));
        ps.StopAction = ParticleStopAction.Destroy;
        ps.SortingOrder = 450;
    }

    private static void BuildShield(GameObject go)
    {
        go.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var s = go.AddComponent<SpriteRenderer>();
        s.Sprite = GameArt.Effect("shield-bubble");
        s.Color = new Color(1f, 1f, 1f, 0.7f);
        s.SortingOrder = 300;
    }
}
