using System.Numerics;

namespace Engine.Physics;

/// <summary>FNV-1a over the exact bits of the values added, so any difference in a float changes the hash.</summary>
internal struct StateHasher
{
    private const ulong Prime = 1099511628211UL;

    private ulong value;
    private bool started;

    public readonly ulong Value => started ? value : 14695981039346656037UL;

    public void Add(long v)
    {
        if (!started)
        {
            value = 14695981039346656037UL;
            started = true;
        }
        for (int i = 0; i < 8; i++)
        {
            value ^= (byte)(v >> (i * 8));
            value *= Prime;
        }
    }

    public void Add(int v) => Add((long)v);

    public void Add(float v) => Add((long)BitConverter.SingleToUInt32Bits(v));

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }
}
