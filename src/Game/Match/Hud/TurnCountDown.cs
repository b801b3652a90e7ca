using System.Globalization;

/// <summary>The countdown of a turn's last seconds; ticks only for the last three.</summary>
public class TurnCountDown : Behaviour
{
    public string text = "";

    public bool ticking;

    public virtual void SetFlip(bool flip) => Transform.LocalRotation = flip ? 180f : 0f;

    public virtual void SetCountDown(float t)
    {
        text = t.ToString(CultureInfo.InvariantCulture);
        ticking = t > 0f && t <= 3f;
    }

    public virtual void Stop()
    {
        text = "";
        ticking = false;
    }
}
