namespace Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in any direction.</summary>
    Point,

    /// <summary>Inside (or on the edge of) a circle, flying outwards.</summary>
    Circle,

    /// <summary>As a circle, limited to an arc counted anticlockwise from the local x axis.</summary>
    Arc,
}
