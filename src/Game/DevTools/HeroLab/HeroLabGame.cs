using Korvu;

/// <summary>
/// The turn-based flow for the hero lab and headless hero matches: the arena of <see cref="MatchArena"/>, the
/// bundled heroes' templates, each side starting at its own spawn column, and no server to report to.
/// </summary>
public class HeroLabGame : BaseTurnbaseGameManager
{
    /// <summary>Each new member starts at the first spawn point of its column: the first on the left, the next on the right.</summary>
    protected internal override void OnEnterMember(SessionMember sp)
    {
        if (FindMember(sp.AccountId) == null)
            spawnIndex = allGameMembers.Count == 0 ? 0 : 3;
        base.OnEnterMember(sp);
    }

    /// <summary>The lab keeps the left side on the left, whoever owns it.</summary>
    public override void SetFlip(bool flip) => base.SetFlip(false);

    // The arena builder draws the floor.
    protected override BaseEnvironment? CreateEnvironment(int arenaIndex) => null;

    protected override void StartBattleMusic()
    {
    }

    protected override void LeaveMatchScene()
    {
    }

    protected override void SubmitGameResult(object?[] arguments) => Log.Info(LogChannel, "Lab match over; no result to send.");
}
