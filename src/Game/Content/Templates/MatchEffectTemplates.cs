/// <summary>
/// The match's contact and heal effects: one burst each, drawn from the effect art, removed when the burst is
/// over. Looks only: they carry no body and draw nothing from the match's random.
/// </summary>
public static class MatchEffectTemplates
{
    public const string HitWallPath = "Effects/HitWall";
    public const string HitCharacterPath = "Effects/HitCharacter";
    public const string HealPath = "Effects/Heal";
    public const string DiePath = "Effects/Die";

    public static readonly Template HitWall = new(HitWallPath, go => Burst(go, "smoke-puff", 6, 0.35f, 0.25f, new FloatRange(0.8f, 2f)));

    public static readonly Template HitCharacter = new(HitCharacterPath, go => Burst(go, "hit-spark", 10, 0.3f, 0.35f, new FloatRange(2f, 4.5f)));

    public static readonly Template Heal = new(HealPath, go => Burst(go, "heal-cross", 8, 0.9f, 0.3f, new FloatRange(0.6f, 1.4f), rising: true));

    /// <summary>A slow cloud of smoke with a ring of sparks thrown out of it.</summary>
    public static readonly Template Die = new(DiePath, go =>
    {
        Burst(go, "smoke-puff", 14, 0.9f, 0.7f, new FloatRange(0.6f, 2.2f));
        Burst(new GameObject("Sparks", go.Transform), "hit-spark", 12, 0.45f, 0.3f, new FloatRange(3f, 6f));
    });

    private static void Burst(GameObject go, string art, int count, float life, float size, FloatRange speed, bool rising = false)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = life;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.Shape = rising ? ParticleShape.Arc : ParticleShape.Circle;
        ps.ShapeArc = 120f;
        ps.ShapeRotation = 30f;
        ps.ShapeRadius = 0.2f;
        ps.StartSpeed = speed;
        ps.StartLifetime = new FloatRange(life * 0.6f, life);
        ps.StartSize = new FloatRange(size * 0.6f, size);
        ps.Drag = 3f;
        ps.Sprite = GameArt.Effect(art);
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        ps.StopAction = ParticleStopAction.Destroy;
        ps.SortingOrder = 400;
    }
}
