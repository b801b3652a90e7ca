using Korvu;
using Korvu.Data;

/// <summary>
/// The end window of a ranked match, the one that pays: victory coins (a daily cap, the royal-pass
/// multiplier), the backend's trophy change, the egg and the match-video prize. One of the two phones sends
/// the match analytics.
/// </summary>
public class EndGameNormalWindow : EndGameBase
{
    public const string TodayGamesNode = "TodayGames";

    public override void Bind(FinishResult? result, BaseGameManager gameManager)
    {
        base.Bind(result, gameManager);
        if (ReportsAnalytics()) EndGameAnalytics.Send(this, result);
        MatchVideoPrize.Pay(this, LastBattle());
    }

    public override void Win(FinishResult.Team myTeam, FinishResult.Team enemyTeam)
    {
        base.Win(myTeam, enemyTeam);
        prizesTxt?.SetText(Translated("Event_yourprize"));
        int trophyChange = DeltaTrophy();
        int coins = WinCoins(TodayGames());
        bool royal = RoyalPassWindow.IsRoyalEnabled;
        int amount = royal ? (int)(coins * RoyalPassWindow.EndGameRewardMultiply) : coins;
        BattleResult? record = LastBattle();
        if (record != null)
        {
            record.coin = amount;
            record.trophy = trophyChange;
            record.isWinner = true;
        }
        if (coins > 0)
        {
            ResourceManager.EarnCoin(amount, "NormalGameWin");
            AnalyticsBridge.NewResourceEvent("Source", "Coin", amount, "Reward", "GameWin");
        }
        ChestModel? egg = record?.chest;
        SetParentActive(prizeCoinTxt, coins > 0);
        SetParentActive(prizeChest, egg != null);
        prizeRoyalCoinTxt?.Transform.Parent?.Parent?.GameObject.SetActive(coins > 0 && royal);
        SetParentActive(prizeTrophyTxt, true);
        prizeTrophyTxt?.SetText("+" + Number(trophyChange));
        prizeCoinTxt?.SetText("X" + Number(coins));
        prizeRoyalCoinTxt?.SetText("+" + Number(amount - coins));
        if (egg != null)
        {
            prizeChest?.Bind(egg);
            EndButtunClaimTxt?.SetText(claimPrizeLs);
        }
        else
        {
            EndButtunClaimTxt?.SetText(homeLs);
        }
        bool flawless = (myGameMember?.characters.TrueForAll(c => c.IsAlive) ?? true) && enemyTeam.Score <= 0;
        SetWinnerStates(flawless);
    }

    public override void Lose(FinishResult.Team myTeam, FinishResult.Team enemyTeam)
    {
        base.Lose(myTeam, enemyTeam);
        prizesTxt?.SetText(Translated("Clan_Freindlymatch_result"));
        int trophyChange = DeltaTrophy();
        if (LastBattle() is { } record)
        {
            record.trophy = trophyChange;
            record.isWinner = false;
        }
        SetParentActive(prizeTrophyTxt, true);
        prizeTrophyTxt?.SetText(Number(trophyChange));
        SetParentActive(prizeCoinTxt, false);
        SetParentActive(prizeChest, false);
        prizeRoyalCoinTxt?.Transform.Parent?.Parent?.GameObject.SetActive(false);
    }

    public override void Draw(FinishResult.Team myTeam, FinishResult.Team enemyTeam)
    {
        base.Draw(myTeam, enemyTeam);
        EndButtunClaimTxt?.SetText(homeLs);
    }

    /// <summary>"PlayerStates" of the profile: one more win, flawless and bot wins counted apart.</summary>
    public void SetWinnerStates(bool flawless)
    {
        if (KorvuServer.ProfileFlexData is not { } profile) return;
        FlexData states = profile["PlayerStates"];
        states["wins"].asInt = states.Exist("wins") ? states["wins"].asIntDef(0) + 1 : 1;
        if (flawless) states["flawlessWins"].asInt = (states.Exist("flawlessWins") ? states["flawlessWins"].asIntDef(0) : 0) + 1;
        if (enemyGameMember?.sessionMember.Type == MemberType.Bot)
            states["BotWins"].asInt = (states.Exist("BotWins") ? states["BotWins"].asIntDef(0) : 0) + 1;
    }

    /// <summary>The victory coins this win pays, counting it in the day's wins.</summary>
    protected virtual int WinCoins(FlexData todayGames) => EndGameCoinPrize.VictoryCoins(todayGames);

    /// <summary>"TodayGames" of the client data, where the day's paid wins are counted.</summary>
    protected virtual FlexData TodayGames() =>
        KorvuServer.ClientFlexData is { } client ? client[TodayGamesNode] : new FlexData();

    // In a match between two phones exactly one reports: the winner's, on a draw the higher player id's.
    private bool ReportsAnalytics()
    {
        if (enemyGameMember == null || myGameMember == null) return false;
        if (enemyGameMember.sessionMember.Type == MemberType.Bot) return true;
        return gameResultState switch
        {
            GameResultState.win => true,
            GameResultState.draw => myGameMember.sessionMember.PlayerId > enemyGameMember.sessionMember.PlayerId,
            _ => false,
        };
    }

    private int DeltaTrophy()
    {
        FlexData? data = myGameMember?.sessionMember.ClientFlexData;
        return data != null && data.Exist("DeltaTrophy") ? data["DeltaTrophy"].asIntDef(0) : 0;
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
