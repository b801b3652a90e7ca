/// <summary>The developer test list of <see cref="RecycleItem"/> rows.</summary>
public sealed class TestRecycleList : UIRecycleList<RowDataV2> { }
