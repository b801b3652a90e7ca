/// <summary>Stand-in until the out-of-hearts popup lands.</summary>
public sealed class TournomentOutofLivePopup : Behaviour { public void Bind(TournomentModel model) { } }
