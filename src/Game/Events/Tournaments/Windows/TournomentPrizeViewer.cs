/// <summary>One rank's prize: the rank, its text, and boxes for the coins, gems, egg and medal it holds.</summary>
public sealed class TournomentPrizeViewer : UIAdaptorRow<ETrnmntPrize>
{
    public LUIText? rankTxt, descTxt, coinTxt, gemTxt;
    public GameObject? coinBox, gemBox, eggBox, medalBox;
    public ChestModelView2D? eggView;
    public AchievementMedalViewer? medalView;
    public ETrnmntPrize? prize;

    public override void OnUpdate(ETrnmntPrize item)
    {
        prize = item;
        rankTxt?.SetText(TournamentText.Same(TournamentText.N(item.rank) + "."));
        descTxt?.SetText(item.Text);
        coinTxt?.SetText(TournamentText.Same(TournamentText.N(item.Coin)));
        gemTxt?.SetText(TournamentText.Same(TournamentText.N(item.Gem)));
        // Both amounts are written even when zero; a zero only switches its box off. SetActive
        // gets true or false on each update, so a row that held another prize before ends with the
        // right boxes.
        coinBox?.SetActive(item.Coin > 0);
        gemBox?.SetActive(item.Gem > 0);
        EChest? egg = item.Chest;
        eggBox?.SetActive(egg != null);
        // Bind runs only for an egg that exists; without one, eggView keeps its former binding and
        // just eggBox is switched off. The medal below works likewise.
        if (egg != null) eggView?.Bind(egg);
        EAchievementMedal? medal = item.achievementMedal;
        medalBox?.SetActive(medal != null);
        if (medal != null) medalView?.Bind(medal);
    }
}
