/*
 * Bundles object references for the store's views: the constructor stores each argument, and the
 * getters hand out those same objects for as long as the bundle lives. The one answer worked out
 * here is IsVip, which reads the model's prices on each call instead of keeping a copy, so it
 * follows their current state.
 */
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
    /// <summary>
    /// Every argument is required and stored as given, without a null check, so the model and the
    /// other services must exist before this object is built. With no setters, a service cannot be
    /// swapped later; that takes a new bundle.
    /// </summary>
    public StoreServices(
        StoreModel model,
        BalanceConfig balanceConfig,
        MergeIcons mergeIcons,
        ICounterManager counterManager,
        MergeManager mergeManager,
        IGameExtensionManager gameExtensionManager,
        ISoundPlayer sounds,
        UserData userData,
        SouvenirArt art,
        ResonanceColorDictionary resonanceColors,
        MetricsHub metrics,
        IStoreTutorial tutorial)
    {
        Model = model;
        BalanceConfig = balanceConfig;
        MergeIcons = mergeIcons;
        CounterManager = counterManager;
        MergeManager = mergeManager;
        GameExtensionManager = gameExtensionManager;
        Sounds = sounds;
        UserData = userData;
        Art = art;
        ResonanceColors = resonanceColors;
        Metrics = metrics;
        Tutorial = tutorial;
    }

    /// <summary>The store's state and rules; the views ask it.</summary>
    public StoreModel Model { get; }

    public BalanceConfig BalanceConfig { get; }

    public MergeIcons MergeIcons { get; }

    public ICounterManager CounterManager { get; }

    public MergeManager MergeManager { get; }

    public IGameExtensionManager GameExtensionManager { get; }

    public ISoundPlayer Sounds { get; }

    public SouvenirArt Art { get; }

    public ResonanceColorDictionary ResonanceColors { get; }

    public MetricsHub Metrics { get; }

    public IStoreTutorial Tutorial { get; }

    public UserData UserData { get; }

    /// <summary>The VIP pass doubles the price of every new souvenir.</summary>
    public bool IsVip() => Model.Prices.IsVip;
}
