/// <summary>Stand-in until the prizes window lands.</summary>
public sealed class TournomentPrizesWindow : WindowBase<TournomentPrizesWindow> { public void Bind(TournomentModel trnmnt, int rank) { } }
