public partial class KorvuServer
{
    /// <summary>Names the player while there is no backend (demo scenes), so screens can tell the own lines and rows from others'.</summary>
    public static void SetOfflineIdentity(string accountId, string nickname)
    {
        KorvuServer client = Instance;
        if (client.isOnline)
            return;
        client.ApplyIdentity(nickname, new Korvu.Data.FlexData(), accountId, accountId.ToUpperInvariant(), -1);
    }
}
