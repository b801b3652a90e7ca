/*
 * Sends the design events of a ranked match once its outcome is known, and sends nothing without a
 * manager or a result with teams. Every event name carries the side, and the pick and bot events
 * the arena too.
 */
using System.Globalization;
using Korvu;

/// <summary>The design events of a finished ranked match: picks only one side made, bot games, the first turn.</summary>
public static class EndGameAnalytics
{
    public static void Send(EndGameBase window, FinishResult? result)
    {
        Log.Info(EndGameBase.LogChannel, "Sending Analyitics...");
        BaseGameManager? manager = window.gameManager;
        if (manager == null || result == null || result.Teams.Count == 0) return;
        int trophy = (int)KorvuServer.Resource.Get("Trophy", ResourceManager.trophy);
        string arena = "Arena" + (EArena.GetArenaByTrophy(trophy)?.number ?? 0).ToString(CultureInfo.InvariantCulture);
        int first = result.Teams[0].TeamId;
        // The team listed first in the result counts as the winner, without comparing scores; an
        // id of -1 stands for a missing team.
        string Side(int teamId) => teamId == first ? "Win" : "Lose";

        // A hero both sides picked forms a group of two and drops out: A, B against A, C reports B
        // and C.
        foreach (var group in manager.allCharacters.GroupBy(c => c.characterName).Where(g => g.Count() == 1))
        {
            ZQCharacter hero = group.First();
            var data = hero.gameMember?.sessionMember.ClientFlexData;
            int delta = data != null && data.Exist("DeltaTrophy") ? data["DeltaTrophy"].asIntDef(0) : 0;
            AnalyticsBridge.NewDesignEvent("PickNoRepeat:" + arena + ":" + group.Key + ":" + Side(hero.gameMember?.team?.id ?? -1), delta);
        }
        if (window.enemyGameMember?.sessionMember.Type == MemberType.Bot)
            AnalyticsBridge.NewDesignEvent("PlayWithBot:" + arena + ":" + Side(window.myGameMember?.team?.id ?? -1));
        if (manager is BaseTurnbaseGameManager { turnManager.teamHelpers: [var firstTurn, ..] })
            AnalyticsBridge.NewDesignEvent("FirstTurn:MainBattle:" + Side(firstTurn.gameTeam.id));
    }
}
