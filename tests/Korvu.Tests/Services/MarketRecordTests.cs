/*
 * Checks how Purchase.Parse turns an order's JSON into a record, including which state and store
 * texts it accepts, and that an order without a payment link can be opened harmlessly.
 */
using System.Text.Json.Nodes;
using Market = KorvuServer.Market;

namespace Korvu.Tests.Services;

/// <summary>Orders and products read from their JSON objects.</summary>
public class MarketRecordTests
{
    /// <summary>
    /// ProductFlexData is JSON inside a string, so it is parsed a second time to reach Count.
    /// </summary>
    private static JsonObject Order(string state, string store = "Cafebazaar") => new()
    {
        ["OrderId"] = "abc",
        ["BeginTime"] = "2030-03-06T10:00:00.000Z",
        ["EndTime"] = "2030-03-06T10:30:00.000Z",
        ["ProductFlexData"] = "{\"Type\":\"Gem\",\"Count\":80}",
        ["ProductId"] = "gems_80",
        ["State"] = state,
        ["PurchaseToken"] = null,
        ["Store"] = store,
        ["Consumed"] = false,
        ["Zarinpal_link"] = null,
    };

    /// <summary>
    /// A number is accepted as well as a name: 3 reads as UnFinished.
    /// </summary>
    [Theory]
    [InlineData("Valid", KorvuServer.PurchaseState.Valid)]
    [InlineData("Canceled", KorvuServer.PurchaseState.Canceled)]
    [InlineData("3", KorvuServer.PurchaseState.UnFinished)]
    public void AStateReadsByNameOrNumber(string state, KorvuServer.PurchaseState expected)
    {
        Market.Purchase order = Market.Purchase.Parse(Order(state));
        Assert.Equal(expected, order.State);
        Assert.Equal(80, order.ProductFlexData["Count"].asInt);
        Assert.Equal(new DateTime(2030, 3, 6, 10, 30, 0, DateTimeKind.Utc), order.EndTime);
        Assert.Null(order.Zarinpal_link);
    }

    /// <summary>
    /// Names must match in case, and a number must belong to a member. Enum parsing in .NET lets an
    /// undefined number such as 9 through, so this refusal needs a check of its own.
    /// </summary>
    [Theory]
    [InlineData("valid", "Cafebazaar")]
    [InlineData("9", "Cafebazaar")]
    [InlineData("Valid", "cafebazaar")]
    [InlineData("Valid", "Web")]
    public void AStateOrStoreThatNamesNoMemberCannotBeRead(string state, string store) =>
        Assert.Throws<FormatException>(() => Market.Purchase.Parse(Order(state, store)));

    [Fact]
    public void OpeningAnOrderWithoutALinkDoesNothing() => Market.Purchase.Parse(Order("Valid")).OpenZarinPal();
}
