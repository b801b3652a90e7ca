using System.Globalization;
using System.Numerics;
using Engine.UI;

/// <summary>
/// The seconds left in the turn, on a badge beside the card of the player who holds it, for the whole turn (the big
/// countdown only takes over for its last seconds).
/// </summary>
public class TurnTimerView : Behaviour
{
    /// <summary>The badge's centre from the top centre of the HUD, on my side; the opponent's side mirrors it.</summary>
    public static readonly Vector2 MineAt = new(-254f, -57f);

    public LUIText? text;

    public GameObject? badge;

    /// <summary>The seconds shown, or -1 when hidden.</summary>
    public int shown { get; private set; } = -1;

    public bool mine { get; private set; }

    public void Show(int seconds, bool mineTurn)
    {
        badge?.SetActive(true);
        if (mineTurn != mine || shown < 0)
        {
            mine = mineTurn;
            if (badge?.Transform is RectTransform rt)
                rt.AnchoredPosition = new Vector2(mineTurn ? MineAt.X : -MineAt.X, MineAt.Y);
        }
        if (seconds == shown)
            return;
        shown = seconds;
        text?.SetText(seconds.ToString(CultureInfo.InvariantCulture));
    }

    public void Hide()
    {
        shown = -1;
        badge?.SetActive(false);
    }

    public static TurnTimerView Make(RectTransform root)
    {
        var badge = UIFactory.Panel(root, "TurnTimer", ShellLook.Night, UIShapes.Disc, new Vector2(64, 64));
        ((RectTransform)badge.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), MineAt, new Vector2(64, 64));
        badge.RaycastTarget = false;
        var ring = UIFactory.Panel(badge.Transform, "Ring", ShellLook.Gold, UIShapes.Ring, new Vector2(64, 64));
        ((RectTransform)ring.Transform).Stretch();
        ring.RaycastTarget = false;
        var view = badge.GameObject.AddComponent<TurnTimerView>();
        view.badge = badge.GameObject;
        view.text = HudScreen.Text(badge.Transform, "Seconds", 28, Color.White);
        ((RectTransform)view.text.Transform).Stretch();
        badge.GameObject.SetActive(false);
        return view;
    }
}
