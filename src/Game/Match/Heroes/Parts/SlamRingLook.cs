using System.Numerics;

/// <summary>Spreads the slam's ring from 0.6 of the area to its outline in frame time, fades it and removes it.</summary>
public sealed class SlamRingLook : Behaviour
{
    public const float LifeTime = 0.45f;

    public float radius = 1f;

    private float age;

    private SpriteRenderer? sprite;

    protected override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        Apply();
    }

    protected override void Update()
    {
        // A long frame (a hitch, the first frame of a scene) shows the ring for a moment instead of skipping it.
        age += MathF.Min(Time.DeltaTime, 1f / 30f);
        if (age >= LifeTime)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (sprite?.Sprite is not { } art)
            return;
        float k = age / LifeTime;
        float grow = 0.6f + 0.4f * (1f - (1f - k) * (1f - k));
        // The same outline as the landing ring: the ratio's share of the radius wide, the radius high.
        float ratio = ShareResource.Existing?.perspectiveRatio ?? 0.7f;
        Vector2 size = art.SizeInUnits;
        Transform.LocalScale = new Vector3(grow * radius * ratio / size.X, grow * radius / size.Y, 1f);
        sprite.Color = Color.White.WithAlpha(1f - k);
    }
}
