/// <summary>
/// Shuffle bags of effect variants by key, per host: refilled when empty with every sure item and
/// each other item by its chance, in random order, and handing out the first. Cosmetic only: they
/// draw from the host's visual random source, never from a match's session generator.
/// </summary>
public static class SfxBags
{
    private static readonly HostLocal<Dictionary<string, Queue<SfxSet.Item>>> bags = new(() => new(StringComparer.Ordinal));

    public static SfxSet.Item? GetRndItem(string key, IReadOnlyList<SfxSet.Item> items)
    {
        var all = bags.Value;
        if (!all.TryGetValue(key, out var bag)) all[key] = bag = new Queue<SfxSet.Item>();
        if (bag.Count == 0) Refill(bag, items, Visual());
        return bag.Count > 0 ? bag.Dequeue() : null;
    }

    private static Random Visual() => EngineHost.Require().VisualRandom;

    private static void Refill(Queue<SfxSet.Item> bag, IReadOnlyList<SfxSet.Item> items, Random random)
    {
        var round = new List<SfxSet.Item>();
        foreach (var item in items)
            if (item.existPersent >= 1f || random.NextDouble() < item.existPersent) round.Add(item);
        for (int i = round.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (round[i], round[j]) = (round[j], round[i]);
        }
        foreach (var item in round) bag.Enqueue(item);
    }
}
