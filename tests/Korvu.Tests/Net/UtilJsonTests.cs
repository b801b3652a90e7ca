/*
 * Pins how Util reads loosely typed JSON: single values with a fallback, whole arrays mapped onto
 * objects, and the result record that carries either a value or an error. The readers fall back
 * quietly, while the array mapping throws on a wrong shape.
 */
using System.Text.Json.Nodes;
using Korvu.Core;

namespace Korvu.Tests.Net;

public class UtilJsonTests
{
    private static readonly JsonObject Sample = JsonNode.Parse("""{"s":"text","n":5,"f":1.5,"b":true,"o":{"x":1},"a":[1],"z":null,"i":"12","big":1e12}""")!.AsObject();

    [Theory]
    [InlineData("s", "text")]
    [InlineData("n", "5")]
    [InlineData("f", "1.5")]
    [InlineData("b", "true")]
    [InlineData("o", "def")]
    [InlineData("a", "def")]
    [InlineData("missing", "def")]
    [InlineData("z", null)]
    public void StringReaderGivesTextOrTheDefault(string key, string? expected)
    {
        // A key that is present with JSON null gives null, not the default; the default stands for
        // a missing key, an object or an array.
        Assert.Equal(expected, Util.AsStringDef(Sample, key, "def"));
    }

    [Theory]
    [InlineData("n", 5)]
    [InlineData("i", 12)]
    [InlineData("f", 2)]
    [InlineData("b", 1)]
    [InlineData("big", -1)]
    [InlineData("s", -1)]
    [InlineData("o", -1)]
    [InlineData("missing", -1)]
    public void IntReaderConvertsOrGivesTheDefault(string key, int expected)
    {
        // 1.5 comes back as 2, so a fraction is not simply cut off, and 1e12 lies beyond int and
        // gives the default instead of a wrapped number.
        Assert.Equal(expected, Util.AsIntDef(Sample, key, -1));
    }

    [Fact]
    public void ReadersTolerateAMissingObject()
    {
        Assert.Equal("d", Util.AsStringDef(null, "k", "d"));
        Assert.Equal(3, Util.AsIntDef(null, "k", 3));
    }

    public sealed class Row
    {
        public string? Name;
        /// <summary>
        /// The second row has no Count, so finding 9 there proves that the initial value survives
        /// the mapping.
        /// </summary>
        public int Count = 9;
    }

    [Fact]
    public void ArrayMapsOntoFieldsByName()
    {
        List<Row> rows = Util.JsonToListOfOvjects<Row>("""[{"Name":"a","Count":2,"Other":1},{"Name":"b"}]""");
        Assert.Equal(new (string?, int)[] { ("a", 2), ("b", 9) }, rows.Select(r => (r.Name, r.Count)));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("[1]")]
    [InlineData("not json")]
    public void ArrayMappingRefusesOtherShapes(string text)
    {
        Assert.Throws<FormatException>(() => Util.JsonToListOfOvjects<Row>(text));
    }

    [Fact]
    public void ResultRecordsCarryValueAndError()
    {
        FuncResult<bool> ok = FuncResult<bool>.Successful(true);
        FuncResult<bool> failed = FuncResult<bool>.Error("no");
        Assert.Equal((true, true, (string?)null), (ok.Success, ok.Item, ok.ErrorMessage));
        Assert.Equal((false, false, "no"), (failed.Success, failed.Item, failed.ErrorMessage));
    }
}
