using Korvu;
using Korvu.Data;

public partial class KorvuServer
{
    private Language lang = Language.Farsi;
    private string? nickname;
    private FlexData avatar = new();
    private int rateScore;
    private string? accountId;
    private string? uniqueId;
    private float serverVersion;
    private bool isOnline;
    private bool hasGameSession;
    private double lastVersionAvailable;
    private bool isUpdateAvailable;
    private readonly Dictionary<string, DomainFlexData> domains = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DomainFlexData> syncQueue = new(StringComparer.Ordinal);
    private readonly RequestTable requests = new();
    private List<Entity> entityes = new();
    private readonly List<Resource> resources = new();
    private readonly List<ABTesting.Item> abTestingItems = new();
    private Match currentSession = new();
    private ISessionBinding? gameSession;
    private TranslatorConfig? translatorTable;
    private readonly MaintenanceState maintenance = new();

    /// <summary>The backend's version from the content snapshot.</summary>
    public static float ServerVersion => Instance.serverVersion;

    /// <summary>Own avatar tree.</summary>
    public static FlexData Avatar => Instance.avatar;

    /// <summary>Stars given in the rating prompt; -1 when never rated.</summary>
    public static int RateScore => Instance.rateScore;

    /// <summary>Own account id; none before the snapshot.</summary>
    public static string? AccountId => Instance.accountId;

    /// <summary>Own public unique id.</summary>
    public static string? UniqueId => Instance.uniqueId;

    /// <summary>Own nickname (set by the snapshot). Writing it changes the nickname at once and sends the rename.</summary>
    public static string? Nickname { get => Instance.nickname; set => Instance.ChangeNickname(value); }

    /// <summary>True once a content snapshot has been applied; nothing clears it.</summary>
    public static bool IsOnline => Instance.isOnline;

    /// <summary>The account has an open match session.</summary>
    public static bool HasGameSession { get => Instance.hasGameSession; set => Instance.hasGameSession = value; }

    /// <summary>Highest app version the backend offers.</summary>
    public static double LastVersionAvailable => Instance.lastVersionAvailable;

    /// <summary>The configured build version is below <see cref="LastVersionAvailable"/>.</summary>
    public static bool IsUpdateAvailable => Instance.isUpdateAvailable;

    /// <summary>The current match record; never none.</summary>
    public static Match CurrentSession => Instance.currentSession;

    /// <summary>The current match record.</summary>
    public static Match GetCurrentSessionMatch() => Instance.currentSession;

    /// <summary>Requests waiting for their reply.</summary>
    public static int PendingRequestCount => Instance.requests.Count;
}
