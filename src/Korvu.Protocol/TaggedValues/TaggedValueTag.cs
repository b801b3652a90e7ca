namespace Korvu.Data;

/// <summary>The one-byte tags of tagged call arguments.</summary>
public enum TaggedValueTag : byte
{
    End = 0,
    Int32 = 1,
    Float = 2,
    Bool = 3,
    Text = 4,
    Vector3 = 5,
    Vector2 = 6,
    Int64 = 7,
    Byte = 8,
    FlexData = 9,
    JsonObject = 10,
    JsonArray = 11,
}
