/*
 * Checks how opening and closing a feature is stored and announced, and how scene items show, fade
 * or hide in response. GameExtensionUtils holds the states; a GameExtensionItem follows them by
 * listening itself while closed, or through a GameExtensionController once that has collected it.
 * Tests that need the controller attach it, step the host so the items take up their state, and
 * then collect, which finds active items alone. The fades are sampled twice: at 0.15 they are
 * partway, and 0.2 later they have ended.
 */
using Vellisar.Engine;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Progression;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Progression;

/// <summary>
/// Works on a bare test scene instead of the booted game. xUnit creates a new instance for each
/// test, so states, items and the registry do not leak from one test into the next.
/// </summary>
public sealed class GameExtensionTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Scene _scene;
    /// <summary>
    /// Supplies the user data in which the feature states are kept. Field initialisers run before
    /// the constructor body, so it is ready when the constructor passes that data on.
    /// </summary>
    private readonly EconomyWorld _world = new();
    /// <summary>
    /// Stays null in tests about items that nobody has collected.
    /// </summary>
    private GameExtensionController? _controller;
    /// <summary>
    /// Shared by the items of a test, so one state change here can reach several of them.
    /// </summary>
    private readonly GameExtensionUtils _extensions;

    public GameExtensionTests()
    {
        (_host, _scene) = TestScene.Create();
        _extensions = new GameExtensionUtils(_world.UserData);
    }

    /// <summary>
    /// Run by xUnit after each test, failed ones included; the host belongs to this instance.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds an item drawn by sprites, with a child whose alpha shows whether a fade reaches below
    /// the item's own node. The type is set after the component is added, so it must be in place
    /// before the host is first stepped.
    /// </summary>
    private GameExtensionItem SpriteItem(GameExtensionType type, out SpriteRenderer child)
    {
        var node = _scene.CreateRoot(type.ToString());
        node.AddComponent<SpriteRenderer>();
        child = node.CreateChild("child").AddComponent<SpriteRenderer>();
        var item = node.AddComponent<GameExtensionItem>(_extensions);
        item.gameExtensionType = type;
        return item;
    }

    [Fact]
    public void ANewPlayerHasOnlyTheStartingLocationOpen()
    {
        foreach (var type in Enum.GetValues<GameExtensionType>())
        {
            if (type == GameExtensionType.NONE)
            {
                continue;
            }

            // One comparison covers both directions: the starting location must be open, and the
            // other features must not be.
            Assert.Equal(type == GameExtensionType.EXTENSION_LOCATION_POMPEI, _extensions.IsAvailable(type));
            Assert.False(_extensions.IsPurchased(type));
        }
    }

    [Fact]
    public void SettingAStateStoresBroadcastsAndRaisesEvenWhenUnchanged()
    {
        var raised = new List<(GameExtensionType, GameExtensionState)>();
        _extensions.OnStateChanged += (t, s) => raised.Add((t, s));
        using var bus = new BusRecorder(MessengerKeys.GAME_EXTENSION_STATE_CHANGED);

        _extensions.SetStateForGameExtension(GameExtensionType.MERGE, GameExtensionState.OPEN);
        // Repeats the same state on purpose: a call without a change must still broadcast and
        // raise, which makes two of each.
        _extensions.SetStateForGameExtension(GameExtensionType.MERGE, GameExtensionState.OPEN);

        Assert.True(_extensions.IsAvailable(GameExtensionType.MERGE));
        Assert.Equal(2, bus.Received.Count);
        Assert.Equal(GameExtensionState.OPEN, bus.Received[1].Bundle.Get<GameExtensionState>(BundleKeys.GAME_EXTENSION_STATE));
        Assert.Equal(GameExtensionType.MERGE, bus.Received[1].Bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION));
        Assert.Equal([(GameExtensionType.MERGE, GameExtensionState.OPEN), (GameExtensionType.MERGE, GameExtensionState.OPEN)], raised);

        // NONE counts as not available, just as CLOSED does.
        _extensions.SetStateForGameExtension(GameExtensionType.MERGE, GameExtensionState.NONE);
        Assert.False(_extensions.IsAvailable(GameExtensionType.MERGE));
    }

    [Fact]
    public void PurchasingSendsNothing()
    {
        using var bus = new BusRecorder(MessengerKeys.GAME_EXTENSION_STATE_CHANGED);
        // Owning a feature and having it open are separate: BANK is purchased here yet stays
        // unavailable, and no state change is announced.
        _extensions.SetPurchased(GameExtensionType.BANK);
        Assert.True(_extensions.IsPurchased(GameExtensionType.BANK));
        Assert.False(_extensions.IsAvailable(GameExtensionType.BANK));
        Assert.Empty(bus.Received);
    }

    [Fact]
    public void AClosedItemHidesAtOnceThenFadesInWhenItsFeatureOpens()
    {
        var item = SpriteItem(GameExtensionType.DAILY_TASKS, out var child);
        var opened = 0;
        item.OnOpen += () => opened++;

        _host.Step(5);
        Assert.Equal(GameExtensionState.CLOSED, item.gameExtensionState);
        Assert.False(item.Node.ActiveSelf);
        // The child must be transparent as well, or it would appear at full strength the moment
        // the node is shown again.
        Assert.Equal(0f, child.Alpha);

        _extensions.SetStateForGameExtension(GameExtensionType.DAILY_TASKS, GameExtensionState.OPEN);
        // No step lies between the state change and this check: the node is active and OnOpen
        // raised within the call, and the fade follows after it.
        Assert.True(item.Node.ActiveSelf);
        Assert.Equal(1, opened);

        _host.Step(0.15f);
        var own = item.Node.GetComponent<SpriteRenderer>()!;
        Assert.InRange(own.Alpha, 0.3f, 0.7f);
        _host.Step(0.2f);
        Assert.Equal(1f, own.Alpha);
        Assert.Equal(1f, child.Alpha);
    }

    [Fact]
    public void AnOpenItemStaysShownAndStopsListening()
    {
        // Opened before the item exists, so the item finds its feature open at the start and has
        // nothing to wait for.
        _extensions.SetStateForGameExtension(GameExtensionType.MERGE, GameExtensionState.OPEN);
        var item = SpriteItem(GameExtensionType.MERGE, out _);
        var opened = 0;
        item.OnOpen += () => opened++;
        _host.Step(5);

        Assert.True(item.Node.ActiveSelf);
        Assert.Equal(GameExtensionState.OPEN, item.gameExtensionState);

        // Not registered and no longer listening: a later close does not reach it.
        _extensions.SetStateForGameExtension(GameExtensionType.MERGE, GameExtensionState.CLOSED);
        _host.Step(30);
        Assert.True(item.Node.ActiveSelf);
        // OnOpen reports a change from closed to open; an item that was open from the start does
        // not raise it.
        Assert.Equal(0, opened);
    }

    [Fact]
    public void ARegisteredItemFadesOutAndIsHiddenWhenItsFeatureCloses()
    {
        _extensions.SetStateForGameExtension(GameExtensionType.SPEED_UP, GameExtensionState.OPEN);
        var item = SpriteItem(GameExtensionType.SPEED_UP, out var child);
        _controller = _scene.CreateRoot("controller").AddComponent<GameExtensionController>();
        _extensions.AttachController(_controller);
        _host.Step();
        // Has to run while the item is still active, because hidden items are not found. From here
        // on a close reaches the item through the registry.
        _controller.GetGameExtensionItemsOnLocation();

        _extensions.SetStateForGameExtension(GameExtensionType.SPEED_UP, GameExtensionState.CLOSED);
        _host.Step(0.15f);
        // The node must stay active during the fade, since an inactive one would vanish at once;
        // it is switched off when the alpha has reached 0.
        Assert.True(item.Node.ActiveSelf);
        Assert.InRange(child.Alpha, 0.3f, 0.7f);

        _host.Step(0.2f);
        Assert.False(item.Node.ActiveSelf);
        Assert.Equal(0f, child.Alpha);

        // Re-opening through the registry shows it again and raises OnOpen.
        var opened = 0;
        item.OnOpen += () => opened++;
        // The item stays in the registry while hidden, which is how the opening still finds it.
        _extensions.SetStateForGameExtension(GameExtensionType.SPEED_UP, GameExtensionState.OPEN);
        Assert.True(item.Node.ActiveSelf);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void AUiItemFadesItsCanvasGroupOutBeforeItIsHidden()
    {
        _extensions.SetStateForGameExtension(GameExtensionType.PREM_SHOP, GameExtensionState.OPEN);
        var node = _scene.CreateRoot("ui");
        node.AddComponent<Image>();
        var item = node.AddComponent<GameExtensionItem>(_extensions);
        item.gameExtensionType = GameExtensionType.PREM_SHOP;
        _controller = _scene.CreateRoot("controller").AddComponent<GameExtensionController>();
        _extensions.AttachController(_controller);
        _host.Step(5);
        _controller.GetGameExtensionItemsOnLocation();
        // The Image on the node marks the item as UI, so its fade goes through a CanvasGroup and
        // not through sprite alphas.
        Assert.True(item.isImage);

        _extensions.SetStateForGameExtension(GameExtensionType.PREM_SHOP, GameExtensionState.CLOSED);
        _host.Step(0.15f);
        // The test does not add the CanvasGroup itself, yet it must be there once the fade runs.
        Assert.InRange(node.GetComponent<CanvasGroup>()!.Alpha, 0.3f, 0.7f);
        _host.Step(0.2f);
        Assert.False(node.ActiveSelf);
    }

    [Fact]
    public void TheFirstItemOfATypeIsRegisteredAndBothFollowWhileClosed()
    {
        var first = SpriteItem(GameExtensionType.BANK, out _);
        var second = SpriteItem(GameExtensionType.BANK, out _);
        // Has no feature of its own: it stays shown and must not get an entry in the registry.
        var none = SpriteItem(GameExtensionType.NONE, out _);
        _controller = _scene.CreateRoot("controller").AddComponent<GameExtensionController>();
        _extensions.AttachController(_controller);
        _host.Step(5);

        // Closed items are inactive and not found; the registry sees what is active.
        _controller.GetGameExtensionItemsOnLocation();
        Assert.Empty(_controller.Items);

        // Neither BANK item is registered at this point, so both can react only because a closed
        // item listens by itself.
        _extensions.SetStateForGameExtension(GameExtensionType.BANK, GameExtensionState.OPEN);
        Assert.True(first.Node.ActiveSelf);
        Assert.True(second.Node.ActiveSelf);
        Assert.True(none.Node.ActiveSelf);

        _controller.GetGameExtensionItemsOnLocation();
        // The registry keeps one item per type. With both active, the entry goes to the one
        // created first.
        Assert.Same(first, _controller.Items[GameExtensionType.BANK]);
        Assert.False(_controller.Items.ContainsKey(GameExtensionType.NONE));
    }

    [Fact]
    public void ReopeningWhileTheCloseStillFadesKeepsTheItemShown()
    {
        _extensions.SetStateForGameExtension(GameExtensionType.AUTO_SALE, GameExtensionState.OPEN);
        var item = SpriteItem(GameExtensionType.AUTO_SALE, out _);
        _controller = _scene.CreateRoot("controller").AddComponent<GameExtensionController>();
        _extensions.AttachController(_controller);
        _host.Step();
        _controller.GetGameExtensionItemsOnLocation();

        _extensions.SetStateForGameExtension(GameExtensionType.AUTO_SALE, GameExtensionState.CLOSED);
        // Stops partway through the fade, so the opening arrives while the hiding is still
        // pending.
        _host.Step(0.1f);
        _extensions.SetStateForGameExtension(GameExtensionType.AUTO_SALE, GameExtensionState.OPEN);
        // Runs well past the moment the old fade would have ended. If reopening did not cancel it,
        // the node would be switched off here.
        _host.Step(30);

        Assert.True(item.Node.ActiveSelf);
        Assert.Equal(1f, item.Node.GetComponent<SpriteRenderer>()!.Alpha);
    }

    [Fact]
    public void TheCloudCurtainCoversAClosedFeatureAndClearsWhenItOpens()
    {
        var item = SpriteItem(GameExtensionType.HELP_GUID, out _);
        var cloudNode = _scene.CreateRoot("cloud");
        var cloud = cloudNode.AddComponent<SpriteRenderer>();
        // Starts at neither end of the range, so a value of 1 after the step can come from the
        // curtain alone.
        cloud.Alpha = 0.5f;
        var curtain = cloudNode.AddComponent<CloudCurtain>();
        curtain.Cloud = cloud;
        // An empty entry in the list must be skipped. It stands before the curtain, so failing on
        // it would keep the curtain from running.
        item.GameExtensionAdditionExecutorActions.Add(null);
        item.GameExtensionAdditionExecutorActions.Add(curtain);

        _host.Step();
        // The curtain works opposite to the item: it covers fully at once while the feature is
        // closed, and fades away when it opens.
        Assert.Equal(1f, cloud.Alpha);

        _extensions.SetStateForGameExtension(GameExtensionType.HELP_GUID, GameExtensionState.OPEN);
        _host.Step(0.15f);
        Assert.InRange(cloud.Alpha, 0.3f, 0.7f);
        _host.Step(0.2f);
        Assert.Equal(0f, cloud.Alpha);
    }
}
