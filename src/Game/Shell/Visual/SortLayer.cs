/// <summary>Puts its renderer (or the object's own sprite renderer or particle system) at <see cref="orderInLayer"/>.</summary>
public sealed class SortLayer : Behaviour
{
    public int orderInLayer;
    public SpriteRenderer? renderer;

    protected override void Start()
    {
        if (GetRederer() is { } sprite) sprite.SortingOrder = orderInLayer;
        else if (GetComponent<ParticleSystem>() is { } particles) particles.SortingOrder = orderInLayer;
    }

    public SpriteRenderer? GetRederer() => renderer ??= GetComponent<SpriteRenderer>();
}
