using System.Text.Json.Nodes;
using Korvu;
using Korvu.Data;

namespace Korvu.Content;

/// <summary>
/// The server's start-up check of the content pack: every record file read strictly, every property read as its
/// kind, every record read through the client's own game-data views, the translation table and the store products.
/// The first fault stops the start with one line naming the file, the record and the property.
/// </summary>
public static class ContentCheck
{
    /// <summary>Checks the pack in <paramref name="folder"/>; returns the records it read, with their files.</summary>
    /// <exception cref="ContentPackException">The first fault found.</exception>
    public static List<(string File, Entity Record)> Run(string folder)
    {
        if (!Directory.Exists(folder))
            throw new ContentPackException(folder, "the content folder does not exist.");
        List<(string File, Entity Record)> records = PackFile.ReadRecords(folder);
        var pack = new GameDataRecords(records.Select(r => r.Record));
        Dictionary<string, LString> table = ReadTranslations(folder);
        foreach ((string key, LString text) in table)
            pack.Translations[key] = text;
        CheckRecords(records, pack);
        CheckPack(records, pack);
        StoreProducts.Read(folder, pack);
        return records;
    }

    private static void CheckRecords(List<(string File, Entity Record)> records, GameDataRecords pack)
    {
        var seen = new Dictionary<(string, string), string>();
        foreach ((string file, Entity record) in records)
        {
            // The store finds the first match ignoring letter case, so a second record of that name is never read.
            if (!seen.TryAdd((record.group.ToUpperInvariant(), record.name.ToUpperInvariant()), file))
                throw new ContentPackException(file, $"{record}: a record of that group and name is already in {seen[(record.group.ToUpperInvariant(), record.name.ToUpperInvariant())]}.");
        }
        using IDisposable scope = GameDataStore.Use(pack);
        // Kinds first, so a bad value is reported at its own record rather than at one that refers to it.
        foreach ((string file, Entity record) in records)
        {
            if (RecordKindCheck.FirstFault(record, pack) is string fault)
                throw new ContentPackException(file, fault);
        }
        foreach ((string file, Entity record) in records)
        {
            if (ViewCheck.FirstFault(record) is string fault)
                throw new ContentPackException(file, fault);
        }
    }

    // What only the pack as a whole shows: what the login lists and the trophy road rely on.
    private static void CheckPack(List<(string File, Entity Record)> records, GameDataRecords pack)
    {
        using IDisposable scope = GameDataStore.Use(pack);
        string FileOf(string group) => records.FirstOrDefault(r => string.Equals(r.Record.group, group, StringComparison.OrdinalIgnoreCase)).File ?? "(no file)";
        if (EManager.characters.Count == 0)
            throw new ContentPackException(FileOf("Character"), "the pack has no heroes (group \"Character\").");
        List<EArena> arenas = EManager.arenaes;
        if (arenas.Count == 0)
            throw new ContentPackException(FileOf("Arena"), "the pack has no arenas (group \"Arena\").");
        for (int i = 1; i < arenas.Count; i++)
        {
            // The trophy road walks the arenas in list order.
            if (arenas[i].unlockTrophy <= arenas[i - 1].unlockTrophy)
                throw new ContentPackException(FileOf("Arena"), $"{arenas[i].myEntity}: Property \"Unlock_trophy\": arenas must be listed in rising order of Unlock_trophy ({arenas[i - 1].name} needs {arenas[i - 1].unlockTrophy}).");
        }
        foreach ((string file, Entity record) in records.Where(r => r.Record.group == "Card"))
        {
            if (new ECard(record).character == null)
                throw new ContentPackException(file, $"{record}: no hero names this card as its normal or rage card.");
        }
        if (!EManager.eCycle1.exists || !EManager.eCycleLoop.exists)
            throw new ContentPackException(FileOf("ChestBuilder"), "the egg builder needs the records ChestBuilder>Cycle1 and ChestBuilder>CycleLoop.");
        if (EManager.profileAvatars.Count > 0 && EProfileAvatar.Parse("") == null)
            throw new ContentPackException(FileOf("ProfileAvatar"), $"no avatar has the fallback FileName \"{EProfileAvatar.FallbackFileName}\".");
        if (pack.GetEntity("Global", "GameSetup") is Entity global && global.HasProperty("GlobalRPC") && GameDataStore.Resolve(global["GlobalRPC"]) == null)
            throw new ContentPackException(FileOf("GameSetup"), "GameSetup>Global: Property \"GlobalRPC\": names no record.");
    }

    private static Dictionary<string, LString> ReadTranslations(string folder)
    {
        var table = new Dictionary<string, LString>(StringComparer.Ordinal);
        foreach ((string file, int index, JsonObject item) in PackFile.Translations(folder))
        {
            if (item["key"] is not JsonValue keyNode || !keyNode.TryGetValue(out string? key) || key.Length == 0)
                throw new ContentPackException(file, $"translation {index}: needs a \"key\" text.");
            LString text;
            try
            {
                text = LString.Parse(item["text"]?.ToJsonString());
            }
            catch (FormatException e)
            {
                throw new ContentPackException(file, $"translation \"{key}\": {e.Message}", e);
            }
            if (TextCheck.FirstFault(text) is string fault)
                throw new ContentPackException(file, $"\"{key}\": {fault}.");
            if (!table.TryAdd(key, text))
                throw new ContentPackException(file, $"translation \"{key}\": listed twice.");
        }
        return table;
    }
}
