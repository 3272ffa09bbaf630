/*
 * Carries out tutorial requests on the down store, on single souvenir nodes and on the merge
 * manager. Store calls go through LinkHandler.DownStore, looked up afresh each time, and do
 * nothing when there is none. Souvenir calls start from the node and its CountryPrizeItemUI, while
 * the merge limit goes straight to the manager.
 */
using Vellisar.Engine;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Store;

/// <summary>
/// The tutorial's reach into the down store and merging: the souvenirs in the containers, their selling modes, the
/// container locks, minimising, the allowed merge level and the merge guide. Other parts of the scene keep the base
/// behaviour (derive further to add them).
/// </summary>
public class StoreTutorialLinks : TutorialSceneLinks
{
    private readonly MergeManager _mergeManager;
    /// <summary>
    /// Optional: without it, guide marks go to the base class.
    /// </summary>
    private readonly UserData? _userData;

    public StoreTutorialLinks(GameEngine engine, MergeManager mergeManager, UserData? userData = null)
        : base(engine)
    {
        _mergeManager = mergeManager;
        _userData = userData;
    }

    /// <summary>
    /// Not cached, so a store registered or replaced later is picked up by the next call.
    /// </summary>
    private static DownStore? Store => LinkHandler.DownStore;

    public override Node? StoreItem(int index) => Store?.GetSouvenir(index)?.Node;

    /// <summary>
    /// A node without the item component is ignored; any mode not listed falls through to Anyway.
    /// </summary>
    public override void SetSellingMode(Node souvenir, SouvenirSellingMode mode) =>
        souvenir.GetComponent<CountryPrizeItemUI>()?.ChangeSellingType(mode switch
        {
            SouvenirSellingMode.ByClick => CountryPrizeItemUI.SellingType.ByClick,
            SouvenirSellingMode.ByMerge => CountryPrizeItemUI.SellingType.ByMerge,
            SouvenirSellingMode.Noway => CountryPrizeItemUI.SellingType.Noway,
            _ => CountryPrizeItemUI.SellingType.Anyway,
        });

    public override void LockStorageContainer(params int[] keepFree) => Store?.LockStorageContainer([.. keepFree]);

    public override void UnlockStorageContainers() => Store?.UnlockStorageContainers();

    public override void MinimizeStore()
    {
        // Minimises only an open store; a closed one is left alone.
        if (Store is { IsDownStoreOpen: true } store)
        {
            store._minimizeStore();
        }
    }

    public override void SetAllSellable() => Store?._setAllSellable();

    /// <summary>
    /// Returns the action that ends the subscription, or null when the node is no souvenir. The
    /// caller must keep and run it, or changed goes on being called.
    /// </summary>
    public override Action? OnSouvenirHighlight(Node node, Action<bool> changed)
    {
        var item = node.GetComponent<CountryPrizeItemUI>();
        if (item is null)
        {
            return null;
        }

        // Kept in variables because removal needs the same delegates that were added.
        Action lifted = () => changed(true);
        Action down = () => changed(false);
        item.OnItemHighlighted += lifted;
        item.OnItemNotHighlighted += down;
        return () =>
        {
            item.OnItemHighlighted -= lifted;
            item.OnItemNotHighlighted -= down;
        };
    }

    public override void SetAllowedMergeLevel(int level) => _mergeManager.SetAllowedMergeLevel(level);

    public override void MarkHelpGuideIntroduced(string guide)
    {
        // The guide must parse as a GUIDType; other text falls to the base.
        if (_userData is not null && Enum.TryParse<GUIDType>(guide, out var type))
        {
            _userData.DataModel.HelpGuidData.SetIsIntroduced(type, true);
            return;
        }

        base.MarkHelpGuideIntroduced(guide);
    }
}
