public partial class SpinnerWindow
{
    /// <summary>A track or big prize text: "type:value" or "type:value:value2".</summary>
    public sealed class ERewardSource
    {
        public static readonly string[] Types = ["Coin", "Gem", "Chest", "Card", "CardRarity", "NewChar"];

        public string ttype = "", vvalue = "", vvalue2 = "";

        public ERewardSource(string text)
        {
            string[] parts = text.Split(':');
            ttype = parts[0];
            vvalue = parts.Length > 1 ? parts[1] : "";
            vvalue2 = parts.Length == 3 ? parts[2] : "";
            // A type the game does not know, or a text without a value, is no prize at all.
            IsValid = parts.Length >= 2 && Types.Contains(ttype);
        }

        public bool IsValid { get; }

        public int Value => int.TryParse(vvalue, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;

        public int Value2 => int.TryParse(vvalue2, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;
    }
}
