namespace Engine.Text;

/// <summary>
/// One positioned glyph: <see cref="X"/> is its pen position from the box's left edge, <see cref="Y"/> its
/// offset below the line's baseline (usually 0), <see cref="Cluster"/> the index of the first UTF-16 unit
/// of the characters it draws.
/// </summary>
public readonly record struct ShapedGlyph(ushort GlyphId, int Cluster, float X, float Y, float Advance);
