using System.Numerics;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Store;

/// <summary>Selling: a tap, the auto-sale and the price refresh.</summary>
public sealed partial class CountryPrizeItemUI
{
    // ---------------------------------------------------------------- selling

    /// <summary>Sells at the souvenir's own price.</summary>
    public void SellItem(bool withSound) => Sale(withSound, -1, "by-tap");

    /// <summary>
    /// Sells the souvenir: the sale messages, the money at once (the coins only show it), then the souvenir leaves
    /// its slot. <paramref name="additionalPrice"/> 0 or more replaces the price.
    /// </summary>
    public void Sale(bool withSound, double additionalPrice, string method = "by-tap")
    {
        if (IsRemoved || _selling || _store is null)
        {
            return;
        }

        var (key, task, coins) = MergedLevel switch
        {
            1 => (MessengerKeys.PRODUCTION_SOLED_WITH_1_MERGE, DailyTaskType.SELL_MERGE_1_SOUVENIR, 3),
            2 => (MessengerKeys.PRODUCTION_SOLED_WITH_2_MERGE, DailyTaskType.SELL_MERGE_2_SOUVENIR, 4),
            3 => (MessengerKeys.PRODUCTION_SOLED_WITH_3_MERGE, DailyTaskType.SELL_MERGE_3_SOUVENIR, 6),
            4 => (MessengerKeys.PRODUCTION_SOLED_WITH_4_MERGE, DailyTaskType.SELL_MERGE_4_SOUVENIR, 8),
            5 => (MessengerKeys.PRODUCTION_SOLED_WITH_5_MERGE, DailyTaskType.SELL_MERGE_5_SOUVENIR, 10),
            _ => throw new InvalidOperationException("Invalid merged level"),
        };

        var services = Services;
        var location = GetLocationType();
        var amount = additionalPrice >= 0 ? additionalPrice : Price;
        var from = UiCoordinates.LocalToScreen(Node, Vector2.Zero);

        _selling = true;
        Messenger.Broadcast(key, new Bundle().Set(BundleKeys.DAILY_TASK_TYPE, task));
        Messenger.Broadcast(MessengerKeys.PRODUCTION_SOLED, new Bundle().Set(BundleKeys.LOCATION_TYPE, location));
        Messenger.Broadcast(
            MessengerKeys.PRODUCTION_SOLED_BY_CLICK,
            new Bundle().Set(BundleKeys.LOCATION_TYPE, location).Set(BundleKeys.DAILY_TASK_TYPE, DailyTaskType.SELL_PRODUCT_ITEMS));
        services.Metrics.SendEvent("item_sell", new Dictionary<string, object>
        {
            ["method"] = method,
            ["merge_lvl"] = MergedLevel,
            ["item_id"] = GetLocationPrizeType().ToString(),
        });

        // Credited now: money still in flight when the game ends must not be lost.
        services.CounterManager.AppendCounterValue(CounterType.MONEY, amount, true);
        _store.CoinFly?.Fly(from, coins);
        services.Sounds.Play(SoundType.SELL_SOUVENIR_SOUND);

        if (Movable.Active || ItemHightlighted)
        {
            if (ItemHightlighted)
            {
                NotHighlightedView();
            }

            Movable.DisableMovable();
        }

        Remove();
    }

    /// <summary>The auto-sale: shows the reduced price for a while, then sells at 75 % of the souvenir's own price.
    /// Stopping it leaves the price untouched, so the next auto-sale takes 75 % of the same price again.</summary>
    public async Task AutoSellAnimated()
    {
        if (IsRemoved)
        {
            return;
        }

        var sellPrice = Price * AutoSaleShare;
        AutoSaleEnable = true;
        AutoSalePrice = sellPrice;
        SellLabelText.Text = TextUtils.FormatShort(sellPrice);
        PriceAreaCrossLine.KillTweens();
        SellLabel.KillTweens();
        _ = PriceAreaCrossLine.FadeTo(1f, SellAnimDuration);
        _ = SellLabel.FadeTo(1f, SellAnimDuration);

        await Frames.DelayMilliseconds(AutoSellTiming).ConfigureAwait(true);
        if (IsRemoved || _store is null)
        {
            return;
        }

        if (!_store.IsDownStoreOpen && AutoSaleEnable)
        {
            Sale(true, sellPrice, "autosell");
            return;
        }

        StopAutoSale();
    }

    public void StopAutoSale()
    {
        if (!AutoSaleEnable)
        {
            return;
        }

        AutoSaleEnable = false;
        SellLabel.KillTweens();
        PriceAreaCrossLine.KillTweens();
        SellLabel.FadeTo(0f, 0.1f);
        PriceAreaCrossLine.FadeTo(0f, 0.2f);
    }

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
