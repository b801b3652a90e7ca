using System.Collections;

/// <summary>A spoken dialogue: lines in speaking order, each a hero's voice clip with its text.</summary>
public sealed class GameDialougePack : Behaviour
{
    public List<GameDialouge> dialouges = new();

    /// <summary>Binds each line to the first hero of the match with its speaker's code name; others keep theirs.</summary>
    public void InitWithCharacters(List<ZQCharacter> characters)
    {
        foreach (GameDialouge line in dialouges)
        {
            ZQCharacter? hero = characters.Find(c => string.Equals(c.characterName, line.characterCode, StringComparison.Ordinal));
            if (hero == null) continue;
            line.character = hero.GetCharacterObject().GetComponent<CharacterVocal>() ?? hero.GetComponent<CharacterVocal>();
            line.eCharacter = EManager.GetCharacter(hero.characterName);
        }
    }

    /// <summary>Speaks the lines in order, each for its clip's length; shows no subtitle.</summary>
    public IEnumerator PlayDialogues()
    {
        foreach (GameDialouge line in dialouges)
        {
            if (line.vocal != null) line.character?.PlayVocal(line.vocal);
            if (line.vocal != null) yield return new WaitForSeconds(line.vocal.Length);
        }
    }

    public sealed class GameDialouge
    {
        public string characterCode = "";
        public CharacterVocal? character;
        public ECharacter? eCharacter;
        public AudioClip? vocal;
        public Korvu.Data.LString text = new();
    }
}
