/*
 * Exercises the currency counters on top of a fresh save kit and user data, checking stored
 * values, pending saves and announcements together. The constructor subscribes to three channels
 * (bundle messages, plain messages and the manager's own money event), and each handler appends
 * text to one shared list. A single assertion on that list therefore proves both the content and
 * the order across channels. The bus is reached through static calls, so it is cleared before
 * subscribing and again on disposal.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Tests.Persistence;

namespace Vellisar.Game.Tests.Core;

public sealed class CountersTests : IDisposable
{
    private readonly SaveTestKit _kit = new();
    private readonly UserData _userData;
    private readonly CounterManager _counters;
    private readonly List<string> _events = new();

    public CountersTests()
    {
        Messenger.Clear();
        _userData = _kit.CreateUserData();
        _counters = new CounterManager(_userData);
        _counters.OnMoneyChanged += v => _events.Add("OnMoneyChanged " + v);
        // Bundle messages are recorded as key, new value, change and animate flag, so setting 250
        // back to 0 is logged as "MONEY 0 -250 True".
        foreach (var key in (MessengerKeys[])[MessengerKeys.MONEY, MessengerKeys.TICKETS, MessengerKeys.RUBBIES, MessengerKeys.STONES, MessengerKeys.FREE_ADS_TICKETS])
        {
            Messenger.AddListener(key, b => _events.Add(
                $"{key} {b.Get<double>(BundleKeys.UPDATED_VALUE)} {b.Get<double>(BundleKeys.CHANGE_VALUE)} {b.Get<bool>(BundleKeys.NEED_ANIMATE)}"));
        }

        // These keys are heard through the overload without a payload, so only their name is
        // logged; each lambda keeps the key of its own iteration.
        foreach (var key in (MessengerKeys[])[MessengerKeys.ON_MONEY_CHANGED, MessengerKeys.ON_TICKETS_CHANGED, MessengerKeys.ON_RUBBIES_CHANGED, MessengerKeys.ON_STONES_CHANGED, MessengerKeys.ON_FREE_ADS_TICKETS_CHANGED])
        {
            Messenger.AddListener(key, () => _events.Add(key.ToString()));
        }
    }

    public void Dispose()
    {
        // The handlers registered above write to this instance's list, so they must leave the bus
        // before the next test uses it.
        Messenger.Clear();
        _userData.Dispose();
        _kit.Dispose();
    }

    [Fact]
    public void Appending_money_stores_it_asks_for_a_save_and_announces_in_order()
    {
        Assert.Equal(100, _counters.AppendCounterValue(CounterType.MONEY, 100, true));

        Assert.Equal(100, _userData.DataModel.CountersData.Value(CounterType.MONEY));
        Assert.True(_userData.IsSavePending);
        // The order is the contract here: bundle message first, then the plain message, then the
        // manager's event. A new balance of 100 from zero makes value and change equal.
        Assert.Equal(["MONEY 100 100 True", "ON_MONEY_CHANGED", "OnMoneyChanged 100"], _events);
    }

    [Theory]
    [InlineData(CounterType.TICKETS, "TICKETS", "ON_TICKETS_CHANGED")]
    [InlineData(CounterType.RUBBIES, "RUBBIES", "ON_RUBBIES_CHANGED")]
    [InlineData(CounterType.STONES, "STONES", "ON_STONES_CHANGED")]
    [InlineData(CounterType.FREE_ADS_TICKETS, "FREE_ADS_TICKETS", "ON_FREE_ADS_TICKETS_CHANGED")]
    public void Other_currencies_announce_their_own_keys_and_never_the_money_callback(CounterType type, string key, string changedKey)
    {
        // Starting from zero, -5 is both the new value and the change. The list must match
        // exactly, so a stray "OnMoneyChanged" entry would fail the test.
        _counters.AppendCounterValue(type, -5, false);

        Assert.Equal([key + " -5 -5 False", changedKey], _events);
        Assert.Equal(-5, _counters.GetCounterValue(type));
    }

    [Fact]
    public void Setting_a_value_announces_the_difference_so_displays_land_on_it()
    {
        _counters.AppendCounterValue(CounterType.MONEY, 250, true);
        // Drops the entries of the preparing append, leaving only what the set call announces: 0
        // as the value and 0 - 250 = -250 as the change.
        _events.Clear();

        Assert.Equal(0, _counters.SetCounterValue(CounterType.MONEY, 0, true));

        Assert.Equal(["MONEY 0 -250 True", "ON_MONEY_CHANGED", "OnMoneyChanged 0"], _events);
    }

    [Fact]
    public void Spending_more_than_there_is_goes_negative()
    {
        _counters.AppendCounterValue(CounterType.STONES, 3, true);

        // 3 - 10 gives -7: the balance is not clamped at zero, and the call neither refuses nor
        // throws.
        Assert.Equal(-7, _counters.AppendCounterValue(CounterType.STONES, -10, true));
    }

    [Theory]
    [InlineData(CounterType.NONE)]
    [InlineData((CounterType)4)]
    [InlineData((CounterType)99)]
    public void An_unknown_counter_type_fails_before_anything_is_announced(CounterType type)
    {
        // The message lookup and the two value changes fail with different exception types, and
        // Assert.Throws accepts only the exact type, not a derived one.
        var error = Assert.Throws<ArgumentException>(() => _counters.GetCounterMessage(type));
        Assert.Equal("Invalid counter type", error.Message);

        Assert.Throws<KeyNotFoundException>(() => _counters.AppendCounterValue(type, 1, true));
        Assert.Throws<KeyNotFoundException>(() => _counters.SetCounterValue(type, 1, true));
        // An empty list and no pending save show that the failure comes before any side effect.
        Assert.Empty(_events);
        Assert.False(_userData.IsSavePending);
    }

    [Fact]
    public void The_manager_follows_a_state_replaced_by_a_cloud_load()
    {
        // Edits the serialized text directly, so it depends on the key being written exactly as
        // "STONES":0.0. If the format changed, Replace would alter nothing and the check for 40
        // would fail.
        var cloud = _userData.GetData().Replace("\"STONES\":0.0", "\"STONES\":40.0", StringComparison.Ordinal);

        Assert.True(_userData.ApplyData(cloud));

        // The manager was built before the data was applied, so reading 40 proves it looks up the
        // current state instead of holding on to the counters it first saw.
        Assert.Equal(40, _counters.GetCounterValue(CounterType.STONES));
        Assert.Equal(41, _counters.AppendCounterValue(CounterType.STONES, 1, true));
        Assert.Equal(41, _userData.DataModel.CountersData.Value(CounterType.STONES));
    }

    [Fact]
    public void Adding_ruler_cards_announces_them_for_the_daily_tasks()
    {
        var counted = new List<(DailyTaskType, long)>();
        // Subscribed inside the test because only this case needs it; the type and count are
        // copied out as a pair so that the payload can be compared as a whole.
        Messenger.AddListener(MessengerKeys.RULER_CARDS_CHANGED, b => counted.Add((b.Get<DailyTaskType>(BundleKeys.DAILY_TASK_TYPE), b.Get<long>(BundleKeys.COUNT))));

        Assert.Equal(12, _userData.DataModel.LocationsData.AppendRulerCardsAmount(LocationType.KOREA, 12));

        Assert.Equal([(DailyTaskType.GET_RULER_CARD, 12L)], counted);
        Assert.True(_userData.IsSavePending);
    }
}
