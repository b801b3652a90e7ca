using Korvu.Data;

/// <summary>The player's run of one tournament: the record and the client node "Events"/"Tournoment"/its "RefreshId".</summary>
public sealed partial class TournomentModel
{
    public readonly ETournoment eTournoment;
    public readonly FlexData flex;

    public TournomentModel(ETournoment eTournoment, FlexData flex)
    {
        this.eTournoment = eTournoment;
        this.flex = flex;
    }
}
