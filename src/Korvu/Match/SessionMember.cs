using System.Text.Json.Nodes;
using Korvu.Core;
using Korvu.Data;

namespace Korvu;

/// <summary>
/// One member of a match session. The session owns it; game managers, finish results and matchmaking answers
/// share the same object and never copy it.
/// </summary>
public sealed class SessionMember
{
    /// <summary>A member with every field empty, filled field by field (the offline start does this).</summary>
    public SessionMember()
    {
    }

    /// <summary>Reads a member record; "PlayerId", "TeamId", "Type", "Left" and "Giveup" are required.</summary>
    /// <exception cref="FormatException">A required key is missing or of the wrong type.</exception>
    public SessionMember(JsonObject jObject)
    {
        ArgumentNullException.ThrowIfNull(jObject);
        JObject = jObject;
        Nickname = Util.AsStringDef(jObject, "Nickname", null);
        Avatar = FlexData.Parse(Util.AsStringDef(jObject, "Avatar", null));
        PlayerId = PushDispatcher.Required<int>(jObject, "PlayerId");
        TeamId = PushDispatcher.Required<int>(jObject, "TeamId");
        AccountId = Util.AsStringDef(jObject, "AccountId", null);
        Type = (MemberType)PushDispatcher.Required<int>(jObject, "Type");
        InputFlexData = FlexData.Parse(jObject["FlexData"] as JsonObject);
        Left = PushDispatcher.Required<bool>(jObject, "Left");
        Giveup = PushDispatcher.Required<bool>(jObject, "Giveup");
        Resource = jObject["Resource"] as JsonObject;
    }

    public string? Nickname { get; set; }

    public FlexData Avatar { get; set; } = new();

    /// <summary>The member's id within the session; object calls name their sender by it.</summary>
    public int PlayerId { get; set; }

    public int TeamId { get; set; }

    public string? AccountId { get; set; }

    public MemberType Type { get; set; }

    /// <summary>The member's match input data (deck and inventory).</summary>
    public FlexData InputFlexData { get; set; } = new();

    /// <summary>Data the server synchronises for this member.</summary>
    public FlexData ClientFlexData { get; set; } = new();

    public bool Left { get; set; }

    public bool Giveup { get; set; }

    /// <summary>The member is the local player.</summary>
    public bool Owner { get; set; }

    /// <summary>The member's resource values, or none.</summary>
    public JsonObject? Resource { get; set; }

    /// <summary>The record this member was read from, or none.</summary>
    public JsonObject? JObject { get; }

    /// <summary>The resource's value; <paramref name="Alter"/> when the member has no such resource.</summary>
    public float GetReource(string Name, float Alter)
    {
        Resource ??= new JsonObject();
        if (Resource[Name] is JsonValue v && v.TryGetValue(out double d))
            return (float)d;
        return Alter;
    }

    /// <summary>A player card with the member's resources, nickname, avatar and account.</summary>
    public KorvuServer.AccountInfo AccountInfo() => new(Resource) { Nickname = Nickname ?? "", Avatar = Avatar, AccountId = AccountId ?? "" };
}
