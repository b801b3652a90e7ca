/// <summary>
/// A named set of effect variants for <see cref="AnimSFX"/>: each item a clip, a chance to be in a
/// round of the bag (1 always) and a pitch spread. Matches the hero sound sets' shape.
/// </summary>
public sealed class SfxSet
{
    public string Name = "";
    public List<Item> items = new();

    public sealed class Item
    {
        public AudioClip? clip;

        /// <summary>Chance (0 to 1) that the item goes into each refill of the bag.</summary>
        public float existPersent = 1f;

        /// <summary>Pitch varies by up to this much either way.</summary>
        public float pitchRange;
    }
}
