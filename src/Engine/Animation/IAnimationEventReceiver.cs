namespace Engine;

/// <summary>
/// Components on an animator's object that hear its animation events (for example a sound player
/// whose effect names arrive as the event's argument).
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
