using System.Globalization;
using Korvu.GameNetwork.General;

/// <summary>The demo driver: wakes the object network and asks for a copy of <see cref="CarSource"/> on each Space.</summary>
public sealed class GeneralNetworkManager : Behaviour
{
    public NetworkObject? CarSource;

    protected override void Start()
    {
        GameNetwork.Wakeup();
        Log.Info("net", "Object network time " + GameNetwork.Time.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space) && CarSource != null)
            GameNetwork.Instantiate(CarSource, null, false, 0);
    }
}
