/// <summary>A clip of an effect: how often it takes part in a refill and how far its pitch may wander.</summary>
public sealed class CharacterSFXItem
{
    public AudioClip? clip;

    public float existPersent = 1f;

    public float pitchRange;
}
