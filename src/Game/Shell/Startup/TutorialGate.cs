/// <summary>
/// What the login scene asks of the tutorial. Until the tutorial lands every player counts as past
/// it; the tutorial replaces these three answers when it is built.
/// </summary>
public static class TutorialGate
{
    public static Func<bool> IsFinished = () => true;
    public static Func<int> CheckPoint = () => 0;
    public static Func<string> SceneName = () => LoginScene.MenuScene;
}
