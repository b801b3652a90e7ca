using Korvu.Data;

/// <summary>
/// A typed view over the client data node "LastBattleResult": which match the menu started and what
/// it earned. Nothing is cached; every read and write goes to the node, so writes travel in the next
/// client-data diff and survive scene changes, restarts and reconnects. Unreadable values read as
/// their defaults.
/// </summary>
public sealed class BattleResult
{
    public const string NodeName = "LastBattleResult";

    public const string TagMainGame = "MainGame";
    public const string TagEvent = "Event";
    public const string TagTournament = "Tournoment";
    public const string TagFriendly = "Friendly";
    public const string TagClan = "Clan";

    private readonly FlexData flex;

    public BattleResult(FlexData flex) => this.flex = flex ?? throw new ArgumentNullException(nameof(flex));

    /// <summary>A view over "LastBattleResult" of the client data tree; none before the snapshot (or offline data) built it.</summary>
    public static BattleResult? ForClientData() =>
        KorvuServer.ClientFlexData is { } client ? new BattleResult(client[NodeName]) : null;

    /// <summary>The node this view reads and writes.</summary>
    public FlexData Flex => flex;

    public bool isWinner { get => Read("isWinner")?.asBoolDef(false) ?? false; set => flex["isWinner"].asBool = value; }
    public int coin { get => ReadInt("coin"); set => flex["coin"].asInt = value; }
    public int gem { get => ReadInt("gem"); set => flex["gem"].asInt = value; }
    public int trophy { get => ReadInt("trophy"); set => flex["trophy"].asInt = value; }
    public int star { get => ReadInt("star"); set => flex["star"].asInt = value; }

    /// <summary>The egg a win opens; a new object on every read, none for the empty text.</summary>
    public ChestModel? chest
    {
        get
        {
            string text = Read("chest")?.asString ?? "";
            if (text.Length == 0) return null;
            // Every writer stores an egg record; any other text is taken as no egg rather than a broken one.
            var record = FlexData.Parse(text);
            return record.Children.Count == 0 ? null : new ChestModel(record);
        }
        set => flex["chest"].asString = value == null ? "" : value.getFlexData().ToString();
    }

    /// <summary>Name of the match's game-mode record; written by every match start, read by nobody.</summary>
    public string gameName { set => flex["gameName"].asString = value ?? ""; }

    public string gameTag { get => Read("gameTag")?.asString ?? ""; set => flex["gameTag"].asString = value ?? ""; }
    public string gameScene { get => Read("gameScene")?.asString ?? ""; set => flex["gameScene"].asString = value ?? ""; }

    /// <summary>Clears the record to "no match pending": all nine children exist afterwards.</summary>
    public void Reset()
    {
        isWinner = false;
        coin = 0;
        gem = 0;
        trophy = 0;
        star = 0;
        chest = null;
        gameName = "";
        gameTag = "";
        gameScene = "";
    }

    // Reading must not create children: a fresh record stays absent until something is written.
    private FlexData? Read(string key) => flex.Exist(key) ? flex[key] : null;

    private int ReadInt(string key) => Read(key)?.asIntDef(0) ?? 0;
}
