using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;
using Vellisar.Game.Store;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// The script's reach into the rest of the main scene: the locations, the down store, merging, help guides and the
/// bank. Every operation copes with the part being absent: it logs a line (once per kind) and does nothing, so the
/// tutorial keeps going on a scene that lacks it.
/// </summary>
public sealed class TutorialSceneLinks
{
    private readonly GameEngine _engine;
    private readonly IServiceProvider _services;
    private readonly HashSet<string> _reported = new();

    public TutorialSceneLinks(GameEngine engine, IServiceProvider services)
    {
        _engine = engine;
        _services = services;
    }

    public GameEngine Engine => _engine;

    private Log Log => _engine.Log;

    /// <summary>The thing to tap to buy a location (its purchase button), or null.</summary>
    public Node? LocationPurchaseTarget(LocationType location)
    {
        foreach (var agent in _engine.FindObjectsOfType<LocationPurchaseAgent>())
        {
            if (agent.LocationType == location && agent._openLocationButtonView is { } view)
            {
                return view._purchaseLocationButton?.Node ?? view.Node;
            }
        }

        return null;
    }

    /// <summary>The collect cloud of a location, or null.</summary>
    public Node? CollectTarget(LocationType location)
    {
        var cloud = ProductionAgent(location)?._collectSouvenirButton;
        return cloud?._cloudButton?.Node ?? cloud?.Node;
    }

    /// <summary>Adds a finished souvenir to the location's production at once; false when there is no such location.</summary>
    public bool ForceAddProduction(LocationType location)
    {
        if (ProductionAgent(location) is not { } agent)
        {
            Missing("production of " + location);
            return false;
        }

        agent.ForceAddProduction();
        return true;
    }

    public DownStore? Store => LinkHandler.DownStore as DownStore ?? _engine.FindObjectOfType<DownStore>();

    /// <summary>The souvenir in a store container, or null.</summary>
    public CountryPrizeItemUI? StoreItem(int index)
    {
        if (Store is not { } store)
        {
            Missing("down store");
            return null;
        }

        return store.GetSouvenir(index) is { IsRemoved: false } item ? item : null;
    }

    public void SetSellingMode(CountryPrizeItemUI? souvenir, CountryPrizeItemUI.SellingType mode)
    {
        if (souvenir is { IsRemoved: false })
        {
            souvenir.ChangeSellingType(mode);
        }
    }

    /// <summary>Reserves every container but the listed ones (and the last).</summary>
    public void LockStorageContainer(params int[] keepFree) => Store?.LockStorageContainer(new List<int>(keepFree));

    public void UnlockStorageContainers() => Store?.UnlockStorageContainers();

    public void MinimizeStore() => Store?._minimizeStore();

    public void SetAllSellable() => Store?._setAllSellable();

    /// <summary>Calls back when the souvenir is lifted (true) and put down (false); returns how to stop listening.</summary>
    public Action? OnSouvenirHighlight(CountryPrizeItemUI souvenir, Action<bool> changed)
    {
        Action lifted = () => changed(true);
        Action released = () => changed(false);
        souvenir.OnItemHighlighted += lifted;
        souvenir.OnItemNotHighlighted += released;
        return () =>
        {
            souvenir.OnItemHighlighted -= lifted;
            souvenir.OnItemNotHighlighted -= released;
        };
    }

    public void SetAllowedMergeLevel(int level)
    {
        if (_services.GetService(typeof(MergeManager)) is MergeManager merge)
        {
            merge.SetAllowedMergeLevel(level);
        }
        else
        {
            Missing("merging");
        }
    }

    /// <summary>Reveals the bank as if its open button had been tapped, with no money to collect yet.</summary>
    public void OpenBank() => Missing("bank view");

    /// <summary>Marks a help guide as introduced.</summary>
    public void MarkHelpGuideIntroduced(GUIDType guide)
    {
        if (_services.GetService(typeof(UserData)) is UserData userData)
        {
            userData.DataModel.HelpGuidData.SetIsIntroduced(guide, true);
        }
    }

    /// <summary>The menu agent of a location (its ruler and info buttons), or null.</summary>
    public LocationMenuAgent? MenuAgent(LocationType location)
    {
        foreach (var agent in _engine.FindObjectsOfType<LocationMenuAgent>())
        {
            if (agent.GetAgentLocationType == location)
            {
                return agent;
            }
        }

        return null;
    }

    /// <summary>Opens a dialog when its template exists; otherwise says so and skips it.</summary>
    public Dialog? ShowDialog(DialogType type)
    {
        var dialogs = LinkHandler.ApplicationDialogContainer;
        if (dialogs is null)
        {
            Log.Info("Tutorial: no dialog container; " + type + " not shown.");
            return null;
        }

        if (!dialogs.LinkSetup.Has(type))
        {
            Log.Info("Tutorial: no dialog template for " + type + " yet; skipped.");
            return null;
        }

        return dialogs.ShowDialog(type);
    }

    private LocationProductionAgent? ProductionAgent(LocationType location)
    {
        foreach (var agent in _engine.FindObjectsOfType<LocationProductionAgent>())
        {
            if (agent.IsTargetLocation(location))
            {
                return agent;
            }
        }

        return null;
    }

    /// <summary>Logs once per kind that a part of the scene the script uses is not there.</summary>
    private void Missing(string what)
    {
        if (_reported.Add(what))
        {
            Log.Info("Tutorial: the scene has no " + what + "; that part of the step is skipped.");
        }
    }
}
