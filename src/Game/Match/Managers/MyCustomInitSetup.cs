using Korvu.Data;

/// <summary>
/// The setup of an offline match (the tutorial's): a description, spawn poses, the environment, the session setup,
/// the opposing heroes with their card levels and the egg the match is played for.
/// </summary>
public sealed class MyCustomInitSetup
{
    public LString desc = new();

    public List<Transform> spawnPoses = new();

    public Template? environment;

    public GameSessionBase.CustomInitSetup setup = new();

    public List<GameCharacterTestManager.CharacterTest> enemyCharacters = new();

    public ChestModel? chest;
}
