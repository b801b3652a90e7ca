/// <summary>The friends lists' recycled rows.</summary>
public sealed class FriendsAdapterList : UIAdaptorList<FriendsListRowData>
{
}
