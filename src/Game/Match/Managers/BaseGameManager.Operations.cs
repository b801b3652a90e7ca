using System.Collections;
using System.Globalization;
using Korvu;

// Operations every mode shares: surrender, hit-stop, stickers, the hero swap, the offline setup and the result call.
public partial class BaseGameManager
{
    public const float HitStopScale = 0.01f;

    public const string SubmitGameResultMethod = "SubmitGameResult";

    /// <summary>Only the surrendering phone sends it: its own team −1, every other 3.</summary>
    public void RequestSurrender()
    {
        var info = new FinishInfo();
        foreach (GameTeam team in allTeams)
            info.SetTeamScore(team.id, team.members.Count > 0 && team.members[0].sessionMember.Owner ? -1f : 3f);
        FinishGame(info);
    }

    /// <summary>A short slow-down of the session on a hard hit; a second hit during it changes nothing.</summary>
    public void TestTimeScale()
    {
        if (TimeScale == HitStopScale)
            return;
        TimeScale = HitStopScale;
        IECall(HitStop());
    }

    private IEnumerator HitStop()
    {
        yield return null;
        yield return IEWait(0.0022f);
        TimeScale = 1f;
    }

    /// <summary>Sends the sticker of that code name to every phone of the match.</summary>
    public void RequestSendSticker(string stickerCodeName) => NetCall("NetShowSticker", stickerCodeName, LocalAccountId() ?? "");

    public void NetShowSticker(string modelCode, string accoundId)
    {
        if (IsLoading)
            return;
        StickerOnUIManagerObj.instance?.NetShowSticker(modelCode, accoundId);
    }

    /// <summary>The two players swap their heroes; each plays the other's at its own card levels.</summary>
    public void SwapHeroes()
    {
        if (allGameMembers.Count < 2)
            return;
        GameMember a = allGameMembers[0], b = allGameMembers[1];
        var aHeroes = new List<ZQCharacter>(b.characters);
        var bHeroes = new List<ZQCharacter>(a.characters);
        a.characters = aHeroes;
        b.characters = bHeroes;
        allCharacters.Clear();
        int index = 0;
        foreach (GameMember member in allGameMembers)
        {
            foreach (ZQCharacter hero in member.characters)
            {
                index %= SpawnPointCount;
                hero.gameMember = member;
                hero.role = member.sessionMember.Owner ? ZQCharacter.RoleType.me : ZQCharacter.RoleType.enemy;
                hero.SetPosition(SpawnPosition(index));
                allCharacters.Add(hero);
                index++;
            }
        }
        foreach (ZQCharacter hero in allCharacters)
            RebindHero(hero, hero.gameMember!);
    }

    /// <summary>Binds a hero to the card levels that the member's inventory gives it.</summary>
    protected virtual void RebindHero(ZQCharacter hero, GameMember member)
    {
        if (EManager.GetCharacter(hero.characterName) is not { } data)
            return;
        var input = member.sessionMember.InputFlexData;
        hero.Bind(CardLevel(input, hero.characterName, "normal", data.card_normal), CardLevel(input, hero.characterName, "rage", data.card_rage));
    }

    /// <summary>An offline match (the tutorial's): spawn points and environment from the setup, then the sandbox session.</summary>
    public void InitCustomSetup(MyCustomInitSetup setup)
    {
        spawnIndex = 0;
        for (int i = 0; i < setup.spawnPoses.Count && i < spawnTranses.Count; i++)
            spawnTranses[i].Position = setup.spawnPoses[i].Position;
        if (setup.environment != null)
        {
            GameObject env = GameObject.Instantiate(setup.environment);
            _environment = env.GetComponent<BaseEnvironment>();
        }
        InitSandBox(setup.setup);
    }

    /// <summary>The arguments of "SubmitGameResult"": session id, the team kills joined with "_", whether a bot played.</summary>
    public object?[] GetEndGameResultArguments()
    {
        string scores = string.Join("_", allTeams.Select(t => t.score.ToString(CultureInfo.InvariantCulture)));
        bool bot = allGameMembers.Exists(m => m.sessionMember.Type == MemberType.Bot);
        return [Id, scores, bot];
    }

    /// <summary>Sends the match result to the record that ("Global", "GameSetup") "GlobalRPC" names; the reply is ignored.</summary>
    protected virtual void SubmitGameResult(object?[] arguments)
    {
        Entity? setup = KorvuServer.EntityManager.GetEntity("Global", "GameSetup");
        Entity? target = setup?["GlobalRPC"]?.AsEntity;
        if (target == null)
        {
            Log.Error(LogChannel, "No \"GlobalRPC\" record in (\"Global\", \"GameSetup\"); the match result was not sent.");
            return;
        }
        target.RPC(SubmitGameResultMethod, null, arguments);
    }
}
