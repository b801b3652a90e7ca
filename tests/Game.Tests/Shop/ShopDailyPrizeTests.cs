/*
 * Runs a ShopDailyPrizeGenerator over a real-pack rig and checks how its three slots change as
 * time passes, after damage and as trophies grow. Start builds the rig, the generator and one
 * movable clock; Statuses asks the generator for its slots at that clock's local time. The
 * generator gets UTC through ServerNow and local time as an argument, so both must come from the
 * same Clock. Tests move clock.Utc and ask again, because the statuses are worked out when the
 * slots are read.
 */
using Game.Tests.Economy;
using Korvu;
using Korvu.Data;
using Status = ShopDailyPrizeModel.Status;

namespace Game.Tests.Shop;

/// <summary>The three daily prizes over the real pack ("DailyPrizeNextTimeMinutes" 240, "Silver" eggs), on a clock the test moves.</summary>
public class ShopDailyPrizeTests
{
    private const int N = 240;

    private sealed class Clock
    {
        /// <summary>
        /// Noon UTC leaves room for both waits before the local midnight at 20:30 UTC: two waits of
        /// 240 minutes and 1 second end at 20:00:02.
        /// </summary>
        public DateTime Utc = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

        public DateTime Local => MyUtil.ConvertToLocalTime(Utc);
    }

    private static (EconomyRig Rig, ShopDailyPrizeGenerator Prizes, Clock Clock) Start(string name)
    {
        var rig = EconomyRig.RealPack(name);
        // The flag is static and outlives a generator, so it is cleared before a new one is made;
        // otherwise an earlier test could decide whether this one generates.
        ShopDailyPrizeGenerator.needGenerate = false;
        var clock = new Clock();
        var prizes = new ShopDailyPrizeGenerator(rig.Client["Shop"]["DailyPrizes"]) { ServerNow = () => clock.Utc };
        return (rig, prizes, clock);
    }

    private static Status[] Statuses(ShopDailyPrizeGenerator prizes, Clock clock) => [.. prizes.GetSlots(clock.Local).Select(s => s.status)];

    [Fact]
    public void ASetGoesReadyInQueueTimerGotAndWaitsWithQuestionsUntilTheLocalMidnightAt2030Utc()
    {
        var (rig, prizes, clock) = Start("prizes-day");
        using var _ = rig;
        Assert.Equal(N, ShopDailyPrizeGenerator.nextUnlockTime);
        // No data at all: the first prize is ready at once, the others wait their turn.
        Assert.Equal([Status.Ready, Status.InQue, Status.InQue], Statuses(prizes, clock));
        Assert.Equal("Silver", prizes.GetSlots(clock.Local)[0].ChestData!.typeName);

        var opened = prizes.OpenSlot(0, clock.Local);
        Assert.NotNull(opened);
        Assert.Equal([Status.Got, Status.Timer, Status.InQue], Statuses(prizes, clock));
        // A slot on its timer gives null, and the attempt must not disturb the wait: the same slot
        // turns Ready on time below.
        Assert.Null(prizes.OpenSlot(1, clock.Local));
        clock.Utc = clock.Utc.AddMinutes(N).AddSeconds(1);
        Assert.Equal([Status.Got, Status.Ready, Status.InQue], Statuses(prizes, clock));
        Assert.NotNull(prizes.OpenSlot(1, clock.Local));
        clock.Utc = clock.Utc.AddMinutes(N).AddSeconds(1);
        Assert.NotNull(prizes.OpenSlot(2, clock.Local));

        // All three open: the next set waits for the local midnight, 20:30 UTC.
        Assert.False(prizes.Generated);
        Assert.Equal(new DateTime(2026, 12, 27, 0, 0, 0).AddDays(1), prizes.NextGenerateTime);
        Assert.Equal([Status.Question, Status.Question, Status.Question], Statuses(prizes, clock));
        clock.Utc = new DateTime(2026, 12, 27, 20, 29, 59, DateTimeKind.Utc);
        Assert.Equal([Status.Question, Status.Question, Status.Question], Statuses(prizes, clock));
        clock.Utc = new DateTime(2026, 12, 27, 20, 30, 1, DateTimeKind.Utc);
        var fresh = prizes.GetSlots(clock.Local);
        // Unlike the very first set, a set that follows another starts its first prize on the
        // timer.
        Assert.Equal([Status.Timer, Status.InQue, Status.InQue], fresh.Select(s => s.status));
        // Kept as the game has it: a local midnight plus N minutes read on the UTC clock, so 3 h 30 min later still.
        Assert.Equal(new DateTime(2026, 12, 28, 0, 0, 0).AddMinutes(N), fresh[0].ReadyTime);
        // The ready time is 04:00 on the 28th, read as UTC: 03:59:59 is still Timer, and two
        // seconds later, at 04:00:01, it is Ready.
        clock.Utc = new DateTime(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc).AddMinutes(N).AddSeconds(-1);
        Assert.Equal(Status.Timer, Statuses(prizes, clock)[0]);
        clock.Utc = clock.Utc.AddSeconds(2);
        Assert.Equal(Status.Ready, Statuses(prizes, clock)[0]);
    }

    [Fact]
    public void ADamagedSetWithNoEggsIsMadeAgainAtOnceWithItsFirstPrizeReady()
    {
        var (rig, prizes, clock) = Start("prizes-damaged");
        using var _ = rig;
        // Generated, with the next set five hours away, means no new set is due by time, so only
        // the unreadable eggs can cause one.
        prizes.Generated = true;
        prizes.NextGenerateTime = clock.Local.AddHours(5);
        for (int i = 0; i < 3; i++) prizes.flex["Slots"][i]["ChestData"].asString = i == 1 ? "{not json" : "";
        Assert.Equal([Status.Ready, Status.InQue, Status.InQue], Statuses(prizes, clock));
        Assert.Equal(DateTime.MinValue, prizes.NextGenerateTime);
        Assert.False(ShopDailyPrizeGenerator.needGenerate);
    }

    [Fact]
    public void TheEggsCarryTheArenaOfTheTrophiesWhenTheSetIsMadeNotWhenOpened()
    {
        var (rig, prizes, clock) = Start("prizes-arena");
        using var _ = rig;
        EconomyRig.Counter("Trophy", 0);
        // This first read makes the set, while trophies are 0, and so fixes the arena in its eggs.
        int first = prizes.GetSlots(clock.Local)[2].ChestData!.arena!.number;
        EconomyRig.Counter("Trophy", 5000);
        Assert.Equal(first, prizes.GetSlots(clock.Local)[2].ChestData!.arena!.number);
        // Proves the check above means something: 5000 trophies do belong to a higher arena than
        // the one the egg kept.
        Assert.True(EArena.GetArenaByTrophy(5000)!.number > first);
    }
}
