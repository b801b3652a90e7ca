using Korvu.Data;

/// <summary>
/// The prize the player won by watching a video before the match ("MatchVideo" of the match input data):
/// shown on the end window, coins and gems granted, all three added to the battle result, then zeroed in
/// the match's copy so a second binding cannot pay again.
/// </summary>
public static class MatchVideoPrize
{
    public static void Pay(EndGameBase window, BattleResult? record)
    {
        FlexData? input = window.myGameMember?.sessionMember.InputFlexData;
        var prize = input != null && input.Exist("MatchVideo") ? new MatchVideoObject.MatchVideoPrizeModel(input["MatchVideo"]) : null;
        if (prize == null || !prize.hasMatchVideoReward)
        {
            window.matchVideoPrizeView?.SetActive(false);
            return;
        }
        int coin = prize.MatchVideoCoin, gem = prize.MatchVideoGem, cup = prize.MatchVideoCup;
        window.matchVideoPrizeView?.SetActive(true);
        Row(window.matchVideoCoinTxt, coin, "X");
        Row(window.matchVideoGemTxt, gem, "X");
        Row(window.matchVideoCupTxt, cup, "+");
        if (coin > 0) ResourceManager.EarnCoin(coin, "MatchVideo");
        if (gem > 0) ResourceManager.EarnGem(gem, "MatchVideo");
        if (record != null)
        {
            record.coin += coin;
            record.trophy += cup;
            record.gem += gem;
        }
        prize.Clear();
    }

    private static void Row(LUIText? text, int amount, string prefix)
    {
        text?.Transform.Parent?.GameObject.SetActive(amount > 0);
        text?.SetText(prefix + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
