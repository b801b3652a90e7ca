using Engine.UI;

/// <summary>Each slot of the wheel with its chance of being won next: the slots still on the wheel first, likeliest first.</summary>
public sealed class SpinnerChancesWindow : WindowBase<SpinnerChancesWindow>
{
    public RectTransform? gridRoot;
    public Template? rowTemplate;
    public readonly List<SpinnerItemChanceViewer> rows = new();

    public void Bind(SpinnerModel model)
    {
        rows.Clear();
        if (gridRoot == null || rowTemplate == null) return;
        for (int i = gridRoot.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(gridRoot.GetChild(i).GameObject);
        float total = model.ChanceSum;
        // OrderBy is stable, so equal chances keep the wheel's order.
        foreach (SpinnerModel.Reward slot in model.GetContent().OrderBy(s => s.IsCollected).ThenByDescending(s => s.chance))
        {
            var row = GameObject.Instantiate(rowTemplate, gridRoot).GetComponent<SpinnerItemChanceViewer>()!;
            row.Bind(slot, total);
            rows.Add(row);
        }
    }
}
