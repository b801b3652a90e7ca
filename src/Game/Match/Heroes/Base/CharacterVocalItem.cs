/// <summary>A clip of a voice line and how often it takes part in a refill.</summary>
public sealed class CharacterVocalItem
{
    public AudioClip? clip;

    public float existPersent = 1f;
}
