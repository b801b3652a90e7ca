/// <summary>Heroes set up by hand for a test or a scripted match: which hero, at which card levels.</summary>
public static class GameCharacterTestManager
{
    public sealed class CharacterTest
    {
        /// <summary>The hero's content-record name.</summary>
        public string characterName = "";

        public int normalLevel = 1;

        public int rageLevel = 1;
    }
}
