public partial class GameCharacterTestManager
{
    /// <summary>One hero of a set-up: its content record's name and the levels of its normal and rage cards.</summary>
    public sealed class CharacterTest
    {
        public string characterName = "";

        public int normalLevel;

        public int rageLevel;
    }
}
