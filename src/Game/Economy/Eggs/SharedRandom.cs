/// <summary>
/// The host's shared seeded generator as the economy uses it: reseeded by a roll and left there, saved and
/// restored around single draws, and the stable shuffle (one draw per element in list order).
/// </summary>
public static class SharedRandom
{
    public static MatchRandom Generator => EngineHost.Require().SharedRandom;

    public static void InitState(int seed) => Generator.InitState(seed);

    public static (uint X, uint Y, uint Z, uint W) State
    {
        get => Generator.State;
        set => Generator.State = value;
    }

    public static float Value() => Generator.Value();

    /// <summary>An integer in [min, max), max excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => Generator.Range(min, max);

    /// <summary>Draws one value per element in list order, then orders by value (ascending, or descending), ties in list order.</summary>
    public static List<T> Shuffle<T>(IReadOnlyList<T> list, bool descending = false)
    {
        int n = list.Count;
        var keys = new float[n];
        var order = new int[n];
        MatchRandom random = Generator;
        for (int i = 0; i < n; i++)
        {
            keys[i] = random.Value();
            order[i] = i;
        }
        Array.Sort(order, (a, b) =>
        {
            int c = descending ? keys[b].CompareTo(keys[a]) : keys[a].CompareTo(keys[b]);
            return c != 0 ? c : a.CompareTo(b);
        });
        var result = new List<T>(n);
        foreach (int i in order) result.Add(list[i]);
        return result;
    }

    /// <summary>The first <paramref name="count"/> of a shuffle; draws nothing for a count of 0 or less or an empty list.</summary>
    public static List<T> ShuffleTake<T>(IReadOnlyList<T> list, int count)
    {
        if (count <= 0 || list.Count == 0) return [];
        List<T> shuffled = Shuffle(list);
        if (shuffled.Count > count) shuffled.RemoveRange(count, shuffled.Count - count);
        return shuffled;
    }
}
