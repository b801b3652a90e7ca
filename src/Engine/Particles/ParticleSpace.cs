namespace Engine;

/// <summary>Whether live particles follow the system's object or stay where they were emitted.</summary>
public enum ParticleSpace
{
    Local,
    World,
}
