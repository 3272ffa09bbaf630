using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Store;

/// <summary>
/// The sale of one souvenir view: a tap asks the model to sell, the model's sale flies the coins and takes the view
/// away, and the auto-sale shows its reduced price for a while before the model sells at it. The prices are the
/// model's.
/// </summary>
internal sealed class SouvenirSale(CountryPrizeItemUI view)
{
    private StoreModel Model => view.Store!.Services.Model;

    public void Sell(double additionalPrice, string method)
    {
        if (view.Removed || view.Store is null || view.Souvenir is not { IsGone: false } souvenir)
        {
            return;
        }

        if (additionalPrice >= 0)
        {
            Model.SellAt(souvenir, additionalPrice, method);
        }
        else
        {
            Model.Sell(souvenir);
        }
    }

    public void ShowSold(StoreSale sale)
    {
        var from = UiCoordinates.LocalToScreen(view.Node, Vector2.Zero);
        // The money was credited with the sale; the coins only show it home.
        view.Engine.Services.GetService<AnimationSource>()?.AnimateObject(AnimationType.Circle, AnimateObjectType.MONEY, from, null, amount: sale.Coins, withTargetScale: true);
        view.Store!.Services.Sounds.Play(SoundType.SELL_SOUVENIR_SOUND);
        if (view.Movable.Active || view.ItemHightlighted)
        {
            if (view.ItemHightlighted)
            {
                view.NotHighlightedView();
            }

            view.Movable.DisableMovable();
        }

        SouvenirLook.HideAutoSaleLabel(view);
        view.RemoveView();
    }

    public async Task AutoSellAnimated()
    {
        if (view.IsRemoved || view.Souvenir is not { } souvenir || !Model.BeginAutoSale(souvenir))
        {
            return;
        }

        SouvenirLook.ShowAutoSaleLabel(view, souvenir.AutoSalePrice);

        await view.Frames.Delay(view.AutoSellTiming / 1000f).ConfigureAwait(true);
        if (!view.Removed && view.Store is not null)
        {
            Model.CompleteAutoSale(souvenir);
        }
    }

    public void StopAutoSale()
    {
        if (view.Souvenir is { } souvenir && view.Store is not null)
        {
            Model.StopAutoSale(souvenir);
        }
    }
}
