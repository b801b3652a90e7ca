/*
 * Lists the big prizes of a spinner page, one row per property of its "BigPrizes" entity, in
 * property order. The level stored in the player's data splits the list into won, current and
 * later prizes. Bind rebuilds both the models and the rows on each call.
 */
using Engine.UI;
using Korvu;
using Korvu.Data;

/// <summary>The big prize of every track level: those won marked, the current one in focus.</summary>
public sealed class SpinnerBigPrizesWindow : WindowBase<SpinnerBigPrizesWindow>
{
    public RectTransform? gridRoot;
    public Template? rowTemplate;
    public Entity? pageEntity;
    public FlexData? flex;
    public readonly List<BigPrizeModel> allPrizes = new();

    public sealed class BigPrizeModel
    {
        public required SpinnerWindow.ERewardSource eReward;
        public bool collected, focused;
    }

    public void Bind(Entity pageEntity, FlexData flex)
    {
        this.pageEntity = pageEntity;
        this.flex = flex;
        allPrizes.Clear();
        if (gridRoot == null || rowTemplate == null) return;
        // Going backwards keeps the remaining indexes valid even if a child leaves the list as it
        // is destroyed.
        for (int i = gridRoot.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(gridRoot.GetChild(i).GameObject);
        int level = flex["ExtraPrize"]["bigPrizeLevel"].asIntDef(0);
        Entity? prizes = pageEntity.HasProperty("BigPrizes") ? GameDataStore.Resolve(pageEntity["BigPrizes"]) : null;
        int i2 = 0;
        foreach (Property prize in prizes?.properties ?? [])
        {
            // With level 2, prizes 0 and 1 are collected, prize 2 is focused and later ones are
            // neither. A level at or past the prize count marks all as collected and focuses none.
            var model = new BigPrizeModel { eReward = new SpinnerWindow.ERewardSource(prize.data), collected = i2 < level, focused = i2 == level };
            allPrizes.Add(model);
            var row = GameObject.Instantiate(rowTemplate, gridRoot).GetComponent<BigPrizeViewer>()!;
            row.Bind(model);
            row.titleTxt?.SetText(SpinnerText.Get("Spinner_Prize", SpinnerText.N(i2 + 1)));
            i2++;
        }
    }
}
