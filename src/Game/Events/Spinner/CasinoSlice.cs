/*
 * Draws one wheel slot on one slice. The one-argument Bind, used when CasinoSpin fills the wheel,
 * takes the collected state from the slot's own flag. SetNormalIndex calls the other overload so
 * that the won slot is drawn with its prize even if its flag is already set. Refresh later binds
 * the remembered slot from its flag again, which is how the won slice turns to its collected look.
 */
using System.Globalization;

/// <summary>One slice of the prize wheel: an egg, a coin or gem picture (large above 200 coins or 10 gems) or a card, with its amount.</summary>
public sealed class CasinoSlice : Behaviour
{
    public SpinnerModel.Reward? slot;
    public GameObject? collectedMarker, icons;
    public GameObject? Coin_a, Coin_b, Gem_a, Gem_b;
    public CardView? CardView;
    public ChestModelView? ChestModelView;
    public GameObject? cushion;
    public LUIText? title;

    /// <summary>Set by the template; nothing reads them.</summary>
    public int sliceNumber;
    public CasinoSpin? casinoSpin;

    public void Bind(SpinnerModel.Reward slot) => Bind(slot, slot.IsCollected);

    public void Bind(SpinnerModel.Reward slot, bool isCollected)
    {
        // Kept whatever isCollected says, because Refresh reads the slot's flag and not the state
        // drawn here.
        this.slot = slot;
        collectedMarker?.SetActive(isCollected);
        icons?.SetActive(!isCollected);
        // A slice is bound to a different slot when the wheel is laid out again, so parts left by
        // the previous one must go first.
        foreach (GameObject? part in new[] { Coin_a, Coin_b, Gem_a, Gem_b, CardView?.GameObject, ChestModelView?.GameObject, cushion, title?.GameObject })
            part?.SetActive(false);
        if (isCollected) return;
        title?.GameObject.SetActive(true);
        switch (slot.SlotType)
        {
            case SpinnerModel.SlotType.Chest:
                ChestModelView?.GameObject.SetActive(true);
                cushion?.SetActive(true);
                EChest? type = EManager.chests.FirstOrDefault(c => c.name == slot.SubName);
                ChestModelView?.Bind(type);
                title?.SetText(type?.title ?? new Korvu.Data.LString(slot.SubName));
                // Returns instead of breaking, since the amount text after the switch would
                // overwrite the egg's title.
                return;
            case SpinnerModel.SlotType.Coin:
                (slot.Amount > 200 ? Coin_b : Coin_a)?.SetActive(true);
                break;
            case SpinnerModel.SlotType.Gem:
                (slot.Amount > 10 ? Gem_b : Gem_a)?.SetActive(true);
                break;
            case SpinnerModel.SlotType.Card:
                CardView?.GameObject.SetActive(true);
                // The card is null when a stored wheel names one that the card list lacks; the
                // amount is still written.
                if (slot.eCard != null) CardView?.Bind(slot.eCard);
                break;
        }
        title?.SetText(AmountText(slot.Amount));
    }

    public void Refresh()
    {
        if (slot != null) Bind(slot);
    }

    /// <summary>The amount as "25X", shown in the player's digits.</summary>
    public static Korvu.Data.LString AmountText(int amount) => SpinnerText.Same(amount.ToString("0", CultureInfo.InvariantCulture) + "X");
}
