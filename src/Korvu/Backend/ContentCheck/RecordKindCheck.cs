/*
 * Finds the first property of a record whose text does not fit its declared kind. FirstFault walks
 * the properties in their stored order and hands each to KindFault, which reads it through the
 * matching getter or checks curves and references itself, with Resolves looking names up in the
 * pack. A fault travels back as text, with null meaning none, and a FormatException thrown on the
 * way becomes text too.
 */
using System.Globalization;
using Korvu;
using Korvu.Data;

namespace Korvu.Content;

/// <summary>
/// Every property reads as its declared kind: numbers and flags parse, curves run over rising times, references
/// name a record of the pack, localised values carry all seven languages. Returns the first fault, or none.
/// </summary>
internal static class RecordKindCheck
{
    public static string? FirstFault(Entity record, IGameDataContext pack)
    {
        // Ordinal comparison, so names that differ only in letter case count as two properties
        // here.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Property property in record.properties)
        {
            string where = $"{record}: Property \"{property.name}\"";
            if (!seen.Add(property.name))
                return $"{where}: listed twice (readers only see the first).";
            // Has to come before KindFault, whose default case would accept a property of no known
            // kind.
            if (property.type == Property.Type.None)
                return $"{where}: no known kind.";
            try
            {
                string? fault = KindFault(property, pack);
                if (fault != null)
                    return $"{where}: {fault}";
            }
            catch (FormatException e)
            {
                return $"{record}: {e.Message}";
            }
        }
        return null;
    }

    private static string? KindFault(Property property, IGameDataContext pack)
    {
        switch (property.type)
        {
            case Property.Type.Int:
                // Read only for its exception: FirstFault turns a FormatException into a fault,
                // and the parsed value is not needed.
                _ = property.AsInt;
                return null;
            case Property.Type.Float:
                _ = property.AsFloat;
                return null;
            case Property.Type.Bool:
                _ = property.AsBool;
                return null;
            case Property.Type.Curve:
                return CurveFault(property);
            case Property.Type.LString:
                LString text = property.AsLString;
                string? key = TranslationKey(property.data);
                if (key != null && pack.Translate(key) == null)
                    return $"the translation key \"{key}\" is not in the translation table.";
                return TextCheck.FirstFault(text) is string fault ? $"a localised value has {fault}." : null;
            case Property.Type.Entity:
                // Empty means "none" to every reader.
                return property.data.Length == 0 || Resolves(property.data, pack) ? null : $"\"{property.data}\" names no record of the pack.";
            case Property.Type.ArrayEntity:
                // An empty list and stray commas pass because empty pieces are dropped, but a
                // piece of only spaces is trimmed to nothing and then fails in Resolves.
                foreach (string piece in property.data.Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (!Resolves(piece.Trim(), pack))
                        return $"\"{piece}\" names no record of the pack.";
                }
                return null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Pieces alternate time and value: "0,1,5,2" has times 0 and 5 with values 1 and 2. "0,1,0,2"
    /// fails at piece 2, since a time equal to the last one is refused too.
    /// </summary>
    private static string? CurveFault(Property property)
    {
        string[] pieces = property.data.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // Zero pieces need their own test, as 0 % 2 is 0 and would pass for complete pairs.
        if (pieces.Length == 0 || pieces.Length % 2 != 0)
            return $"a curve needs time,value pairs (\"{property.data}\").";
        float last = float.NegativeInfinity;
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float number))
                return $"curve piece {i} (\"{pieces[i]}\") is not a number.";
            if (i % 2 == 0)
            {
                if (number <= last)
                    return $"curve times must rise (time {pieces[i]} after {last.ToString(CultureInfo.InvariantCulture)}).";
                last = number;
            }
        }
        return null;
    }

    // The "Key" a localised value names its translation by, if any.
    private static string? TranslationKey(string data) =>
        System.Text.Json.Nodes.JsonNode.Parse(data) is System.Text.Json.Nodes.JsonObject value && value["Key"] is System.Text.Json.Nodes.JsonValue key && key.TryGetValue(out string? text) ? text : null;

    /// <summary>
    /// The text is group first, "Card&gt;Knight", while GetEntity takes the name first. Anything
    /// but exactly two parts, such as "Knight" or "A&gt;B&gt;C", does not resolve.
    /// </summary>
    private static bool Resolves(string reference, IGameDataContext pack)
    {
        string[] parts = reference.Split('>');
        return parts.Length == 2 && pack.GetEntity(parts[1], parts[0]) != null;
    }
}
