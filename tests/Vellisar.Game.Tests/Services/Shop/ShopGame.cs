using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Services.Shop;

namespace Vellisar.Game.Tests.Services.Shop;

/// <summary>The booted game with the premium shop feature open, and helpers to use the shop by taps.</summary>
internal sealed class ShopGame : IDisposable
{
    public ShopGame(DateTimeOffset? start = null)
    {
        Game = new GameHarness(start: start);
        Game.BootToMainScene();
        Game.Get<IGameExtensionManager>().SetStateForGameExtension(GameExtensionType.PREM_SHOP, GameExtensionState.OPEN);
        Game.Host.Step(2);
    }

    public GameHarness Game { get; }

    public PremShopButton Button => Game.Engine.FindObjectOfType<PremShopButton>()!;

    public PremPurchaseDialog? Shop => LinkHandler.ApplicationDialogContainer?.GetOpenDialog<PremPurchaseDialog>();

    public ICounterManager Counters => Game.Get<ICounterManager>();

    public ChestManager Chests => Game.Get<ChestManager>();

    public double Stones => Counters.GetCounterValue(CounterType.STONES);

    public double Tickets => Counters.GetCounterValue(CounterType.FREE_ADS_TICKETS);

    public AdvertBreakView? BreakView => Game.Engine.FindObjectOfType<AdvertBreakView>();

    /// <summary>Opens the shop with its button and waits until every item is set up.</summary>
    public PremPurchaseDialog OpenShop()
    {
        Game.Tap(Button.Node);
        Game.Host.RunUntil(() => Shop is { IsFullySetUp: true }, 300);
        Game.Host.RunFor(0.4f);
        return Shop ?? throw new InvalidOperationException("The shop did not open.");
    }

    public PremPurchaseItem Line(PremiumPurchaseType type) => Shop!.Items.Single(i => i.PremiumPurchaseType == type);

    /// <summary>Scrolls the shop so the node is inside its list's window, then taps it.</summary>
    public void TapInShop(Engine.Scenes.Node node, PremiumPurchasePageType page)
    {
        Shop!.ScrollDialog(page, 0f);
        Game.Host.Step(2);
        Game.Tap(node);
        Game.Host.Step(2);
    }

    public void WaitForVideo() => Game.Host.RunUntil(() => Game.Get<AdvertisingManager>().HasVideo(), 900);

    public void Dispose() => Game.Dispose();
}
