namespace Game.Tests.Content;

public class ContactSheetTests
{
    /// <summary>
    /// Writes art-contact-sheet.png next to the test binaries (or to ZQ_ART_SHEET); ZQ_ART_FILTER
    /// (comma-separated) keeps only paths that start with one of them, ZQ_ART_CELL sets the cell size.
    /// </summary>
    [Fact]
    public void ContactSheetOfAllArtIsWritten()
    {
        var filters = (Environment.GetEnvironmentVariable("ZQ_ART_FILTER") ?? "").Split(',');
        var cell = int.TryParse(Environment.GetEnvironmentVariable("ZQ_ART_CELL"), out var size) ? size : 160;
        var path = Environment.GetEnvironmentVariable("ZQ_ART_SHEET") ?? Path.Combine(AppContext.BaseDirectory, "art-contact-sheet.png");
        var sprites = GameArt.Paths.Where(p => filters.Any(f => p.StartsWith(f, StringComparison.Ordinal))).Select(GameArt.Get).ToList();
        Assert.NotEmpty(sprites);
        ContactSheet.Write(sprites, path, cell);
        Assert.True(File.Exists(path), $"contact sheet missing at {path}");

        var stretchedPath = Path.ChangeExtension(path, null) + "-stretched.png";
        NineSliceSheet.Write(sprites.Where(s => s.Border != System.Numerics.Vector4.Zero).ToList(), stretchedPath);
        Assert.True(File.Exists(stretchedPath), $"stretched sheet missing at {stretchedPath}");
    }
}
