/*
 * Covers Entity records, their properties and KeyEntityData references without a running server:
 * parsing from JSON, lookup, equality, events and updates. The constructor puts a fake into the
 * static Entity.Backend, and Dispose clears it again. The fake keeps each request together with
 * its result callback, and a test plays the server by invoking that callback itself. This lets it
 * check the record both before and after the answer.
 */
using System.Text.Json.Nodes;
using Korvu.Data;

namespace Korvu.Tests.Data;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// Entity.Backend is shared static state.
/// </summary>
[Collection(nameof(ContentBackendCollection))]
public sealed class EntityTests : IDisposable
{
    private readonly FakeContentBackend backend = new();

    public EntityTests()
    {
        Entity.Backend = backend;
    }

    public void Dispose() => Entity.Backend = null;

    private static Entity Record(string name, string group, params (string Name, string Data)[] properties) =>
        new() { name = name, group = group, properties = properties.Select(p => new Property(p.Name, p.Data)).ToArray() };

    private static JsonObject Json(string text) => JsonNode.Parse(text)!.AsObject();

    [Fact]
    public void ParseReadsRecordAndPropertiesInOrder()
    {
        // The types cover each way a kind is read: by name, by number ("11" is LString) and with
        // surrounding blanks. "int" in the wrong case, the combination "Int, Curve" and a missing
        // type all become None.
        Entity hero = Entity.Parse(Json("""
            {"name":"Jalil","group":"Character","properties":[
              {"name":"Damage","data":"1,10,5,50","type":"Curve"},
              {"name":"Title","data":"{\"En\":\"Jalil\"}","type":"11"},
              {"name":"Rarity","data":"Rarity>Epic","type":" Entity "},
              {"name":"Odd","data":"x","type":"int"},
              {"name":"Combined","data":"x","type":"Int, Curve"},
              {"name":"NoType","data":5}
            ]}
            """));

        Assert.Equal(("Jalil", "Character"), (hero.name, hero.group));
        Assert.Equal(["Damage", "Title", "Rarity", "Odd", "Combined", "NoType"], hero.properties.Select(p => p.name));
        Assert.Equal(
            [Property.Type.Curve, Property.Type.LString, Property.Type.Entity, Property.Type.None, Property.Type.None, Property.Type.None],
            hero.properties.Select(p => p.type));
        // Data given as a JSON number is kept as its text.
        Assert.Equal("5", hero["NoType"].AsString);
    }

    [Fact]
    public void UnknownKindNumberIsKeptAsANumber()
    {
        // A number is taken over even if no kind has it, whereas an unknown name becomes None.
        Assert.Equal((Property.Type)42, Property.ParseType("42"));
        Assert.Equal(Property.Type.None, Property.ParseType(null));
    }

    /// <summary>
    /// Messages name the record as group&gt;name once both are known and plain "Record" before
    /// that; faults inside a property add its index, such as properties[0].
    /// </summary>
    [Theory]
    [InlineData("""{"name":"A","group":"G"}""", "Record G>A: \"properties\" is missing or not an array")]
    [InlineData("""{"name":"A","group":"G","properties":{}}""", "Record G>A: \"properties\" is missing or not an array")]
    [InlineData("""{"name":"A","group":"G","properties":[1]}""", "properties[0] is not a JSON object")]
    [InlineData("""{"name":"A","group":"G","properties":[{"data":"x"}]}""", "properties[0]: Property: \"name\" is missing")]
    [InlineData("""{"name":"A","group":"G","properties":[{"name":"P","data":{"x":1}}]}""", "Record G>A, properties[0]: Property \"P\": \"data\" must be a text, found Object")]
    [InlineData("""{"group":"G","properties":[]}""", "Record: \"name\" is missing")]
    [InlineData("""{"name":["A"],"group":"G","properties":[]}""", "Record: \"name\" must be a text, found Array")]
    public void BadRecordFailsNamingRecordAndKey(string json, string message)
    {
        FormatException error = Assert.Throws<FormatException>(() => Entity.Parse(Json(json)));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void ParseOfBadTextNamesTheProblem()
    {
        // The text overload reports broken JSON as a FormatException too, so callers need to catch
        // only one type.
        FormatException error = Assert.Throws<FormatException>(() => Entity.Parse("{\"name\":"));
        Assert.Contains("not valid JSON", error.Message);
    }

    [Fact]
    public void IndexerGivesFirstOfDuplicatesAndAnEmptyPropertyForMissingNames()
    {
        Entity record = Record("A", "G", ("a", "first"), ("a", "second"));

        Assert.Equal("first", record["a"].AsString);
        Assert.False(record["a"].notExist);
        // A missing name gives an empty placeholder instead of null, and the record does not grow
        // by it. Reading it as text gives "", reading with a default gives that default, and AsInt
        // throws with the name that was asked for.
        Property missing = record["b"];
        Assert.True(missing.notExist);
        Assert.Equal("", missing.AsString);
        Assert.Equal(2, record.properties.Length);
        Assert.True(missing.AsBoolDef(true));
        Assert.False(record.HasProperty("b"));
        Assert.True(record.HasProperty("a"));
        // Property names are matched with regard to case.
        Assert.False(record.HasProperty("A"));
        FormatException error = Assert.Throws<FormatException>(() => missing.AsInt);
        Assert.Contains("\"b\"", error.Message);
    }

    [Fact]
    public void EqualityIsByNameAndGroup()
    {
        Assert.Equal(Record("A", "G"), Record("A", "G", ("p", "1")));
        // Equal records must share a hash code, so properties may not enter into it either.
        Assert.Equal(Record("A", "G").GetHashCode(), Record("A", "G", ("p", "1")).GetHashCode());
        Assert.NotEqual(Record("A", "G"), Record("a", "G"));
        Assert.NotEqual(Record("A", "G"), Record("A", "H"));
    }

    [Fact]
    public void UpdateSendsTheRequestAndReplacesPropertiesOnSuccess()
    {
        Entity record = Record("Silver", "Chest", ("Price", "10"));
        // Kept to show below that an update puts new Property objects in place, so a reference
        // taken earlier goes on showing the old value.
        Property oldPrice = record["Price"];
        object target = new();
        var updated = 0;

        record.Update(() => updated++, target);

        (string name, JsonObject input, Action<JsonObject> onResult, object? sentTarget) = Assert.Single(backend.Requests);
        Assert.Equal("Entity.Update", name);
        Assert.Equal("""{"Name":"Silver","Group":"Chest"}""", input.ToJsonString());
        Assert.Same(target, sentTarget);
        // The fake has not answered yet, so the callback must not have run.
        Assert.Equal(0, updated);

        var raised = 0;
        // The record's own update reports through its callback only; OnUpdate stays silent here
        // and is raised by _SetOnUpdate.
        record.OnUpdate += _ => raised++;
        string data = """{"name":"Silver","group":"Chest","properties":[{"name":"Price","data":"12","type":"Int"}]}""";
        // "Data" is the record as JSON text inside the reply, not a nested object.
        onResult(new JsonObject { ["Success"] = true, ["Data"] = data });

        Assert.Equal(1, updated);
        Assert.Equal(12, record["Price"].AsInt);
        Assert.NotSame(oldPrice, record["Price"]);
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// An explicit false and a reply without "Success" both count as failure; the callback still
    /// runs, so the caller is not left waiting.
    /// </summary>
    [Theory]
    [InlineData("""{"Success":false,"Data":"{}"}""")]
    [InlineData("""{"Error":"nope"}""")]
    public void FailedUpdateKeepsPropertiesAndStillCallsBack(string reply)
    {
        Entity record = Record("Silver", "Chest", ("Price", "10"));
        var updated = 0;
        record.Update(() => updated++, null);

        backend.Requests[0].OnResult(Json(reply));

        Assert.Equal(1, updated);
        Assert.Equal(10, record["Price"].AsInt);
    }

    [Fact]
    public void UpdateWithUnreadableDataCallsBackThenReportsTheFault()
    {
        Entity record = Record("Silver", "Chest", ("Price", "10"));
        var updated = 0;
        record.Update(() => updated++, null);

        // The reply claims success but holds no complete record. The exception comes out of the
        // result callback, yet by then the caller has been called back and the old properties are
        // untouched.
        Assert.Throws<FormatException>(() => backend.Requests[0].OnResult(new JsonObject { ["Success"] = true, ["Data"] = "{\"name\":1}" }));

        Assert.Equal(1, updated);
        Assert.Equal(10, record["Price"].AsInt);
    }

    [Fact]
    public void UpdateWithoutBackendIsRefused()
    {
        // Takes away the fake set by the constructor; the refusal must name the record.
        Entity.Backend = null;
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => Record("A", "G").Update(null, null));
        Assert.Contains("G>A", error.Message);
    }

    [Fact]
    public void StoreNotificationsRaiseTheirEvents()
    {
        Entity record = Record("A", "G");
        var seen = new List<string>();
        record.OnUpdate += e => seen.Add("update " + e);
        record.OnRemove += e => seen.Add("remove " + e);

        record._SetOnUpdate();
        record._SetOnRemove();
        // A record without subscribers, name or group must take the notification without throwing.
        new Entity()._SetOnUpdate();

        Assert.Equal(["update G>A", "remove G>A"], seen);
    }

    [Fact]
    public void KeyedReferencesResolveFirstKeyThenFirstRecord()
    {
        KeyEntityData first = KeyEntityData.Parse(Json("""{"Key":"Prize","EntityGroup":"Chest","EntityName":"Gold"}"""));
        KeyEntityData shadowed = KeyEntityData.Parse(Json("""{"Key":"Prize","EntityGroup":"Chest","EntityName":"Silver"}"""));
        KeyEntityData partial = KeyEntityData.Parse(Json("""{"Key":"Other"}"""));
        Entity gold = Record("Gold", "Chest"), silver = Record("Silver", "Chest");
        // "Prize" stands twice, and the first entry, Gold, wins.
        KeyEntityData[] keys = [first, shadowed, partial];
        // Two records equal Gold by name and group, so only Assert.Same can show that the first
        // was returned.
        Entity[] records = [silver, gold, Record("Gold", "Chest", ("later", "1"))];

        Assert.Same(gold, KeyEntityData.Resolve(keys, records, "Prize"));
        // This key has neither group nor name; they parse as empty texts, which match no record
        // here.
        Assert.Null(KeyEntityData.Resolve(keys, records, "Other"));
        Assert.Null(KeyEntityData.Resolve(keys, records, "prize"));
        Assert.Null(KeyEntityData.Resolve(keys, records, "Missing"));
        Assert.Equal(("", ""), (partial.EntityGroup, partial.EntityName));
    }
}
