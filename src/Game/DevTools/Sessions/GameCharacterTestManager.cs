using System.Collections;
using Korvu;

/// <summary>
/// A plain turn-based test match with the real heroes and HUD: whatever heroes the members' decks name, no start
/// handshake, the normal end window.
/// </summary>
public partial class GameCharacterTestManager : BaseTurnbaseGameManager
{
    public Template? Environment;

    public float AIDifficulty = 1f;

    public List<CharacterTest> myCharacters = new();

    public List<CharacterTest> enemyCharacters = new();

    public MyCustomInitSetup? customInitSetup;

    public Template? ballPrefab;

    public GameObject? currentBall;

    private bool finishRequested;

    protected override void Start()
    {
        ZQCharacter.AIDifficulty = AIDifficulty;
        base.Start();
    }

    // Both phones draw alike only from a state they share: the match seed, brought to 0..999.
    protected override int SessionRandomState(int seed) => (int)((uint)seed % 1000u);

    public override void StartGame()
    {
        MainGameCamera.SetIntro();
        if (Environment != null)
        {
            _environment = GameObject.Instantiate(Environment).GetComponent<BaseEnvironment>();
            _environment?.Init();
        }
        gameIsStarted = true;
        turnManager = new TurnManager(this);
        hud?.Init(this);
        SetFlip(allGameMembers.Count > 0 && allGameMembers[0].sessionMember.Owner);
        IECall(StartGameAsync());
    }

    public override IEnumerator StartGameAsync()
    {
        yield return IEWait(3f);
        if (!IsReplaying)
            hud?.GameStart();
        yield return IEWait(2f);
        ChangeTurn();
        yield return IEWait(1f);
        if (!IsReplaying)
            hud?.ShowHud();
    }

    public override void RequestGameFinished()
    {
        if (finishRequested)
            return;
        finishRequested = true;
        base.RequestGameFinished();
    }

    protected internal override void OnFinishedGame(FinishResult? result)
    {
        base.OnFinishedGame(result);
        hud?.HideHud();
        OpenEndWindow(result);
    }

}
