/*
 * Checks the top panel's quick upgrade button: when it is offered, what a tap does and how a held
 * press repeats. Both tests buy POMPEI and then open the QUICK_UPGRADE extension, which has to
 * come before they read the button. Input goes through the host's pointer, and results are read
 * from the country manager and the button's own UpgradeCount.
 */
using Vellisar.Engine.Input;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tests.Locations;

public sealed class QuickUpgradeTests
{
    [Fact]
    public void TopPanelOffersTheUpgradeOnlyWhileItIsAffordable()
    {
        using var world = new LocationsWorld();
        world.Buy(LocationType.POMPEI);
        world.Extensions.SetStateForGameExtension(GameExtensionType.QUICK_UPGRADE, GameExtensionState.OPEN);
        var button = world.QuickUpgrade();
        var price = world.Balance.GetLocationUpgradePrice(LocationType.POMPEI, 0);

        // Half the price comes first and then a whole one, 1.5 prices in all, so one upgrade
        // leaves exactly half. That is too little for the next, and the button hides again.
        world.Counters.AppendCounterValue(CounterType.MONEY, price / 2, false);
        world.Host.Step(2);
        Assert.False(button.IsShown);

        world.Counters.AppendCounterValue(CounterType.MONEY, price, false);
        world.Host.Step(2);
        Assert.True(button.IsShown);
        Assert.Equal(TextUtils.FormatShort(price), button.PriceText!.Text);
        // A bought location already counts one upgrade, so the level on offer is 2.
        Assert.Equal("2 lvl", button.UpgradeLevel!.Text);

        world.Host.Tap(world.ScreenCenterOf(button.Node));
        world.Host.Step(2);
        Assert.Equal(2, world.Countries.GetUpgradesCount(LocationType.POMPEI));
        Assert.Equal(price / 2, world.Counters.GetCounterValue(CounterType.MONEY), 6);
        Assert.False(button.IsShown);
    }

    [Fact]
    public void HoldingTheButtonUpgradesAtOnceThenAfterAboutOneAndAQuarterSecondsThenEveryQuarter()
    {
        using var world = new LocationsWorld();
        world.Buy(LocationType.POMPEI);
        world.Extensions.SetStateForGameExtension(GameExtensionType.QUICK_UPGRADE, GameExtensionState.OPEN);
        // Far more than four upgrades cost, so only the timing can limit the repeats.
        world.Counters.AppendCounterValue(CounterType.MONEY, 1e12, false);
        world.Host.Step(2);
        var button = world.QuickUpgrade();
        Assert.True(button.IsShown);

        var at = world.ScreenCenterOf(button.Node);
        var times = new List<float>();
        var seen = 0;
        var elapsed = 0f;
        world.Host.Engine.Input.PushPointer(RawPointerAction.Down, at);
        // The frames must last past 1.75 s but end before a fifth upgrade at 2 s. At 60 frames a
        // second, 110 of them take about 1.83 s.
        for (var frame = 0; frame < 110; frame++)
        {
            world.Host.Step();
            if (button.UpgradeCount > seen)
            {
                times.Add(elapsed);
                seen = button.UpgradeCount;
            }

            // Added after the check, so an upgrade in the first frame is recorded at 0.
            elapsed += world.Host.FrameTime;
        }

        world.Host.Release(at);
        var levels = world.Countries.GetUpgradesCount(LocationType.POMPEI);

        Assert.Equal(4, times.Count);
        Assert.Equal(0f, times[0], 0.02f);
        Assert.Equal(1.25f, times[1], 0.05f);
        Assert.Equal(1.5f, times[2], 0.05f);
        Assert.Equal(1.75f, times[3], 0.05f);
        Assert.Equal(1 + 4, levels);

        // Released: nothing more.
        world.Host.RunFor(1f);
        Assert.Equal(4, button.UpgradeCount);
        Assert.False(button.IsHold);
    }
}
