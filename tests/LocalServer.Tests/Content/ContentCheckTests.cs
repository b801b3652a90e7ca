using System.Text.Json.Nodes;
using Korvu.Content;

namespace LocalServer.Tests.Content;

/// <summary>The server's start-up check passes the real pack and stops at a broken record with one line naming it.</summary>
public class ContentCheckTests
{
    private static string RealFolder => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void RealPackPassesTheCheck()
    {
        var records = ContentCheck.Run(RealFolder);
        Assert.Contains(records, r => r.File == "heroes.json" && r.Record.name == "Doctor");
    }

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
        { "rarities.json", "Epic", "Title", "{\"Fa\": \"\", \"En\": \"Epic\"}", ["rarities.json", "Rarity>Epic", "\"Title\"", "Farsi"] },
        { "rarities.json", "Epic", "Title", "{\"Key\": \"Rarity_Mythic_Title\", \"Fa\": \"اسطوره\", \"En\": \"Mythic\"}", ["rarities.json", "Rarity>Epic", "\"Title\"", "Rarity_Mythic_Title"] },
    };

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

    [Fact]
    public void StoreProductsListEveryProductThePackNames()
    {
        JsonArray products = JsonNode.Parse(StoreProducts.JsonText(RealFolder))!.AsArray();
        string[] ids = [.. products.Select(p => p!["ProductId"]!.GetValue<string>())];
        string[] named = ["gems_80", "gems_500", "gems_1200", "gems_2500", "bundle_starter", "royal_pass_season1", .. Enumerable.Range(1, 10).Select(n => "bundle_arena_" + n)];
        Assert.Equal(named.Order(), ids.Order());
    }
}
