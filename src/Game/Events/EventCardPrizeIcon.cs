using Engine.UI;
using Korvu.Data;

/// <summary>The small icon of a card prize: cards for "Card", the rarity's card back for "CardRarity", a new hero for "NewChar".</summary>
public sealed class EventCardPrizeIcon : Behaviour
{
    public Image? image;
    public Sprite? cards, common, rare, epic, legendary, newCard;

    /// <summary>An extra-prize item: its "type" and "Desc".</summary>
    public void Bind(FlexData item) => Bind(item["type"].asStringDef(""), item["Desc"].asStringDef(""));

    public void Bind(string type, string value)
    {
        if (image == null) return;
        Sprite? picture = type switch
        {
            "Card" => cards,
            "CardRarity" => value.ToLowerInvariant() switch
            {
                "common" => common,
                "rare" => rare,
                "epic" => epic,
                "legendary" => legendary,
                _ => null,
            },
            "NewChar" => newCard,
            _ => null,
        };
        // Anything else leaves the picture as it was.
        if (picture != null) image.Sprite = picture;
    }
}
