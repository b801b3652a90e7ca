using System.Numerics;
using Korvu.Data;

// Hero spawning from the game data: the hero's template and its card levels from the member's inventory.
public partial class BaseGameManager
{
    /// <summary>Spawns one hero as a replicated object at the position; none when the game data has no such hero.</summary>
    public static BaseFootballCharacter? SpawnCharacter(FlexData flex, string character, Vector3 pos)
    {
        ECharacter? data = EManager.GetCharacter(character);
        Template? template = data?.FootballCharacter;
        if (data == null || template == null)
            return null;
        GameObject made = GameObject.Instantiate(template);
        made.Transform.Position = pos;
        made.Transform.Rotation = 0f;
        BaseFootballCharacter? hero = made.GetComponent<BaseFootballCharacter>();
        if (hero == null)
        {
            EngineObject.Destroy(made);
            return null;
        }
        hero.characterName = character;
        hero.Bind(CardLevel(flex, character, "normal", data.card_normal), CardLevel(flex, character, "rage", data.card_rage));
        return hero;
    }

    /// <summary>"Inventory" / hero / key of the member's input; the start level of the card's rarity when absent.</summary>
    public static int CardLevel(FlexData input, string heroName, string key, ECard card)
    {
        if (input.Exist("Inventory") && input["Inventory"].Exist(heroName) && input["Inventory"][heroName].Exist(key))
            return input["Inventory"][heroName][key].asIntDef(0);
        return card.rarity?.startLevel ?? 1;
    }
}
