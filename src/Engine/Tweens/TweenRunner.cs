namespace Engine;

/// <summary>Steps the tweens of one object each frame; added by <see cref="Tweens"/> when first needed.</summary>
public sealed class TweenRunner : Behaviour
{
    private readonly List<Tween> tweens = new();

    public int ActiveCount => tweens.Count(t => t.IsActive);

    internal void Add(Tween tween) => tweens.Add(tween);

    /// <summary>Kills every tween on this object (jumping each to its end when <paramref name="complete"/>).</summary>
    public void KillAll(bool complete = false)
    {
        foreach (var t in tweens.ToArray()) t.Kill(complete);
        tweens.Clear();
    }

    protected override void Update()
    {
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        // Callbacks may add tweens: those join from the next frame.
        int count = tweens.Count;
        for (int i = 0; i < count && i < tweens.Count; i++)
        {
            var t = tweens[i];
            t.Step(t.Unscaled ? unscaled : scaled);
        }
        tweens.RemoveAll(t => !t.IsActive);
    }

    protected override void OnDestroy()
    {
        foreach (var t in tweens) t.Kill();
        tweens.Clear();
    }
}
