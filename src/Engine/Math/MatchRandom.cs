using System.Numerics;

namespace Engine;

/// <summary>
/// The seeded generator of match simulation: xorshift128 (Marsaglia, 2003) whose four words are seeded
/// from one 32-bit seed by the Mersenne Twister initialisation step (x = 1812433253 × x + 1).
/// Every phone computes the same draws from the same seed; cosmetic randomness must use another source.
/// </summary>
public sealed class MatchRandom
{
    private const uint SeedMultiplier = 1812433253u;

    private uint x, y, z, w;

    /// <summary>Creates a generator seeded with <paramref name="seed"/>.</summary>
    public MatchRandom(int seed) => InitState(seed);

    /// <summary>The generator's full state, for saving, restoring and hashing.</summary>
    public (uint X, uint Y, uint Z, uint W) State
    {
        get => (x, y, z, w);
        set
        {
            if ((value.X | value.Y | value.Z | value.W) == 0)
                throw new ArgumentException("An all-zero xorshift state never leaves zero.", nameof(value));
            (x, y, z, w) = value;
        }
    }

    /// <summary>Reseeds the generator; the same seed always gives the same sequence.</summary>
    public void InitState(int seed)
    {
        unchecked
        {
            x = (uint)seed;
            y = x * SeedMultiplier + 1;
            z = y * SeedMultiplier + 1;
            w = z * SeedMultiplier + 1;
        }
    }

    /// <summary>The next raw 32-bit draw.</summary>
    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A float in [0, 1], both ends included (23 bits of the draw).</summary>
    public float Value() => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>An integer in [min, max), max excluded; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A point uniformly inside the unit circle (rejection sampling, two draws per try).</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            float px = Value() * 2f - 1f;
            float py = Value() * 2f - 1f;
            if (px * px + py * py <= 1f)
                return new Vector2(px, py);
        }
    }

    /// <summary>A point uniformly inside the unit sphere (rejection sampling, three draws per try).</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            float px = Value() * 2f - 1f;
            float py = Value() * 2f - 1f;
            float pz = Value() * 2f - 1f;
            if (px * px + py * py + pz * pz <= 1f)
                return new Vector3(px, py, pz);
        }
    }
}
