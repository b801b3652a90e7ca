using Korvu.Data;

namespace Korvu.GameNetwork.General.Core;

/// <summary>
/// Replicated values on the wire: the client writes by the field's declared type name, the server reads by tag.
/// Numbers little-endian, texts as a 7-bit length and UTF-8 (what <see cref="BinaryWriter"/> writes).
/// </summary>
public static class NetValueCodec
{
    /// <summary>The tag of a declared type name; <see cref="NetValueTag.None"/> for a type the record cannot carry.</summary>
    public static NetValueTag TagFor(string typeName) => typeName switch
    {
        "Single" => NetValueTag.Single,
        "Int32" => NetValueTag.Int32,
        "UInt32" => NetValueTag.UInt32,
        "Boolean" => NetValueTag.Boolean,
        "String" => NetValueTag.String,
        "Vector3" => NetValueTag.Vector3,
        "Vector2" => NetValueTag.Vector2,
        "Double" => NetValueTag.Double,
        // Unsigned 64-bit values share the 8-byte tag; the server reads that tag unsigned anyway.
        "Int64" or "UInt64" => NetValueTag.Int64,
        "Int16" => NetValueTag.Int16,
        "Byte" => NetValueTag.Byte,
        "FlexData" => NetValueTag.FlexData,
        "Quaternion" => NetValueTag.Quaternion,
        _ => NetValueTag.None,
    };

    /// <summary>Writes the tag and the value; an absent value, or one of no known type, is tag 0 alone.</summary>
    /// <exception cref="FormatException">A data tree holds a value its JSON text cannot carry.</exception>
    public static void Write(BinaryWriter w, string typeName, object? value)
    {
        NetValueTag tag = value == null ? NetValueTag.None : TagFor(typeName);
        // The text of a tree is made before the tag goes out, so a failure leaves nothing half written.
        string? json = tag == NetValueTag.FlexData ? ((FlexData)value!).ToString() : null;
        w.Write((byte)tag);
        switch (tag)
        {
            case NetValueTag.Single: w.Write((float)value!); break;
            case NetValueTag.Int32: w.Write((int)value!); break;
            case NetValueTag.UInt32: w.Write((uint)value!); break;
            case NetValueTag.Boolean: w.Write((bool)value!); break;
            case NetValueTag.String: w.Write((string)value!); break;
            case NetValueTag.Vector3: WriteVector3(w, (Vector3)value!); break;
            case NetValueTag.Vector2: var v2 = (Vector2)value!; w.Write(v2.X); w.Write(v2.Y); break;
            case NetValueTag.Double: w.Write((double)value!); break;
            case NetValueTag.Int64:
                if (value is ulong u) w.Write(u);
                else w.Write((long)value!);
                break;
            case NetValueTag.Int16: w.Write((short)value!); break;
            case NetValueTag.Byte: w.Write((byte)value!); break;
            case NetValueTag.FlexData: w.Write(json!); break;
            case NetValueTag.Quaternion: WriteQuaternion(w, (Quaternion)value!); break;
        }
    }

    /// <summary>The value after a tag, as the server keeps it; tag 0 and unknown tags read nothing and give none.</summary>
    public static object? Read(BinaryReader r, NetValueTag tag) => tag switch
    {
        NetValueTag.Single => r.ReadSingle(),
        NetValueTag.Int32 => r.ReadInt32(),
        NetValueTag.UInt32 => r.ReadUInt32(),
        NetValueTag.Boolean => r.ReadBoolean(),
        NetValueTag.String => r.ReadString(),
        NetValueTag.Vector3 => ReadVector3(r),
        NetValueTag.Vector2 => new Vector2(r.ReadSingle(), r.ReadSingle()),
        NetValueTag.Double => r.ReadDouble(),
        NetValueTag.Int64 => r.ReadUInt64(),
        NetValueTag.Int16 => r.ReadInt16(),
        NetValueTag.Byte => r.ReadByte(),
        NetValueTag.FlexData => FlexData.Parse(r.ReadString()),
        NetValueTag.Quaternion => ReadQuaternion(r),
        _ => null,
    };

    public static void WriteVector3(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    public static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    public static void WriteQuaternion(BinaryWriter w, Quaternion q)
    {
        w.Write(q.X);
        w.Write(q.Y);
        w.Write(q.Z);
        w.Write(q.W);
    }

    public static Quaternion ReadQuaternion(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
