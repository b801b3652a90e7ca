using Korvu;

/// <summary>The legacy lab's host: the older heroes' turn flow on the lab's arena, sides in their own columns, no server.</summary>
public class LegacyLabGame : LegacyTurnbaseGameManager
{
    /// <summary>Each new member starts at the first spawn point of its column: the first on the left, the next on the right.</summary>
    protected internal override void OnEnterMember(SessionMember sp)
    {
        if (FindMember(sp.AccountId) == null)
            spawnIndex = allGameMembers.Count == 0 ? 0 : 3;
        base.OnEnterMember(sp);
    }

    public override void SetFlip(bool flip) => base.SetFlip(false);

    protected override BaseEnvironment? CreateEnvironment(int arenaIndex) => null;

    protected override void StartBattleMusic()
    {
    }

    protected override void LeaveMatchScene()
    {
    }

    protected override void SubmitGameResult(object?[] arguments) => Log.Info(LogChannel, "Legacy lab match over; no result to send.");
}
