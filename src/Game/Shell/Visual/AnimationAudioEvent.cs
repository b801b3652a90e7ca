/// <summary>Plays an effect when an animation's "PlayFX" event fires; the event's argument names the clip.</summary>
public sealed class AnimationAudioEvent : Behaviour, IAnimationEventReceiver
{
    public void PlayFX(AudioClip? clip) => SoundManager.PlayAudioFX(clip, 1);

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == nameof(PlayFX) && animationEvent.Argument.Length > 0) PlayFX(SoundTemplates.Clip(animationEvent.Argument));
    }
}
