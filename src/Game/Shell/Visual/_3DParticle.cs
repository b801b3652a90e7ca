/// <summary>Turns its particles' start rotation to the object's facing (its x axis after the z turn), in radians.</summary>
public sealed class _3DParticle : Behaviour
{
    public ParticleSystem? ParticleSystem;

    protected override void Awake()
    {
        ParticleSystem ??= GetComponent<ParticleSystem>();
        if (ParticleSystem == null) return;
        float turn = Transform.Rotation * MathF.PI / 180f;
        ParticleSystem.StartRotation = -MathF.Atan2(MathF.Sin(turn), MathF.Cos(turn));
    }
}
