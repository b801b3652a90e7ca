/// <summary>
/// Connects the app to push messaging: checks the service, subscribes to <see cref="topic"/>, asks for permission
/// and hands the device's token to the backend client. Incoming messages are not acted on.
/// </summary>
public sealed class PushMessagingInit : Behaviour
{
    private const string Channel = "platform";

    public string topic = "TestTopic";
    /// <summary>
    /// Starts as unavailable, so a reader sees no false readiness before the dependency check has
    /// answered.
    /// </summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool isMessagingInitialized;

    [NonCopied] private bool checkedOnce, hooked;

    public enum DependencyStatus
    {
        Available,
        UnavailableMissing,
        UnavailableUpdaterequired,
        UnavailableOther,
    }

    protected override void Start()
    {
        if (checkedOnce) return;
        checkedOnce = true;
        DesktopPushService.CheckDependencies(available =>
        {
            // The answer comes through a callback and may find this component already destroyed;
            // nothing may be hooked up then.
            if (!this) return;
            dependencyStatus = available ? DependencyStatus.Available : DependencyStatus.UnavailableOther;
            if (available) InitializeMessaging();
            else Log.Warning(Channel, "Could not resolve all " + dependencyStatus);
        });
    }

    /// <summary>
    /// The token handler is attached before IssueToken, so a token raised during that call already
    /// reaches OnTokenReceived. The hooked flag keeps a second call from attaching the handler
    /// twice, which would process each token twice.
    /// </summary>
    public void InitializeMessaging()
    {
        if (!hooked)
        {
            DesktopPushService.TokenReceived += OnTokenReceived;
            hooked = true;
        }
        SubscribeTopics(topic);
        DesktopPushService.RequestPermission();
        LogTaskCompletion(true, "RequestPermissionAsync");
        isMessagingInitialized = true;
        DesktopPushService.IssueToken();
    }

    public void OnTokenReceived(string token)
    {
        // The token is a credential of this install: never logged.
        Log.Debug(Channel, "Push messaging: token received.");
        KorvuServer.Firebase.Token = token;
    }

    public void OnMessageReceived(string message) { }

    public void SubscribeTopics(string topic)
    {
        DesktopPushService.Subscribe(topic);
        LogTaskCompletion(true, "SubscribeAsync");
    }

    public bool LogTaskCompletion(bool completed, string operation)
    {
        DebogLog(operation + (completed ? " completed" : " encounted an error."));
        return completed;
    }

    public void DebogLog(string txt) { }

    /// <summary>
    /// The event belongs to a static service, which would otherwise keep a reference to this
    /// component and go on delivering tokens to it. Clearing hooked lets a later
    /// InitializeMessaging attach the handler again.
    /// </summary>
    protected override void OnDisable()
    {
        if (!hooked) return;
        DesktopPushService.TokenReceived -= OnTokenReceived;
        hooked = false;
    }
}
