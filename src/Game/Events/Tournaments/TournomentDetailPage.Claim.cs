/*
 * Pays out the prize of the player's rank and then plays its effects. ClaimEndPrize stores the
 * claimed flag and starts Claim, which grants gems, coins, egg and medal before its first yield,
 * so the grants don't wait on the animations. After them come the gem and coin flights, the wait
 * for the sync callback and the windows, egg before medal. The rank comes from OnBoard, so a claim
 * does nothing until the board has named the player.
 */
using System.Collections;
using Engine;

public sealed partial class TournomentDetailPage
{
    /// <summary>The end prize of the player's rank, once: the flag is stored before anything is granted.</summary>
    public void ClaimEndPrize()
    {
        if (model is not { } run || myRank == -1 || run.GetEndPrize(myRank) is not { } prize || run.PrizeClaimed) return;
        run.PrizeClaimed = true;
        // Redraws after the flag is set: on a finished run Claimable is now false, so the button
        // goes dead before the routine starts.
        UpdateUI();
        StartRoutine(Claim(prize));
    }

    private IEnumerator Claim(ETrnmntPrize prize)
    {
        TutorialTools.Lock();
        if (prize.Gem > 0) ResourceManager.EarnGem(prize.Gem, "Tournoment");
        if (prize.Coin > 0) ResourceManager.EarnCoin(prize.Coin, "Tournoment");
        var egg = prize.Chest is { } type ? new ChestModel(type) { arena = ArenaModel.OfTrophies() } : null;
        egg?.OpenAndAddToInventory();
        var medal = prize.achievementMedal;
        if (medal != null) ProfileDetailWindow.AddAchievement(medal.name);
        bool confirmed = false;
        // The callback may come while the flights still play; the loop after them keeps the lock
        // until it has come.
        KorvuServer.CheckSyncClientFlexData(() => confirmed = true, this);
        var from = endPrizeBtn?.Transform ?? Transform;
        if (prize.Gem > 0)
        {
            MenuHeader.CollectGemFrom(from, prize.Gem);
            yield return new WaitForSeconds(1f);
        }
        if (prize.Coin > 0)
        {
            MenuHeader.CollectCoinFrom(from, prize.Coin);
            yield return new WaitForSeconds(1f);
        }
        while (!confirmed) yield return null;
        TutorialTools.UnLock();
        if (egg != null && WindowBase<OpenEggWindow>._refObject != null)
        {
            bool closed = false;
            var window = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
            window.Bind(egg, false);
            window.onPageClosed += () => closed = true;
            while (!closed) yield return null;
        }
        if (medal != null && WindowBase<ClaimAchievementMedalWindow>._refObject != null)
            ((ClaimAchievementMedalWindow)WindowBase<ClaimAchievementMedalWindow>.OpenInsatnce()).Bind(medal);
    }
}
