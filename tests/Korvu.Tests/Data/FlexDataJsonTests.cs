/*
 * Checks how FlexData trees are read from JSON and written back as JSON text. Most tests feed text
 * or a JsonObject to FlexData.Parse, or fill a tree through the typed setters, and then compare
 * ToString() with the exact expected text, so key order and escaping count too. Leaves hold their
 * value as text beside a type, and that type decides how they are written: Integer and Boolean
 * become bare JSON values, String a quoted one. Other tests cover input that is no JSON object and
 * leaves whose text doesn't fit their type.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Korvu.Data;

namespace Korvu.Tests.Data;

public class FlexDataJsonTests
{
    public static TheoryData<string, string> RoundTrips => new()
    {
        // input JSON, the tree's JSON form
        { "{}", "{}" },
        { """{"a":1,"b":true,"c":"x"}""", """{"a":1,"b":true,"c":"x"}""" },
        // Floats and date texts are stored as texts and come back as JSON strings, with their text unchanged.
        { """{"f":1.50,"e":2E3}""", """{"f":"1.50","e":"2E3"}""" },
        { """{"d":"2024-05-01T10:20:30Z"}""", """{"d":"2024-05-01T10:20:30Z"}""" },
        // Integers beyond 32 and 64 bits stay exact numbers.
        { """{"big":9007199254740993,"huge":123456789012345678901234567890,"neg":-2147483649}""",
          """{"big":9007199254740993,"huge":123456789012345678901234567890,"neg":-2147483649}""" },
        { """{"o":{"p":{"q":false}},"empty":{}}""", """{"o":{"p":{"q":false}},"empty":{}}""" },
        // Arrays are kept as their compact JSON text (quotes escaped HTML-safe); null becomes an empty text.
        { """{"arr":[1, 2, {"k":"v"}],"n":null}""", """{"arr":"[1,2,{\u0022k\u0022:\u0022v\u0022}]","n":""}""" },
        { """{"z":1,"a":2,"m":3}""", """{"z":1,"a":2,"m":3}""" },
        { """{"fa":"سلام ۱۲"}""", """{"fa":"سلام ۱۲"}""" },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void JsonRoundTrip(string input, string expected)
    {
        // Text and JsonObject input go through different Parse overloads, so both must end in the
        // same form.
        FlexData tree = FlexData.Parse(input);
        Assert.Equal(expected, tree.ToString());
        // The tree's own form reads back to the same form.
        Assert.Equal(expected, FlexData.Parse(tree.ToString()).ToString());
        Assert.Equal(expected, FlexData.Parse(JsonNode.Parse(input)!.AsObject()).ToString());
    }

    /// <summary>
    /// Each row gives a JSON value, then the leaf type and the stored text. An integer keeps its
    /// source text, so -0 stays "-0", and 9223372036854775808, one above the largest 64-bit signed
    /// value, is still an Integer. A number with a decimal point becomes a String even when it is
    /// whole, as 1.0 shows.
    /// </summary>
    public static TheoryData<string, FlexDataType, string> ParsedLeaves => new()
    {
        { "5", FlexDataType.Integer, "5" },
        { "-0", FlexDataType.Integer, "-0" },
        { "9223372036854775808", FlexDataType.Integer, "9223372036854775808" },
        { "1.0", FlexDataType.String, "1.0" },
        { "true", FlexDataType.Boolean, "True" },
        { "false", FlexDataType.Boolean, "False" },
        { "\"t\\\"q\"", FlexDataType.String, "t\"q" },
        { "null", FlexDataType.String, "" },
        { "[]", FlexDataType.String, "[]" },
    };

    [Theory]
    [MemberData(nameof(ParsedLeaves))]
    public void JsonValuesBecomeTypedLeaves(string json, FlexDataType type, string text)
    {
        // The value is wrapped under a key because only an object at the top yields children.
        FlexData tree = FlexData.Parse("{\"k\":" + json + "}");
        Assert.Equal(type, tree["k"].Type);
        Assert.Equal(text, tree["k"].Data);
    }

    [Fact]
    public void ObjectsBuiltInCodeReadLikeParsedOnes()
    {
        // The values here are CLR values put into nodes, not parsed text. 1L << 40 is
        // 1099511627776, too big for 32 bits, so it shows that a long is not cut down on the way
        // in.
        var source = new JsonObject
        {
            ["i"] = 5,
            ["l"] = 1L << 40,
            ["d"] = 1.5,
            ["t"] = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            ["b"] = false,
            ["o"] = new JsonObject { ["s"] = "x" },
        };

        FlexData tree = FlexData.Parse(source);

        Assert.Equal((FlexDataType.Integer, "1099511627776"), (tree["l"].Type, tree["l"].Data));
        Assert.Equal((FlexDataType.String, "1.5"), (tree["d"].Type, tree["d"].Data));
        // A date stays the text it is written as; nothing parses it on the way in.
        Assert.Equal((FlexDataType.String, "2020-01-02T03:04:05Z"), (tree["t"].Type, tree["t"].Data));
        Assert.Equal("""{"i":5,"l":1099511627776,"d":"1.5","t":"2020-01-02T03:04:05Z","b":false,"o":{"s":"x"}}""", tree.ToString());
    }

    /// <summary>
    /// Bad input gives an empty root and no exception. A trailing comma and a repeated key count as
    /// bad too: {"a":1,"a":2} keeps neither value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{\"a\":1,\"a\":2}")]
    public void ParseOfAnythingButAnObjectGivesAnEmptyCountingRoot(string? text)
    {
        FlexData tree = FlexData.Parse(text);
        Assert.Equal("ROOT", tree.Name);
        Assert.Empty(tree.GetProperties());
        // The root must still be usable after a failed parse: one write moves its ChangeId from 0
        // to 1.
        tree["x"].asInt = 1;
        Assert.Equal(1, tree.ChangeId);
    }

    [Fact]
    public void FloatWritesUseThePointWhateverTheCulture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 as "1,5", and asFloat would read that back as 15, so both
            // directions must ignore the current culture. The finally block restores the culture
            // even if an assertion fails.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var tree = new FlexData();
            tree["f"].asFloat = 1.5f;
            Assert.Equal("""{"f":"1.5"}""", tree.ToString());
            Assert.Equal(1.5f, FlexData.Parse(tree.ToString())["f"].asFloat);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void DateTimeWritesRoundTripThroughJson()
    {
        // The 123 milliseconds show that fractions of a second survive the text form.
        var when = new DateTime(2025, 12, 31, 23, 59, 58, 123, DateTimeKind.Utc);
        var tree = new FlexData();
        tree["at"].asDatetime = when;

        FlexData back = FlexData.Parse(tree.ToString());

        Assert.Equal(FlexDataType.String, back["at"].Type);
        Assert.Equal(when, back["at"].asDatetime);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, back["at"].asDatetime.Kind);
    }

    [Fact]
    public void BooleanLeafSerialisesAsJsonBoolean()
    {
        var tree = new FlexData();
        tree["b"].asBool = true;
        Assert.Equal("""{"b":true}""", tree.ToString());
    }

    [Fact]
    public void NodeOwnValueIsNotPartOfItsJson()
    {
        // The root is written as an object of its children even though it holds a text of its own,
        // and that text appears nowhere in the output.
        var tree = new FlexData { asString = "root value" };
        tree["a"].asString = "x";
        tree["a"]["inner"].asInt = 1;
        // "a" is a String leaf now, so its children are not written either.
        Assert.Equal("""{"a":"x"}""", tree.ToString());
    }

    [Fact]
    public void StringLeafWithoutValueIsJsonNull()
    {
        var tree = new FlexData();
        // Type and Data are set directly here, which allows states the typed setters don't
        // produce. A String leaf with null Data writes null, yet parsing that null gives an empty
        // text, so this state doesn't survive a round trip. A leaf with type value 3 is written as
        // a string.
        tree["s"].Type = FlexDataType.String;
        tree["odd"].Type = (FlexDataType)3;
        tree["odd"].Data = "text";
        Assert.Equal("""{"s":null,"odd":"text"}""", tree.ToString());
    }

    [Theory]
    [InlineData(FlexDataType.Integer, "seven", "key \"outer/n\"")]
    [InlineData(FlexDataType.Integer, "1.5", "key \"outer/n\"")]
    [InlineData(FlexDataType.Boolean, "yes", "key \"outer/n\"")]
    public void UnwritableLeafFailsNamingItsKey(FlexDataType type, string text, string named)
    {
        var tree = new FlexData();
        // Setting Data and Type by hand makes a leaf whose text contradicts its type. Nothing
        // fails until the tree is written; the error then gives the path from the root, joined by
        // slashes, and the offending text.
        FlexData n = tree["outer"]["n"];
        n.Data = text;
        n.Type = type;

        FormatException error = Assert.Throws<FormatException>(() => tree.ToJObject());
        Assert.Contains(named, error.Message);
        Assert.Contains(text, error.Message);
    }

    [Fact]
    public void InitFlexDataWithoutObjectLeavesNodeEmpty()
    {
        var node = new FlexData("n", null);
        Assert.Equal(FlexDataType.Object, node.Type);
        Assert.Empty(node.GetProperties());
        // With no source object there are no children to add, but the name is still applied.
        FlexData.InitFlexData(node, "renamed", null);
        Assert.Equal("renamed", node.Name);
    }

    [Fact]
    public void JobjectWriteAndReadRoundTrip()
    {
        var tree = new FlexData();
        // The object is stored as JSON text in a String leaf and parsed again on read, so the
        // non-ASCII letter has to come through that text unchanged.
        tree["j"].asJobject = new JsonObject { ["x"] = "ی", ["n"] = 2 };
        JsonObject read = tree["j"].asJobject;
        Assert.Equal("ی", (string?)read["x"]);
        Assert.Equal(2, (int?)read["n"]);
    }
}
