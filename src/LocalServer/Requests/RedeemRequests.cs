using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>"Redeem.Use": a code of the server's table, once per account; the client grants what it answers.</summary>
internal static class RedeemRequests
{
    public static void Register(GameServer server) => server.Requests.Register("Redeem.Use", Use);

    private static JsonObject Use(RequestContext c)
    {
        string accountId = AccountRequests.RequireAccount(c);
        RedeemCode? code = c.Server.RedeemCodes.Find(CoreRequests.Text(c.Input, "Code"));
        if (code == null)
            return Fail(nameof(Korvu.Protocol.RedeemStatus.UnValid));
        DateTime now = c.Server.UtcNow;
        if (code.ExpiresUtc != null && now >= code.ExpiresUtc)
            return Fail(nameof(Korvu.Protocol.RedeemStatus.ExpiredTime));
        // The table's own spelling is the key, so "welcome" and "WELCOME" are one code.
        if (!c.Server.Store.Run(tx => RedeemStore.TryUse(tx, accountId, code.Code, now)))
            return Fail(nameof(Korvu.Protocol.RedeemStatus.Finished));
        Log.Info(GameServer.LogChannel, "Account " + accountId + " redeemed a code.");
        return new JsonObject { ["Status"] = "Success", ["FlexData"] = code.Grant.DeepClone() };
    }

    private static JsonObject Fail(string status) => new() { ["Status"] = status, ["Error"] = status };
}
