using Engine.UI;

/// <summary>
/// The part of the out-of-hearts popup beside its <see cref="Popup"/>: the hearts a new local day brings, the time
/// until then and the gem fee of the next refill, red while the wallet cannot pay it.
/// </summary>
public sealed class TournomentOutofLivePopup : Behaviour
{
    public RemainTimeTxt? heartsRemainTime;
    public LUIText? heartFullTxt, costTxt;
    public ETournoment? eTournoment;
    public int cost;

    public static readonly Color Affordable = ShellLook.White, TooDear = ShellLook.Red;

    /// <summary>The gem fee of a refill after <paramref name="refillsBought"/> earlier ones: the fee curve there, truncated.</summary>
    public static int RefillFee(ETournoment tournament, int refillsBought) => (int)tournament.continueFee.Evalulate(refillsBought);

    /// <summary>
    /// Makes the popup from its template: the text of tomorrow's hearts, the exit button and the buy button, which
    /// runs <paramref name="buy"/> (the refill purchase closes the popup when it succeeds).
    /// </summary>
    public static Popup Show(Template template, ETournoment tournament, int refillsBought, Action buy)
    {
        var popup = Popup.Create(template);
        popup.ActiveExit = true;
        popup.Title = TournamentText.Get("Tournament_NoLives_Title");
        popup.Content = TournamentText.Get("Tournament_OutOfLives", "+" + TournamentText.N(tournament.HeartCount));
        popup.PositiveButton!.Text = TournamentText.Get("Tournament_BuyLives", TournamentText.N(tournament.HeartCount));
        popup.PositiveButton.Action = buy;
        popup.GetComponent<TournomentOutofLivePopup>()?.Bind(tournament, refillsBought);
        return popup;
    }

    public void Bind(ETournoment tournament, int refillsBought)
    {
        eTournoment = tournament;
        heartFullTxt?.SetText(TournamentText.Same("+" + TournamentText.N(tournament.HeartCount)));
        heartsRemainTime?.Bind(DailyVideos.NextDayUtc(KorvuServer.ServerTime_utc));
        cost = RefillFee(tournament, refillsBought);
        costTxt?.SetText(TournamentText.Same(TournamentText.N(cost)));
        if (costTxt?.GetComponent<Label>() is { } label) label.Color = ResourceManager.HasGem(cost) ? Affordable : TooDear;
    }
}
