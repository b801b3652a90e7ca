using System.Text.Json.Nodes;
using Engine;
using Korvu.Data;

namespace App.Demos;

/// <summary>
/// The translation table for a demo scene that runs offline: the game reads it from the content it logs in to,
/// which a demo never does, so a demo reads the copy shipped beside the game. A table already there is kept.
/// </summary>
internal static class DemoTranslations
{
    public static void Load(string demo)
    {
        if (Assets.Contains(TranslatorConfig.AssetName)) return;
        string path = Path.Combine(AppContext.BaseDirectory, "content", "translations.json");
        if (File.Exists(path)) Assets.Register(TranslatorConfig.AssetName, TranslatorConfig.Parse((JsonArray)JsonNode.Parse(File.ReadAllText(path))!));
        else Log.Warning("engine", demo + ": no translation table at " + path);
    }
}
