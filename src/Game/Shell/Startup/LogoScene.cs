/// <summary>The first scene's only behaviour: hands over to the loader on its first frame.</summary>
public sealed class LogoScene : Behaviour
{
    public const string SceneName = "Logo";

    protected override void Start() => LevelLoader.Load(LoginScene.SceneName);
}
