/*
 * Gains and then spends cards for one location, and compares the totals with the messages on the
 * bus.
 */
using Vellisar.Game.Core;
using static Vellisar.Game.Locations.LocationType;

namespace Vellisar.Game.Tests.Countries;

public sealed class RulerCardsTests
{
    [Fact]
    public void OnlyGainsOfRulerCardsAreAnnouncedSoSpendingNeverLowersCardTasks()
    {
        var world = new EconomyWorld();
        using var bus = new BusRecorder(MessengerKeys.RULER_CARDS_CHANGED);
        Assert.Equal(12, world.Cards.AppendRulerCard(MAIN, 12));
        // Spending is an append of a negative amount; the call returns the new total, 12 - 5 = 7.
        Assert.Equal(7, world.Cards.AppendRulerCard(MAIN, -5));

        Assert.Equal(7, world.Cards.GetRulerCards(MAIN));
        var announced = Assert.Single(bus.Received);
        Assert.Equal(12L, announced.Bundle.Get<long>(BundleKeys.COUNT));
    }
}
