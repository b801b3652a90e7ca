using System.Globalization;
using Engine.UI;

/// <summary>The 2D card of a hero card: its icon in the rarity's frame (rage frame for a rage card) and its level.</summary>
public sealed class CardView : Behaviour
{
    public Image? borderImage;
    public Image? iconImage;
    public LUIText? levelTxt;
    public CardModel? model;

    public void Bind(CardModel card)
    {
        model = card;
        Show(card.eCard);
        levelTxt?.SetText(card.level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Icon and frame only.</summary>
    public void Bind(ECard card) => Show(card);

    public void SetLevelBudgetShowing(bool show) => levelTxt?.Transform.Parent?.GameObject.SetActive(show);

    /// <summary>Any sprite in the common frame (coins and gems of an egg).</summary>
    public void ShowIcon(Sprite? icon, ERarity? rarity)
    {
        if (iconImage != null) iconImage.Sprite = icon;
        if (borderImage != null) borderImage.Sprite = CollectionLook.Frame(rarity, false);
    }

    private void Show(ECard? card)
    {
        bool rage = card?.character != null && card.isRage;
        ShowIcon(CollectionLook.CardIcon(card), card?.rarity);
        if (borderImage != null) borderImage.Sprite = CollectionLook.Frame(card?.rarity, rage);
    }
}
