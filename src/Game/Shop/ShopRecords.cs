using Korvu;

/// <summary>The shop's references between content records, read through the game-data context of the moment.</summary>
public static class ShopRecords
{
    /// <summary>The record "Group>Name" that <paramref name="property"/> of <paramref name="record"/> names; none when missing.</summary>
    public static Entity? Ref(Entity? record, string property) =>
        record != null && record.HasProperty(property) ? Lookup(record[property].data) : null;

    /// <summary>The records of a list property, in order; unknown ones skipped.</summary>
    public static List<Entity> List(Entity? record, string property)
    {
        var result = new List<Entity>();
        if (record == null || !record.HasProperty(property)) return result;
        foreach (string piece in record[property].data.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (Lookup(piece) is { } found) result.Add(found);
        return result;
    }

    public static int Int(Entity? record, string property) =>
        record != null && record.HasProperty(property) && int.TryParse(record[property].data, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;

    private static Entity? Lookup(string reference)
    {
        string[] parts = reference.Split('>');
        return parts.Length == 2 ? GameDataStore.Context.GetEntity(parts[1], parts[0]) : null;
    }
}
