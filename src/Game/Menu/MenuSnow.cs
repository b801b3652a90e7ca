/*
 * Build scatters translucent discs over a stretched layer and records each one's speed and phase
 * in a list, which Update walks every frame to move them.
 */
using Engine.UI;

/// <summary>The menu's snow: a few flakes drifting down over the backdrop; the backend switches it.</summary>
public sealed class MenuSnow : Behaviour
{
    public const int Flakes = 36;

    private readonly List<(RectTransform Flake, float Speed, float Sway)> flakes = new();

    public static GameObject Build(RectTransform root)
    {
        var layer = UIFactory.Rect(root, "Snow");
        layer.Stretch();
        var snow = layer.GameObject.AddComponent<MenuSnow>();
        // The constant seed repeats the same layout on each build; reordering the Range calls
        // changes it.
        var random = new MatchRandom(1207);
        for (int i = 0; i < Flakes; i++)
        {
            float size = random.Range(6f, 14f);
            var flake = UIFactory.Panel(layer, "Flake", new Color(1, 1, 1, random.Range(0.35f, 0.8f)), UIShapes.Disc, new Vector2(size, size));
            flake.RaycastTarget = false;
            var rt = (RectTransform)flake.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(random.Range(0f, 1f), random.Range(0f, 1f));
            snow.flakes.Add((rt, random.Range(18f, 40f), random.Range(0f, 6.28f)));
        }
        return layer.GameObject;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float t = Time.TimeSinceStart;
        foreach (var (flake, speed, sway) in flakes)
        {
            var pos = flake.AnchoredPosition;
            // The fall accumulates from frame to frame, while the sway is recomputed from the
            // clock and stays within 12 units of the anchor. Wrapping adds 760 rather than
            // resetting, so -765 becomes -5 and the overshoot is kept.
            pos.Y -= speed * dt;
            pos.X = MathF.Sin(t * 0.8f + sway) * 12f;
            // Flakes wrap round once they have fallen a screen's height below their start.
            if (pos.Y < -760) pos.Y += 760;
            flake.AnchoredPosition = pos;
        }
    }
}
