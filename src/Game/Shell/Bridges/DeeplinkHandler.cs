/// <summary>
/// Acts on the link the app was opened with, once per link: a friend's invitation opens the referral-code window
/// with the code, a clan invitation the clan's details. Checked when it starts and whenever the app regains focus.
/// </summary>
public sealed class DeeplinkHandler : Behaviour
{
    private const string Channel = "platform";

    private static readonly HostLocal<State> state = new(() => new State());

    /// <summary>The last link handled on this host, so that each link is handled once.</summary>
    public static string lastDeeplink { get => state.Value.Last; set => state.Value.Last = value ?? ""; }

    /// <summary>Opens the referral-code window with a friend's code; the social windows set it.</summary>
    public static Action<string>? OpenFriendInvite { get => state.Value.Friend; set => state.Value.Friend = value; }

    /// <summary>Opens the details of a clan by id; the social windows set it.</summary>
    public static Action<string>? OpenClanDetails { get => state.Value.Clan; set => state.Value.Clan = value; }

    internal static DeeplinkHandler? Active => state.Value.Handler is { } h && h && h.IsActiveAndEnabled ? h : null;

    public static string GetOpenDeepLink() => DeepLinks.Current;

    protected override void OnEnable() => state.Value.Handler = this;

    protected override void Start() => ManageDeepLink();

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) ManageDeepLink();
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(state.Value.Handler, this)) state.Value.Handler = null;
    }

    public void ManageDeepLink()
    {
        string link = GetOpenDeepLink();
        if (string.IsNullOrEmpty(link) || link == lastDeeplink) return;
        lastDeeplink = link;
        try
        {
            var parsed = DeepLink.Parse(link);
            if (parsed == null)
            {
                Log.Info(Channel, "Deep link ignored: no invitation in it.");
                return;
            }
            Log.Info(Channel, "Deep link: " + parsed.Key + ".");
            switch (parsed.Key)
            {
                case DeepLink.FriendKey: Open(OpenFriendInvite, parsed.Value, "referral-code window"); break;
                case DeepLink.JoinClanKey: Open(OpenClanDetails, parsed.Value, "clan details window"); break;
            }
        }
        catch (Exception ex)
        {
            // A bad link must never stop the menu; it still counts as handled.
            Log.Warning(Channel, "Deep link could not be handled.", ex);
        }
    }

    private static void Open(Action<string>? opener, string value, string what)
    {
        if (opener == null) Log.Info(Channel, "Deep link: no " + what + " to open in this scene.");
        else opener(value);
    }

    private sealed class State
    {
        public string Last = "";
        public Action<string>? Friend, Clan;
        public DeeplinkHandler? Handler;
    }
}
