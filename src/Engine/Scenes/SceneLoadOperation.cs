namespace Engine;

/// <summary>
/// A scene load in progress. Progress climbs to 0.9 over a few frames and holds there until
/// <see cref="AllowSceneActivation"/> is true; the scene then replaces the active one.
/// </summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }

    /// <summary>Raised on the main thread once the scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    bool IRoutineWait.KeepWaiting(FrameClock clock) => !IsDone;
}
