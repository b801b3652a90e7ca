using System.Numerics;

namespace Engine;

/// <summary>Starts tweens of transforms and colours; each runs on the target's own object.</summary>
public static class Tweens
{
    private static Tween Run(GameObject owner, Tween tween)
    {
        var runner = owner.GetComponent<TweenRunner>() ?? owner.AddComponent<TweenRunner>();
        runner.Add(tween);
        return tween;
    }

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    private static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    private static Color Lerp(Color a, Color b, float t) =>
        new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), Lerp(a.A, b.A, t));

    /// <summary>Moves the local position to <paramref name="to"/> (from <paramref name="from"/> when given).</summary>
    public static Tween MoveLocal(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad, Vector3? from = null) =>
        Run(target.GameObject, new Tween(duration, ease, () =>
        {
            if (from is { } f) target.LocalPosition = f;
            var start = target.LocalPosition;
            return t => target.LocalPosition = Lerp(start, to, t);
        }));

    /// <summary>Moves the world position (fly-in effects across parents).</summary>
    public static Tween Move(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad, Vector3? from = null) =>
        Run(target.GameObject, new Tween(duration, ease, () =>
        {
            if (from is { } f) target.Position = f;
            var start = target.Position;
            return t => target.Position = Lerp(start, to, t);
        }));

    public static Tween Scale(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad, Vector3? from = null) =>
        Run(target.GameObject, new Tween(duration, ease, () =>
        {
            if (from is { } f) target.LocalScale = f;
            var start = target.LocalScale;
            return t => target.LocalScale = Lerp(start, to, t);
        }));

    /// <summary>Turns the local rotation to <paramref name="degrees"/> (no wrapping: 0 to 360 is a full turn).</summary>
    public static Tween Rotate(Transform target, float degrees, float duration, Ease ease = Ease.OutQuad) =>
        Run(target.GameObject, new Tween(duration, ease, () =>
        {
            float start = target.LocalRotation;
            return t => target.LocalRotation = Lerp(start, degrees, t);
        }));

    /// <summary>Fades the target's alpha.</summary>
    public static Tween Fade<T>(T target, float alpha, float duration, Ease ease = Ease.Linear) where T : Component, IColorTarget =>
        Run(target.GameObject, new Tween(duration, ease, () =>
        {
            float start = target.Color.A;
            return t => target.Color = target.Color.WithAlpha(Lerp(start, alpha, t));
        }));

    public static Tween Color<T>(T target, Color to, float duration, Ease ease = Ease.Linear) where T : Component, IColorTarget =>
        Run(target.GameObject, new Tween(duration, ease, () =>
        {
            var start = target.Color;
            return t => target.Color = Lerp(start, to, t);
        }));

    /// <summary>Drives any float; <paramref name="owner"/> is the object whose life bounds the tween.</summary>
    public static Tween Value(GameObject owner, float from, float to, float duration, Action<float> setter, Ease ease = Ease.Linear) =>
        Run(owner, new Tween(duration, ease, () => t => setter(Lerp(from, to, t))));

    /// <summary>Calls back after a delay (a tween of nothing, so it shares the clocks and killing).</summary>
    public static Tween After(GameObject owner, float seconds, Action callback) =>
        Run(owner, new Tween(seconds, Ease.Linear, () => _ => { })).OnComplete(callback);

    /// <summary>Kills the tweens of an object.</summary>
    public static void KillAll(GameObject owner, bool complete = false) => owner.GetComponent<TweenRunner>()?.KillAll(complete);
}
