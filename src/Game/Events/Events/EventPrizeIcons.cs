using Engine;
using Engine.UI;

/// <summary>The one-off prize icons along a run's bar, each made from the template of its prize type.</summary>
public static class EventPrizeIcons
{
    /// <summary>Makes an item's icon under <paramref name="root"/>, over its win of <paramref name="winCount"/>; none for a type that has no icon.</summary>
    public static GameObject? Make(RectTransform root, EventPrizeItem item, int winCount, Template? coinObj, Template? gemObj, Template? chestObj, Template? cardObj)
    {
        Template? template = item.type switch
        {
            "Coin" => coinObj,
            "Gem" => gemObj,
            "Chest" => chestObj,
            "Card" or "CardRarity" or "NewChar" => cardObj,
            _ => null,
        };
        if (template == null) return null;
        var go = GameObject.Instantiate(template, root);
        go.Name = "#";
        var rt = (RectTransform)go.Transform;
        float along = winCount > 0 ? Math.Clamp((float)item.Win / winCount, 0, 1) : 0.5f;
        rt.Set(new Vector2(along, 0.5f), new Vector2(along, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, rt.SizeDelta);
        if (item.type == "Chest") go.Transform.Find("Egg/ChestModelView")?.GetComponent<ChestModelView>()?.Bind(EManager.GetChest(item.Desc));
        else if (item.type is "Card" or "CardRarity" or "NewChar") go.GetComponent<EventCardPrizeIcon>()?.Bind(item.type, item.Desc);
        if (item.type is "Coin" or "Gem") go.Transform.Find("Amount")?.GetComponent<LUIText>()?.SetText(EventText.Same(item.Desc));
        return go;
    }

    /// <summary>Destroys every icon under the row.</summary>
    public static void Clear(RectTransform? root)
    {
        if (root == null) return;
        for (int i = root.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(root.GetChild(i).GameObject);
    }

    /// <summary>Marks an icon reached (1) or still ahead (0).</summary>
    public static void SetState(GameObject? icon, bool reached) => icon?.GetComponent<Animator>()?.SetInteger("State", reached ? 1 : 0);
}
