using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>
/// The phone number of the logged-in account and its verification. There is no SMS: each requested code is written to
/// the server log, and a code takes at most five wrong tries before it is locked.
/// </summary>
internal static class PhoneRequests
{
    /// <summary>Wrong codes a waiting code takes before it locks; a new code must then be requested.</summary>
    public const int MaxTries = 5;

    /// <summary>How long a code stays good.</summary>
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(10);

    public static void Register(GameServer server)
    {
        server.Requests.Register("PhoneNumber.SetPhoneNumber", SetNumber);
        server.Requests.Register("PhoneNumber.VerifyRequestCode", RequestCode);
        server.Requests.Register("PhoneNumber.SetVerifyCode", CheckCode);
    }

    private static JsonObject SetNumber(RequestContext c)
    {
        string accountId = AccountRequests.RequireAccount(c);
        string number = CoreRequests.Text(c.Input, "phoneNumber").Trim();
        if (!IsPhoneNumber(number))
            return Fail("UnValidPhoneNumber");
        c.Server.Store.Run(tx => PhoneStore.SetNumber(tx, accountId, number));
        return Ok();
    }

    private static JsonObject RequestCode(RequestContext c)
    {
        string accountId = AccountRequests.RequireAccount(c);
        string code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
        string? number = c.Server.Store.Run(tx =>
        {
            PhoneRecord? phone = PhoneStore.Get(tx, accountId);
            if (phone == null)
                return null;
            PhoneStore.SetCode(tx, accountId, Hash(code), c.Server.UtcNow + CodeLifetime);
            return phone.Number;
        });
        if (number == null)
            return Fail("NoPhoneNumber");
        // The stand-in for the SMS: the player reads the code in the server's log.
        Log.Info(GameServer.LogChannel, "Verification code for account " + accountId + " (number ending " + number[^Math.Min(4, number.Length)..] + "): " + code);
        return Ok();
    }

    private static JsonObject CheckCode(RequestContext c)
    {
        string accountId = AccountRequests.RequireAccount(c);
        string code = CoreRequests.Text(c.Input, "code").Trim();
        string? error = c.Server.Store.Run(tx =>
        {
            PhoneRecord? phone = PhoneStore.Get(tx, accountId);
            if (phone?.CodeHash == null)
                return "NoCode";
            if (phone.WrongTries >= MaxTries)
                return "TooManyTries";
            if (phone.CodeExpiresUtc < c.Server.UtcNow)
                return "ExpiredCode";
            if (!CryptographicOperations.FixedTimeEquals(Hash(code), phone.CodeHash))
            {
                PhoneStore.CountWrongTry(tx, accountId);
                return phone.WrongTries + 1 >= MaxTries ? "TooManyTries" : "UnValidCode";
            }
            PhoneStore.MarkVerified(tx, accountId);
            return null;
        });
        return error == null ? Ok() : Fail(error);
    }

    // E.164: an optional "+" and 7 to 15 digits.
    private static bool IsPhoneNumber(string number)
    {
        string digits = number.StartsWith('+') ? number[1..] : number;
        return digits.Length is >= 7 and <= 15 && digits.All(char.IsAsciiDigit);
    }

    private static byte[] Hash(string code) => SHA256.HashData(Encoding.UTF8.GetBytes(code));

    private static JsonObject Ok() => new() { ["Success"] = true };

    private static JsonObject Fail(string error) => new() { ["Success"] = false, ["Error"] = error };
}
