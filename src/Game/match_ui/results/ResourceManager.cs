/// <summary>
/// The wallet the end-of-match prizes are paid into, until the economy's own manager lands: coins,
/// gems and the trophy count, each grant logged with its reason.
/// </summary>
public static class ResourceManager
{
    private sealed class Wallet
    {
        public int Coin, Gem, Trophy;
    }

    private static readonly HostLocal<Wallet> wallet = new(() => new Wallet());

    public static int coin => wallet.Value.Coin;
    public static int gem => wallet.Value.Gem;
    public static int trophy { get => wallet.Value.Trophy; set => wallet.Value.Trophy = value; }

    public static void EarnCoin(int amount, string reason)
    {
        wallet.Value.Coin += amount;
        Log.Info("match", "Coins +" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (" + reason + ")");
    }

    public static void EarnGem(int amount, string reason)
    {
        wallet.Value.Gem += amount;
        Log.Info("match", "Gems +" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (" + reason + ")");
    }

    public static void Reset() => wallet.Reset();
}
