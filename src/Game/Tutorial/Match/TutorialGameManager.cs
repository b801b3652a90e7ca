using System.Collections;
using System.Numerics;
using Engine.UI;
using Korvu;
using Korvu.Data;

/// <summary>
/// The scripted tutorial match: both sides built from fixed hero lists, played in the offline sandbox session,
/// with the opening cut scene (check point 0), spoken start dialogue, the guided first shot (level 0) and the
/// guided rage attack (level 2); its end opens the tutorial end window and sends nothing to the backend.
/// </summary>
public sealed partial class TutorialGameManager : BaseTurnbaseGameManager
{
    private static readonly HostLocal<TutorialGameManager> current = new();

    public MyCustomInitSetup[] customInitSetup = [];
    public Animator? handPosAnimator;
    public Animator? rageTutAnimator;
    public TutorialHandHelper? handHelper;
    public RectTransform? screenHandFrom, screenHandTo;
    public Camera? gameCamera;
    public CutScene? cutScene;
    public GameObject? tutorial0Objects;
    public Button? rageBtn;
    public Button? rage1CardOnRageScreen;
    public List<GameDialougePack> startGameDialouges = new();
    public GameObject? koocheBg;

    /// <summary>The arena's own floor, hidden with the environment while the cut scene plays.</summary>
    public GameObject? field;

    public List<string> defCharacters = new();
    public int tutorialLevel;
    public bool cutSceneFinished;
    public LString tutorialTitleLs = new() { English = "Tutorial [P0]/[P1]", Farsi = "مرحله آموزشی [P0]/[P1]" };
    public bool handTutShowing;
    public int turnNumber;

    /// <summary>Tutorial steps reached in this scene, in order (they also go to the analytics bridge).</summary>
    public readonly List<int> steps = new();

    // The first-shot lesson's release handler: added once per scene, however often the level is retried.
    private bool releaseHandlerAdded;

    public static TutorialGameManager? tutorialInstance => current.TryGet(out var m) && m ? m : null;

    protected override void Awake()
    {
        defCharacters = TutorialManager.Require().getRandomStartCharacters();
        // The pack's text carries all seven languages; the built-in one is its Farsi and English fallback.
        if (KorvuServer.Translator.GetLstring("Tutorial_Title") is { } title) tutorialTitleLs = title;
        base.Awake();
        hasTurnTimer = false;
        current.Value = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (current.TryGet(out var m) && ReferenceEquals(m, this)) current.Reset();
    }

    protected override void Start()
    {
        if (ShareResource.instance.KorvuOfflineData.Length > 0) KorvuServer.SetOfflineData(ShareResource.instance.KorvuOfflineData);
        StartTutorial();
        base.Start();
    }

    /// <summary>Builds the level of the current check point and arms the sandbox session; also the retry.</summary>
    public void StartTutorial()
    {
        turnNumber = 0;
        cutScene?.SetRootActive(false);
        if (gameIsStarted)
        {
            if (_environment) EngineObject.Destroy(_environment!.GameObject);
            _environment = null;
            allCharacters.Clear();
            allGameMembers.Clear();
            allTeams.Clear();
            turnManager = null;
            currentCharacter = null;
            gameIsStarted = false;
            hud?.ResetHud();
        }
        var players = new List<string>();
        switch (TutorialManager.checkPointIndex)
        {
            case 0: tutorialLevel = 0; players.AddRange(defCharacters.Take(1)); break;
            case 1: tutorialLevel = 1; players.AddRange(defCharacters.Take(2)); break;
            case 3: tutorialLevel = 2; players.AddRange(defCharacters.Take(3)); break;
            case 5: tutorialLevel = 3; players.AddRange(defCharacters.Take(3)); break;
        }
        if (tutorialLevel >= customInitSetup.Length)
        {
            Log.Error(LogChannel, "The tutorial has no set-up for level " + tutorialLevel + ".");
            return;
        }
        MyCustomInitSetup level = customInitSetup[tutorialLevel];
        var mine = new List<CharacterModel>();
        foreach (string name in players)
        {
            ECharacter? hero = EManager.characters.FirstOrDefault(c => c.name == name);
            if (hero == null)
            {
                Log.Error(LogChannel, "The tutorial hero '" + name + "' is not in the game data.");
                continue;
            }
            int normal = hero.card_normal.rarity?.startLevel ?? 1, rage = hero.card_rage.rarity?.startLevel ?? 1;
            // Level 3 comes after the upgrade lesson: the first hero's normal card is one level up.
            if (tutorialLevel == 3 && mine.Count == 0) normal++;
            mine.Add(new CharacterModel(hero, normal, rage));
        }
        var enemies = level.enemyCharacters
            .Select(e => new CharacterModel(EManager.GetCharacter(e.characterName), e.normalLevel, e.rageLevel))
            .Where(m => m.eCharacter != null)
            .ToList();
        level.setup.Teams[0].Members[0].InputFlexData = MatchFlexCreator.Generate(mine).ToJObject().ToJsonString();
        level.setup.Teams[1].Members[0].InputFlexData = MatchFlexCreator.Generate(enemies).ToJObject().ToJsonString();
        InitCustomSetup(level);
    }

    /// <summary>Each side starts at the first spawn of its column.</summary>
    protected internal override void OnEnterMember(SessionMember sp)
    {
        if (FindMember(sp.AccountId) == null)
            spawnIndex = allGameMembers.Count == 0 ? 0 : 3;
        base.OnEnterMember(sp);
    }

    public override void StartGame()
    {
        RaiseOnGameStart();
        FixEnemyStats();
        MainGameCamera.SetIntro();
        gameIsStarted = true;
        turnManager = new TurnManager(this);
        hud?.Init(this);
        if (TutorialManager.checkPointIndex != 0)
            SetFlip(allGameMembers.Count > 0 && allGameMembers[0].sessionMember.Owner);
        tutorial0Objects?.SetActive(false);
        if (TutorialManager.checkPointIndex == 0 && !cutSceneFinished)
        {
            cutScene?.StartCutScene();
            SetFieldVisible(false);
            koocheBg?.SetActive(true);
            if (gameCamera != null) gameCamera.Enabled = false;
            return;
        }
        if (gameCamera != null) gameCamera.Enabled = true;
        IECall(StartGameAsync());
    }

    public override void SetFlip(bool flip) => base.SetFlip(flip);

    /// <summary>The opponents are weaker than the real heroes: fixed health and hits by their place in the line-up.</summary>
    private void FixEnemyStats()
    {
        List<ZQCharacter> enemies = EnemyGameMember?.characters ?? new();
        for (int i = 0; i < enemies.Count && i < 3; i++)
        {
            ZQCharacter hero = enemies[i];
            if (hero.charRawModel == null) continue;
            FlexData raw = hero.charRawModel.flexData;
            float health = i == 2 ? 45f : 50f;
            raw["Health"].asFloat = health;
            raw["CollidDamage"].asFloat = i == 1 ? 5f : 10f;
            if (i == 1) raw["AttackDamage"].asFloat = 5f;
            if (i == 2) raw["Heal"].asFloat = 5f;
            hero.health = hero.maxHealth = health;
        }
    }

    private void SetFieldVisible(bool visible)
    {
        _environment?.GameObject.SetActive(visible);
        field?.SetActive(visible);
        foreach (ZQCharacter hero in allCharacters) hero.GetCharacterObject().SetActive(visible);
    }

    public void CutSceneFinished()
    {
        EndCutScene();
        IECall(StartGameAsync());
        IECall(FadeBackGrounds());
    }

    public void CutSceneSkip()
    {
        AnalyticsBridge.NewDesignEvent("Tutorial:CutScene:Finished:Skip");
        CutSceneFinished();
    }

    public void CutSceneAbort() => EndCutScene();

    private void EndCutScene()
    {
        cutSceneFinished = true;
        if (gameCamera != null) gameCamera.Enabled = true;
        tutorial0Objects?.SetActive(true);
        cutScene?.Finish();
    }

    public IEnumerator FadeBackGrounds()
    {
        hud?.Fade();
        yield return IEWait(0.2f);
        SetFieldVisible(true);
        koocheBg?.SetActive(false);
    }

    /// <summary>A step of the tutorial, for the analytics bridge and for tests.</summary>
    public void Step(int step, string description)
    {
        steps.Add(step);
        AnalyticsBridge.SetTutorialStep(step, description);
    }

    public void OnCharacterShootTutorial(ZQCharacter hero, Vector2 direction) => TutorialTools.HideHand();
}
