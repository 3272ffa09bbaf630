/*
 * Plays the piggy bank in a fully booted game, from the locked view through opening, filling and
 * collecting. The feature state is opened first, then the bank's own open action reveals it; after
 * that the bank fills with game time and pays through its dialog in exchange for a ticket. Time
 * passes only when a test runs the host, so waits of minutes are simulated frame by frame. Tests
 * look at the view, the counters, the messages and the metrics together, because one collection
 * touches all of them.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Engine.Input;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Services.Shop;

namespace Vellisar.Game.Tests.Services.Shop;

/// <summary>The piggy bank in the running game: opened by the feature, filled by time, paid through its dialog.</summary>
public sealed class BankInGameTests : IDisposable
{
    private readonly GameHarness _game = new();

    public BankInGameTests()
    {
        _game.BootToMainScene();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searched for in the scene at every read; it relies on the constructor having booted the main
    /// scene, where the view lives.
    /// </summary>
    private BankItemView Bank => _game.Engine.FindObjectOfType<BankItemView>()!;

    private ICounterManager Counters => _game.Get<ICounterManager>();

    [Fact]
    public void A_locked_bank_is_fog_and_opening_it_reveals_it_and_marks_the_feature_bought()
    {
        Assert.False(Bank.IsAvailable);
        Assert.True(Bank.Fog!.IsShown);
        Assert.False(Bank.OpenButton!.Node.ActiveSelf);
        var opened = new List<GameExtensionType>();
        // Added before the bank is opened, since a message sent earlier would be missed. The list
        // is compared whole at the end, so a second announcement would fail the test too.
        Messenger.AddListener(MessengerKeys.TUTORIAL_GAME_EXTENSION_OPENED, b => opened.Add(b.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION)));

        _game.Get<IGameExtensionManager>().SetStateForGameExtension(GameExtensionType.BANK, GameExtensionState.OPEN);
        Assert.True(Bank.OpenButton.Node.ActiveSelf);
        Bank.OnClickOpenAction();
        // The fog takes time to lift, so availability and the hidden button are checked only after
        // 1.5 seconds.
        _game.Host.RunFor(1.5f);
        Assert.True(Bank.IsAvailable);
        Assert.False(Bank.OpenButton.Node.ActiveSelf);
        Assert.False(Bank.Fog.IsShown);
        Assert.True(_game.Get<IGameExtensionManager>().IsPurchased(GameExtensionType.BANK));
        Assert.Equal([GameExtensionType.BANK], opened);
    }

    [Fact]
    public void The_bank_fills_after_three_hundred_seconds_and_pays_through_its_dialog_for_a_ticket()
    {
        OpenBankWithTwoLocations();
        // Longer frames keep the wait cheap: 295 seconds take 1180 frames at 0.25 instead of 17700
        // at a sixtieth of a second. The two checks fall at about 295 and 311 seconds, on either
        // side of the 300-second mark.
        _game.Host.FrameTime = 0.25f;
        _game.Host.RunFor(295f);
        Assert.False(Bank.IsActive);
        _game.Host.RunFor(16f);
        Assert.True(Bank.IsActive);
        Assert.True(Bank.Cloud!.ActiveSelf);
        // The normal frame length is restored before the taps, so that the dialog runs at its
        // usual pace.
        _game.Host.FrameTime = 1f / 60f;

        // Read before collecting, so the cloud text, the dialog text and the payment are all held
        // against the same figure.
        var amount = _game.Get<BankManager>().Amount();
        Assert.Equal(TextUtils.FormatShort(amount), Bank.CloudText!.Text);
        // The single ticket is the price of collecting. It must be gone afterwards, and its use is
        // reported with the placement bank.
        Counters.AppendCounterValue(CounterType.FREE_ADS_TICKETS, 1, false);
        var money = Counters.GetCounterValue(CounterType.MONEY);
        var watched = 0;
        Messenger.AddListener(MessengerKeys.BANK_WATCHED, b =>
        {
            Assert.Equal(DailyTaskType.GET_BANK_MONEY, b.Get<DailyTaskType>(BundleKeys.DAILY_TASK_TYPE));
            watched++;
        });

        TapWorld(Bank.Cloud!);
        var dialog = LinkHandler.ApplicationDialogContainer!.GetOpenDialog<BankDialog>()!;
        Assert.Equal("+" + TextUtils.FormatShort(amount), dialog.AmountText!.Text);
        _game.Host.RunFor(0.4f);
        _game.Tap(dialog.CollectButton!.Node);
        _game.Host.Step(3);

        Assert.Null(LinkHandler.ApplicationDialogContainer!.GetOpenDialog<BankDialog>());
        Assert.Equal(money + amount, Counters.GetCounterValue(CounterType.MONEY));
        Assert.Equal(0, Counters.GetCounterValue(CounterType.FREE_ADS_TICKETS));
        Assert.Equal(1, watched);
        Assert.False(Bank.IsActive);
        Assert.False(Bank.Cloud.ActiveSelf);
        Assert.Equal("bank", MetricsHub.Instance.Sent.Single(e => e.Name == "free_ad_ticket_use").Parameters!["placement"]);
        Assert.Contains(MetricsHub.Instance.Sent, e => e.Name == "ui_bank_show");
        // The last argument is a tolerance of one second in ticks, 10,000,000, which covers the
        // frames run between the collection and this check.
        Assert.Equal(_game.Clock.GetUtcNow().UtcTicks, _game.Get<UserData>().DataModel.BankData.GetAppliedTime(), TimeSpan.FromSeconds(1).Ticks);
    }

    [Fact]
    public void Forgetting_the_waiting_money_starts_the_wait_again_without_paying()
    {
        OpenBankWithTwoLocations();
        // An applied time of zero puts the last payment far in the past, so TestMoney finds the
        // bank full without running 300 seconds of frames.
        _game.Get<UserData>().DataModel.BankData.SetApplyTime(0);
        Bank.TestMoney();
        Assert.True(Bank.IsActive);
        var money = Counters.GetCounterValue(CounterType.MONEY);
        Bank.DisPiggy();
        Assert.False(Bank.IsActive);
        Assert.Equal(money, Counters.GetCounterValue(CounterType.MONEY));
        // Had the applied time stayed at zero, this second call would fill the bank again. It
        // stays inactive because DisPiggy restarted the wait.
        Bank.TestMoney();
        Assert.False(Bank.IsActive);
    }

    private void OpenBankWithTwoLocations()
    {
        // Both locations are bought and then opened before the bank is, so they are in place when
        // its amount is worked out.
        var countries = _game.Get<ICountryManager>();
        foreach (var location in new[] { LocationType.POMPEI, LocationType.MACEDONIA })
        {
            countries.PurchaseLocation(location);
            countries.OpenLocation(location);
        }

        _game.Get<IGameExtensionManager>().SetStateForGameExtension(GameExtensionType.BANK, GameExtensionState.OPEN);
        Bank.OnClickOpenAction();
        // Clears any waiting money and restarts the wait, so the times in the tests are measured
        // from this point.
        Bank.DisPiggy();
        _game.Host.Step(2);
    }

    private void TapWorld(Engine.Scenes.Node node)
    {
        // The bank's cloud is placed in the world, so its position goes through the camera to give
        // the screen point to tap. The dialog's button is tapped through the harness by its node
        // instead.
        var camera = _game.App.MainScene!.Layout!.Camera;
        _game.Host.Tap(camera.WorldToScreen(node.Position));
        _game.Host.Step(2);
    }
}
