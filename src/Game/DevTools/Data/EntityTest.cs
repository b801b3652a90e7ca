/// <summary>Tries the content records: each hero's two card records by name, and the way to the game's menu.</summary>
public sealed class EntityTest : Behaviour
{
    public Engine.UI.Label? logText;

    /// <summary>One "normal:rage" line per hero record, in the order the server delivered them.</summary>
    public List<string> GetAllCards()
    {
        var lines = new List<string>();
        foreach (var record in KorvuServer.EntityManager.GetEntities("Character"))
        {
            var hero = new ECharacter(record);
            string line = hero.card_normal.name + ":" + hero.card_rage.name;
            lines.Add(line);
            Log.Info("engine", line);
            DevPanelLook.Append(logText, line);
        }
        return lines;
    }

    public void GotoMenu() => LevelLoader.Load(BattleScenes.Menu2);
}
