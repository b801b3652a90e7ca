using Korvu.Data;

public sealed partial class SpinnerModel
{
    /// <summary>One slot; its flag lives in <see cref="flexData"/>, the player's own node once the wheel is stored.</summary>
    public sealed class Reward
    {
        // The gem value reads the content store; it is worked out once per slot and again only after a change.
        private float cachedGemValue = float.NaN;
        private SlotType slotType;
        private int amount;
        private string subName = "";
        private ECard? card;

        public SlotType SlotType { get => slotType; set { slotType = value; cachedGemValue = float.NaN; } }

        /// <summary>Coins, gems or copies of the card; 1 for an egg.</summary>
        public int Amount { get => amount; set { amount = value; cachedGemValue = float.NaN; } }

        /// <summary>The egg type of an egg slot, the card's name of a card slot; empty otherwise.</summary>
        public string SubName { get => subName; set { subName = value; cachedGemValue = float.NaN; } }

        public ECard? eCard { get => card; set { card = value; cachedGemValue = float.NaN; } }

        public FlexData flexData { get; set; } = new();

        public bool IsCollected
        {
            get => flexData["IsCollected"].asBoolDef(false);
            set => flexData["IsCollected"].asBool = value;
        }

        /// <summary>What the slot is worth in gems.</summary>
        public float gemValue => float.IsNaN(cachedGemValue) ? cachedGemValue = GemValueNow() : cachedGemValue;

        private float GemValueNow() => SlotType switch
        {
            SlotType.Chest => EManager.GetChest(SubName)?.GemCost ?? 0,
            SlotType.Coin => (float)Amount / ResourceManager.GemToCoinRatio,
            SlotType.Gem => Amount,
            SlotType.Card => (eCard?.rarity?.GemCost ?? 0) * Amount,
            _ => 1,
        };

        /// <summary>1 over the gem value; a slot worth nothing has no chance rather than an infinite one.</summary>
        public float chance
        {
            get
            {
                float value = gemValue;
                return value > 0 ? 1f / value : 0f;
            }
        }

        public override string ToString() => SlotType switch
        {
            SlotType.Chest => "egg " + SubName,
            SlotType.Card => SubName + " x" + Amount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => SlotType.ToString().ToLowerInvariant() + " " + Amount.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
    }
}
