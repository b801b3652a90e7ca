/// <summary>
/// A wallet over the backend client's "Coin" and "Gem" counters with a fixed gem-to-coin ratio,
/// until the economy brings its own; changes stay on this client.
/// </summary>
public sealed class CounterWallet : IWallet
{
    public int GemToCoinRatio = 10;

    public int Coins => (int)KorvuServer.Resource.Get("Coin", 0);
    public int Gems => (int)KorvuServer.Resource.Get("Gem", 0);

    public int ConvertCoinToGem(int coins) => coins <= 0 ? 0 : (coins + GemToCoinRatio - 1) / GemToCoinRatio;

    public int ConvertGemToCoin(int gems) => gems * GemToCoinRatio;

    public bool UseGem(int gems, string reason)
    {
        var gem = KorvuServer.Resource.GetResource("Gem");
        if (gem.sValue < gems) return false;
        gem.sValue -= gems;
        return true;
    }

    public void EarnCoin(int coins, string reason) => KorvuServer.Resource.GetResource("Coin").sValue += coins;
}
