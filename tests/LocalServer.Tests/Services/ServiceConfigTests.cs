/*
 * Feeds malformed JSON to the product catalog and the redeem-code table, and checks that each
 * parse throws a FormatException whose message points at the fault. An entry is named by its
 * product id or code, or by its zero-based position. A missing file is a different case from a bad
 * one: loading it gives an empty table.
 */
using LocalServer.Payments;
using LocalServer.Requests;

namespace LocalServer.Tests.Services;

/// <summary>The products file and the redeem-code table: bad entries stop the start with a message naming them.</summary>
public class ServiceConfigTests
{
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("{}", "not a JSON array")]
    [InlineData("[{\"IRR_Price\":1,\"Dullers_Price\":1,\"KeyEntitys\":[]}]", "product 0: needs a \"ProductId\"")]
    [InlineData("[{\"ProductId\":\"a\",\"IRR_Price\":-1,\"Dullers_Price\":1,\"KeyEntitys\":[]}]", "product \"a\": \"IRR_Price\"")]
    [InlineData("[{\"ProductId\":\"a\",\"IRR_Price\":1,\"Dullers_Price\":\"1\",\"KeyEntitys\":[]}]", "product \"a\": \"Dullers_Price\"")]
    [InlineData("[{\"ProductId\":\"a\",\"IRR_Price\":1,\"Dullers_Price\":1}]", "\"KeyEntitys\" must be an array")]
    [InlineData("[{\"ProductId\":\"a\",\"IRR_Price\":1,\"Dullers_Price\":1,\"KeyEntitys\":[]},{\"ProductId\":\"a\",\"IRR_Price\":1,\"Dullers_Price\":1,\"KeyEntitys\":[]}]", "\"a\" is listed twice")]
    public void ABadProductsFileNamesTheFault(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => StoreCatalog.Parse(text));
        Assert.Contains(message, e.Message);
        // Parse is given only text and no path, so it has to put the catalog's file name into the
        // message itself.
        Assert.Contains(StoreCatalog.FileName, e.Message);
    }

    /// <summary>
    /// The second case is named by position although it has a code: its FlexData is a string
    /// holding braces, not an object. Codes A and a count as the same code, so duplicates are found
    /// regardless of case.
    /// </summary>
    [Theory]
    [InlineData("[{\"FlexData\":{}}]", "code 0")]
    [InlineData("[{\"Code\":\"A\",\"FlexData\":\"{}\"}]", "code 0")]
    [InlineData("[{\"Code\":\"A\",\"FlexData\":{},\"ExpiresUtc\":\"soon\"}]", "code \"A\": \"ExpiresUtc\"")]
    [InlineData("[{\"Code\":\"A\",\"FlexData\":{}},{\"Code\":\"a\",\"FlexData\":{}}]", "listed twice")]
    [InlineData("[{\"Code\":\" \",\"FlexData\":{}}]", "empty")]
    public void ABadRedeemTableNamesTheFault(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => RedeemCodeTable.Parse(text));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TheShippedRedeemTableLoadsAndAFolderWithoutFilesGivesEmptyTables()
    {
        RedeemCodeTable shipped = RedeemCodeTable.Load(new GameServerOptions().RedeemCodesFile);
        Assert.NotNull(shipped.Find("welcome"));
        // The folder is only named, never created, so both loads meet a path that does not exist.
        string empty = Path.Combine(Path.GetTempPath(), "zq-empty-" + Guid.NewGuid().ToString("N"));
        Assert.Empty(RedeemCodeTable.Load(Path.Combine(empty, RedeemCodeTable.FileName)).Codes);
        Assert.Equal("[]", StoreCatalog.Load(empty).JsonText());
    }
}
