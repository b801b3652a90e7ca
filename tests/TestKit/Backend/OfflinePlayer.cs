namespace TestKit.Backend;

/// <summary>Gives the running host's offline client an identity, as a login would, for screens that tell own lines from others'.</summary>
public static class OfflinePlayer
{
    public static void Set(string accountId, string nickname) =>
        KorvuServer.Instance.ApplyIdentity(nickname, new Korvu.Data.FlexData(), accountId, accountId.ToUpperInvariant(), -1);
}
