using Engine.UI;

/// <summary>
/// The match-session test scenes the developer panels load after matchmaking: the digest test, the session event
/// log and the turn-based test match. Each session binds to the account's current match when its scene starts.
/// </summary>
public static class SessionScenes
{
    public static readonly string[] Keys = ["DevSession_DigestTitle", "DevSession_CoreGameTitle", "DevSession_RandomAction", "DevSession_SendMessage", "DevSession_Clear", "DevSession_NeedsMatch"];

    public static void Register()
    {
        SceneManager.Register(DevPanelScenes.Deterministic, _ => BuildDeterministic());
        SceneManager.Register(DevPanelScenes.CoreGame, _ => BuildCoreGame());
        SceneManager.Register(DevPanelScenes.CharacterTest, _ => BuildCharacterTest());
    }

    /// <summary>The session object first (objects register in creation order), then its boxes and texts.</summary>
    public static DeterministicGameExample BuildDeterministic()
    {
        var session = new GameObject("DeterministicGameExample").AddComponent<DeterministicGameExample>();
        var canvas = DevPanelLook.Screen("DevSession_DigestTitle");
        session.box = Box("box", new Vector3(-3f, -1.2f, 0f), UIFactory.Primary);
        session.box2 = Box("box2", new Vector3(3f, -1.2f, 0f), UIFactory.Accent);
        session.timerText = DevPanelLook.Value(canvas, "timerText", 30, new Vector2(0, 240));
        session.md5Text = DevPanelLook.Value(canvas, "md5Text", 26, new Vector2(0, 180));
        session.latencyText = DevPanelLook.Value(canvas, "latencyText", 22, new Vector2(0, -250));
        session.serverTimeInterval = DevPanelLook.Value(canvas, "serverTimeInterval", 22, new Vector2(0, -290));
        DevPanelLook.Button(canvas, "DevSession_RandomAction", new Vector2(0, 100), session.VRandomAction, 320);
        session.noMatchText = DevPanelLook.Text(canvas, "noMatchText", "DevSession_NeedsMatch", 26, new Vector2(0, 20), new Vector2(1100, 90)).GameObject;
        session.noMatchText.SetActive(false);
        return session;
    }

    public static CoreTest_GameManager BuildCoreGame()
    {
        var session = new GameObject("CoreTest_GameManager").AddComponent<CoreTest_GameManager>();
        var canvas = DevPanelLook.Screen("DevSession_CoreGameTitle");
        DevPanelLook.Button(canvas, "DevSession_SendMessage", new Vector2(-150, 220), () => session.SendMSG(""), 280);
        DevPanelLook.Button(canvas, "DevSession_Clear", new Vector2(150, 220), session.ClearConsole, 280);
        session.richTextbox = DevPanelLook.Log(canvas, new Vector2(0, -80), new Vector2(1180, 420));
        return session;
    }

    /// <summary>The ranked battle scene around the test manager, on the first arena's environment when the records have one.</summary>
    public static GameCharacterTestManager BuildCharacterTest()
    {
        GameCharacterTestManager game = BattleScenes.Build<GameCharacterTestManager>(EndGameTemplates.NormalPath);
        if (EManager.arenaes.Count > 0)
            game.Environment = Templates.Get("Environment/" + EManager.arenaes[0].name);
        return game;
    }

    // A world square the session turns: the session clock's and the server clock's hands.
    private static Transform Box(string name, Vector3 at, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = UIShapes.White;
        // 2.4 world units a side, whatever size the plain shape comes in.
        go.Transform.LocalScale = new Vector3(2.4f / sprite.Sprite.SizeInUnits.X, 2.4f / sprite.Sprite.SizeInUnits.Y, 1f);
        sprite.Color = color;
        return go.Transform;
    }
}
