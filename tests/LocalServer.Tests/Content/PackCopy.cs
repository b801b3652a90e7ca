using System.Text.Json.Nodes;

namespace LocalServer.Tests.Content;

/// <summary>A throw-away copy of a content pack that a test may break; removed on dispose.</summary>
internal sealed class PackCopy : IDisposable
{
    public PackCopy(string source)
    {
        Folder = Path.Combine(Path.GetTempPath(), "zq-pack-" + Guid.NewGuid().ToString("N"));
        foreach (string file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Folder { get; }

    /// <summary>Sets a property's data text in a record file; none removes the property.</summary>
    public void SetProperty(string file, string record, string property, string? data)
    {
        string path = Path.Combine(Folder, file);
        JsonArray records = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        JsonObject target = records.OfType<JsonObject>().Single(r => r["name"]!.GetValue<string>() == record);
        JsonArray properties = target["properties"]!.AsArray();
        JsonObject item = properties.OfType<JsonObject>().Single(p => p["name"]!.GetValue<string>() == property);
        if (data == null)
            properties.Remove(item);
        else
            item["data"] = data;
        File.WriteAllText(path, records.ToJsonString());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}
