using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;

namespace Vellisar.Game.Store;

/// <summary>The services the store hands to its slots and souvenirs, in one place.</summary>
public sealed class StoreServices
{
    private readonly UserData _userData;

    public StoreServices(
        BalanceConfig balanceConfig,
        MergeIcons mergeIcons,
        ICounterManager counterManager,
        MergeManager mergeManager,
        IGameExtensionManager gameExtensionManager,
        ISoundPlayer sounds,
        UserData userData,
        SouvenirArt art,
        ResonanceColorDictionary resonanceColors,
        MetricsHub metrics)
    {
        BalanceConfig = balanceConfig;
        MergeIcons = mergeIcons;
        CounterManager = counterManager;
        MergeManager = mergeManager;
        GameExtensionManager = gameExtensionManager;
        Sounds = sounds;
        _userData = userData;
        Art = art;
        ResonanceColors = resonanceColors;
        Metrics = metrics;
    }

    public BalanceConfig BalanceConfig { get; }

    public MergeIcons MergeIcons { get; }

    public ICounterManager CounterManager { get; }

    public MergeManager MergeManager { get; }

    public IGameExtensionManager GameExtensionManager { get; }

    public ISoundPlayer Sounds { get; }

    public SouvenirArt Art { get; }

    public ResonanceColorDictionary ResonanceColors { get; }

    public MetricsHub Metrics { get; }

    public UserData UserData => _userData;

    /// <summary>The VIP pass doubles the price of every new souvenir.</summary>
    public bool IsVip() => _userData.DataModel.PremiumPurchaseData.IsPurchased(PremiumPurchaseType.VIP);
}
