namespace Game.Tests.Content;

public class ContactSheetTests
{
    /// <summary>
    /// Writes art-contact-sheet.png next to the test binaries (or to ZQ_ART_SHEET); ZQ_ART_FILTER
    /// keeps only paths that start with it, ZQ_ART_CELL sets the cell size.
    /// </summary>
    [Fact]
    public void ContactSheetOfAllArtIsWritten()
    {
        var filter = Environment.GetEnvironmentVariable("ZQ_ART_FILTER") ?? "";
        var cell = int.TryParse(Environment.GetEnvironmentVariable("ZQ_ART_CELL"), out var size) ? size : 160;
        var path = Environment.GetEnvironmentVariable("ZQ_ART_SHEET") ?? Path.Combine(AppContext.BaseDirectory, "art-contact-sheet.png");
        var sprites = GameArt.Paths.Where(p => p.StartsWith(filter, StringComparison.Ordinal)).Select(GameArt.Get).ToList();
        Assert.NotEmpty(sprites);
        ContactSheet.Write(sprites, path, cell);
        Assert.True(File.Exists(path), $"contact sheet missing at {path}");
    }
}
