using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Store;

/// <summary>Selling: a tap, the animated auto-sale and the merge hint's shake.</summary>
public sealed partial class CountryPrizeItemUI
{
    /// <summary>Sells at the souvenir's own price.</summary>
    public void SellItem(bool withSound) => Sale(withSound, -1, StoreSale.ByTap);

    /// <summary>
    /// Asks the model to sell the souvenir (messages, money at once); the model's sale event then flies the coins and
    /// takes the view away. <paramref name="additionalPrice"/> 0 or more replaces the price.
    /// </summary>
    public void Sale(bool withSound, double additionalPrice, string method = StoreSale.ByTap)
    {
        if (_removed || _store is null || Souvenir is not { IsGone: false } souvenir)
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

    /// <summary>The model sold this souvenir: coins to the counter, the sale sound, and the view goes.</summary>
    internal void ShowSold(StoreSale sale)
    {
        var from = UiCoordinates.LocalToScreen(Node, Vector2.Zero);
        // The money was credited with the sale; the coins only show it home.
        Engine.Services.GetService<AnimationSource>()?.AnimateObject(AnimationType.Circle, AnimateObjectType.MONEY, from, null, amount: sale.Coins, withTargetScale: true);
        Services.Sounds.Play(SoundType.SELL_SOUVENIR_SOUND);
        if (Movable.Active || ItemHightlighted)
        {
            if (ItemHightlighted)
            {
                NotHighlightedView();
            }

            Movable.DisableMovable();
        }

        HideAutoSaleLabel();
        Remove();
    }

    /// <summary>The auto-sale: shows the reduced price the model worked out for a while, then the model sells at it
    /// (while the store is minimised) or stops it, the price left as it was.</summary>
    public async Task AutoSellAnimated()
    {
        if (IsRemoved || Souvenir is not { } souvenir || !Model.BeginAutoSale(souvenir))
        {
            return;
        }

        SouvenirLook.ShowAutoSaleLabel(this, souvenir.AutoSalePrice);

        await Frames.Delay(AutoSellTiming / 1000f).ConfigureAwait(true);
        if (!_removed && _store is not null)
        {
            Model.CompleteAutoSale(souvenir);
        }
    }

    /// <summary>Stops a pending auto-sale of this souvenir; its price stays as it was.</summary>
    public void StopAutoSale()
    {
        if (Souvenir is { } souvenir && _store is not null)
        {
            Model.StopAutoSale(souvenir);
        }
    }

    internal void HideAutoSaleLabel() => SouvenirLook.HideAutoSaleLabel(this);

    /// <summary>The merge hint: a short shake, unless the finger is on it.</summary>
    public void Sign()
    {
        // Never during a merge: the shrink that completes it runs on the body.
        if (ItemPressed || _inMerge || IsRemoved)
        {
            return;
        }

        Body.KillTweens();
        Body.LocalPosition = Vector3.Zero;
        Body.LocalScale = Vector3.One;
        Body.ShakePosition(1f, 8f, 6, 90f, true);
    }
}
