/// <summary>
/// One bag of clips per id for the whole process: each clip plays once before any repeats. Cosmetic only, so
/// it draws from its own generator, never the match's.
/// </summary>
public static class ShuffleBags
{
    private static readonly Dictionary<string, Queue<(AudioClip Clip, float Pitch)>> bags = new(StringComparer.Ordinal);

    private static readonly MatchRandom cosmetic = new(7919);

    private static readonly List<(float Key, AudioClip Clip, float Pitch)> passed = new();

    public static float Value() => cosmetic.Value();

    /// <summary>The next clip of the bag; refilled from the items when empty. None when no item passed.</summary>
    public static (AudioClip Clip, float Pitch)? Next(string id, IReadOnlyList<(AudioClip? Clip, float ExistPersent, float PitchRange)> items)
    {
        if (items.Count == 0)
            return null;
        lock (bags)
        {
            if (!bags.TryGetValue(id, out var bag))
                bags[id] = bag = new Queue<(AudioClip, float)>();
            if (bag.Count == 0)
            {
                // Highest key first, equal keys in item order; the scratch list keeps a refill from allocating.
                passed.Clear();
                // By index: a foreach over the interface would box an enumerator on every refill.
                for (int i = 0; i < items.Count; i++)
                {
                    var item = items[i];
                    if (item.Clip != null && (item.ExistPersent >= 1f || cosmetic.Value() < item.ExistPersent))
                    {
                        var entry = (Key: cosmetic.Value(), item.Clip, Pitch: item.PitchRange);
                        int at = passed.Count;
                        while (at > 0 && passed[at - 1].Key < entry.Key)
                            at--;
                        passed.Insert(at, entry);
                    }
                }
                foreach (var p in passed)
                    bag.Enqueue((p.Clip, p.Pitch));
                passed.Clear();
            }
            return bag.Count == 0 ? null : bag.Dequeue();
        }
    }
}
