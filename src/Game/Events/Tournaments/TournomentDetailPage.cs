/// <summary>The tournament tab of the events page.</summary>
public sealed partial class TournomentDetailPage : TabFrameViewBase
{
    public TournomentModel? model;

    public void Bind(TournomentModel model) => this.model = model;
}
