using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServer.Requests;

/// <summary>
/// The redeem codes the server accepts, from its config file (redeem-codes.json next to the program):
/// [{"Code": "WELCOME", "FlexData": {"Type": "Gem", "Count": 50}, "ExpiresUtc": "2030-01-01T00:00:00Z"}, ...].
/// Codes are matched without regard to letter case, as players type them.
/// </summary>
public sealed class RedeemCodeTable
{
    /// <summary>The table's usual file name.</summary>
    public const string FileName = "redeem-codes.json";

    private readonly Dictionary<string, RedeemCode> codes = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A table of the given codes.</summary>
    /// <exception cref="ArgumentException">A code is empty or listed twice.</exception>
    public RedeemCodeTable(IEnumerable<RedeemCode> codes)
    {
        foreach (RedeemCode code in codes)
        {
            if (string.IsNullOrWhiteSpace(code.Code) || !this.codes.TryAdd(code.Code.Trim(), code))
                throw new ArgumentException("Redeem code \"" + code.Code + "\" is empty or listed twice.");
        }
    }

    /// <summary>The codes in the table.</summary>
    public IReadOnlyCollection<RedeemCode> Codes => codes.Values;

    /// <summary>The table of a file; empty when there is no such file.</summary>
    /// <exception cref="FormatException">The file or a code is malformed; the message names both.</exception>
    public static RedeemCodeTable Load(string? path) =>
        path == null || !File.Exists(path) ? new RedeemCodeTable([]) : Parse(File.ReadAllText(path));

    /// <summary>A table from the file's text.</summary>
    /// <exception cref="FormatException">The text or a code is malformed.</exception>
    public static RedeemCodeTable Parse(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw new FormatException(FileName + " is not valid JSON: " + e.Message, e);
        }
        if (root is not JsonArray list)
            throw new FormatException(FileName + " is not a JSON array of codes.");
        var read = new List<RedeemCode>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not JsonObject item || item["Code"] is not JsonValue c || !c.TryGetValue(out string? code) || item["FlexData"] is not JsonObject grant)
                throw new FormatException(FileName + ", code " + i.ToString(CultureInfo.InvariantCulture) + ": needs a \"Code\" text and a \"FlexData\" object.");
            DateTime? expires = null;
            if (item["ExpiresUtc"] is JsonValue e)
            {
                if (!e.TryGetValue(out string? when) || !DateTime.TryParse(when, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime at))
                    throw new FormatException(FileName + ", code \"" + code + "\": \"ExpiresUtc\" is no date-time.");
                expires = at;
            }
            read.Add(new RedeemCode(code, (JsonObject)grant.DeepClone(), expires));
        }
        try
        {
            return new RedeemCodeTable(read);
        }
        catch (ArgumentException ex)
        {
            throw new FormatException(FileName + ": " + ex.Message, ex);
        }
    }

    /// <summary>The code as typed (letter case and surrounding spaces aside), or none.</summary>
    public RedeemCode? Find(string typed) => codes.GetValueOrDefault(typed.Trim());
}
