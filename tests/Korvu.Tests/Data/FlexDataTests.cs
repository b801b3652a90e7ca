/*
 * Checks a FlexData tree in memory: child lookup, typed reads and writes, change events, counting
 * and assignment. A node keeps one text and a type; typed setters turn values into that text, and
 * typed getters parse it on each read, giving a default when that fails. Indexing a missing key
 * creates the child, so tests that need to know whether a key is there use Exist or GetProperties.
 * A write raises OnChange on the node and then on each ancestor up to the root.
 */
using System.Text.Json.Nodes;
using Korvu.Data;

namespace Korvu.Tests.Data;

public class FlexDataTests
{
    /// <summary>
    /// Records events as label:name=value:node, where the name is that of the changed leaf and the
    /// last part is the node whose handler ran.
    /// </summary>
    private sealed class EventLog
    {
        public readonly List<string> Calls = [];

        public void Watch(FlexData node, string label) =>
            node.OnChange += (name, value, on) => Calls.Add($"{label}:{name}={value ?? "<none>"}:{on.Name}");
    }

    [Fact]
    public void ReadingMissingKeysCreatesEmptyObjectsWithoutEventsOrMirror()
    {
        var diff = new FlexData();
        FlexData tree = FlexData.Pars(new JsonObject(), diff);
        var log = new EventLog();
        log.Watch(tree, "root");

        // The read creates "a" and "b" as empty objects, and asInt gives 0 because "b" has no
        // value. Creation by reading is not a change, hence no event, mirror entry or count.
        Assert.Equal(0, tree["a"]["b"].asInt);

        Assert.True(tree.Exist("a"));
        Assert.True(tree["a"].Exist("b"));
        Assert.Same(tree, tree["a"].Parent);
        Assert.Equal("""{"a":{"b":{}}}""", tree.ToString());
        Assert.Empty(log.Calls);
        Assert.Equal("{}", diff.ToString());
        Assert.Equal(0, diff.ChangeId);
    }

    [Fact]
    public void ExistNeverCreates()
    {
        var tree = new FlexData();
        Assert.False(tree.Exist("x"));
        Assert.Empty(tree.GetProperties());
    }

    [Fact]
    public void IndexByNumberIsIndexByDecimalKey()
    {
        var tree = new FlexData();
        // The left side creates the child and the right side must find it; the next line does it
        // the other way round.
        Assert.Same(tree[2], tree["2"]);
        Assert.Same(tree["10"], tree[10]);
    }

    [Fact]
    public void WriteRaisesChangeOnNodeThenEveryAncestor()
    {
        var tree = new FlexData();
        // The nodes are created before any handler is attached. "Other" is a sibling of the
        // changed branch and must stay silent.
        FlexData slot = tree["Deck"]["slot1"];
        var log = new EventLog();
        log.Watch(tree, "root");
        log.Watch(tree["Deck"], "deck");
        log.Watch(slot, "slot");
        log.Watch(tree["Other"], "other");

        slot.asString = "x";

        // Name and value stay those of the written leaf at each level; only the last argument
        // changes, from slot1 to Deck to ROOT.
        Assert.Equal(["slot:slot1=x:slot1", "deck:slot1=x:Deck", "root:slot1=x:ROOT"], log.Calls);
    }

    [Fact]
    public void ChangeIdCountsWritesOnlyOnParameterlessRoots()
    {
        var counted = new FlexData();
        counted["a"].asInt = 1;
        counted["b"]["c"].asString = "x";
        // Writing the same value again counts, and so does a write in a nested node: three writes,
        // ChangeId 3.
        counted["a"].asInt = 1;
        Assert.Equal(3, counted.ChangeId);

        // A root made by Pars raises no count, so its ChangeId stays 0 after a write.
        FlexData parsed = FlexData.Pars(new JsonObject());
        parsed["a"].asInt = 1;
        Assert.Equal(0, parsed.ChangeId);

        // Clearing counts as a single change, however many children it removes.
        counted.Clear();
        Assert.Equal(4, counted.ChangeId);
    }

    [Fact]
    public void TypedWritesSetTypeAndText()
    {
        var tree = new FlexData();
        tree["s"].asString = "hi";
        tree["i"].asInt = -42;
        tree["b"].asBool = true;
        tree["f"].asFloat = 1.5f;
        tree["d"].asDatetime = new DateTime(2024, 5, 1, 10, 20, 30, DateTimeKind.Utc);
        tree["j"].asJobject = new JsonObject { ["k"] = 1 };

        // Only integers and booleans get a type of their own. Floats, dates and objects are stored
        // as String text, so a reader must know which getter to use.
        Assert.Equal((FlexDataType.String, "hi"), (tree["s"].Type, tree["s"].Data));
        Assert.Equal((FlexDataType.Integer, "-42"), (tree["i"].Type, tree["i"].Data));
        Assert.Equal((FlexDataType.Boolean, "True"), (tree["b"].Type, tree["b"].Data));
        Assert.Equal((FlexDataType.String, "1.5"), (tree["f"].Type, tree["f"].Data));
        Assert.Equal((FlexDataType.String, "2024-05-01T10:20:30.0000000Z"), (tree["d"].Type, tree["d"].Data));
        Assert.Equal((FlexDataType.String, """{"k":1}"""), (tree["j"].Type, tree["j"].Data));
    }

    /// <summary>
    /// An integer that is fractional or out of range, such as 99999999999, gives 0 or the caller's
    /// default. Floats read a comma as a group separator, so "1,5" is 15. asFloatDef differs from
    /// asIntDef and asBoolDef: its default serves only a missing value, and unreadable text gives
    /// 0. An empty string is a value, so asStringDef returns it as it is.
    /// </summary>
    public static TheoryData<string?, string, object> TypedReads => new()
    {
        // text (none = no value), read, expected
        { null, "asString", "" },
        { "abc", "asString", "abc" },
        { null, "asStringDef", "def" },
        { "", "asStringDef", "" },
        { "TRUE", "asBool", true },
        { " false ", "asBool", false },
        { "yes", "asBool", false },
        { null, "asBool", false },
        { null, "asBoolDef", true },
        { "nope", "asBoolDef", true },
        { "False", "asBoolDef", false },
        { "12", "asInt", 12 },
        { " -7 ", "asInt", -7 },
        { "1.5", "asInt", 0 },
        { "99999999999", "asInt", 0 },
        { null, "asInt", 0 },
        { "1.5", "asIntDef", 7 },
        { null, "asIntDef", 7 },
        { "3", "asIntDef", 3 },
        { "1.5", "asFloat", 1.5f },
        { "1,5", "asFloat", 15f },
        { "-2.5e1", "asFloat", -25f },
        { "abc", "asFloat", 0f },
        { null, "asFloat", 0f },
        { "abc", "asFloatDef", 0f },
        { null, "asFloatDef", 7f },
        { "2.25", "asFloatDef", 2.25f },
    };

    [Theory]
    [MemberData(nameof(TypedReads))]
    public void TypedReadsGiveValueOrDefault(string? text, string read, object expected)
    {
        var node = new FlexData("n");
        // A null row leaves Data untouched, which tests a node that never had a value.
        if (text != null)
            node.Data = text;

        // The arms have no common type, so each result is boxed as its own type. The expected
        // value must match that type as well, which is why the float rows carry an f suffix.
        object actual = read switch
        {
            "asString" => node.asString,
            "asStringDef" => node.asStringDef("def"),
            "asBool" => node.asBool,
            "asBoolDef" => node.asBoolDef(true),
            "asInt" => node.asInt,
            "asIntDef" => node.asIntDef(7),
            "asFloat" => node.asFloat,
            "asFloatDef" => node.asFloatDef(7),
            _ => throw new ArgumentException(read),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// A text with an offset is converted to UTC: 13:50:30 at +03:30 is 10:20:30. Without an offset
    /// the time is left as it is, with kind Unspecified. Forms other than ISO 8601, such as
    /// 05/01/2024, give DateTime.MinValue.
    /// </summary>
    public static TheoryData<string?, DateTime> DateReads => new()
    {
        { "2024-05-01T10:20:30.0000000Z", new DateTime(2024, 5, 1, 10, 20, 30, DateTimeKind.Utc) },
        { "2024-05-01T10:20:30Z", new DateTime(2024, 5, 1, 10, 20, 30, DateTimeKind.Utc) },
        { "2024-05-01T10:20:30.5", new DateTime(2024, 5, 1, 10, 20, 30, 500, DateTimeKind.Unspecified) },
        { "2024-05-01T13:50:30+03:30", new DateTime(2024, 5, 1, 10, 20, 30, DateTimeKind.Utc) },
        { "2024-05-01", new DateTime(2024, 5, 1) },
        { "05/01/2024 10:20:30", DateTime.MinValue },
        { "tomorrow", DateTime.MinValue },
        { null, DateTime.MinValue },
    };

    [Theory]
    [MemberData(nameof(DateReads))]
    public void DateTimesReadAsIso8601Only(string? text, DateTime expected)
    {
        var node = new FlexData("d");
        if (text != null)
            node.Data = text;
        DateTime read = node.asDatetime;
        Assert.Equal(expected, read);
        // Equality of DateTime values ignores Kind, so a wrong kind would pass the line above.
        Assert.Equal(expected.Kind, read.Kind);
    }

    [Fact]
    public void DateTimeDefaultAppliesToMissingAndUnreadable()
    {
        var fallback = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var node = new FlexData("d");
        Assert.Equal(fallback, node.asDatetimeDef(fallback));
        node.Data = "soon";
        // Unreadable text takes the default here, unlike with asFloatDef.
        Assert.Equal(fallback, node.asDatetimeDef(fallback));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void JobjectReadOfNonObjectIsEmpty(string? text)
    {
        var node = new FlexData("j");
        if (text != null)
            node.Data = text;
        Assert.Empty(node.asJobject);
    }

    [Fact]
    public void ConversionsMakeCountingRootsOfTheValue()
    {
        FlexData fromText = "abc", fromInt = 5, fromBool = false, fromDate = new DateTime(2020, 1, 2, 0, 0, 0, DateTimeKind.Utc);

        Assert.Equal((FlexDataType.String, "abc"), (fromText.Type, fromText.Data));
        Assert.Equal((FlexDataType.Integer, "5"), (fromInt.Type, fromInt.Data));
        Assert.Equal((FlexDataType.Boolean, "False"), (fromBool.Type, fromBool.Data));
        Assert.Equal((FlexDataType.String, "2020-01-02T00:00:00.0000000Z"), (fromDate.Type, fromDate.Data));
        Assert.Equal("ROOT", fromInt.Name);
        // The conversion stores its value through one counted write, so a fresh root starts at 1
        // and not 0.
        Assert.Equal(1, fromInt.ChangeId);
    }

    [Fact]
    public void ChildrenKeepInsertionOrderAndAReplacedChildKeepsItsPlace()
    {
        var tree = new FlexData();
        tree["z"].asInt = 1;
        tree["a"].asInt = 2;
        tree["m"].asInt = 3;
        // A replaced child must not move to the end, since the order of keys shows in the JSON.
        tree["a"] = "replaced";

        Assert.Equal(["z", "a", "m"], tree.GetProperties());
        Assert.Equal("""{"z":1,"a":"replaced","m":3}""", tree.ToString());
    }

    [Fact]
    public void ClearEmptiesTheNodeAndRaisesOneEvent()
    {
        var tree = new FlexData();
        tree["a"]["b"].asInt = 1;
        var calls = 0;
        // Attached after the setup write, so only the Clear is counted. The removed child raises
        // no event of its own.
        tree.OnChange += (_, _, _) => calls++;

        tree["a"].Clear();

        Assert.Equal(1, calls);
        Assert.Empty(tree["a"].GetProperties());
        Assert.Equal(FlexDataType.Object, tree["a"].Type);
        Assert.Null(tree["a"].Data);
        Assert.Equal("""{"a":{}}""", tree.ToString());
    }

    [Fact]
    public void AssigningAssignsADeepCopy()
    {
        var source = new FlexData();
        source["x"]["y"].asInt = 1;
        var tree = new FlexData();

        tree["copy"] = source;
        // Source and copy are each changed after the assignment; neither change may show in the
        // other.
        source["x"]["y"].asInt = 2;
        tree["copy"]["x"]["y"].asInt = 3;

        Assert.Equal(2, source["x"]["y"].asInt);
        Assert.Equal("""{"copy":{"x":{"y":3}}}""", tree.ToString());
        Assert.Same(tree, tree["copy"].Parent);
    }

    [Fact]
    public void AssigningAnUnwritableTreeLeavesTheTargetUntouched()
    {
        var bad = new FlexData();
        // Makes an Integer leaf that can't be written as a number.
        bad["n"].Data = "seven";
        bad["n"].Type = FlexDataType.Integer;
        var tree = new FlexData();
        tree["k"].asInt = 1;

        // The whole source has to be checked before the old child is removed; a failure halfway
        // would otherwise lose the 1 held by "k".
        FormatException error = Assert.Throws<FormatException>(() => tree["k"] = bad);

        Assert.Contains("\"n\"", error.Message);
        Assert.Equal("""{"k":1}""", tree.ToString());
    }

    [Fact]
    public void AssigningNullIsRefused()
    {
        var tree = new FlexData();
        Assert.Throws<ArgumentNullException>(() => tree["k"] = null!);
    }
}
