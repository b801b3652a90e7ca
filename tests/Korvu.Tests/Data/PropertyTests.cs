/*
 * Checks how a Property turns its text into numbers, flags, curves, localised texts and records.
 * Plain reads parse the text in the invariant format and throw a FormatException naming the
 * property when it is unreadable. Curves, localised texts and embedded records are parsed once and
 * then shared, while a reference is looked up through the static Entity.Backend until it is found.
 * Each test gets its own fake backend, whose Records list and Lookups counter show what was asked
 * of it.
 */
using System.Globalization;
using Korvu.Data;

namespace Korvu.Tests.Data;

/// <summary>
/// Entity.Backend is static, so tests that set it must not overlap; xUnit runs the classes of one
/// collection one after another.
/// </summary>
[Collection(nameof(ContentBackendCollection))]
public sealed class PropertyTests : IDisposable
{
    private readonly FakeContentBackend backend = new();

    public PropertyTests()
    {
        // xUnit builds a new instance for each test case, so Records starts without another test's
        // additions and Lookups counts this test alone.
        Entity.Backend = backend;
    }

    /// <summary>
    /// Clears the static again, so that a later test cannot reach this test's records.
    /// </summary>
    public void Dispose() => Entity.Backend = null;

    private static Entity Record(string name, string group, params (string Name, string Data)[] properties) =>
        new() { name = name, group = group, properties = properties.Select(p => new Property(p.Name, p.Data)).ToArray() };

    public static TheoryData<string, string, object> Reads => new()
    {
        // text, read, value
        { " 42 ", "AsInt", 42 },
        { "-7", "AsInt", -7 },
        { "2.5", "AsFloat", 2.5f },
        { "1,000.5", "AsFloat", 1000.5f },
        { "-1e-2", "AsFloat", -0.01f },
        { "TRUE", "AsBool", true },
        { "false", "AsBool", false },
        { "anything", "AsString", "anything" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void ReadsUseTheInvariantFormat(string text, string read, object expected)
    {
        // The culture belongs to the running thread or async flow, so it is put back in the
        // finally block even when a read or an assertion throws.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // A comma-decimal culture must not change what a record means.
            CultureInfo.CurrentCulture = new CultureInfo("fa-IR");
            var property = new Property("p", text);
            // The arms have no common type but object, so each value is boxed, and Assert.Equal
            // then compares type as well as value: an int 42 would not match a float 42.
            object actual = read switch
            {
                "AsInt" => property.AsInt,
                "AsFloat" => property.AsFloat,
                "AsBool" => property.AsBool,
                _ => property.AsString,
            };
            Assert.Equal(expected, actual);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Covers wrong form and wrong range alike: 99999999999 is above the int limit of 2147483647
    /// and gives the same message as 1.5. A flag must be spelled out, so "1" is refused.
    /// </summary>
    [Theory]
    [InlineData("1.5", "AsInt", "whole number")]
    [InlineData("99999999999", "AsInt", "whole number")]
    [InlineData("", "AsFloat", "a number")]
    [InlineData("x", "AsFloat", "a number")]
    [InlineData("1", "AsBool", "True or False")]
    public void UnreadableTextFailsNamingTheProperty(string text, string read, string expected)
    {
        var property = new Property("Cost", text);
        // The cast to object gives the switch a type, since int, float and bool share none that
        // the compiler would pick by itself.
        FormatException error = Assert.Throws<FormatException>(() => _ = read switch
        {
            "AsInt" => property.AsInt,
            "AsFloat" => (object)property.AsFloat,
            _ => property.AsBool,
        });
        Assert.Contains("\"Cost\"", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void AsBoolDefUsesTheDefaultOnlyForMissingProperties()
    {
        // A property that is present is read by its own text: "False" wins over the default true,
        // and an empty text throws instead of taking the default.
        Assert.False(new Property("p", "False").AsBoolDef(true));
        Assert.Throws<FormatException>(() => new Property("p", "").AsBoolDef(true));
    }

    /// <summary>
    /// Empty pieces are dropped before pairing, so "1,10,,5,50," still gives two keys. A last
    /// number without a partner is ignored, keys come out in ascending order, and a repeated key
    /// keeps its later value: "1,10,1,20" leaves (1, 20).
    /// </summary>
    public static TheoryData<string, (float, float)[]> Curves => new()
    {
        { "1,10,5,50", [(1, 10), (5, 50)] },
        { "1,10,,5,50,", [(1, 10), (5, 50)] },
        { "1,10,5", [(1, 10)] },
        { "", [] },
        { "0.5,1.25,-2,3", [(-2, 3), (0.5f, 1.25f)] },
        { "1,10,1,20", [(1, 20)] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void CurveTextGivesOneKeyPerPair(string text, (float, float)[] keys)
    {
        DataCurve curve = new Property("c", text).AsCurve;
        Assert.Equal(keys, curve.Keys.Select(k => (k.Key, k.Value)));
    }

    [Fact]
    public void CurveIsBuiltOnceAndShared()
    {
        var property = new Property("c", "1,10");
        Assert.Same(property.AsCurve, property.AsCurve);
    }

    [Fact]
    public void BadCurveFailsOnEveryReadNamingThePiece()
    {
        // The fourth piece spoils the whole curve although the pairs around it are good. The
        // second read must throw the same message again, not hand out a partly built curve.
        var property = new Property("Cost", "1,10,2,x,3,30");
        FormatException first = Assert.Throws<FormatException>(() => property.AsCurve);
        FormatException second = Assert.Throws<FormatException>(() => property.AsCurve);
        Assert.Contains("\"x\"", first.Message);
        Assert.Contains("\"Cost\"", first.Message);
        Assert.Equal(first.Message, second.Message);
    }

    [Fact]
    public void LocalisedValueIsParsedOnceAndShared()
    {
        var property = new Property("Title", """{"Fa":"شمشیر","En":"Sword"}""");
        LString title = property.AsLString;
        // The text has no French value, so the English one is given.
        Assert.Equal("Sword", title.ValueIn(KorvuServer.Language.French, null));
        Assert.Equal("شمشیر", title.ValueIn(KorvuServer.Language.Farsi, null));
        Assert.Same(title, property.AsLString);
    }

    [Fact]
    public void BadLocalisedValueFailsNamingTheProperty()
    {
        FormatException error = Assert.Throws<FormatException>(() => new Property("Title", "Sword").AsLString);
        Assert.Contains("\"Title\"", error.Message);
    }

    /// <summary>
    /// A failed lookup is not remembered: each of the first two reads asks the backend, and the
    /// read of is_sub_entity adds no lookup, which makes 2. After the record arrives the third
    /// lookup finds it, and the fourth read uses the kept result, so the count stops at 3.
    /// </summary>
    [Fact]
    public void ReferenceResolvesOnceTheRecordArrives()
    {
        var property = new Property("Prize", "Chest>Silver");

        Assert.Null(property.AsEntity);
        // -1 means that the text has not been resolved to a record yet; an embedded record gives
        // 1.
        Assert.Equal(-1, property.is_sub_entity);
        Assert.Null(property.AsEntity);
        Assert.Equal(2, backend.Lookups);

        Entity silver = Record("Silver", "Chest");
        backend.Records.Add(silver);
        Assert.Same(silver, property.AsEntity);
        Assert.Same(silver, property.AsEntity);
        Assert.Equal(3, backend.Lookups);
    }

    [Fact]
    public void ReferenceLookupIgnoresLetterCaseAsTheStoreDoes()
    {
        Entity silver = Record("Silver", "Chest");
        backend.Records.Add(silver);
        Assert.Same(silver, new Property("p", "chest>SILVER").AsEntity);
    }

    [Fact]
    public void EmbeddedRecordIsParsedOnceAndKept()
    {
        var property = new Property("Reward", """{"name":"Bag","group":"Reward","properties":[{"name":"Coins","data":"50"}]}""");

        Entity? embedded = property.AsEntity;

        Assert.NotNull(embedded);
        Assert.Equal(50, embedded["Coins"].AsInt);
        Assert.Equal(1, property.is_sub_entity);
        Assert.Same(embedded, property.AsEntity);
    }

    /// <summary>
    /// In turn: no text, no separator, too many parts, and JSON without a properties list. These
    /// give null and do not throw, on the second read as well as the first.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("just text")]
    [InlineData("a>b>c")]
    [InlineData("""{"name":"NoProperties","group":"G"}""")]
    public void UnresolvableReferenceGivesNone(string text)
    {
        var property = new Property("p", text);
        Assert.Null(property.AsEntity);
        Assert.Null(property.AsEntity);
    }

    [Fact]
    public void ReferenceListSkipsMalformedAndMissingItemsAndLooksUpAnew()
    {
        Entity gold = Record("Gold", "Chest"), epic = Record("Epic", "Rarity");
        backend.Records.AddRange([gold, epic]);
        var property = new Property("Items", "Chest>Gold,nonsense,Chest>Missing,Rarity>Epic,a>b>c,Chest>Gold");

        // Malformed and missing items leave no gap, and a repeated reference stays repeated, so
        // six items give three records.
        Assert.Equal([gold, epic, gold], property.AsArrayEntity);

        Entity late = Record("Missing", "Chest");
        backend.Records.Add(late);
        // Unlike a single reference, the list is resolved anew on each read; the late record
        // appears at its place in the text, between gold and epic.
        Assert.Equal([gold, late, epic, gold], property.AsArrayEntity);
        Assert.Empty(new Property("Items", "").AsArrayEntity);
    }

    [Fact]
    public void ReferencesWithoutBackendGiveNone()
    {
        Entity.Backend = null;
        Assert.Null(new Property("p", "Chest>Silver").AsEntity);
        Assert.Empty(new Property("p", "Chest>Silver").AsArrayEntity);
    }
}
