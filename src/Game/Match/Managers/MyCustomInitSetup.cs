/// <summary>The setup of an offline match (the tutorial's): spawn poses, the environment and the session setup.</summary>
public sealed class MyCustomInitSetup
{
    public string desc = "";

    public List<Transform> spawnPoses = new();

    public Template? environment;

    public GameSessionBase.CustomInitSetup setup = new();
}
