/// <summary>FNV-1a over the exact bits of what the match simulation holds, folded into one number per step.</summary>
public sealed class SessionStateHasher
{
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = 14695981039346656037UL;

    public void Add(ulong v)
    {
        ulong h = Value;
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(v >> (i * 8));
            h *= Prime;
        }
        Value = h;
    }

    public void Add(long v) => Add(unchecked((ulong)v));

    public void Add(int v) => Add((long)v);

    public void Add(bool v) => Add(v ? 1L : 0L);

    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }
}
