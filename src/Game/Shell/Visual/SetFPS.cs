/// <summary>Asks the host for a frame rate when first active. The desktop hosts pace themselves, so the wish is kept and logged.</summary>
public sealed class SetFPS : Behaviour
{
    private static readonly HostLocal<Box> target = new(() => new Box());

    public int targetFPS = 60;

    /// <summary>The frame rate last asked for on this host; 0 when none was.</summary>
    public static int TargetFrameRate => target.Value.Rate;

    protected override void Start()
    {
        target.Value.Rate = targetFPS;
        Log.Debug("engine", "Target frame rate " + targetFPS.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
    }

    private sealed class Box
    {
        public int Rate;
    }
}
