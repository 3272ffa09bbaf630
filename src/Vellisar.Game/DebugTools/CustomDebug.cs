/*
 * Connects the debug panel's buttons to game services and to the commands of DebugComponent.
 * DebugSceneContributor fills Buttons, Locations and Commands while it builds the scene; Start
 * then reads them once, fills the country list and adds a listener to each button it finds. From
 * then on control runs from a press, through the logging wrapper made by Wire, to the command.
 * Commands and the selected country are read at the press, so they follow later changes, while a
 * button added to the dictionary after Start stays unwired.
 */
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;

namespace Vellisar.Game.DebugTools;

/// <summary>
/// The debug panel: its buttons (wired when it starts) and the list of countries that the card command and the
/// location commands of <see cref="DebugComponent"/> act on. Option i of the list is the location of value i + 1.
/// It exists only in a run started with the debug tools.
/// </summary>
public sealed class CustomDebug : Component
{
    /// <summary>
    /// Both the MoreMoney and the AddMlnMoney buttons add this amount.
    /// </summary>
    public const double MoreMoney = 1_000_000_000_000;
    public const double MoreCrystals = 100_000_000;
    public const double MillionStones = 1_000_000_000_000;
    public const int CardsToAdd = 100;

    /// <summary>The countries of the list, in the order of their values.</summary>
    public static readonly LocationType[] ListedLocations =
    [
        LocationType.RUSSIA, LocationType.CHINA, LocationType.INDIA, LocationType.MAIN, LocationType.EGYPT, LocationType.DUBAI,
        LocationType.KOREA, LocationType.MACEDONIA, LocationType.POMPEI, LocationType.SIDNEY, LocationType.USA,
    ];

    private static readonly Dictionary<string, object> SampleParameters = new() { ["aaaaa"] = 32 };

    private readonly ICounterManager _counters;
    private readonly ICharacterCollectionsManager _cards;
    private readonly AdvertisingManager _adverts;
    private readonly ILocalization? _localization;
    private readonly DailyTaskManager? _dailyTasks;

    /// <summary>
    /// The localization and the daily tasks may be null: country names then fall back to the enum
    /// names, and the two task commands only write to the log.
    /// </summary>
    public CustomDebug(ICounterManager counters, ICharacterCollectionsManager cards, AdvertisingManager adverts, ILocalization? localization = null, DailyTaskManager? dailyTasks = null)
    {
        _counters = counters;
        _cards = cards;
        _adverts = adverts;
        _localization = localization;
        _dailyTasks = dailyTasks;
    }

    /// <summary>The panel's buttons by the command they run (see <see cref="DebugTerms"/>).</summary>
    public Dictionary<string, Button> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// While this is null, or its value is negative, SelectedLocation is RUSSIA.
    /// </summary>
    public Dropdown? Locations { get; set; }

    public DebugComponent? Commands { get; set; }

    /// <summary>The country chosen in the list.</summary>
    public LocationType SelectedLocation => Locations is { Value: >= 0 } list ? (LocationType)(list.Value + 1) : LocationType.RUSSIA;

    /// <summary>
    /// The list is filled only if there is one, but the buttons are wired either way.
    /// </summary>
    protected override void Start()
    {
        if (Locations is not null)
        {
            Locations.ClearOptions();
            // The array supplies only the captions; the choice is worked out from the index. INDIA
            // is at index 2 and so stands for value 3, which means a reordered array would show
            // names that no longer match the country acted on.
            Locations.AddOptions(ListedLocations.Select(l => _localization?.Translate("LOCATION_" + l) ?? l.ToString()));
            // Selects the first country without raising the list's change event.
            Locations.SetValueWithoutNotify(0);
        }

        Wire(DebugTerms.ChangeTasks, ChangeTasks);
        Wire(DebugTerms.OpenDailyGifts, () => Commands?.ShowDailyGiftDialog());
        Wire(DebugTerms.MoreMoney, () => _counters.AppendCounterValue(CounterType.MONEY, MoreMoney, true));
        Wire(DebugTerms.MoreCrystals, () => _counters.AppendCounterValue(CounterType.STONES, MoreCrystals, true));
        Wire(DebugTerms.CompleteTasks, CompleteTasks);
        // One way only: a second press sets the same flag again and does not bring the adverts
        // back.
        Wire(DebugTerms.AdsDisabler, () => LinkHandler.IgnoreAds = true);
        Wire(DebugTerms.SimEvent, () => MetricsHub.Instance.TestSendNamed());
        Wire(DebugTerms.NoSimEvent, () => MetricsHub.Instance.TestSendParams(SampleParameters));
        Wire(DebugTerms.AddMlnMoney, () => _counters.AppendCounterValue(CounterType.MONEY, MoreMoney, true));
        Wire(DebugTerms.AddMlnStones, () => _counters.AppendCounterValue(CounterType.STONES, MillionStones, true));
        // Sets both counters instead of subtracting, so the result is zero whatever they held.
        Wire(DebugTerms.ResetCounter, () =>
        {
            _counters.SetCounterValue(CounterType.STONES, 0, true);
            _counters.SetCounterValue(CounterType.MONEY, 0, true);
        });
        // The country is read inside the lambda, so the cards go to the one selected at the press,
        // not at the start.
        Wire(DebugTerms.AddCard, () => _cards.AppendRulerCard(SelectedLocation, CardsToAdd));
        Wire(DebugTerms.Inter, _adverts.TryPlayInterstitialVideo);

        // This command and the next act on the selected country, so they go through WithLocation;
        // those after them either name their own country or need none.
        Wire(DebugTerms.OpenLocation, () => WithLocation(c => c.OpenLocation()));
        Wire(DebugTerms.LockLocation, () => WithLocation(c => c.LockLocation()));
        Wire(DebugTerms.LockEgypt, () => Commands?.LockEgypt());
        Wire(DebugTerms.ClearAchievements, () => Commands?.ClearAllAchievements());
        Wire(DebugTerms.CardsPompei, () => Commands?.AddTenCardsToPompei());
        Wire(DebugTerms.CardsEgypt, () => Commands?.AddTenCardsToEgypt());
        Wire(DebugTerms.OpenBank, () => Commands?.OpenBank());
        Wire(DebugTerms.OpenChest, () => Commands?.OpenChest());
        Wire(DebugTerms.PassiveDialog, () => Commands?.ShowPassiveDialog());
        Wire(DebugTerms.PremiumShop, () => Commands?.ShowPremiumShop());
        Wire(DebugTerms.BreakPurchases, () => Commands?.BreakPurchases());
        Wire(DebugTerms.AppendReward, () => Commands?.AppendReward());
    }

    /// <summary>The daily tasks are drawn again (the daily tasks' button follows the new ones).</summary>
    private void ChangeTasks()
    {
        if (_dailyTasks is null)
        {
            Log.Info("Debug: the daily tasks are not in this build.");
            return;
        }

        _dailyTasks.ReinitializeTasks();
    }

    /// <summary>Every common daily task gets its required count added to what it has done, so each can be claimed.</summary>
    private void CompleteTasks()
    {
        if (_dailyTasks is null)
        {
            Log.Info("Debug: the daily tasks are not in this build.");
            return;
        }

        for (var slot = 0; slot < _dailyTasks.CommonTasksCount; slot++)
        {
            var task = _dailyTasks.GetTaskJson(slot);
            // Adds the whole requirement whatever is already done: a task at 4 of 10 gets 10 more.
            // Rounding up matters for a fractional need, since 2.5 must count as 3; a bare cast
            // would give 2 and leave the task short.
            _dailyTasks.Count(task.TaskType, (long)Math.Ceiling(task.NeedForComplete));
        }
    }

    /// <summary>
    /// The location has to be set before the command runs, because OpenLocation and LockLocation do
    /// nothing while it is NONE. It stays set on the component afterwards.
    /// </summary>
    private void WithLocation(Action<DebugComponent> command)
    {
        if (Commands is not null)
        {
            Commands.locationType = SelectedLocation;
            command(Commands);
        }
    }

    /// <summary>
    /// A term with no button is skipped silently, so the panel may show only some of the commands.
    /// The term must equal the key the button was stored under, compared by exact characters.
    /// </summary>
    private void Wire(string term, Action command)
    {
        if (Buttons.TryGetValue(term, out var button))
        {
            button.OnClick.AddListener(() =>
            {
                // Logged before the command runs, so the log names the command even when it
                // throws.
                Log.Info("Debug: " + term);
                command();
            });
        }
    }
}
