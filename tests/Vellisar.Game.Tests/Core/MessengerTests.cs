/*
 * Pins down the behaviour of the static message bus: delivery order, handler equality, changes
 * made while a broadcast is running, exceptions, and the numeric values of the keys. Handlers come
 * in two kinds, plain ones and ones taking a bundle, and a broadcast runs the plain ones first.
 * Most tests register small listeners that write their name to a shared list and then compare that
 * list. Since the bus is static, it is cleared before and after each test.
 */
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class MessengerTests : IDisposable
{
    private readonly List<string> _calls = new();

    public MessengerTests() => Messenger.Clear();

    public void Dispose() => Messenger.Clear();

    /// <summary>
    /// Supplies both kinds of handler on one target. Bundle calls add ":b" to the name, so the log
    /// tells which kind ran.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public void OnPlain() => calls.Add(name);

        public void OnBundle(Bundle _) => calls.Add(name + ":b");
    }

    [Fact]
    public void Broadcast_calls_plain_handlers_then_bundle_handlers_in_registration_order()
    {
        // The kinds are registered interleaved, as b bundle, a plain, a bundle, b plain. Sorting
        // by kind and keeping registration order within each gives a, b, b:b, a:b. The listener on
        // STONES must stay silent.
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        Messenger.AddListener(MessengerKeys.MONEY, b.OnBundle);
        Messenger.AddListener(MessengerKeys.MONEY, a.OnPlain);
        Messenger.AddListener(MessengerKeys.MONEY, a.OnBundle);
        Messenger.AddListener(MessengerKeys.MONEY, b.OnPlain);
        Messenger.AddListener(MessengerKeys.STONES, a.OnPlain);

        Messenger.Broadcast(MessengerKeys.MONEY);

        Assert.Equal(["a", "b", "b:b", "a:b"], _calls);
    }

    [Fact]
    public void Broadcast_without_listeners_does_nothing()
    {
        // There is nothing to assert: the test passes if neither form throws for a key nobody
        // listens to.
        Messenger.Broadcast(MessengerKeys.APPLY_PURCHASE);
        Messenger.Broadcast(MessengerKeys.APPLY_PURCHASE, new Bundle().Set(BundleKeys.COUNT, 1L));
    }

    [Fact]
    public void Bundle_handlers_without_payload_get_an_empty_bundle_each_of_their_own()
    {
        var seen = new List<(bool Contains, double Value, bool Flag)>();
        Messenger.AddListener(MessengerKeys.MONEY, (Bundle b) =>
        {
            seen.Add((b.Contains(BundleKeys.UPDATED_VALUE), b.Get<double>(BundleKeys.UPDATED_VALUE), b.Get<bool>(BundleKeys.NEED_ANIMATE)));
            // Writes into the bundle it was given on purpose. If that bundle were shared with the
            // second handler or reused by the next broadcast, a later entry would contain 5.0.
            b.Set(BundleKeys.UPDATED_VALUE, 5.0);
        });
        Messenger.AddListener(MessengerKeys.MONEY, (Bundle b) =>
            seen.Add((b.Contains(BundleKeys.UPDATED_VALUE), b.Get<double>(BundleKeys.UPDATED_VALUE), b.Get<bool>(BundleKeys.NEED_ANIMATE))));

        Messenger.Broadcast(MessengerKeys.MONEY);
        Messenger.Broadcast(MessengerKeys.MONEY);

        // A missing entry reads as the type's default, 0.0 or false, so Contains is needed to tell
        // absent from zero.
        Assert.All(seen, s => Assert.Equal((false, 0.0, false), s));
        // Two handlers times two broadcasts make four entries. The count matters because
        // Assert.All also passes on an empty list.
        Assert.Equal(4, seen.Count);
        Assert.False(Messenger.EMPTY_BUNDLE.Contains(BundleKeys.UPDATED_VALUE));
    }

    [Fact]
    public void A_publisher_bundle_is_shared_so_later_handlers_see_what_earlier_ones_set()
    {
        long seen = -1;
        // Unlike the case without a payload, a bundle supplied by the publisher is passed on as
        // the same object. The 7 written here reaches the next handler and is also visible to the
        // publisher after the broadcast.
        Messenger.AddListener(MessengerKeys.RULER_CARDS_CHANGED, (Bundle b) => b.Set(BundleKeys.COUNT, 7L));
        Messenger.AddListener(MessengerKeys.RULER_CARDS_CHANGED, (Bundle b) => seen = b.Get<long>(BundleKeys.COUNT));

        var bundle = new Bundle().Set(BundleKeys.COUNT, 1L);
        Messenger.Broadcast(MessengerKeys.RULER_CARDS_CHANGED, bundle);

        Assert.Equal(7L, seen);
        Assert.Equal(7L, bundle.Get<long>(BundleKeys.COUNT));
    }

    [Fact]
    public void Remove_takes_the_last_equal_handler_and_duplicates_run_once_each()
    {
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        // The same handler is registered on both sides of b, so the order left after one removal
        // reveals which registration was taken: a, b means the last, whereas b, a would mean the
        // first.
        Messenger.AddListener(MessengerKeys.MONEY, a.OnPlain);
        Messenger.AddListener(MessengerKeys.MONEY, b.OnPlain);
        Messenger.AddListener(MessengerKeys.MONEY, a.OnPlain);

        Messenger.Broadcast(MessengerKeys.MONEY);
        Assert.Equal(["a", "b", "a"], _calls);

        _calls.Clear();
        Messenger.RemoveListener(MessengerKeys.MONEY, a.OnPlain);
        Messenger.Broadcast(MessengerKeys.MONEY);
        Assert.Equal(["a", "b"], _calls);

        // The second removal takes the remaining registration of a, and b is left untouched.
        Messenger.RemoveListener(MessengerKeys.MONEY, a.OnPlain);
        Assert.False(Messenger.Contains(MessengerKeys.MONEY, a.OnPlain));
        Assert.True(Messenger.Contains(MessengerKeys.MONEY, b.OnPlain));
    }

    [Fact]
    public void Handlers_are_equal_by_target_and_method_not_by_delegate_instance()
    {
        var a = new Listener("a", _calls);
        // Has the same name as a but is a different object, so its handlers must not count as
        // equal to those of a.
        var other = new Listener("a", _calls);
        Messenger.AddListener(MessengerKeys.MONEY, new BroadcastBundleHandler(a.OnBundle));

        Assert.True(Messenger.Contains(MessengerKeys.MONEY, new BroadcastBundleHandler(a.OnBundle)));
        Assert.False(Messenger.Contains(MessengerKeys.MONEY, other.OnBundle));
        // The cast selects the overload for plain handlers; a plain handler does not match a
        // bundle handler on the same target.
        Assert.False(Messenger.Contains(MessengerKeys.MONEY, (BroadcastHandler)a.OnPlain));
        Assert.False(Messenger.Contains(MessengerKeys.STONES, new BroadcastBundleHandler(a.OnBundle)));

        // Three removals that match nothing: wrong target, wrong key and wrong kind. They must
        // neither throw nor disturb the registered handler, which the broadcast then confirms.
        Messenger.RemoveListener(MessengerKeys.MONEY, other.OnBundle);
        Messenger.RemoveListener(MessengerKeys.STONES, a.OnBundle);
        Messenger.RemoveListener(MessengerKeys.MONEY, (BroadcastHandler)a.OnPlain);
        Messenger.Broadcast(MessengerKeys.MONEY);
        Assert.Equal(["a:b"], _calls);

        // A newly created delegate removes the earlier one because target and method are the same,
        // so callers need not keep the instance they registered.
        Messenger.RemoveListener(MessengerKeys.MONEY, new BroadcastBundleHandler(a.OnBundle));
        _calls.Clear();
        Messenger.Broadcast(MessengerKeys.MONEY);
        Assert.Empty(_calls);
    }

    [Fact]
    public void RemoveListenerIfContains_removes_only_the_named_handler()
    {
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        Messenger.AddListener(MessengerKeys.DIALOG_OPENED, a.OnBundle);
        Messenger.AddListener(MessengerKeys.DIALOG_OPENED, b.OnBundle);

        Messenger.RemoveListenerIfContains(MessengerKeys.DIALOG_OPENED, a.OnBundle);
        // This handler was never registered for DIALOG_CLOSED, so the call has to pass quietly.
        Messenger.RemoveListenerIfContains(MessengerKeys.DIALOG_CLOSED, a.OnBundle);
        Messenger.Broadcast(MessengerKeys.DIALOG_OPENED);

        Assert.Equal(["b:b"], _calls);
    }

    [Fact]
    public void A_handler_that_removes_itself_runs_in_this_broadcast_and_not_the_next()
    {
        int count = 0;
        // Declared before the lambda so that the body can refer to it; it captures the variable,
        // which holds the delegate by the time the broadcast runs.
        BroadcastHandler? self = null;
        self = () =>
        {
            count++;
            Messenger.RemoveListener(MessengerKeys.MONEY, self!);
        };
        Messenger.AddListener(MessengerKeys.MONEY, self);

        Messenger.Broadcast(MessengerKeys.MONEY);
        Messenger.Broadcast(MessengerKeys.MONEY);

        Assert.Equal(1, count);
    }

    [Fact]
    public void Changes_during_a_step_take_effect_from_the_next_broadcast()
    {
        var late = new Listener("late", _calls);
        var victim = new Listener("victim", _calls);
        // Adds one handler and removes another while the plain handlers are being run. The pass in
        // progress keeps the handlers it started with: victim still runs and late does not, and
        // the next broadcast shows the reverse.
        Messenger.AddListener(MessengerKeys.MONEY, () =>
        {
            _calls.Add("first");
            // This handler runs in both broadcasts, so the check keeps late from being registered
            // a second time.
            if (!Messenger.Contains(MessengerKeys.MONEY, late.OnPlain))
            {
                Messenger.AddListener(MessengerKeys.MONEY, late.OnPlain);
            }

            Messenger.RemoveListener(MessengerKeys.MONEY, victim.OnPlain);
        });
        Messenger.AddListener(MessengerKeys.MONEY, victim.OnPlain);

        Messenger.Broadcast(MessengerKeys.MONEY);
        Assert.Equal(["first", "victim"], _calls);

        _calls.Clear();
        Messenger.Broadcast(MessengerKeys.MONEY);
        Assert.Equal(["first", "late"], _calls);
    }

    [Fact]
    public void Plain_handlers_can_change_the_bundle_handlers_of_the_same_broadcast()
    {
        var added = new Listener("added", _calls);
        var removed = new Listener("removed", _calls);
        Messenger.AddListener(MessengerKeys.MONEY, removed.OnBundle);
        // The bundle handlers are picked up only after the plain ones have finished, so changes
        // made by a plain handler already apply to the second half of the same broadcast: removed
        // is skipped and added runs.
        Messenger.AddListener(MessengerKeys.MONEY, () =>
        {
            Messenger.AddListener(MessengerKeys.MONEY, added.OnBundle);
            Messenger.RemoveListener(MessengerKeys.MONEY, removed.OnBundle);
        });

        Messenger.Broadcast(MessengerKeys.MONEY);

        Assert.Equal(["added:b"], _calls);
    }

    [Fact]
    public void Nested_broadcasts_run_to_completion_before_the_outer_one_continues()
    {
        Messenger.AddListener(MessengerKeys.MONEY, () =>
        {
            _calls.Add("money-1");
            // The inner broadcast is a direct call, not a queued one, which is why "changed" lands
            // between the two money entries. A handler must expect other listeners to have run by
            // the time its own broadcast call returns.
            Messenger.Broadcast(MessengerKeys.ON_MONEY_CHANGED);
        });
        Messenger.AddListener(MessengerKeys.MONEY, () => _calls.Add("money-2"));
        Messenger.AddListener(MessengerKeys.ON_MONEY_CHANGED, () => _calls.Add("changed"));

        Messenger.Broadcast(MessengerKeys.MONEY);

        Assert.Equal(["money-1", "changed", "money-2"], _calls);
    }

    [Fact]
    public void An_exception_in_a_plain_handler_ends_the_broadcast_and_reaches_the_publisher()
    {
        // The first handler throws, which cuts off the remaining plain handler as well as the
        // bundle handler, so the order of registration decides who still gets the message.
        Messenger.AddListener(MessengerKeys.MONEY, () => throw new InvalidOperationException("boom"));
        Messenger.AddListener(MessengerKeys.MONEY, () => _calls.Add("second"));
        Messenger.AddListener(MessengerKeys.MONEY, (Bundle _) => _calls.Add("bundle"));

        var ex = Assert.Throws<InvalidOperationException>(() => Messenger.Broadcast(MessengerKeys.MONEY));

        Assert.Equal("boom", ex.Message);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Clear_forgets_every_handler()
    {
        var a = new Listener("a", _calls);
        // Registers one handler of each kind under different keys, so the test would notice if
        // clearing missed a kind or a key.
        Messenger.AddListener(MessengerKeys.MONEY, a.OnPlain);
        Messenger.AddListener(MessengerKeys.STONES, a.OnBundle);

        Messenger.Clear();
        Messenger.Broadcast(MessengerKeys.MONEY);
        Messenger.Broadcast(MessengerKeys.STONES);

        Assert.Empty(_calls);
        Assert.False(Messenger.Contains(MessengerKeys.MONEY, a.OnPlain));
        Assert.False(Messenger.Contains(MessengerKeys.STONES, a.OnBundle));
    }

    /// <summary>
    /// These numbers are pinned individually, so inserting or reordering enum members in a way that
    /// shifts a listed value fails here.
    /// </summary>
    [Theory]
    [InlineData(MessengerKeys.SERVICE_INITIALIZED, -100)]
    [InlineData(MessengerKeys.NONE, 0)]
    [InlineData(MessengerKeys.RESIDUE_CHANGED, 2)]
    [InlineData(MessengerKeys.MONEY, 10)]
    [InlineData(MessengerKeys.FREE_ADS_TICKETS, 14)]
    [InlineData(MessengerKeys.ON_AVAILABLE_UPGRADE_APPEARED, 40)]
    [InlineData(MessengerKeys.BANK_PURCHASED, 51)]
    [InlineData(MessengerKeys.UPDATE_LOCATION_INFO_DIALOG, 64)]
    [InlineData(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED, 72)]
    [InlineData(MessengerKeys.REINITIALIZE_DAILY_TASKS, 77)]
    [InlineData(MessengerKeys.DAILY_TASK_REINITIALIZED, 97)]
    [InlineData(MessengerKeys.UPDATE_PREM_SHOP, 109)]
    [InlineData(MessengerKeys.UPGRADE_COUNTRY, 150)]
    [InlineData(MessengerKeys.ON_COUNTRY_UPGRADE_PURCHASED, 160)]
    [InlineData(MessengerKeys.ENABLE_AUTO_SALE, 202)]
    [InlineData(MessengerKeys.TUTORIAL_SHOW_LOCATION_UPGRADE_MENU, 505)]
    [InlineData(MessengerKeys.PRODUCTION_SOLED_BY_CLICK, 1000)]
    [InlineData(MessengerKeys.PRODUCTION_SOLED_WITH_5_MERGE, 1009)]
    [InlineData(MessengerKeys.TASK_CALMED_VOLCANO, 1014)]
    [InlineData(MessengerKeys.APPLY_PURCHASE, 1020)]
    public void Keys_keep_their_fixed_values(MessengerKeys key, int value) => Assert.Equal(value, (int)key);

    [Fact]
    public void Every_key_has_a_distinct_value()
    {
        var values = Enum.GetValues<MessengerKeys>();
        // The count has to be raised whenever a key is added. GetValues returns one entry per name
        // even when two names share a number, so comparing with the distinct count catches
        // duplicates.
        Assert.Equal(75, values.Length);
        Assert.Equal(values.Length, values.Select(v => (int)v).Distinct().Count());
        Assert.Equal(17, (int)BundleKeys.COUNT);
        Assert.Equal(18, Enum.GetValues<BundleKeys>().Length);
    }

    /// <summary>
    /// The result is only a sign: 1020 against 10 gives 1, not the difference, and the negative key
    /// -100 sorts before 0.
    /// </summary>
    [Theory]
    [InlineData(MessengerKeys.MONEY, MessengerKeys.MONEY, 0)]
    [InlineData(MessengerKeys.SERVICE_INITIALIZED, MessengerKeys.NONE, -1)]
    [InlineData(MessengerKeys.APPLY_PURCHASE, MessengerKeys.MONEY, 1)]
    public void Comparator_orders_by_integer_value(MessengerKeys x, MessengerKeys y, int expected) =>
        Assert.Equal(expected, MessengerComparator.Instance.Compare(x, y));
}
