using Vellisar.Game.Core;
using static Vellisar.Game.Locations.LocationType;

namespace Vellisar.Game.Tests.Countries;

public sealed class RulerCardsTests
{
    [Fact]
    public void SpendingRulerCardsIsAnnouncedOnceWithANegativeCount()
    {
        var world = new EconomyWorld();
        using var bus = new BusRecorder(MessengerKeys.RULER_CARDS_CHANGED);
        Assert.Equal(12, world.Cards.AppendRulerCard(MAIN, 12));
        Assert.Equal(7, world.Cards.AppendRulerCard(MAIN, -5));

        Assert.Equal(7, world.Cards.GetRulerCards(MAIN));
        Assert.Equal(2, bus.Received.Count);
        Assert.Equal(-5L, bus.Received[1].Bundle.Get<long>(BundleKeys.COUNT));
    }
}
