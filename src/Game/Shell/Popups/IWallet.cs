/// <summary>The coins and gems the shared popups need.</summary>
public interface IWallet
{
    int Coins { get; }
    int Gems { get; }
    int ConvertCoinToGem(int coins);
    int ConvertGemToCoin(int gems);

    /// <summary>Spends gems; false (and nothing spent) when the player has too few.</summary>
    bool UseGem(int gems, string reason);

    void EarnCoin(int coins, string reason);
}
