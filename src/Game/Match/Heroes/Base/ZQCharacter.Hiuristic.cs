public abstract partial class ZQCharacter
{
    /// <summary>A bot's score of one target hero, by part.</summary>
    public sealed class Hiuristic
    {
        /// <summary>
        /// Zero for an enemy, just as enamy_Hiuristic is zero for a teammate.
        /// </summary>
        public float teamMate_Hiuristic;

        public float enamy_Hiuristic;

        public float minHealth_Hiuristic;

        public float maxHealth_Hiuristic;

        public float teamMateCrowd_Hiuristic;

        public float enamyCrowd_Hiuristic;

        public ZQCharacter? character;

        /// <summary>
        /// Recomputed on each read from the six parts; the random offset used in ranking is not
        /// included.
        /// </summary>
        public float SumHiuristic => teamMate_Hiuristic + enamy_Hiuristic + minHealth_Hiuristic + maxHealth_Hiuristic + teamMateCrowd_Hiuristic + enamyCrowd_Hiuristic;
    }
}
