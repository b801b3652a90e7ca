public partial class ChestModel
{
    /// <summary>The items of a roll: coins first, gems second, then the cards in roll order.</summary>
    public sealed class Result
    {
        public enum EggItemType
        {
            card = 0,
            coin = 1,
            gem = 2,
        }

        public List<EggItem> items = new();

        public sealed class EggItem
        {
            public EggItemType type;

            /// <summary>The card of a card item; none for coins and gems (and for a prize that found no card).</summary>
            public ECard? card;

            /// <summary>Copies of the card, or the coin or gem amount.</summary>
            public int count;

            /// <summary>The card belongs to a hero the roll picked as new.</summary>
            public bool isNewDrop;

            public override string ToString() => type switch
            {
                EggItemType.card => (card?.name ?? "?") + " x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + (isNewDrop ? " new" : ""),
                _ => type + " " + count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
        }
    }

    /// <summary>A card of a spread and whether it has had its first copy.</summary>
    public sealed class SodoClass
    {
        public bool use;
        public ECard? card;
    }
}
