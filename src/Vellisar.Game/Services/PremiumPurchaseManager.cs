using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.UI;

namespace Vellisar.Game.Services;

/// <summary>
/// Grants what each premium product gives and keeps the purchased flags (<c>VIP</c>, <c>NO_ADS</c> and the other
/// permanent unlocks are read through <see cref="IsPurchased"/>). Buying with stones is decided here too, so the
/// shop and every other seller ask one rule.
/// </summary>
public sealed class PremiumPurchaseManager
{
    private readonly UserData _userData;
    private readonly ICounterManager _counters;
    private readonly MetricsHub _metrics;
    private readonly ChestQueue? _chests;

    public PremiumPurchaseManager(UserData userData, ICounterManager counters, MetricsHub metrics, ChestQueue? chests = null)
    {
        _userData = userData;
        _counters = counters;
        _metrics = metrics;
        _chests = chests;
    }

    // Read through the owner on every call, so a state replaced by a cloud load is followed without a refresh.
    private PremiumPurchaseDataModel Data => _userData.DataModel.PremiumPurchaseData;

    public bool IsPurchased(PremiumPurchaseType type) => type != PremiumPurchaseType.NONE && Data.IsPurchased(type);

    /// <summary>Grants the product: its flag (for every product but NONE), then its reward, then APPLY_PURCHASE.</summary>
    public void ApplyPurchase(PremiumPurchaseType type)
    {
        if (type != PremiumPurchaseType.NONE)
        {
            Data.SetPurchaseState(type, true);
        }

        switch (type)
        {
            case PremiumPurchaseType.STONES_SMALL:
                Add(CounterType.STONES, 100);
                break;
            case PremiumPurchaseType.STONES_MEDIUM:
                Add(CounterType.STONES, 300);
                break;
            case PremiumPurchaseType.STONES_BIG:
                Add(CounterType.STONES, 800);
                break;
            case PremiumPurchaseType.STONES_LARGE:
                Add(CounterType.STONES, 2000);
                break;
            case PremiumPurchaseType.STONES_GIGA:
                Add(CounterType.STONES, 5000);
                break;
            case PremiumPurchaseType.STONES_MEGA:
                Add(CounterType.STONES, 13000);
                break;
            case PremiumPurchaseType.MONEY_SMALL:
                Add(CounterType.MONEY, BalanceUtils.GetIncomeFor1H(1f));
                break;
            case PremiumPurchaseType.MONEY_MEDIUM:
                Add(CounterType.MONEY, BalanceUtils.GetIncomeFor1H(3f));
                break;
            case PremiumPurchaseType.MONEY_BIG:
                Add(CounterType.MONEY, BalanceUtils.GetIncomeFor1H(6f));
                break;
            case PremiumPurchaseType.TICKETS_SMALL:
                Add(CounterType.FREE_ADS_TICKETS, 50);
                break;
            case PremiumPurchaseType.TICKETS_MEDIUM:
                Add(CounterType.FREE_ADS_TICKETS, 5);
                break;
            case PremiumPurchaseType.TICKETS_BIG:
                Add(CounterType.FREE_ADS_TICKETS, 1000);
                break;
            case PremiumPurchaseType.NO_ADS:
                Messenger.Broadcast(MessengerKeys.UPDATE_PREM_SHOP);
                break;
            case PremiumPurchaseType.VIP:
                Data.SetPurchaseState(PremiumPurchaseType.NO_ADS, true);
                Messenger.Broadcast(MessengerKeys.UPDATE_LOCATION_INFO_DIALOG);
                Messenger.Broadcast(MessengerKeys.UPDATE_DOWN_STORE);
                Messenger.Broadcast(MessengerKeys.UPDATE_PREM_SHOP);
                break;
            case PremiumPurchaseType.MASON_TICKETS_SMALL:
                Add(CounterType.TICKETS, 10);
                break;
            case PremiumPurchaseType.MASON_TICKETS_MEDIUM:
                Add(CounterType.TICKETS, 50);
                break;
            case PremiumPurchaseType.MASON_TICKETS_BIG:
                Add(CounterType.TICKETS, 200);
                break;
            case PremiumPurchaseType.BRONZE_CHEST:
            case PremiumPurchaseType.SILVER_CHEST:
            case PremiumPurchaseType.GOLD_CHEST:
                OpenChest(type);
                break;
        }

        Messenger.Broadcast(MessengerKeys.APPLY_PURCHASE);
    }

    /// <summary>Clears a flag (the debug panel's "break purchases").</summary>
    public void NotPurchaseProduct(PremiumPurchaseType type)
    {
        if (type != PremiumPurchaseType.NONE)
        {
            Data.SetPurchaseState(type, false);
        }
    }

    /// <summary>Whether the player holds enough stones for a product paid with stones.</summary>
    public bool CanAfford(PremiumPurchaseSetup setup) =>
        setup.PriceType == PriceType.PREMIUM_VALUE && _counters.GetCounterValue(CounterType.STONES) >= setup.Price;

    /// <summary>
    /// Buys a product paid with stones: with at least its price in stones, grants it, spends the stones and sends
    /// "shop_item_buy"; with fewer, nothing happens. True when it was bought.
    /// </summary>
    public bool TryPurchaseWithStones(PremiumPurchaseSetup setup)
    {
        if (!CanAfford(setup))
        {
            return false;
        }

        ApplyPurchase(setup.PremiumPurchaseType);
        _counters.AppendCounterValue(CounterType.STONES, -setup.Price, true);
        _metrics.SendEvent(MetricsEvent.SHOW_ITEM_BUY, new Dictionary<string, object>
        {
            ["price_type"] = PriceType.PREMIUM_VALUE,
            ["price"] = setup.Price,
            ["reward_id"] = setup.PremiumPurchaseType,
        });
        _userData.ForceSave();
        return true;
    }

    /// <summary>
    /// A chest product joins the chest queue, kept in the player state, which shows the chest dialog as soon as none is
    /// on screen: a chest bought while another opens waits for it instead of being dropped. Without the queue (a
    /// manager made by hand) the chest dialog is asked directly, and it queues the chest itself.
    /// </summary>
    private void OpenChest(PremiumPurchaseType type)
    {
        if (ChestDialog.ChestOf(type) is not { } chest)
        {
            return;
        }

        if (_chests is not null)
        {
            _chests.Enqueue(chest);
        }
        else
        {
            LinkHandler.ApplicationDialogContainer?.ShowDialog(DialogType.CHEST_DIALOG, new DialogPayload().AppendPayload(type));
        }
    }

    private void Add(CounterType type, double amount) => _counters.AppendCounterValue(type, amount, true);
}
