/*
 * Carries the seven instantiate fields in one fixed binary order, so Write and Read must change
 * together. GameSession parses a client's request with Read, then builds its announcement with
 * Write and appends the id and account id.
 */
namespace Korvu.GameNetwork.General.Core;

/// <summary>
/// The fields of an instantiate request (type 11 upstream); the server's announcement adds the object id and the
/// owner's account id after them.
/// </summary>
public sealed record InstantiateRequest(
    string ResourceAddress,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Scale,
    string? UniqueId,
    bool AutoOwner,
    float TimeOut)
{
    public void Write(BinaryWriter w)
    {
        w.Write(ResourceAddress);
        NetValueCodec.WriteVector3(w, Position);
        NetValueCodec.WriteQuaternion(w, Rotation);
        NetValueCodec.WriteVector3(w, Scale);
        // The flag byte tells Read whether a text follows: null is the byte 0 alone, while "ab" is
        // 1, then length 2, then two bytes.
        w.Write(UniqueId != null);
        if (UniqueId != null) w.Write(UniqueId);
        w.Write(AutoOwner);
        w.Write(TimeOut);
    }

    public static InstantiateRequest Read(BinaryReader r)
    {
        string address = r.ReadString();
        var position = NetValueCodec.ReadVector3(r);
        var rotation = NetValueCodec.ReadQuaternion(r);
        var scale = NetValueCodec.ReadVector3(r);
        string? uniqueId = r.ReadBoolean() ? r.ReadString() : null;
        bool autoOwner = r.ReadBoolean();
        float timeOut = r.ReadSingle();
        return new InstantiateRequest(address, position, rotation, scale, uniqueId, autoOwner, timeOut);
    }

    public byte[] ToBytes() => NetWire.Bytes(Write);
}
