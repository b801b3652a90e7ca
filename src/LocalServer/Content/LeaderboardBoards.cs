using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServer.Requests;
using TimeLife = Korvu.Protocol.TimeLife;

namespace LocalServer.Content;

/// <summary>One leaderboard: the counter it ranks, its period, how many top and near rows it shows, its keyed records.</summary>
public sealed record BoardConfig(string LeaderboardName, string ResourceName, TimeLife TimeLife, int Tops, int Nears, JsonArray KeyEntitys);

/// <summary>
/// The leaderboards of the content pack: leaderboards.json, an object whose "Leaderboards" array holds
/// {"LeaderboardName", "ResourceName", "TimeLife" (a period's name), "Tops", "Nears", "KeyEntitys"}. Checked when the
/// server starts: unique names, a period that matches the counter's own, every keyed record present in the pack, and
/// a board for every tournament.
/// </summary>
public static class LeaderboardBoards
{
    public const string FileName = "leaderboards.json";

    public const int MaxRows = 200;

    /// <summary>The boards of a content folder; none without the file.</summary>
    /// <exception cref="PackTextException">The first fault found.</exception>
    public static IReadOnlyList<BoardConfig> Load(string? folder, ContentPack pack)
    {
        string? path = folder == null ? null : Path.Combine(folder, FileName);
        if (path == null || !File.Exists(path))
            return [];
        return Parse(File.ReadAllText(path), pack);
    }

    /// <exception cref="PackTextException">The first fault found.</exception>
    public static IReadOnlyList<BoardConfig> Parse(string text, ContentPack pack)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw Fault("not valid JSON: " + e.Message);
        }
        if (root is not JsonObject { } holder || holder["Leaderboards"] is not JsonArray list)
            throw Fault("not an object with a \"Leaderboards\" array.");
        var boards = new List<BoardConfig>();
        for (int i = 0; i < list.Count; i++)
        {
            BoardConfig board = Check(list[i], i, pack);
            if (boards.Any(b => b.LeaderboardName == board.LeaderboardName))
                throw Fault($"board \"{board.LeaderboardName}\": listed twice.");
            boards.Add(board);
        }
        foreach (Korvu.Entity tournament in pack.Records.Where(r => r.group == "Tournament"))
        {
            string named = tournament["LeaderboardName"].data;
            if (!boards.Any(b => b.LeaderboardName == named))
                throw Fault($"tournament \"{tournament.name}\" names the board \"{named}\", which is not listed.");
        }
        return boards;
    }

    private static BoardConfig Check(JsonNode? node, int index, ContentPack pack)
    {
        string where = "board " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (node is not JsonObject o)
            throw Fault(where + ": not an object.");
        string name = Text(o, "LeaderboardName", where);
        where = $"board \"{name}\"";
        string counter = Text(o, "ResourceName", where);
        string life = Text(o, "TimeLife", where);
        if (!Enum.TryParse(life, ignoreCase: false, out TimeLife period) || !Enum.IsDefined(period) || int.TryParse(life, out _))
            throw Fault(where + $": \"TimeLife\" \"{life}\" names no period.");
        if (period != CounterRules.PeriodOf(counter))
            throw Fault(where + $": the counter \"{counter}\" resets {CounterRules.PeriodOf(counter)}, not {period}.");
        int tops = Count(o, "Tops", where), nears = Count(o, "Nears", where);
        if (o["KeyEntitys"] is not JsonArray keys)
            throw Fault(where + ": \"KeyEntitys\" is no array.");
        foreach (JsonNode? key in keys)
        {
            if (key is not JsonObject k || k["Key"] is not JsonValue || pack.FindJson(Text(k, "EntityName", where), Text(k, "EntityGroup", where)) == null)
                throw Fault(where + ": a keyed record " + key?.ToJsonString() + " is not in the pack.");
        }
        return new BoardConfig(name, counter, period, tops, nears, (JsonArray)keys.DeepClone());
    }

    private static string Text(JsonObject o, string key, string where) =>
        o[key] is JsonValue v && v.TryGetValue(out string? text) && text.Length > 0 ? text : throw Fault(where + $": \"{key}\" is no text.");

    private static int Count(JsonObject o, string key, string where) =>
        o[key] is JsonValue v && v.TryGetValue(out int n) && n is >= 0 and <= MaxRows ? n : throw Fault(where + $": \"{key}\" is no count from 0 to {MaxRows}.");

    // One line naming the file, as the pack's text check reports its faults.
    private static PackTextException Fault(string problem) =>
        new(("Content pack: " + FileName + ": " + problem).ReplaceLineEndings(" "));
}
