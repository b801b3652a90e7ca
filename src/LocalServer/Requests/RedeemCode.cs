using System.Text.Json.Nodes;

namespace LocalServer.Requests;

/// <summary>One redeem code of the server's table: what it grants and, optionally, when it stops working.</summary>
public sealed record RedeemCode(string Code, JsonObject Grant, DateTime? ExpiresUtc);
