using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Services.Shop;
using Vellisar.Game.Store;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// The script's reach into the rest of the main scene: the locations, the down store, merging, help guides and the
/// bank. Every operation copes with the part being absent: it logs a line (once per kind) and does nothing, so the
/// tutorial keeps going on a scene that lacks it. A subsystem may derive to reach its part another way.
/// </summary>
public class TutorialSceneLinks
{
    private readonly GameEngine _engine;
    private readonly IServiceProvider? _services;
    private readonly HashSet<string> _reported = new();
    private readonly List<LocationPurchaseAgent> _purchaseAgents = new();
    private readonly List<LocationProductionAgent> _productionAgents = new();
    private readonly List<LocationMenuAgent> _menuAgents = new();

    public TutorialSceneLinks(GameEngine engine, IServiceProvider? services = null)
    {
        _engine = engine;
        _services = services;
    }

    public GameEngine Engine => _engine;

    protected Log Log => _engine.Log;

    /// <summary>The thing to tap to buy a location (its purchase button), or null.</summary>
    public virtual Node? LocationPurchaseTarget(LocationType location)
    {
        _purchaseAgents.Clear();
        _engine.FindObjectsOfType(_purchaseAgents);
        foreach (var agent in _purchaseAgents)
        {
            if (agent.LocationType == location && agent._openLocationButtonView is { } view)
            {
                return view._purchaseLocationButton?.Node ?? view.Node;
            }
        }

        return null;
    }

    /// <summary>The collect cloud of a location, or null.</summary>
    public virtual Node? CollectTarget(LocationType location)
    {
        var cloud = ProductionAgent(location)?._collectSouvenirButton;
        return cloud?._cloudButton?.Node ?? cloud?.Node;
    }

    /// <summary>Adds a finished souvenir to the location's production at once; false when there is no such location.</summary>
    public virtual bool ForceAddProduction(LocationType location)
    {
        if (ProductionAgent(location) is not { } agent)
        {
            Missing("production of " + location);
            return false;
        }

        agent.ForceAddProduction();
        return true;
    }

    /// <summary>
    /// Adds a finished souvenir only when the location's stack is empty, so a step begun again after a restart finds
    /// the kept stack instead of adding to it; false when nothing was added.
    /// </summary>
    public virtual bool ForceAddProductionIfEmpty(LocationType location)
    {
        if (ProductionAgent(location) is not { } agent)
        {
            Missing("production of " + location);
            return false;
        }

        if (agent.ProducedCount > 0)
        {
            return false;
        }

        agent.ForceAddProduction();
        return true;
    }

    public DownStore? GetDownStore() => LinkHandler.DownStore ?? _engine.FindObjectOfType<DownStore>();

    /// <summary>The souvenir in a store container, or null.</summary>
    public virtual Node? StoreItem(int index)
    {
        if (GetDownStore() is not { } store)
        {
            Missing("down store");
            return null;
        }

        return store.GetSouvenir(index) is { IsRemoved: false } item ? item.Node : null;
    }

    public virtual void SetSellingMode(Node souvenir, SouvenirSellingMode mode)
    {
        if (souvenir.GetComponent<CountryPrizeItemUI>() is { IsRemoved: false } item)
        {
            item.ChangeSellingType(mode switch
            {
                SouvenirSellingMode.ByClick => CountryPrizeItemUI.SellingType.ByClick,
                SouvenirSellingMode.ByMerge => CountryPrizeItemUI.SellingType.ByMerge,
                SouvenirSellingMode.Noway => CountryPrizeItemUI.SellingType.Noway,
                _ => CountryPrizeItemUI.SellingType.Anyway,
            });
        }
    }

    /// <summary>Reserves every container but the listed ones (and the last).</summary>
    public virtual void LockStorageContainer(params int[] keepFree) => GetDownStore()?.LockStorageContainer(new List<int>(keepFree));

    public virtual void UnlockStorageContainers() => GetDownStore()?.UnlockStorageContainers();

    public virtual void MinimizeStore() => GetDownStore()?._minimizeStore();

    public virtual void SetAllSellable() => GetDownStore()?._setAllSellable();

    /// <summary>Calls back when the souvenir is lifted (true) and put down (false); returns how to stop listening.</summary>
    public virtual Action? OnSouvenirHighlight(Node node, Action<bool> changed)
    {
        if (node.GetComponent<CountryPrizeItemUI>() is not { } souvenir)
        {
            return null;
        }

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

    public virtual void SetAllowedMergeLevel(int level)
    {
        if (_services?.GetService(typeof(MergeManager)) is MergeManager merge)
        {
            merge.SetAllowedMergeLevel(level);
        }
        else
        {
            Missing("merging");
        }
    }

    /// <summary>Reveals the bank as if its open button had been tapped, with no money to collect yet.</summary>
    public virtual void OpenBank()
    {
        if (_engine.FindObjectOfType<BankItemView>() is { } bank)
        {
            bank.OnClickOpenAction();
            bank.DisPiggy();
        }
        else
        {
            Missing("bank view");
        }
    }

    /// <summary>Marks a help guide (by its <see cref="GUIDType"/> name) as introduced.</summary>
    public virtual void MarkHelpGuideIntroduced(string guide)
    {
        if (_services?.GetService(typeof(UserData)) is UserData userData && Enum.TryParse<GUIDType>(guide, out var type))
        {
            userData.DataModel.HelpGuidData.SetIsIntroduced(type, true);
        }
        else
        {
            Missing("help guides");
        }
    }

    /// <summary>Starts the offline income's clock now: the time away is counted from this moment.</summary>
    public virtual void SetPassiveIncomeLastSession()
    {
        if (_services?.GetService(typeof(PassiveIncomeManager)) is PassiveIncomeManager income)
        {
            income.SetLastSession();
        }
        else
        {
            Missing("offline income");
        }
    }

    /// <summary>The menu agent of a location (its ruler and info buttons), or null.</summary>
    public virtual LocationMenuAgent? MenuAgent(LocationType location)
    {
        _menuAgents.Clear();
        _engine.FindObjectsOfType(_menuAgents);
        foreach (var agent in _menuAgents)
        {
            if (agent.GetAgentLocationType == location)
            {
                return agent;
            }
        }

        return null;
    }

    /// <summary>Where the map camera stands to show a location (its landmark, kept within the map), or null.</summary>
    public virtual Vector3? CameraPointOf(LocationType location)
    {
        if (MenuAgent(location)?.TouchDetector is not { } landmark)
        {
            return null;
        }

        var p = landmark.Node.Position;
        return LocationCamera.WithinMap(new Vector2(p.X, p.Y));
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
        _productionAgents.Clear();
        _engine.FindObjectsOfType(_productionAgents);
        foreach (var agent in _productionAgents)
        {
            if (agent.IsTargetLocation(location))
            {
                return agent;
            }
        }

        return null;
    }

    /// <summary>Logs once per kind that a part of the scene the script uses is not there.</summary>
    protected void Missing(string what)
    {
        if (_reported.Add(what))
        {
            Log.Info("Tutorial: the scene has no " + what + "; that part of the step is skipped.");
        }
    }
}
