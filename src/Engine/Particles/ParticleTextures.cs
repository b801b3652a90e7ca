/*
 * Computes a radial falloff pixel by pixel on first access, then serves that cached texture to
 * later callers.
 */
namespace Engine;

/// <summary>The default particle look: a soft white disc, made once.</summary>
public static class ParticleTextures
{
    private static Texture? softDisc;

    public static Texture SoftDisc => softDisc ??= MakeDisc(32);

    private static Texture MakeDisc(int size)
    {
        var t = new Texture(size, size, "particle-disc");
        // Even sizes centre between pixels (15.5 for 32), keeping the disc symmetric.
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size * 0.5f);
            float a = Math.Clamp(1f - d, 0f, 1f);
            a = a * a * (3f - 2f * a);
            uint v = (uint)MathF.Round(a * 255f);
            // Four equal bytes: colour fades along with alpha, and channel order cannot matter.
            t.Pixels[y * size + x] = v | (v << 8) | (v << 16) | (v << 24);
        }
        t.MarkChanged();
        return t;
    }
}
