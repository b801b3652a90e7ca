/// <summary>The developer test list of <see cref="RecycleItem"/> rows: 100 rows on demand, a tall template for toggled rows.</summary>
public sealed class TestRecycleList : UIRecycleList<RowDataV2>
{
    public const int RowCount = 100;

    public GameObject? Sample1, Sample2;
    public List<RowDataV2> datas = new();

    public override GameObject CustomSample(RowDataV2 itemData) =>
        (itemData.Toogle ? Sample2 : Sample1) ?? base.CustomSample(itemData);

    public void Action_Bind()
    {
        datas.Clear();
        for (int i = 0; i < RowCount; i++)
            datas.Add(new RowDataV2 { Name = "Name_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Score = i * 5, Index = i });
        BindData(datas);
    }

    public void Action_Clear() => Clear();

    public void Action_Goto22() => GoTo(datas.Count > 22 ? datas[22] : null, 0.3f);
}
