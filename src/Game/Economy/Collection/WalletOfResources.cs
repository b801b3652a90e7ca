/// <summary>The shared popups' wallet: the player's own, through <see cref="ResourceManager"/>.</summary>
public sealed class WalletOfResources : IWallet
{
    /// <summary>
    /// Reads through to ResourceManager at each access and caches nothing, so a popup that asks
    /// again after a purchase gets the balance as it then stands, not an earlier one.
    /// </summary>
    public int Coins => ResourceManager.coin;
    public int Gems => ResourceManager.gem;
    public int ConvertCoinToGem(int coins) => ResourceManager.ConvertCoinToGem(coins);
    public int ConvertGemToCoin(int gems) => ResourceManager.ConvertGemToCoin(gems);
    public bool UseGem(int gems, string reason) => ResourceManager.UseGem(gems, reason);
    public void EarnCoin(int coins, string reason) => ResourceManager.EarnCoin(coins, reason);
}
