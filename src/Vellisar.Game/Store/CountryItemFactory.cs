using Vellisar.Game.Core;

namespace Vellisar.Game.Store;

/// <summary>Supplies souvenir views for the store's slots from the scene-object pool.</summary>
public sealed class CountryItemFactory
{
    /// <summary>The asset key of the souvenir view template.</summary>
    public static readonly AssetReference ItemReference = new("store/country-prize-item-ui");

    private readonly SceneObjectsPool _pool;

    public CountryItemFactory(SceneObjectsPool pool, IAssetLoader loader, SouvenirArt art)
    {
        _pool = pool;
        if (loader is TemplateCatalog catalog)
        {
            catalog.Register(ItemReference, new CountryPrizeItemUITemplate(art));
        }
    }

    /// <summary>Starts loading the view template (the scene does this at start).</summary>
    public Task Prepare() => _pool.PrepareAsset(ItemReference);

    /// <summary>A souvenir view once the template is ready.</summary>
    public async Task<CountryPrizeItemUI> CreateCountryItem()
    {
        await _pool.PrepareAsset(ItemReference).ConfigureAwait(true);
        var node = _pool.Get(ItemReference);
        return node.GetComponent<CountryPrizeItemUI>()
            ?? throw new InvalidOperationException("The souvenir template has no CountryPrizeItemUI.");
    }
}
