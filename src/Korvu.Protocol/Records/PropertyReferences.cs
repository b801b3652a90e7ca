/*
 * Turns a property's text into a curve, a single record or a list of records. Resolve keeps what
 * it learns in the property's _entity and is_sub_entity fields, ParseCurve leaves keeping the
 * curve to its caller, and ResolveList keeps nothing. References are looked up through
 * Entity.Backend, so while that is null they find no record.
 */
using Korvu.Data;

namespace Korvu;

/// <summary>The structured reads of a property: curves and record references.</summary>
internal static class PropertyReferences
{
    public static DataCurve ParseCurve(Property property)
    {
        // Empty pieces go before pairing, which shifts what follows: "0,,1,5" becomes 0, 1, 5 and
        // gives the single point (0, 1).
        string[] pieces = property.data.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var curve = new DataCurve();
        // A last piece without partner is ignored.
        for (int i = 0; i + 1 < pieces.Length; i += 2)
            curve.AddValue(Number(property, pieces, i), Number(property, pieces, i + 1));
        return curve;
    }

    public static Entity? Resolve(Property property)
    {
        if (property._entity != null)
            return property._entity;
        string text = property.data;
        if (text.Length == 0)
            return null;
        // Only a text with exactly one ">" counts as a reference: "A>B" asks for name B in group
        // A, while "A>B>C" goes straight to the JSON attempt.
        string[] parts = text.Split('>');
        if (parts.Length == 2)
        {
            // An unresolved reference caches nothing: the record may still arrive by a later push.
            property._entity = Lookup(parts[1], parts[0]);
            if (property._entity != null)
                return property._entity;
        }
        // Guards only the JSON attempt; the lookup above runs again on each read until it finds a
        // record.
        if (property.is_sub_entity != 0)
            return null;
        if (KorvuJson.TryParseObject(text, out System.Text.Json.Nodes.JsonObject obj))
        {
            try
            {
                property._entity = Entity.Parse(obj);
                property.is_sub_entity = 1;
                return property._entity;
            }
            catch (FormatException)
            {
                // Not a record: falls through as "no record", once and for all.
            }
        }
        // A reference that missed its lookup also ends here, which stops further JSON attempts but
        // not later lookups.
        property.is_sub_entity = -1;
        return null;
    }

    public static List<Entity> ResolveList(string text)
    {
        var result = new List<Entity>();
        if (text.Length == 0)
            return result;
        foreach (string piece in text.Split(','))
        {
            string[] parts = piece.Split('>');
            // Records keep the order of the text, and a reference written twice is added twice.
            if (parts.Length == 2 && Lookup(parts[1], parts[0]) is Entity found)
                result.Add(found);
        }
        return result;
    }

    private static Entity? Lookup(string name, string group) => Entity.Backend?.GetEntity(name, group);

    private static float Number(Property property, string[] pieces, int index) =>
        InvariantText.TryParseFloat(pieces[index], out float value)
            ? value
            : throw new FormatException($"Property \"{property.name}\": curve piece {index} (\"{pieces[index]}\") is not a number.");
}
