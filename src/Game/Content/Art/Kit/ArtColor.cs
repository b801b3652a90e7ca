using SkiaSharp;

/// <summary>Shades of one palette colour, so a highlight or a rim never needs its own constant.</summary>
internal static class ArtColor
{
    public static SKColor Lighter(this SKColor c, float amount) => Mix(c, SKColors.White, amount);

    public static SKColor Darker(this SKColor c, float amount) => Mix(c, new SKColor(0x1A, 0x14, 0x30), amount);

    public static SKColor Alpha(this SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static byte L(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * t);
        return new SKColor(L(a.Red, b.Red, t), L(a.Green, b.Green, t), L(a.Blue, b.Blue, t), L(a.Alpha, b.Alpha, t));
    }
}
