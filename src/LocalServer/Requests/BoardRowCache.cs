using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>
/// The encoded "Info" and "ClanInfo" of the accounts that board rows showed lately. An entry is kept with the card it
/// was made from and used only while the card read for the row is still that one, so a changed nickname, avatar, clan or
/// clan total shows at the next read; the cache saves the encoding, never the read.
/// </summary>
internal sealed class BoardRowCache
{
    // Tops, the rows around a few thousand askers and last period's tops; past this the cache starts again.
    private const int MaxEntries = 8192;

    private static readonly byte[] NoClan = "{}"u8.ToArray();

    private readonly object gate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>One account's encoded row parts.</summary>
    internal sealed record Entry(BoardCard Card, byte[] Offline, byte[] Online, byte[] Clan);

    /// <summary>The encoded parts of the account's row as <paramref name="card"/> has them.</summary>
    public Entry Of(string accountId, BoardCard card)
    {
        lock (gate)
        {
            if (entries.TryGetValue(accountId, out Entry? kept) && kept.Card == card)
                return kept;
        }
        var entry = new Entry(card, Info(accountId, card, false), Info(accountId, card, true),
            card.ClanId != null && card.ClanAccess < ClanService.Pending
                ? Encoded(ClanService.ClanInfo(card.ClanName!, card.ClanUniqueId!, card.ClanId, card.ClanTotal, card.ClanAvatarJson!, card.ClanAccess))
                : NoClan);
        lock (gate)
        {
            if (entries.Count >= MaxEntries)
                entries.Clear();
            entries[accountId] = entry;
        }
        return entry;
    }

    /// <summary>Forgets every entry.</summary>
    public void Clear()
    {
        lock (gate)
            entries.Clear();
    }

    private static byte[] Encoded(JsonObject node) => System.Text.Encoding.UTF8.GetBytes(node.ToJsonString());

    private static byte[] Info(string accountId, BoardCard card, bool online) => Encoded(new JsonObject
    {
        ["AccountId"] = accountId,
        ["UniqueId"] = card.UniqueId,
        ["Nickname"] = card.Nickname,
        ["Avatar"] = card.AvatarJson,
        ["IsOnline"] = online,
    });
}
