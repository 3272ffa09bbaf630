/*
 * Checks how the quick-upgrade agent picks an offer, charges for it and announces it, and how the
 * top panel shows it. Each test gets its own economy world, money counter and headless host, with
 * the feature opened in the constructor. Tests buy countries first and set money second, because a
 * money change makes the agent work out and announce its offer again. Recorders are created after
 * that set-up, so they hold just the messages of the step under test.
 */
using Vellisar.Engine;
using Vellisar.Engine.Rendering;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using static Vellisar.Game.Locations.LocationType;

namespace Vellisar.Game.Tests.Countries;

public sealed class UpgradeCountryAgentTests : IDisposable
{
    private readonly EconomyWorld _world = new();
    private readonly CounterManager _money;
    private readonly HeadlessHost _host;
    private readonly UpgradeCountryAgent _agent;

    public UpgradeCountryAgentTests()
    {
        // The counter works on the world's own player state, so the agent, the countries and the
        // test see the same money.
        _money = new CounterManager(_world.UserData);
        var (host, scene) = TestScene.Create();
        _host = host;
        // A player who accepted consent: analytics are on.
        MetricsHub.Instance.Initialize();
        _agent = scene.CreateRoot("agent").AddComponent<UpgradeCountryAgent>(_money, _world.Countries, _world.Extensions, _world.Balance);
        // The feature is opened for all tests here; the one about the closed feature closes it
        // again before it buys anything.
        _world.Extensions.SetStateForGameExtension(GameExtensionType.QUICK_UPGRADE, GameExtensionState.OPEN);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Price of the next upgrade at the country's present level. It is read afresh on each call, so
    /// it changes after an upgrade; a test that needs the old price must keep it in a variable
    /// first.
    /// </summary>
    private double Price(LocationType location) => _world.Balance.GetLocationUpgradePrice(location, 0);

    [Fact]
    public void NothingIsOfferedWhileTheFeatureIsClosed()
    {
        _world.Extensions.SetStateForGameExtension(GameExtensionType.QUICK_UPGRADE, GameExtensionState.CLOSED);
        _world.BuyAndOpen(POMPEI);
        // Far more money than the first upgrade costs, so the closed feature is what leaves NONE
        // as the answer, not a lack of funds.
        _money.SetCounterValue(CounterType.MONEY, 1e9, true);
        Assert.Equal(NONE, _agent.GetAvailableUpgrade());
    }

    [Fact]
    public void TheOfferIsTheCheapestOpenCountryWhenAffordable()
    {
        _world.BuyAndOpen(POMPEI);
        _world.BuyAndOpen(EGYPT);
        _world.Countries.AppendUpgrade(POMPEI, 12); // now dearer than Egypt's first upgrade
        // Guards the set-up: if a balance change made Pompei cheaper again, the test would fail
        // here and not give a misleading result below.
        Assert.True(Price(EGYPT) < Price(POMPEI));

        // One unit short of the cheapest price gives no offer, while the exact price is enough, so
        // the comparison with the price is inclusive.
        _money.SetCounterValue(CounterType.MONEY, Price(EGYPT) - 1, true);
        Assert.Equal(NONE, _agent.GetAvailableUpgrade());

        _money.SetCounterValue(CounterType.MONEY, Price(EGYPT), true);
        Assert.Equal(EGYPT, _agent.GetAvailableUpgrade());
    }

    [Fact]
    public void EqualPricesOfferTheLowerLocationValue()
    {
        // Both bought at index 1 in their own right would be equal; give both the same record and level.
        _world.BuyAndOpen(USA);
        _world.Countries.PurchaseLocation(CHINA);
        // The price depends on the purchase index, and China was bought second. Giving it index 1
        // puts it on the same balance record as USA.
        _world.UserData.DataModel.LocationsData.SetPurchaseIndex(CHINA, 1);
        _world.Countries.OpenLocation(CHINA);
        // Brings China to USA's level as well; the price assertion that follows proves that record
        // and level now match.
        _world.Countries.AppendUpgrade(CHINA, 1);
        Assert.Equal(Price(USA), Price(CHINA));

        // Enough for either country, so the tie can be decided by the location value alone. USA
        // was bought first, which shows that purchase order does not decide it.
        _money.SetCounterValue(CounterType.MONEY, 1e6, true);
        Assert.Equal(CHINA, _agent.GetAvailableUpgrade());
    }

    [Fact]
    public void EveryMoneyChangeReannouncesTheOffer()
    {
        _world.BuyAndOpen(POMPEI);
        using var bus = new BusRecorder(MessengerKeys.ON_AVAILABLE_UPGRADE_APPEARED, MessengerKeys.ON_AVAILABLE_UPGRADE_FINISHED);

        _money.SetCounterValue(CounterType.MONEY, 10, true);
        _money.SetCounterValue(CounterType.MONEY, 1000, true);

        // With 10 the upgrade is out of reach, so the offer is announced as finished; with 1000 it
        // is affordable, so it appears. One message comes per change, in that order.
        Assert.Equal([MessengerKeys.ON_AVAILABLE_UPGRADE_FINISHED, MessengerKeys.ON_AVAILABLE_UPGRADE_APPEARED], bus.Received.Select(r => r.Key));
        Assert.Equal(POMPEI, _agent.CachedLocationType);
    }

    [Fact]
    public void AQuickUpgradeIsPaidOnceAndCountedOnce()
    {
        _world.BuyAndOpen(POMPEI);
        var price = Price(POMPEI);
        _money.SetCounterValue(CounterType.MONEY, price + 1, true);
        using var bus = new BusRecorder(MessengerKeys.TASK_UPGRADED_LOCATION, MessengerKeys.ON_COUNTRY_UPGRADE_PURCHASED, MessengerKeys.ON_AVAILABLE_UPGRADE_FINISHED);

        // The call names no location: it acts on the offer, which the money set above has put on
        // Pompei.
        _agent.UpgradeItem();

        // A bought and opened country stands at 1, so a single upgrade makes it 2; a request
        // handled twice would show as 3.
        Assert.Equal(2, _world.Countries.GetUpgradesCount(POMPEI));
        // Started with price + 1, so 1 is left if the price was taken once. The comparison is to 9
        // decimals because the amounts are doubles.
        Assert.Equal(1, _money.GetCounterValue(CounterType.MONEY), 9);
        Assert.Equal(1, bus.Count(MessengerKeys.TASK_UPGRADED_LOCATION));
        Assert.Equal(DailyTaskType.UPGRADE_LOCATIONS, bus.Received.Single(r => r.Key == MessengerKeys.TASK_UPGRADED_LOCATION).Bundle.Get<DailyTaskType>(BundleKeys.DAILY_TASK_TYPE));
        Assert.Equal(1, bus.Count(MessengerKeys.ON_COUNTRY_UPGRADE_PURCHASED));

        // The next upgrade is no longer affordable (announced after the money change and after the upgrade).
        Assert.Equal(MessengerKeys.ON_AVAILABLE_UPGRADE_FINISHED, bus.Received[^1].Key);
        Assert.Equal(NONE, _agent.CachedLocationType);
    }

    [Fact]
    public void AnUnaffordableUpgradeRequestChangesNothing()
    {
        _world.BuyAndOpen(POMPEI);
        _money.SetCounterValue(CounterType.MONEY, Price(POMPEI) - 0.5, true);
        // The recorder starts after the money is set and also listens for MONEY, so even a charge
        // that was paid back would show up as a message.
        using var bus = new BusRecorder(MessengerKeys.TASK_UPGRADED_LOCATION, MessengerKeys.ON_COUNTRY_UPGRADE_PURCHASED, MessengerKeys.MONEY);

        // Goes through the message bus, not a direct call, so the agent's own affordability check
        // has to refuse it.
        Messenger.Broadcast(MessengerKeys.UPGRADE_COUNTRY, new Bundle().Set(BundleKeys.LOCATION_TYPE, POMPEI));

        Assert.Equal(Price(POMPEI) - 0.5, _money.GetCounterValue(CounterType.MONEY));
        Assert.Equal(1, _world.Countries.GetUpgradesCount(POMPEI));
        Assert.Empty(bus.Received);
    }

    [Fact]
    public void AnUpgradeShowsTheNewLevelInThePopup()
    {
        _world.BuyAndOpen(RUSSIA);
        // Opening gives level 1 and this adds 4, making 5; the upgrade requested below brings it
        // to the 6 that the popup, the callback and the metrics must report.
        _world.Countries.AppendUpgrade(RUSSIA, 4);
        _money.SetCounterValue(CounterType.MONEY, 1e9, true);
        string? popup = null;
        long reported = 0;
        _agent.PopupMessage += text => popup = text;
        _agent.CountryUpgraded += (_, level) => reported = level;
        _agent.Translate = term => term switch
        {
            "Common_upgraded" => "Upgraded",
            "LOCATION_RUSSIA" => "Russia",
            "Common_lvl" => " lvl",
            _ => term,
        };

        Messenger.Broadcast(MessengerKeys.UPGRADE_COUNTRY, new Bundle().Set(BundleKeys.LOCATION_TYPE, RUSSIA));

        // The space before "lvl" comes from the translated term itself, since Common_lvl is
        // translated with a leading space.
        Assert.Equal("Upgraded: Russia <color=#228b22>6 lvl</color>", popup);
        Assert.Equal(6, reported);
        // One upgrade sends two events under the same name, and earlier ones may be in the list,
        // so the last two are taken. The first carries the level as a long and the enum value as
        // id, the second the level as a double and the translation term as id.
        var events = MetricsHub.Instance.Sent.Where(e => e.Name == UpgradeCountryAgent.UpgradeMetricsEvent).TakeLast(2).ToList();
        Assert.Equal(6L, events[0].Parameters!["lvl"]);
        Assert.Equal(RUSSIA, events[0].Parameters!["id"]);
        Assert.Equal(6.0, events[1].Parameters!["lvl"]);
        Assert.Equal("LOCATION_RUSSIA", events[1].Parameters!["id"]);
    }

    [Fact]
    public void TheTopPanelShowsTheOfferAndHidesItWhenItEnds()
    {
        var button = new RecordingButton();
        var panel = _agent.Node.AddComponent<TopPanel>();
        panel.Agent = _agent;
        panel.UpgradeButton = button;
        _world.BuyAndOpen(POMPEI);
        _host.Step();
        // With no affordable upgrade after the first frame, the panel ends any hold before hiding
        // the button. The list is then cleared so the next assertion sees new calls alone.
        Assert.Equal(["EndHold", "Hide"], button.Calls);
        button.Calls.Clear();

        // Money for one upgrade and a half: the offer shows, and after the upgrade the next one is out of reach.
        var price = _world.Balance.GetLocationUpgradePrice(POMPEI, 0);
        _money.SetCounterValue(CounterType.MONEY, price * 1.5, true);
        Assert.True(button.IsShown);
        // The scale is reset before the button is shown and the content is set last. The 2 is the
        // level after the upgrade, as Pompei stands at 1.
        Assert.Equal(["ResetScale", "Show", "Release", $"SetContent {TextUtils.FormatShort(price)} 2"], button.Calls);

        // Half a price is left after paying, less than the next upgrade costs, so the offer ends
        // and the button must be hidden again within this same call.
        panel.OnUpgradeButtonPressed();
        Assert.False(button.IsShown);
        Assert.Equal(["EndHold", "Hide"], button.Calls.TakeLast(2));
        Assert.Equal(2, _world.Countries.GetUpgradesCount(POMPEI));
    }

    /// <summary>
    /// Writes down the order of calls as text, so that a test can compare a whole sequence at once,
    /// and tracks visibility through Show and Hide.
    /// </summary>
    private sealed class RecordingButton : IQuickUpgradeButton
    {
        public List<string> Calls { get; } = [];

        public bool IsShown { get; private set; }

        public void ResetScale() => Calls.Add("ResetScale");

        public void Show()
        {
            IsShown = true;
            Calls.Add("Show");
        }

        public void Release() => Calls.Add("Release");

        public void EndHold() => Calls.Add("EndHold");

        public void Hide()
        {
            IsShown = false;
            Calls.Add("Hide");
        }

        public void SetContent(Sprite? icon, string price, double levelAfterUpgrade) => Calls.Add($"SetContent {price} {levelAfterUpgrade}");
    }
}
