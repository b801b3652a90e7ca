/// <summary>The pass's tier list: a recycled list of fixed-height rows.</summary>
public sealed class RoyalPassRecycleAdapter : UIRecycleList<RoyalPassItemModel>
{
}
