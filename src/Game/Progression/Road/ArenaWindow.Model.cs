using System.Text;
using System.Text.Json.Nodes;
using Korvu.Data;

/// <summary>
/// The trophy road's model: the prizes along the trophy count, which of them are claimed (one '0'/'1' per prize in
/// client TrophyRoad/"ClaimedIndexes") and the checks that find the next prize to show. Reach always reads the best
/// trophies, so a prize stays claimable after the trophies fall again.
/// </summary>
public partial class ArenaWindow
{
    public enum ItemState
    {
        none = 0,
        abailable = 1,
        claimed = 2,
    }

    public enum PrizeType
    {
        Coin = 0,
        Gem = 1,
        character = 2,
        Egg = 3,
        Arena = 4,
    }

    /// <summary>One prize of the road.</summary>
    public sealed class TrophyroadItem
    {
        public int Trophy;
        public ItemState state;
        public PrizeType type;
        public int Count;
        public string Desc = "";
    }

    /// <summary>Road units between two prizes.</summary>
    public float itemOffset = 3f;

    /// <summary>Road position of the first prize.</summary>
    public float firstItemOffset = 1f;

    /// <summary>The repair of the claimed text leaves players at or below this many trophies alone.</summary>
    public const int CheatBugTrophyLimit = 200;

    public List<TrophyroadItem> items = [];
    public FlexData flexData = new();
    public string claimedIndexes = "00000";

    /// <summary>Loads the road and its claimed text from the client node, then runs the one-time repair.</summary>
    public void LoadModel(FlexData node, string? roadJson, int trophy)
    {
        flexData = node;
        claimedIndexes = node.Exist("ClaimedIndexes") ? node["ClaimedIndexes"].asStringDef("0") : "0";
        items = ParseItems(roadJson);
        FixCheatBug(trophy);
    }

    /// <summary>
    /// Once per player: a player above the limit gets every prize below the current trophies counted as claimed
    /// (nothing is granted); every prize at or above them counts as unclaimed.
    /// </summary>
    public void FixCheatBug(int trophy)
    {
        if (flexData.Exist("CheatBugFixedd") && flexData["CheatBugFixedd"].asBoolDef(false))
        {
            Log.Debug("TrophyRoad", "CheatBug Is OK!!");
            return;
        }
        flexData["CheatBugFixedd"].asBool = true;
        if (trophy <= CheatBugTrophyLimit) return;
        var text = new StringBuilder(items.Count);
        foreach (TrophyroadItem item in items) text.Append(item.Trophy < trophy ? '1' : '0');
        claimedIndexes = text.ToString();
        flexData["ClaimedIndexes"].asString = claimedIndexes;
        Log.Debug("TrophyRoad", "Now CheatBugFixed");
    }

    public bool HasClaimed(int index) => HasClaimed(claimedIndexes, index);

    public static bool HasClaimed(string? claimed, int index) =>
        claimed != null && index >= 0 && index < claimed.Length && claimed[index] == '1';

    public int lastSeenIndex
    {
        get => flexData.Exist("lastSeenIndex") ? flexData["lastSeenIndex"].asIntDef(-1) : -1;
        set => flexData["lastSeenIndex"].asInt = value;
    }

    /// <summary>The first reached prize not yet claimed.</summary>
    public TrophyroadItem? IsNewItemToClaim(int maxTrophy) => FirstUnclaimed(maxTrophy, -1);

    /// <summary>The first reached, unclaimed prize past the last one seen on the road.</summary>
    public TrophyroadItem? IsNewItemToSee(int maxTrophy) => FirstUnclaimed(maxTrophy, lastSeenIndex);

    private TrophyroadItem? FirstUnclaimed(int maxTrophy, int afterIndex)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Trophy <= maxTrophy && !HasClaimed(i) && i > afterIndex) return items[i];
        }
        return null;
    }

    /// <summary>Recomputes every prize's state from the best trophies; every reached prize counts as seen.</summary>
    public void RefreshStates(int maxTrophy)
    {
        int seen = -1;
        for (int i = 0; i < items.Count; i++)
        {
            if (maxTrophy >= items[i].Trophy)
            {
                items[i].state = HasClaimed(i) ? ItemState.claimed : ItemState.abailable;
                seen = i;
            }
            else
            {
                items[i].state = ItemState.none;
            }
        }
        if (seen >= 0) lastSeenIndex = seen;
    }

    /// <summary>Marks the prize claimed and stores the claimed text rebuilt from every prize's state.</summary>
    public void MarkClaimed(TrophyroadItem item)
    {
        item.state = ItemState.claimed;
        ReGenerateClaimed();
    }

    public void ReGenerateClaimed()
    {
        var text = new StringBuilder(items.Count);
        foreach (TrophyroadItem item in items) text.Append(item.state == ItemState.claimed ? '1' : '0');
        claimedIndexes = text.ToString();
        flexData["ClaimedIndexes"].asString = claimedIndexes;
        Log.Debug("TrophyRoad", "Ok");
    }

    /// <summary>Road prizes in content order; an element with an unknown type name is left off.</summary>
    public static List<TrophyroadItem> ParseItems(string? roadJson)
    {
        var list = new List<TrophyroadItem>();
        if (string.IsNullOrEmpty(roadJson)) return list;
        JsonNode? root;
        try { root = JsonNode.Parse(roadJson); }
        catch (System.Text.Json.JsonException) { return list; }
        if (root?["Items"] is not JsonArray array) return list;
        foreach (JsonNode? element in array)
        {
            if (element is not JsonObject o) continue;
            if (!Enum.TryParse(Text(o, "type"), false, out PrizeType type) || !Enum.IsDefined(type)) continue;
            list.Add(new TrophyroadItem { Trophy = Int(o, "Trophy"), Count = Int(o, "Count"), Desc = Text(o, "Desc"), type = type });
        }
        return list;
    }

    private static int Int(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out int i) ? i : 0;

    private static string Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    /// <summary>Road position of a trophy value: between the prize views it falls between.</summary>
    public float GetPosByTrophy(int t)
    {
        List<TrophyroadItem> road = items;
        if (road.Count == 0) return 0f;
        if (t < road[0].Trophy) return firstItemOffset * InverseLerp(0, road[0].Trophy, t);
        if (t > road[^1].Trophy) return ViewX(road.Count - 1);
        for (int i = 0; i + 1 < road.Count; i++)
        {
            if (road[i + 1].Trophy >= t) return ViewX(i) + itemOffset * InverseLerp(road[i].Trophy, road[i + 1].Trophy, t);
        }
        return 0f;
    }

    /// <summary>Road x of prize view i.</summary>
    public float ViewX(int i) => itemOffset * i + firstItemOffset;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
}
