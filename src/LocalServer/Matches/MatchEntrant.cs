using System.Text.Json.Nodes;
using Korvu;

namespace LocalServer.Matches;

/// <summary>Someone who plays in a new match: a logged-in account, or a bot that the phones simulate.</summary>
public sealed record MatchEntrant(string AccountId, string Nickname, MemberType Type = MemberType.Player, JsonObject? Input = null);
