/*
 * Checks how a location's production fills a stack of souvenirs, how taps on its cloud empty that
 * stack, and how the clock, the speed-up and the save follow the cycle. Apart from the empty-save
 * check, each test builds a LocationsWorld with chosen balance numbers, buys POMPEI so that its
 * production runs, lets game time pass with Host.RunFor, and then taps or broadcasts and reads the
 * state. Waits are picked to end a little before or after a cycle does, so changing a duration
 * means reworking the waits that follow it. Boosts reach production through the static Messenger,
 * not through the world object.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Tests.Locations;

public sealed class ProductionTests
{
    [Fact]
    public void StackOfFiveIsReleasedOverThreeTapsAndProductionRestartsAfterTheLast()
    {
        // One souvenir per 1 s cycle and room for five: 5.5 s fills the stack. A tap could take
        // ten, so the 3, 1, 1 split below does not come from the collectingByTap limit.
        using var world = new LocationsWorld(LocationsWorld.UniformBalance(productionCount: 1, collectingByTap: 10, capacity: 5, duration: 1f));
        world.Buy(LocationType.POMPEI);
        var production = world.ProductionOf(LocationType.POMPEI);
        world.Host.RunFor(5.5f);
        Assert.Equal(5, production.ProducedCount);

        var released = new List<long>();
        for (var tap = 0; tap < 3; tap++)
        {
            // Reserved is read on both sides of the tap, so the list holds what each tap added and
            // not a running total.
            var before = world.Store.Reserved;
            world.TapCloud(LocationType.POMPEI);
            world.Host.RunFor(0.6f);
            released.Add(world.Store.Reserved - before);
            // The first two taps leave 2 and then 1 in the stack (5 - 3, then 2 - 1), so
            // production must still be on hold. The third empties it and is checked after the
            // loop.
            if (tap < 2)
            {
                Assert.True(production.ProductionIsBreak);
                Assert.Equal(ProductionStatus.IN_WAITING, production.Status);
            }
        }

        Assert.Equal([3L, 1L, 1L], released);
        Assert.Equal(0, production.ProducedCount);
        Assert.False(production.ProductionIsBreak);
        Assert.Equal(ProductionStatus.IN_PRODUCTION, production.Status);

        // Longer than one 1 s cycle, so a new souvenir can join the stack, yet Created stays at
        // five because only released souvenirs are counted there.
        world.Host.RunFor(1.5f);
        Assert.Equal(5, world.Store.Created.Count);
        Assert.All(world.Store.Created, c => Assert.Equal((LocationPrizeType.POMPEI_1, LocationType.POMPEI), c));
    }

    [Fact]
    public void AStackOfOneIsReleasedByOneTapThatHidesTheCloudAndStartsTheNextCycle()
    {
        using var world = new LocationsWorld(LocationsWorld.UniformBalance(productionCount: 1, collectingByTap: 10, capacity: 5, duration: 2f));
        world.Buy(LocationType.POMPEI);
        var production = world.ProductionOf(LocationType.POMPEI);
        world.Host.RunFor(2.2f);
        Assert.Equal(1, production.ProducedCount);
        Assert.True(production._collectSouvenirButton!.IsPresenting);

        // The 0.2 s after the tap is far short of the 2 s cycle, so a count of zero shows that the
        // tap emptied the stack and that no new souvenir has arrived.
        world.TapCloud(LocationType.POMPEI);
        world.Host.RunFor(0.2f);

        Assert.Equal(0, production.ProducedCount);
        Assert.False(production._collectSouvenirButton.IsPresenting);
        Assert.True(production._clock!.IsShown);
        Assert.Equal(ProductionStatus.IN_PRODUCTION, production.Status);
        Assert.False(production.ProductionIsBreak);
    }

    [Fact]
    public void FullStackStopsProductionUntilATapReleasesSomething()
    {
        // Batches of two do not divide five: the stack goes 2, 4, and then 5 instead of 6, so the
        // last batch is cut to the room left. Eight seconds is well beyond the three cycles
        // needed.
        using var world = new LocationsWorld(LocationsWorld.UniformBalance(productionCount: 2, collectingByTap: 1, capacity: 5, duration: 1f));
        world.Buy(LocationType.POMPEI);
        var production = world.ProductionOf(LocationType.POMPEI);
        world.Host.RunFor(8f);

        Assert.Equal(5, production.ProducedCount);
        Assert.True(production.IsFull);
        Assert.Equal(ProductionStatus.IN_WAITING, production.Status);
        Assert.True(production._collectSouvenirButton!.IsPresenting);

        // The tap may take only one, so 5 becomes 4, and the 0.5 s wait ends before a 1 s cycle
        // could refill the stack.
        world.TapCloud(LocationType.POMPEI);
        world.Host.RunFor(0.5f);
        Assert.Equal(4, production.ProducedCount);
        Assert.False(production.IsFull);
    }

    [Fact]
    public void TapInTheMiddleOfACycleAddsThePartialOutput()
    {
        using var world = new LocationsWorld(LocationsWorld.UniformBalance(productionCount: 4, collectingByTap: 1, capacity: 20, duration: 10f));
        world.Buy(LocationType.POMPEI);
        var production = world.ProductionOf(LocationType.POMPEI);
        world.Host.RunFor(10.1f);
        Assert.Equal(4, production.ProducedCount);
        // In all 15.1 s have passed, so the second cycle stands near 0.51. That is just over the
        // 0.5 at which ⌊progress × 4⌋ turns from 1 into 2; a slightly shorter wait would change
        // the count expected below.
        world.Host.RunFor(5f);
        var progress = production.Progress;
        Assert.InRange(progress, 0.45f, 0.6f);

        world.TapCloud(LocationType.POMPEI);
        world.Host.RunFor(0.3f);

        // One released, then ⌊progress × 4⌋ = 2 added from the cut-short cycle.
        Assert.Equal(4 - 1 + 2, production.ProducedCount);
        Assert.Equal(ProductionStatus.IN_WAITING, production.Status);
        Assert.True(production.ProductionIsBreak);
    }

    [Fact]
    public void TapWithNoFreeSlotReleasesNothingAndDoesNotHold()
    {
        using var world = new LocationsWorld(LocationsWorld.UniformBalance(productionCount: 1, collectingByTap: 10, capacity: 5, duration: 1f), storeSlots: 0);
        world.Buy(LocationType.POMPEI);
        var production = world.ProductionOf(LocationType.POMPEI);
        world.Host.RunFor(2.5f);
        var before = production.ProducedCount;
        var collected = 0;
        // The listener is added before the tap, since a broadcast sent earlier than that would go
        // uncounted.
        Messenger.AddListener(MessengerKeys.PRODUCTION_COLLECTED, () => collected++);

        world.TapCloud(LocationType.POMPEI);
        world.Host.RunFor(0.3f);

        // Not an equality, because production is not held and a cycle may end during the wait.
        Assert.True(production.ProducedCount >= before);
        Assert.False(production.ProductionIsBreak);
        Assert.Equal(0, collected);
    }

    [Fact]
    public void StacksAndRunningCyclesComeBackAfterARestart()
    {
        var balance = LocationsWorld.UniformBalance(productionCount: 1, collectingByTap: 10, capacity: 5, duration: 2f);
        string savedJson;
        UserData userData;
        using (var first = new LocationsWorld(balance))
        {
            first.Buy(LocationType.POMPEI);
            first.Host.RunFor(7f);
            Assert.Equal(3, first.ProductionOf(LocationType.POMPEI).ProducedCount);
            // Taken while the first world is still alive, after 7 s of 2 s cycles: three souvenirs
            // and a fourth cycle half done. Only the production model goes through JSON; userData
            // is handed over as the same object.
            savedJson = Newtonsoft.Json.JsonConvert.SerializeObject(first.Production);
            userData = first.UserData;
        }

        var restored = Newtonsoft.Json.JsonConvert.DeserializeObject<LocationProductionDataModel>(savedJson)!;
        using var second = new LocationsWorld(LocationsWorld.UniformBalance(1, 10, 5, 2f), userData: userData, production: restored);
        var production = second.ProductionOf(LocationType.POMPEI);
        Assert.Equal(3, production.ProducedCount);
        Assert.InRange(production.Progress, 0.4f, 0.7f);
        Assert.True(production._collectSouvenirButton!.IsPresenting);

        // The cycle goes on from where it was: about one more second to the fourth souvenir.
        second.Host.RunFor(1.2f);
        Assert.Equal(4, production.ProducedCount);
    }

    [Fact]
    public void ASaveWrittenBeforeStacksWereKeptStartsEveryStackEmpty()
    {
        // An empty object names no location at all, so both getters have to answer with zero for a
        // missing entry instead of failing.
        var old = Newtonsoft.Json.JsonConvert.DeserializeObject<LocationProductionDataModel>("{}")!;
        Assert.Equal(0, old.GetProducedCount(LocationType.POMPEI));
        Assert.Equal(0f, old.GetCycleProgress(LocationType.POMPEI));
    }
}

public sealed class ProductionClockAndSpeedUpTests
{
    [Fact]
    public void ClockFillsWithTheCycleAndHidesOnceSomethingWaitsToBeCollected()
    {
        using var world = new LocationsWorld(LocationsWorld.UniformBalance(productionCount: 1, collectingByTap: 10, capacity: 5, duration: 4f));
        world.Buy(LocationType.POMPEI);
        var clock = world.ProductionOf(LocationType.POMPEI)._clock!;
        world.Host.RunFor(2f);
        Assert.True(clock.IsShown);
        Assert.InRange(clock.CurrentPercentValue, 0.45f, 0.55f);
        // Half of the 4 s cycle has passed, so the arc should be near 180, half of a full 360
        // turn.
        Assert.InRange(clock.ArcValue, 160f, 200f);

        world.Host.RunFor(2.2f);
        Assert.False(clock.IsShown);
    }

    [Fact]
    public void ASpeedUpStartedMidCycleHalvesWhatIsLeftAndItsEndRestoresTheBaseLength()
    {
        using var world = new LocationsWorld(LocationsWorld.UniformBalance(productionCount: 1, collectingByTap: 10, capacity: 5, duration: 10f));
        world.Buy(LocationType.POMPEI);
        var production = world.ProductionOf(LocationType.POMPEI);
        world.Host.RunFor(4f);
        // The speed-up keeps the share done, 0.4, and not the 4 s spent: 0.6 of the new 5 s length
        // leaves 3 s. Had the seconds been kept, only 1 s would be left and the zero count after
        // 2.8 s would fail.
        Messenger.Broadcast(MessengerKeys.BOOST_PRODUCTION_APPLIED);
        Assert.Equal(5f, production.Duration, 3);

        // Six seconds were left; at double speed three.
        world.Host.RunFor(2.8f);
        Assert.Equal(0, production.ProducedCount);
        world.Host.RunFor(0.4f);
        Assert.Equal(1, production.ProducedCount);

        // Duration is read with no frame in between, so the listener must restore it during the
        // broadcast itself.
        Messenger.Broadcast(MessengerKeys.BOOST_PRODUCTION_FINISHED);
        Assert.Equal(production.BaseDuration, production.Duration, 3);
    }
}
