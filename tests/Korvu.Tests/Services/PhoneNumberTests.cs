/*
 * Walks a client through registering a phone number, asking for a code and sending it back, with
 * the code read from the server's log. Ask turns the callback calls into plain results, and
 * SetNumber, RequestCode and SendCode build on it. A code needs a registered number first, and it
 * ends by being used, by too many wrong tries, by age or by a change of number. The tests move
 * service.Now to let time pass.
 */
using System.Text.RegularExpressions;
using Korvu.Tests.Backend;
using TestKit.Backend;
using Phone = KorvuServer.PhoneNumber;

namespace Korvu.Tests.Services;

/// <summary>Phone registration and verification with the code the server logs in place of an SMS.</summary>
[Collection(BackendCollection.Name)]
public sealed partial class PhoneNumberTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly ServiceServer service = new();
    private readonly BackendClient client = new();

    public PhoneNumberTests() => client.Login(service.Server.Port);

    public void Dispose()
    {
        client.Dispose();
        service.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// Group 1 is the end of the phone number and group 2 the code. If the server's log line is
    /// reworded, this pattern must follow, or RequestCode finds no match and throws.
    /// </summary>
    [GeneratedRegex(@"Verification code for account \w+ \(number ending (\d{4})\): (\d{6})")]
    private static partial Regex CodeLine();

    /// <summary>
    /// Run starts the call, then StepUntil steps the client until the callback has filled result.
    /// The text in what just names the wait.
    /// </summary>
    private Phone.Result Ask(Action<Action<Phone.Result>> send, string what)
    {
        Phone.Result? result = null;
        client.Run(() => send(r => result = r));
        client.StepUntil(() => result != null, "the answer to " + what);
        return result!;
    }

    private Phone.Result SetNumber(string number) => Ask(done => Phone.SetPhoneNumber(number, done, null), "SetPhoneNumber " + number);

    private string RequestCode()
    {
        // Counts the codes logged so far, and that count is then the index of the new one: after
        // one earlier code, before is 1 and picks the second match.
        int before = log.Entries.Count(e => CodeLine().IsMatch(e.Message));
        Assert.Equal(Phone.Status.Successful, Ask(done => Phone.RequestVerifyCode(done, null), "VerifyRequestCode").status);
        Match line = CodeLine().Matches(string.Join("\n", log.Entries.Select(e => e.Message)))[before];
        return line.Groups[2].Value;
    }

    private Phone.Result SendCode(string code) => Ask(done => Phone.SetVerifyCode(code, done, null), "SetVerifyCode");

    [Fact]
    public void TheLoggedCodeVerifiesTheNumberAndTheSnapshotRemembersIt()
    {
        Assert.Equal(Phone.Status.Successful, SetNumber("+989121234567").status);
        client.Run(() => Assert.Equal(("+989121234567", false), (Phone.phoneNumber, Phone.isVerifyPhoneNumber)));
        string code = RequestCode();
        Assert.Contains(log.Entries, e => e.Message.Contains("number ending 4567", StringComparison.Ordinal));

        Assert.Equal(Phone.Status.Successful, SendCode(code).status);
        Assert.True(client.Get(() => Phone.isVerifyPhoneNumber));
        // The code is used up.
        Assert.Equal("NoCode", SendCode(code).Error);

        var prefs = client.Host.Prefs;
        // The fixture's Dispose calls this again at the end, so disposing a client twice must be
        // harmless. The kept prefs let the second client log in to the same account.
        client.Dispose();
        using var again = new BackendClient("again", prefs: prefs);
        again.Login(service.Server.Port);
        again.Run(() => Assert.Equal(("+989121234567", true), (Phone.phoneNumber, Phone.isVerifyPhoneNumber)));
    }

    [Fact]
    public void FiveWrongCodesLockTheCodeUntilANewOneIsAsked()
    {
        SetNumber("09121234567");
        string code = RequestCode();
        // The real code could happen to be 000000, and then 111111 serves as the wrong one.
        string wrong = code == "000000" ? "111111" : "000000";
        // ToList sends the five tries here, in order. The fifth already answers TooManyTries, and
        // after it even the right code is refused.
        var errors = Enumerable.Range(0, 5).Select(_ => SendCode(wrong).Error).ToList();
        Assert.Equal(new[] { "UnValidCode", "UnValidCode", "UnValidCode", "UnValidCode", "TooManyTries" }, errors);
        Assert.Equal("TooManyTries", SendCode(code).Error);
        Assert.False(client.Get(() => Phone.isVerifyPhoneNumber));

        // A new request lifts the lock and brings a code with fresh tries.
        string fresh = RequestCode();
        Assert.Equal(Phone.Status.Successful, SendCode(fresh).status);
        Assert.True(client.Get(() => Phone.isVerifyPhoneNumber));
    }

    [Fact]
    public void ANewNumberIsUnverifiedAndARefusedOneChangesNothing()
    {
        SetNumber("09121234567");
        SendCode(RequestCode());
        Assert.True(client.Get(() => Phone.isVerifyPhoneNumber));

        Phone.Result refused = SetNumber("12ab; DROP TABLE accounts");
        Assert.Equal((Phone.Status.Error, "UnValidPhoneNumber"), (refused.status, refused.Error));
        // The refused text must touch neither the stored number nor its verified mark.
        client.Run(() => Assert.Equal(("09121234567", true), (Phone.phoneNumber, Phone.isVerifyPhoneNumber)));

        SetNumber("09350000000");
        client.Run(() => Assert.Equal(("09350000000", false), (Phone.phoneNumber, Phone.isVerifyPhoneNumber)));
        // The new number has had no code requested, so the answer is NoCode and not UnValidCode.
        Assert.Equal("NoCode", SendCode("123456").Error);
    }

    [Fact]
    public void ACodeExpiresAndNoNumberMeansNoCode()
    {
        Assert.Equal("NoPhoneNumber", Ask(done => Phone.RequestVerifyCode(done, null), "VerifyRequestCode").Error);
        SetNumber("09121234567");
        string code = RequestCode();
        service.Now = ServiceServer.Start.AddMinutes(11);
        Assert.Equal("ExpiredCode", SendCode(code).Error);
    }

    /// <summary>
    /// The limit is inclusive: at 600 seconds the code still verifies, at 601 it has expired.
    /// </summary>
    [Theory]
    [InlineData(10 * 60, null)]
    [InlineData(10 * 60 + 1, "ExpiredCode")]
    public void ACodeHoldsForTenMinutes(int secondsAfterTheCode, string? error)
    {
        SetNumber("09121234567");
        string code = RequestCode();
        service.Now = ServiceServer.Start.AddSeconds(secondsAfterTheCode);
        Assert.Equal(error, SendCode(code).Error);
        Assert.Equal(error == null, client.Get(() => Phone.isVerifyPhoneNumber));
    }
}
