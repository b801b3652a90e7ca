using System.Globalization;

/// <summary>The tournament's prizes by rank, with the player's rank, wins and games above them.</summary>
public sealed class TournomentPrizesWindow : WindowBase<TournomentPrizesWindow>
{
    public ETournoment? eTournoment;
    public LUIText? winsTxt, rankTxt, winsCountTxt, gamesCountTxt;
    public TrnmtPrizeAdaptorList? AdaptorList;

    /// <summary>The tournament and the player's place in it; a rank below 1 is not known yet.</summary>
    public void Bind(ETournoment trnmnt, int wins, int games, int rank)
    {
        eTournoment = trnmnt;
        winsTxt?.SetText(TournamentText.Same(TournamentText.N(wins)));
        rankTxt?.SetText(TournamentText.Get("Tournament_YourRank", RankText(rank)));
        winsCountTxt?.SetText(TournamentText.Get("Tournament_WinsCount", TournamentText.N(wins)));
        gamesCountTxt?.SetText(TournamentText.Get("Tournament_GamesCount", TournamentText.N(games)));
        AdaptorList?.BindData(trnmnt.prizeList);
    }

    public static string RankText(int rank) => rank < 1 ? "--" : rank.ToString(CultureInfo.InvariantCulture);
}
