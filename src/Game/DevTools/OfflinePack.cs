using System.Text;
using System.Text.Json.Nodes;
using Korvu;

/// <summary>
/// Hands the bundled content pack (the local server's record files next to the program) to the backend client as
/// offline data, for developer scenes and headless matches that play without a server.
/// </summary>
public static class OfflinePack
{
    /// <summary>The record files a match needs: heroes, their cards and the card rarities.</summary>
    public static readonly string[] MatchFiles = ["heroes.json", "cards.json", "rarities.json"];

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads the named record files as the client's offline records.</summary>
    /// <exception cref="FileNotFoundException">A file is not in the bundled pack.</exception>
    /// <exception cref="FormatException">A file is not an array of records.</exception>
    public static void Load(params string[] files) => KorvuServer.SetOfflineData(Encode(files));

    /// <summary>The named record files as offline data: a Base64 JSON array of their records.</summary>
    /// <exception cref="FileNotFoundException">A file is not in the bundled pack.</exception>
    /// <exception cref="FormatException">A file is not an array of records.</exception>
    public static string Encode(params string[] files)
    {
        var records = new JsonArray();
        foreach (string file in files.Length > 0 ? files : MatchFiles)
        {
            string path = Path.Combine(Folder, file);
            if (!File.Exists(path))
                throw new FileNotFoundException("The bundled pack has no " + file, path);
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonArray array)
                throw new FormatException(file + " is not an array of records.");
            foreach (JsonNode? record in array)
            {
                if (record is JsonObject o && o.ContainsKey("group"))
                    records.Add(o.DeepClone());
            }
        }
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(records.ToJsonString()));
    }
}
