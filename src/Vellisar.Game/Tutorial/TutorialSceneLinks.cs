using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Locations;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// The script's reach into the rest of the main scene (locations, the down store, merging, the bank). Every
/// operation copes with the part being absent: it logs a line and does nothing, so the tutorial keeps going on a
/// scene that lacks it.
/// </summary>
public class TutorialSceneLinks
{
    private readonly GameEngine _engine;
    private readonly HashSet<string> _reported = new();

    public TutorialSceneLinks(GameEngine engine)
    {
        _engine = engine;
    }

    public GameEngine Engine => _engine;

    protected Log Log => _engine.Log;

    /// <summary>The thing to tap to buy the first location, or null (the script then points at a map point).</summary>
    public virtual Node? LocationPurchaseTarget(LocationType location) => FindNamed("PurchaseButton_" + location);

    /// <summary>The collect cloud of a location, or null.</summary>
    public virtual Node? CollectTarget(LocationType location) => FindNamed("CollectButton_" + location);

    /// <summary>Adds a finished souvenir to the location's production at once; false when there is no such location.</summary>
    public virtual bool ForceAddProduction(LocationType location)
    {
        Missing("production of " + location);
        return false;
    }

    /// <summary>The souvenir in a store container, or null.</summary>
    public virtual Node? StoreItem(int index)
    {
        Missing("down store");
        return null;
    }

    public virtual void SetSellingMode(Node souvenir, SouvenirSellingMode mode) => Missing("souvenir selling modes");

    /// <summary>Reserves every container but the listed ones (and the last).</summary>
    public virtual void LockStorageContainer(params int[] keepFree) => Missing("down store");

    public virtual void UnlockStorageContainers() => Missing("down store");

    public virtual void MinimizeStore() => Missing("down store");

    public virtual void SetAllSellable() => Missing("down store");

    /// <summary>Calls back when the souvenir is lifted (true) and put down (false); returns how to stop listening.</summary>
    public virtual Action? OnSouvenirHighlight(Node souvenir, Action<bool> changed)
    {
        Missing("souvenir highlight");
        return null;
    }

    public virtual void SetAllowedMergeLevel(int level) => Missing("merging");

    /// <summary>Reveals the bank as if its open button had been tapped, with no money to collect yet.</summary>
    public virtual void OpenBank() => Missing("bank view");

    /// <summary>Marks a help guide as introduced.</summary>
    public virtual void MarkHelpGuideIntroduced(string guide) => Missing("help guides");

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

    /// <summary>Logs once per kind that a part of the scene the script uses is not there.</summary>
    protected void Missing(string what)
    {
        if (_reported.Add(what))
        {
            Log.Info("Tutorial: the scene has no " + what + "; that part of the step is skipped.");
        }
    }

    protected Node? FindNamed(string name) => _engine.FindNode(name);

    /// <summary>The centre of a map object, or null.</summary>
    protected static Vector3? WorldOf(Node? node) => node?.Position;
}
