/*
 * Runs ContentCheck on the real pack, which must pass, and on copies of it with one thing broken,
 * which must throw a ContentPackException. The broken cases change a record's property, a whole
 * file or a translation in a PackCopy and then look at the exception's file and message. One test
 * starts the server as a process of its own to show that such a fault ends it with exit code 1.
 * The last compares the store's product list with the product ids expected from the pack.
 */
using System.Text.Json.Nodes;
using Korvu.Content;

namespace LocalServer.Tests.Content;

/// <summary>The server's start-up check passes the real pack and stops at a broken record with one line naming it.</summary>
public class ContentCheckTests
{
    /// <summary>
    /// The other content tests load this same folder, so a test that breaks something must work on
    /// a PackCopy.
    /// </summary>
    private static string RealFolder => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void RealPackPassesTheCheck()
    {
        var records = ContentCheck.Run(RealFolder);
        // Looking for one known record keeps the test from passing on an empty result.
        Assert.Contains(records, r => r.File == "heroes.json" && r.Record.name == "Doctor");
    }

    /// <summary>
    /// The file at fault need not be the file changed. Giving Nurse's Card_rage the normal card
    /// leaves Nurse_Rage without a hero, so cards.json is named, and an unlisted ProductId in
    /// shop.json is reported against store-products.json. Curves are time,value pairs: "1,25,2,x"
    /// has a value that is no number, and "1,25,1,27" has time 1 twice. An Unlock_trophy of "1" is
    /// a good number but breaks the rise from arena to arena.
    /// </summary>
    public static TheoryData<string, string, string, string?, string[]> BrokenRecords() => new()
    {
        // file, record, property, new data (none removes the property), words the message must hold
        { "heroes.json", "Doctor", "Heal", "1,25,2,x", ["heroes.json", "Character>Doctor", "\"Heal\"", "\"x\""] },
        { "heroes.json", "Doctor", "Heal", "1,25,1,27", ["heroes.json", "Character>Doctor", "\"Heal\"", "rise"] },
        { "heroes.json", "Jalil", "Show_attribute_normal", "Health,,Mass", ["heroes.json", "Character>Jalil", "\"Show_attribute_normal\""] },
        { "heroes.json", "Nurse", "Card_rage", "Card>Nurse_Normal", ["cards.json", "Card>Nurse_Rage", "no hero"] },
        { "heroes.json", "Gholam", "Title", null, ["heroes.json", "Character>Gholam", "\"Title\""] },
        { "cards.json", "Doctor_Normal", "Type", "Rarity>Mythic", ["cards.json", "Card>Doctor_Normal", "\"Type\"", "Rarity>Mythic"] },
        { "arenas.json", "Arena3", "Unlock_trophy", "four hundred", ["arenas.json", "Arena>Arena3", "\"Unlock_trophy\""] },
        { "arenas.json", "Arena3", "Unlock_trophy", "1", ["arenas.json", "Arena>Arena3", "\"Unlock_trophy\"", "rising"] },
        { "eggs.json", "Silver", "GemCost", null, ["eggs.json", "Chest>Silver", "\"GemCost\""] },
        { "eggs.json", "Cycle1", "GiantChestIndexes", "3,,7", ["eggs.json", "ChestBuilder>Cycle1", "\"GiantChestIndexes\""] },
        { "events.json", "ClassicChallenge", "GameMode", "GameMode>Nowhere", ["events.json", "Event>ClassicChallenge", "\"GameMode\""] },
        { "shop.json", "ArenaBundle2", "ProductId", "bundle_arena_99", ["store-products.json", "Bundle>ArenaBundle2", "\"ProductId\"", "bundle_arena_99"] },
        { "avatars.json", "Avatar0", "FileName", "zero", ["avatars.json", "FileName"] },
        { "rarities.json", "Epic", "Title", "{\"Fa\": \"\", \"En\": \"Epic\"}", ["rarities.json", "Rarity>Epic", "\"Title\"", "no Fa text"] },
        { "rarities.json", "Epic", "Title", "{\"Key\": \"Rarity_Mythic_Title\", \"Fa\": \"اسطوره\", \"En\": \"Mythic\"}", ["rarities.json", "Rarity>Epic", "\"Title\"", "Rarity_Mythic_Title"] },
    };

    /// <summary>
    /// Makes one change to a fresh copy. The expected words are looked for one by one, so the
    /// message may be reworded as long as it stays on one line and still holds them.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void BrokenRecordStopsTheCheckWithOneLineNamingIt(string file, string record, string property, string? data, string[] expected)
    {
        using var pack = new PackCopy(RealFolder);
        pack.SetProperty(file, record, property, data);
        var fault = Assert.Throws<ContentPackException>(() => ContentCheck.Run(pack.Folder));
        Assert.DoesNotContain('\n', fault.Message);
        foreach (string word in expected)
            Assert.Contains(word, fault.Message);
    }

    /// <summary>
    /// The text replaces the whole file. The rows cover a property repeated within a record,
    /// "records" that is not a list, a root that is a bare number, and a translation with Farsi
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("events.json", "[{\"name\": \"A\", \"name\": \"B\", \"group\": \"Event\", \"properties\": []}]")]
    [InlineData("events.json", "{\"records\": 5}")]
    [InlineData("events.json", "5")]
    [InlineData("translations.json", "[{\"key\": \"Only_Farsi\", \"text\": {\"Fa\": \"متن\"}}]")]
    public void MalformedFileStopsTheCheckNamingTheFile(string file, string text)
    {
        using var pack = new PackCopy(RealFolder);
        File.WriteAllText(Path.Combine(pack.Folder, file), text);
        var fault = Assert.Throws<ContentPackException>(() => ContentCheck.Run(pack.Folder));
        Assert.Equal(file, fault.File);
        Assert.DoesNotContain('\n', fault.Message);
    }

    /// <summary>
    /// The second column is a change to a complete entry: a bare language code removes that
    /// language, and "De=[P1] Preis" replaces its text.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTranslations() => new()
    {
        // file, its text, the message's end
        { "translations.json", "Ru", "translations.json: \"Shop_Title\": no Ru text." },
        { "translations.json", "De=[P1] Preis", "translations.json: \"Shop_Title\": placeholders differ: [P1] in De, none in En." },
        // Another team's file in a folder of its own is held to the same rule.
        { "clan/clan-texts.json", "Es", "clan/clan-texts.json: \"Shop_Title\": no Es text." },
    };

    [Theory]
    [MemberData(nameof(BrokenTranslations))]
    public void TranslationLackingALanguageOrWithOtherPlaceholdersStopsTheCheck(string file, string change, string message)
    {
        using var pack = new PackCopy(RealFolder);
        // The entry starts out complete, with no placeholders, so the change made below is its one
        // fault.
        var text = new JsonObject { ["Fa"] = "فروشگاه", ["En"] = "Shop", ["Ar"] = "المتجر", ["Ru"] = "Магазин", ["De"] = "Shop", ["Fr"] = "Boutique", ["Es"] = "Tienda" };
        // The limit of 2 splits at the first '=' alone, so a replacement text may contain that
        // sign itself.
        string[] parts = change.Split('=', 2);
        if (parts.Length == 1) text.Remove(parts[0]);
        else text[parts[0]] = parts[1];
        string path = Path.Combine(pack.Folder, file);
        // The clan folder may not exist yet, and CreateDirectory does nothing when it does.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // An existing table keeps its entries and gains one. Overwriting it would take away keys
        // that the records use and so add other faults.
        JsonArray items = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path))!.AsArray() : [];
        items.Add(new JsonObject { ["key"] = "Shop_Title", ["text"] = text });
        File.WriteAllText(path, items.ToJsonString());
        var fault = Assert.Throws<ContentPackException>(() => ContentCheck.Run(pack.Folder));
        Assert.Equal(file, fault.File);
        Assert.EndsWith(message, fault.Message);
    }

    /// <summary>
    /// Breaks an entry the pack really ships and compares the whole message, prefix included. First
    /// throws if the key Login_Welcome is no longer in the core table.
    /// </summary>
    [Fact]
    public void PackWithOneLanguageRemovedFromOneRealKeyFails()
    {
        using var pack = new PackCopy(RealFolder);
        string path = Path.Combine(pack.Folder, "core", "translations.json");
        JsonArray items = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        items.OfType<JsonObject>().First(i => i["key"]!.GetValue<string>() == "Login_Welcome")["text"]!.AsObject().Remove("Fr");
        File.WriteAllText(path, items.ToJsonString());
        var fault = Assert.Throws<ContentPackException>(() => ContentCheck.Run(pack.Folder));
        Assert.Equal("Content pack: core/translations.json: \"Login_Welcome\": no Fr text.", fault.Message);
    }

    [Fact]
    public async Task TheStandaloneServerRefusesToStartOnAPackMissingALanguage()
    {
        using var pack = new PackCopy(RealFolder);
        string path = Path.Combine(pack.Folder, "translations.json");
        JsonArray items = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        items.OfType<JsonObject>().First(i => i["key"]!.GetValue<string>() == "Settings_Title")["text"]!.AsObject().Remove("Ru");
        File.WriteAllText(path, items.ToJsonString());
        // The output streams can be redirected only with UseShellExecute off. Port 0 lets the
        // system pick a free port, so the test cannot collide with another server.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // ArgumentList quotes each argument itself, so a folder path with spaces arrives whole.
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "LocalServer.dll"), "--memory", "--port", "0", "--content", pack.Folder })
            start.ArgumentList.Add(a);
        using var server = System.Diagnostics.Process.Start(start)!;
        // Both streams are drained from the start. If a pipe filled up, the server would block on
        // writing and never exit.
        var errors = server.StandardError.ReadToEndAsync();
        _ = server.StandardOutput.ReadToEndAsync();
        bool ended = server.WaitForExit(TimeSpan.FromSeconds(30));
        // Killed before the assertion, so a server that wrongly kept running does not outlive the
        // test. ExitCode is read after that assertion because it throws while the process still
        // runs.
        if (!ended) server.Kill();
        Assert.True(ended, "the server kept running on a faulty pack");
        Assert.Equal(1, server.ExitCode);
        Assert.Contains("Content pack: translations.json: \"Settings_Title\": no Ru text.", await errors);
    }

    /// <summary>
    /// Both lists are sorted and compared whole, so a missing, an extra or a repeated product id
    /// fails. The expected list has sixteen ids: six written out and bundle_arena_1 to
    /// bundle_arena_10.
    /// </summary>
    [Fact]
    public void StoreProductsListEveryProductThePackNames()
    {
        JsonArray products = JsonNode.Parse(StoreProducts.JsonText(RealFolder))!.AsArray();
        string[] ids = [.. products.Select(p => p!["ProductId"]!.GetValue<string>())];
        string[] named = ["gems_80", "gems_500", "gems_1200", "gems_2500", "bundle_starter", "royal_pass_season1", .. Enumerable.Range(1, 10).Select(n => "bundle_arena_" + n)];
        Assert.Equal(named.Order(), ids.Order());
    }
}
