namespace Korvu.GameNetwork.General.Core;

/// <summary>The one-byte kind of a replicated value in an object record.</summary>
public enum NetValueTag : byte
{
    None = 0,
    Single = 1,
    Int32 = 2,
    UInt32 = 3,
    Boolean = 4,
    String = 5,
    Vector3 = 6,
    Vector2 = 7,
    Double = 8,
    Int64 = 9,
    Int16 = 10,
    Byte = 11,
    FlexData = 12,
    Quaternion = 13,
}
