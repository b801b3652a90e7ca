using System.Text.Json.Nodes;
using LocalServer.Requests;
using TestKit.Backend;

namespace LocalServer.Tests.Hardening;

/// <summary>Requests that guess or create are limited per account and per address, and a bystander is still answered.</summary>
public sealed class RateLimitTests
{
    private static List<string?> Errors(BackendClient c, string name, JsonObject input, int times)
    {
        var errors = new List<string?>();
        for (int i = 0; i < times; i++)
            errors.Add((string?)ShippedServer.Ask(c, name, (JsonObject)input.DeepClone())["Error"]);
        return errors;
    }

    [Fact]
    public void TestGuessingRedeemCodesIsStoppedPerAccountWhileAnotherAccountStillRedeems()
    {
        using var shipped = new ShippedServer();
        using var guesser = new BackendClient("guesser");
        guesser.Login(shipped.Server.Port);
        List<string?> errors = Errors(guesser, "Redeem.Use", new JsonObject { ["Code"] = "GUESS" }, 14);
        Assert.Equal(Enumerable.Repeat("UnValid", 10).Concat(Enumerable.Repeat("TooManyRequests", 4)), errors);
        Assert.Equal("UnValid", (string?)ShippedServer.Ask(shipped.Bystander, "Redeem.Use", new JsonObject { ["Code"] = "GUESS" })["Error"]);
        shipped.AssertBystanderServed();
    }

    [Fact]
    public void TestNewPhoneCodesAreLimitedSoTheTryCounterCannotBeResetAtWill()
    {
        using var shipped = new ShippedServer();
        using var guesser = new BackendClient("guesser");
        guesser.Login(shipped.Server.Port);
        Assert.Equal(true, (bool?)ShippedServer.Ask(guesser, "PhoneNumber.SetPhoneNumber", new JsonObject { ["phoneNumber"] = "09120000000" })["Success"]);
        List<string?> errors = Errors(guesser, "PhoneNumber.VerifyRequestCode", new JsonObject(), 5);
        Assert.Equal([null, null, null, "TooManyRequests", "TooManyRequests"], errors);
        shipped.AssertBystanderServed();
    }

    [Fact]
    public void TestRegisteringIsLimitedPerAddress()
    {
        using var shipped = new ShippedServer(o => o with
        {
            RateLimits = new Dictionary<string, (RateLimit?, RateLimit?)> { ["Register"] = (null, new RateLimit(4, TimeSpan.FromMinutes(1))) },
        });
        // The bystander's own registration took the first.
        List<string?> errors = Errors(shipped.Bystander, "Register", new JsonObject { ["Language"] = "Farsi" }, 5);
        Assert.Equal([null, null, null, "TooManyRequests", "TooManyRequests"], errors);
        shipped.AssertBystanderServed();
    }
}
