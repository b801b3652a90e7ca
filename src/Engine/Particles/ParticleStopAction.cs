namespace Engine;

/// <summary>What a system does once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,
    Disable,

    /// <summary>Destroys the system's object (one-shot effects clean themselves up).</summary>
    Destroy,
}
