/// <summary>Stand-in until the rules window lands.</summary>
public sealed class TournomentInfoWindow : WindowBase<TournomentInfoWindow> { public void Bind(ETournoment eTournoment) { } }
