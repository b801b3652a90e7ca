/*
 * Checks the binary form of a list of mixed values: each is one tag byte followed by its payload,
 * and a zero tag ends the list. Numbers are little-endian, and texts and JSON carry a four-byte
 * length first. TaggedValueWriter skips what it has no tag for, while TaggedValueReader throws
 * with the byte position when a payload is cut short or invalid. The layouts are written as spaced
 * hex, which Hex turns into bytes and HexOf turns back for comparison.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Korvu.Data;

namespace Korvu.Tests.Data;

public class TaggedValueTests
{
    private static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", ""));

    private static string HexOf(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>
    /// Serves as an argument of an unsupported type; an enum is not written as its underlying int.
    /// </summary>
    private enum Colour
    {
        Red = 1,
    }

    /// <summary>
    /// The length counts UTF-8 bytes, not characters: the two Persian letters take two bytes each,
    /// hence 04000000.
    /// </summary>
    public static TheoryData<string, object, string> Layouts => new()
    {
        // name, argument, bytes without the end tag
        { "int", 7, "01 07000000" },
        { "negative int", -2, "01 FEFFFFFF" },
        { "float", 1.5f, "02 0000C03F" },
        { "true", true, "03 01" },
        { "false", false, "03 00" },
        { "ascii text", "hi", "04 02000000 6869" },
        { "persian text counts bytes", "یک", "04 04000000 DB8CDAA9" },
        { "empty text", "", "04 00000000" },
        { "vector3", new Vector3(1, 2, 3), "05 0000803F 00000040 00004040" },
        { "vector2", new Vector2(-1, 0.5f), "06 000080BF 0000003F" },
        { "long", 0x0102030405060708L, "07 0807060504030201" },
        { "byte", (byte)200, "08 C8" },
        { "data tree", FlexData.Parse("""{"a":1}"""), "09 07000000 7B2261223A317D" },
        { "json object", new JsonObject { ["k"] = "v" }, "0A 09000000 7B226B223A2276227D" },
        { "json array", new JsonArray(1, 2), "0B 05000000 5B312C325D" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EachKindHasItsLayoutAndRoundTripsByteForByte(string kind, object argument, string layout)
    {
        byte[] encoded = TaggedValueWriter.Encode(argument);
        string expected = HexOf(Hex(layout + "00"));
        Assert.True(expected == HexOf(encoded), $"{kind}: expected {expected}, wrote {HexOf(encoded)}");

        List<object> decoded = TaggedValueReader.Read(encoded);

        object value = Assert.Single(decoded);
        // The tag must bring back the exact type, so a byte 200 does not return as an int.
        Assert.Equal(argument.GetType(), value.GetType());
        // Compares the bytes of a second encoding because JSON nodes are equal only by reference.
        Assert.Equal(HexOf(encoded), HexOf(TaggedValueWriter.Encode(value)));
    }

    [Fact]
    public void MixedListEncodesInOrder()
    {
        // Joined, the text reads 01 07000000, then 04 02000000 6869, then 03 01 and the end tag
        // 00.
        Assert.Equal("01070000000402000000686903010" + "0", HexOf(TaggedValueWriter.Encode(7, "hi", true)));
        Assert.Equal("00", HexOf(TaggedValueWriter.Encode()));
    }

    [Fact]
    public void MissingAndUnsupportedArgumentsAreSkipped()
    {
        byte[] encoded = TaggedValueWriter.Encode(1, null, 2.0, (short)3, Colour.Red, new List<int> { 4 }, 'c', 5);

        // Skipped arguments leave no placeholder, so later ones move up: 5 is the eighth argument
        // but the second value read back.
        Assert.Equal("0101000000" + "0105000000" + "00", HexOf(encoded));
        Assert.Equal([1, 5], TaggedValueReader.Read(encoded));
        Assert.False(TaggedValueWriter.IsSupported(2.0));
        Assert.True(TaggedValueWriter.IsSupported((byte)2));
    }

    [Fact]
    public void ReaderPassesOverUnknownTagsAndReadsAnyNonZeroByteAsTrue()
    {
        // An unknown tag has no known length, so just its own byte is passed over: after 0C the
        // reader takes 01 as the next tag and reads 5.
        Assert.Equal([5], TaggedValueReader.Read(Hex("0C 01 05000000 00")));
        // Here 03 07 gives true, FF is passed over, 03 00 gives false and the last 00 ends the
        // list; the 00 after a flag tag is payload, not an end.
        Assert.Equal([true, false], TaggedValueReader.Read(Hex("03 07 FF 03 00 00")));
    }

    [Fact]
    public void ReaderStartsAtOffsetAndStopsAfterTheEndTag()
    {
        // The list starts at byte 2: tag 08, value 05, end tag at byte 4. The offset therefore
        // ends at 5, on the byte CC, which belongs to whatever follows.
        byte[] message = Hex("AA BB 08 05 00 CC");
        int offset = 2;

        List<object> values = TaggedValueReader.Read(message, ref offset);

        Assert.Equal([(byte)5], values);
        Assert.Equal(5, offset);
    }

    [Fact]
    public void DecodedTreeIsAnUntrackedRoot()
    {
        var tree = (FlexData)TaggedValueReader.Read(TaggedValueWriter.Encode(FlexData.Parse("""{"x":{"y":"z"}}""")))[0];
        Assert.Equal("ROOT", tree.Name);
        Assert.Null(tree.Diff);
        Assert.Equal("z", tree["x"]["y"].asString);
    }

    /// <summary>
    /// The position named is that of the failing value's tag, not of the missing byte: in the fifth
    /// case the int fills bytes 0 to 4, so the vector's tag is at byte 5 and has 4 of its 12 bytes.
    /// </summary>
    [Theory]
    [InlineData("", "ends at byte 0 without its end tag")]
    [InlineData("01 07000000", "ends at byte 5 without its end tag")]
    [InlineData("01 0700", "tag 1 at byte 0 needs 4 bytes, only 2 left")]
    [InlineData("03", "tag 3 at byte 0 needs 1 bytes, only 0 left")]
    [InlineData("01 07000000 05 0000803F", "tag 5 at byte 5 needs 12 bytes, only 4 left")]
    [InlineData("04 05000000 6869 00", "tag 4 at byte 0 needs 5 bytes, only 3 left")]
    [InlineData("04 0300", "tag 4 at byte 0 needs 4 bytes, only 2 left")]
    [InlineData("04 FFFFFFFF 00", "tag 4 at byte 0 has a negative byte count -1")]
    [InlineData("0A 03000000 7B7B7B 00", "the JSON object at byte 0 is not valid JSON")]
    [InlineData("0B 02000000 7B7D 00", "the JSON array at byte 0 is not a JSON array")]
    [InlineData("08 01 09 02000000 5B5D 00", "the data tree at byte 2 is not a JSON object")]
    public void MalformedListFailsNamingTheOffset(string hex, string message)
    {
        byte[] data = Hex(hex);
        int offset = 0;
        FormatException error = Assert.Throws<FormatException>(() => TaggedValueReader.Read(data, ref offset));
        Assert.Contains(message, error.Message);
        // A failed read leaves the caller's offset where it was, even when earlier values were
        // read well.
        Assert.Equal(0, offset);
    }

    [Fact]
    public void WriterWritesNothingOfATreeThatCannotBeJson()
    {
        // The child is typed as an integer but holds "x", so the tree has no JSON form.
        var bad = new FlexData();
        bad["n"].Data = "x";
        bad["n"].Type = FlexDataType.Integer;
        using var buffer = new MemoryStream();
        using var writer = new BinaryWriter(buffer);
        writer.Write((byte)1);
        writer.Write(1);

        Assert.Throws<FormatException>(() => TaggedValueWriter.Write(writer, [bad]));
        writer.Flush();
        // The 5 bytes are the tag and int written before the call. Not even the tree's tag may be
        // added, or the stream would hold a tag without its payload.
        Assert.Equal(5, buffer.Length);
    }
}
