/*
 * Checks how a ContentPack reads JSON text into records and translations, looks records up,
 * replaces them, and reports a bad file. The last test loads the content folder beside the test
 * binaries, so a mistake in that data fails here as well.
 */
using LocalServer.Requests;

namespace LocalServer.Tests.Requests;

public class ContentPackTests
{
    /// <summary>
    /// Positions in the messages count from 0. The first case lacks its properties, and the second
    /// repeats a name within one group.
    /// </summary>
    [Theory]
    [InlineData("[{\"name\":\"A\",\"group\":\"G\"}]", "heroes.json, record 0")]
    [InlineData("[{\"name\":\"A\",\"group\":\"G\",\"properties\":[]},{\"name\":\"A\",\"group\":\"G\",\"properties\":[]}]", "heroes.json: record G>A is defined twice")]
    [InlineData("[{\"key\":\"K\",\"text\":[1]}]", "heroes.json, translation 0")]
    [InlineData("{not json", "heroes.json is not valid JSON")]
    [InlineData("42", "heroes.json is neither")]
    public void ABadFileStopsTheLoadNamingFileAndRecord(string text, string message)
    {
        var pack = new ContentPack();
        var e = Assert.Throws<FormatException>(() => pack.LoadText("heroes.json", text));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void RecordsAndTranslationsLoadFromArraysAndObjects()
    {
        var pack = new ContentPack();
        // A bare array may mix both kinds, while the object form below lists them separately. Both
        // loads add to the same pack.
        pack.LoadText("a.json", "[{\"name\":\"Silver\",\"group\":\"Chest\",\"properties\":[]},{\"key\":\"K\",\"text\":{\"Fa\":\"ف\",\"En\":\"E\"}}]");
        pack.LoadText("b.json", "{\"records\":[{\"name\":\"Gold\",\"group\":\"Chest\",\"properties\":[]}],\"translations\":[{\"key\":\"L\",\"text\":{\"En\":\"L\"}}]}");
        Assert.Equal(new[] { "Silver", "Gold" }, pack.Records.Select(r => r.name));
        Assert.Equal(2, pack.Translations.Count);
        // Lookup ignores case in name and group and gives the same instance.
        Assert.Same(pack.Find("silver", "CHEST"), pack.Find("Silver", "Chest"));
        // Putting null removes the record, as the next lookup shows.
        Assert.True(pack.Put("Silver", "Chest", null));
        Assert.Null(pack.Find("Silver", "Chest"));
    }

    [Fact]
    public void TheShippedContentFolderLoads()
    {
        ContentPack pack = ContentPack.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.Contains(pack.Records, r => r.group == "ABTest");
        TranslatorConfig table = TranslatorConfig.Parse(pack.Translations);
        Assert.All(table.items, i => Assert.False(string.IsNullOrEmpty(i.text.Farsi) || string.IsNullOrEmpty(i.text.English), i.key));
    }
}
