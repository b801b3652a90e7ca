using System.Collections;
using Korvu.GameNetwork.General.Core.ServerSide;

namespace Korvu.GameNetwork.General.Core;

/// <summary>
/// The server of the object network, inside this process: one session with the local player "700". The client
/// handler's flush hands it each batch and it answers within that call. Made by the first non-empty flush, kept
/// across scene loads, made again if it is ever gone. One per engine host.
/// </summary>
public sealed class VirtualGameServerHandler : Behaviour
{
    public const string ObjectName = "VIRTUAL_GAME_SERVER";
    public const float SyncTimePeriod = 0.2f;

    private sealed class Statics
    {
        public VirtualGameServerHandler? instance;
        public bool instanceFlag;
    }

    private static readonly HostLocal<Statics> statics = new(() => new Statics());

    public static VirtualGameServerHandler? instance { get => statics.Value.instance; set => statics.Value.instance = value; }
    public static bool instanceFlag { get => statics.Value.instanceFlag; set => statics.Value.instanceFlag = value; }

    public GameSession gameSession = new();

    public static VirtualGameServerHandler Instance
    {
        get
        {
            var current = instance;
            if (current) return current!;
            var go = new GameObject(ObjectName);
            GameObject.DontDestroyOnLoad(go);
            var made = go.AddComponent<VirtualGameServerHandler>();
            instance = made;
            instanceFlag = true;
            return made;
        }
    }

    /// <summary>Whether this host has a live virtual server, without making one.</summary>
    public static bool Exists => statics.TryGet(out var s) && s.instance;

    protected override void Awake() => RunAsSandbox();

    // The time sync starts before the server's first frame and repeats for as long as the component lives.
    protected override void Start() => StartRoutine(Repeat(SendSyncTime, SyncTimePeriod));

    protected override void Update() => gameSession.Time += Engine.Time.DeltaTime;

    public void RunAsSandbox()
    {
        gameSession = new GameSession();
        gameSession.EnterPlayer(new ServerSide.Player(1, ServerSide.Player.LocalAccountId, "Player1"));
    }

    public void InjectIncomeByte(byte[] bytes) => gameSession.IncomePlayerData(ServerSide.Player.LocalAccountId, bytes);

    public void SendSyncTime() => gameSession.SendSyncTime();

    private static IEnumerator Repeat(Action action, float period)
    {
        while (true)
        {
            action();
            yield return new WaitForSeconds(period);
        }
    }
}
