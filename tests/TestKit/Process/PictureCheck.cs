using SkiaSharp;

namespace TestKit.Process;

/// <summary>Cheap facts about a picture: how many distinct colours it has, where its ink is.</summary>
public static class PictureCheck
{
    public static int DistinctColours(string pngPath, int step = 4)
    {
        using var bitmap = SKBitmap.Decode(pngPath) ?? throw new InvalidDataException($"{pngPath} is not a picture");
        var seen = new HashSet<uint>();
        for (int y = 0; y < bitmap.Height; y += step)
            for (int x = 0; x < bitmap.Width; x += step)
                seen.Add((uint)bitmap.GetPixel(x, y));
        return seen.Count;
    }
}
