using Engine.UI;

/// <summary>A rarity's icon and the one label of its name (Common, Rare, Epic, Legendary in that order).</summary>
public sealed class RarityViewer : Behaviour
{
    public static readonly string[] Names = ["Common", "Rare", "Epic", "Legendary"];

    public Image? icon;
    public List<GameObject> rarityTxts = new();

    public void Bind(ERarity? rarity)
    {
        if (icon != null) icon.Sprite = CollectionLook.RarityIcon(rarity);
        for (int i = 0; i < rarityTxts.Count; i++)
            rarityTxts[i].SetActive(i < Names.Length && rarity != null && rarity.name == Names[i]);
    }
}
