/*
 * Repeats requests past their limits and compares the whole run of answers, so that both the last
 * one allowed and the first one refused are pinned down. Errors sends the run and collects one
 * entry per request, null meaning no error. Some tests use the limits the server has by default,
 * others replace them with a small one per address to tell it from the limit per account. The
 * final test moves the server's clock by hand to check how long a report blocks the next from the
 * same reporter.
 */
using System.Text.Json.Nodes;
using LocalServer.Requests;
using TestKit.Backend;

namespace LocalServer.Tests.Hardening;

/// <summary>Requests that guess or create are limited per account and per address, and a bystander is still answered.</summary>
public sealed class RateLimitTests
{
    /// <summary>
    /// Asks one at a time, so the list keeps the order of sending. A JsonNode can have only one
    /// parent, so each request gets its own copy of the input.
    /// </summary>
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
        // Ten wrong guesses are answered as wrong, and the remaining four of the 14 are refused
        // unexamined.
        Assert.Equal(Enumerable.Repeat("UnValid", 10).Concat(Enumerable.Repeat("TooManyRequests", 4)), errors);
        // The bystander comes from the same loopback address, so its normal answer shows that the
        // guesser's account was stopped and not the address.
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
        // The second limit of the pair is the one per address. Null in the first place leaves out
        // the one per account, so that it cannot cause the refusals.
        using var shipped = new ShippedServer(o => o with
        {
            RateLimits = new Dictionary<string, (RateLimit?, RateLimit?)> { ["Register"] = (null, new RateLimit(4, TimeSpan.FromMinutes(1))) },
        });
        // The bystander's own registration took the first.
        List<string?> errors = Errors(shipped.Bystander, "Register", new JsonObject { ["Language"] = "Farsi" }, 5);
        // Four a minute less the bystander's own leaves three to pass.
        Assert.Equal([null, null, null, "TooManyRequests", "TooManyRequests"], errors);
        shipped.AssertBystanderServed();
    }

    private static JsonObject Report(BackendClient about) => new() { ["UniqueId"] = about.Get(() => KorvuServer.UniqueId), ["Reason"] = "cheating" };

    [Fact]
    public void TestReportsArePerAccountLimitedAndTheOneRefusedStillRunsItsCallback()
    {
        using var shipped = new ShippedServer();
        using var reporter = new BackendClient("reporter");
        reporter.Login(shipped.Server.Port);
        // All 11 reports name the same account. Repeats are answered without an error, yet they
        // count towards the limit of ten.
        List<string?> errors = Errors(reporter, "Report.Account", Report(shipped.Bystander), 11);
        Assert.Equal(Enumerable.Repeat<string?>(null, 10).Append("TooManyRequests"), errors);

        // The game's own call: its callback runs on the refusal as on a success.
        int submitted = 0;
        var profile = new KorvuServer.AccountProfile { UniqueId = shipped.Bystander.Get(() => KorvuServer.UniqueId)! };
        // The limit is used up by now, so this call meets a refusal.
        reporter.Run(() => profile.Report("cheating", () => submitted++, null));
        reporter.StepUntil(() => submitted == 1, "the refused report's callback");
        // Another reporter is not held up by the first one's limit.
        Assert.Null((string?)ShippedServer.Ask(shipped.Bystander, "Report.Account", Report(reporter))["Error"]);
        shipped.AssertBystanderServed();
    }

    [Fact]
    public void TestReportsAreLimitedPerAddressAcrossAccounts()
    {
        using var shipped = new ShippedServer(o => o with
        {
            RateLimits = new Dictionary<string, (RateLimit?, RateLimit?)> { ["Report.Account"] = (null, new RateLimit(4, TimeSpan.FromMinutes(1))) },
        });
        using var first = new BackendClient("first");
        using var second = new BackendClient("second");
        first.Login(shipped.Server.Port);
        second.Login(shipped.Server.Port);
        List<string?> errors = Errors(first, "Report.Account", Report(shipped.Bystander), 2);
        // Two from the first account and three from the second make five against a limit of 4: the
        // fifth is refused although its sender made only three.
        errors.AddRange(Errors(second, "Report.Account", Report(shipped.Bystander), 3));
        Assert.Equal([null, null, null, null, "TooManyRequests"], errors);
        shipped.AssertBystanderServed();
    }

    [Fact]
    public void TestRepeatedReportsOfOneAccountByOneReporterAreKeptOnceADay()
    {
        DateTime now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda reads the variable at each call, so assigning to now moves the server's
        // clock.
        using var shipped = new ShippedServer(o => o with { UtcNow = () => now });
        using var reporter = new BackendClient("reporter");
        reporter.Login(shipped.Server.Port);
        string reporterId = reporter.Get(() => KorvuServer.AccountId)!, reportedId = shipped.Bystander.Get(() => KorvuServer.AccountId)!;
        // The reason stored for this reporter, or null if there is none.
        string? Kept() => shipped.Server.Store.Run(tx => LocalServer.Store.ProfileExtrasStore.ReportsAgainst(tx, reportedId)).GetValueOrDefault(reporterId);
        void ReportWith(string reason)
        {
            JsonObject input = Report(shipped.Bystander);
            input["Reason"] = reason;
            // A repeat that is not kept must be answered with success as well, so only Kept can
            // tell the difference.
            Assert.Equal(true, (bool?)ShippedServer.Ask(reporter, "Report.Account", input)["Success"]);
        }

        ReportWith("first");
        // One second short of a day, the first reason must stand. The second added further down
        // makes exactly 24 hours, which is enough, and shows that the ignored report did not start
        // the day anew.
        now += TimeSpan.FromDays(1) - TimeSpan.FromSeconds(1);
        ReportWith("again too soon");
        Assert.Equal("first", Kept());
        now += TimeSpan.FromSeconds(1);
        ReportWith("a day later");
        Assert.Equal("a day later", Kept());
        // The later report replaced the earlier one instead of standing beside it.
        Assert.Single(shipped.Server.Store.Run(tx => LocalServer.Store.ProfileExtrasStore.ReportsAgainst(tx, reportedId)));
    }
}
