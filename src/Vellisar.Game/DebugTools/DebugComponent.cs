using Vellisar.Engine.Scenes;
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.DebugTools;

/// <summary>
/// Commands that push the game into a state quickly, each with its parameters set beforehand (the debug panel sets
/// the location from its list). They only call the ordinary services; a command whose feature is not in the build
/// says so in the log and does nothing.
/// </summary>
public sealed class DebugComponent : Component
{
    public const double BankPayload = 10000.0;
    public const float PassiveDialogDelay = 2f;

    private readonly IGameExtensionManager _extensions;
    private readonly ICharacterCollectionsManager _cards;
    private readonly ICountryManager _countries;
    private readonly SkillManager _skills;
    private readonly ICounterManager _counters;
    private readonly IDelayedCallbackManager _delayed;
    private readonly PremiumPurchaseManager _purchases;
    private readonly UserData _userData;
    private readonly TimeProvider _clock;

    public DebugComponent(
        IGameExtensionManager extensions,
        ICharacterCollectionsManager cards,
        ICountryManager countries,
        SkillManager skills,
        ICounterManager counters,
        IDelayedCallbackManager delayed,
        PremiumPurchaseManager purchases,
        UserData userData,
        TimeProvider clock)
    {
        _extensions = extensions;
        _cards = cards;
        _countries = countries;
        _skills = skills;
        _counters = counters;
        _delayed = delayed;
        _purchases = purchases;
        _userData = userData;
        _clock = clock;
    }

    public GameExtensionType gameExtensionType { get; set; } = GameExtensionType.NONE;

    public LocationType locationType { get; set; } = LocationType.NONE;

    public CounterType _counterType { get; set; } = CounterType.MONEY;

    public double value { get; set; }

    public ChestType type { get; set; } = ChestType.BRONZE;

    /// <summary>What the reward flight of <see cref="AppendReward"/> flies.</summary>
    public AnimateObjectType prizeType { get; set; } = AnimateObjectType.MONEY;

    /// <summary>How the reward flight of <see cref="AppendReward"/> moves.</summary>
    public AnimationType animationType { get; set; } = AnimationType.Circle;

    /// <summary>Icons of one reward flight of <see cref="AppendReward"/>.</summary>
    public const int RewardIcons = 10;

    public void OpenGameExtension() => SetExtension(GameExtensionState.OPEN);

    public void CloseGameExtension() => SetExtension(GameExtensionState.CLOSED);

    /// <summary>Every passive-skill slot of every location becomes empty.</summary>
    public void ClearAllAchievements()
    {
        foreach (var location in Enum.GetValues<LocationType>())
        {
            if (location is LocationType.NONE or LocationType.PREMIUM)
            {
                continue;
            }

            for (var slot = 1; slot <= 4; slot++)
            {
                _skills.SetSkillTypeOnCell(location, slot, SkillType.NONE);
            }
        }

        Messenger.Broadcast(MessengerKeys.SKILL_COUNT_CHANGED);
    }

    public void AddTenCardsToPompei() => _cards.AppendRulerCard(LocationType.POMPEI, 10);

    public void AddTenCardsToEgypt() => _cards.AppendRulerCard(LocationType.EGYPT, 10);

    public void AddCounterValue() => _counters.AppendCounterValue(_counterType, value, true);

    public void OpenBank() => Show(DialogType.BANK_DIALOG, new DialogPayload().AppendPayload(BankPayload));

    public void OpenChest() => Show(DialogType.CHEST_DIALOG, new DialogPayload().AppendPayload(type));

    /// <summary>The income of the time since the last session (at most 6 hours with the VIP pass, 3 without), shown
    /// two seconds later when there is any.</summary>
    public void ShowPassiveDialog()
    {
        var amount = OfflineIncome();
        if (amount > 0)
        {
            _delayed.Invoke(PassiveDialogDelay, () => Show(DialogType.PASSIVE_INCOME, new DialogPayload().AppendPayload(amount)));
        }
    }

    public double OfflineIncome()
    {
        var last = _userData.DataModel.ApplicationProgressDataModel.GetLastSessionTime();
        var seconds = Math.Max(0.0, (_clock.GetUtcNow().UtcTicks - last) / (double)TimeSpan.TicksPerSecond);
        var cap = (_purchases.IsPurchased(PremiumPurchaseType.VIP) ? 6 : 3) * 3600.0;
        return Math.Min(seconds, cap) * BalanceUtils.GetIncomeFor1H(1f) / 3600.0;
    }

    public void ShowDailyGiftDialog() => Show(DialogType.DAILY_GIFT_DIALOG, null);

    public void ShowPremiumShop() => Show(DialogType.PREM_SHOP, null);

    /// <summary>Buys <see cref="locationType"/> (when it is not bought) and opens it.</summary>
    public void OpenLocation()
    {
        if (locationType == LocationType.NONE)
        {
            return;
        }

        if (_countries.GetPurchasedIndex(locationType) <= 0)
        {
            _countries.PurchaseLocation(locationType);
        }

        _countries.OpenLocation(locationType);
        Messenger.Broadcast(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED);
    }

    public void LockLocation()
    {
        if (locationType != LocationType.NONE)
        {
            _countries.DebugLockLocation(locationType);
        }
    }

    public void LockEgypt() => _countries.DebugLockLocation(LocationType.EGYPT);

    /// <summary>Plays a reward flight of <see cref="prizeType"/> with <see cref="animationType"/> from the middle of
    /// the screen to its counter; it shows a flight only and credits nothing.</summary>
    public void AppendReward()
    {
        if (Engine.Services.GetService(typeof(AnimationSource)) is not AnimationSource flights)
        {
            Log.Info("Debug: no reward flights in this build.");
            return;
        }

        var middle = new System.Numerics.Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);
        flights.AnimateObject(animationType, prizeType, middle, null, amount: RewardIcons, withTargetScale: true);
    }

    /// <summary>The VIP pass and the no-adverts product count as not bought.</summary>
    public void BreakPurchases()
    {
        _purchases.NotPurchaseProduct(PremiumPurchaseType.VIP);
        _purchases.NotPurchaseProduct(PremiumPurchaseType.NO_ADS);
    }

    private void SetExtension(GameExtensionState state)
    {
        if (gameExtensionType != GameExtensionType.NONE)
        {
            _extensions.SetStateForGameExtension(gameExtensionType, state);
        }
    }

    private void Show(DialogType dialog, DialogPayload? payload)
    {
        var container = LinkHandler.ApplicationDialogContainer;
        if (container is null || !container.LinkSetup.Has(dialog))
        {
            Log.Info($"Debug: {dialog} is not in this build.");
            return;
        }

        container.ShowDialog(dialog, payload);
    }
}
