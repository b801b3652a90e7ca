/// <summary>
/// Gives the animators of a copied object their own playback. An engine copy takes over an
/// animator's running state machine by reference, so a copied window would otherwise play, and
/// raise the events of, its original.
/// </summary>
public static class AnimatorCopies
{
    public static void Renew(GameObject copy)
    {
        foreach (var old in copy.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            var controller = old.Controller;
            bool unscaled = old.UseUnscaledTime;
            float speed = old.Speed;
            var go = old.GameObject;
            EngineObject.Destroy(old);
            var fresh = go.AddComponent<Animator>();
            fresh.UseUnscaledTime = unscaled;
            fresh.Speed = speed;
            fresh.Controller = controller;
        }
    }
}
