/*
 * Decides whether a slot shows its empty or its filled view. SetupView stores what both need and
 * calls Read, which asks the skill manager what the cell holds. An empty cell shows OpenView and
 * subscribes to broadcasts; a filled one passes the slot on to ActiveView. When UPDATE_SKILL_VIEW
 * arrives for this slot, Read runs again and makes the switch. AchievementIndex and the two views
 * have to be set before SetupView.
 */
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Countries;

/// <summary>
/// One of the country's four slots: the empty view with its way to the roulette, or the filled view. An empty slot
/// turns into a filled one when the roulette announces its own slot.
/// </summary>
public sealed class PassiveSkillView : Component
{
    private readonly BroadcastBundleHandler _onSkillView;
    private readonly BroadcastHandler _onCardsChanged;
    private SkillTransactions? _transactions;
    private ILocalization? _localization;
    private GameArt _art = GameArt.Empty;
    private LocationSpriteData? _spriteData;
    /// <summary>
    /// Tracks the skill subscription separately from the card one, because it ends as soon as the
    /// slot's own message arrives.
    /// </summary>
    private bool _listeningForSkill;
    private bool _listeningForCards;

    public PassiveSkillView()
    {
        _onSkillView = OnUpdateSkillView;
        _onCardsChanged = RefreshOpenView;
    }

    /// <summary>The slot number, 1 to 4; −1 until set.</summary>
    public int AchievementIndex { get; set; } = -1;

    public PassiveSkillOpenView? OpenView { get; set; }

    public PassiveSkillActiveView? ActiveView { get; set; }

    public LocationType Location { get; private set; }

    public SkillType Skill { get; private set; }

    /// <summary>
    /// Computed on each read, so it follows the current cards; before SetupView it reports LOCKED.
    /// </summary>
    public SkillSlotState State => _transactions?.GetSlotState(Location, AchievementIndex) ?? SkillSlotState.LOCKED;

    public void SetupView(LocationType location, SkillTransactions transactions, ILocalization? localization, GameArt art, LocationSpriteData? spriteData)
    {
        Location = location;
        _transactions = transactions;
        _localization = localization;
        _art = art;
        _spriteData = spriteData;
        OpenView?.GetSkillButton?.OnClick.AddListener(OpenRoulette);
        Read();
    }

    /// <summary>The empty slot's button: the roulette for this slot.</summary>
    public void OpenRoulette()
    {
        // Asks the skill manager rather than the cached Skill, so a slot filled in the meantime
        // does not open the roulette.
        if (_transactions is null || _transactions.Skills.GetSkillTypeOnCell(Location, AchievementIndex) != SkillType.NONE)
        {
            return;
        }

        // Carries the location, the slot number and the cards held at the moment of the tap.
        var payload = new DialogPayload()
            .AppendPayload(Location)
            .AppendPayload(AchievementIndex)
            .AppendPayload(_transactions.GetRulerCards(Location));
        // The sprite data is optional and is left out of the payload when the owner gave none.
        if (_spriteData is not null)
        {
            payload.AppendPayload(_spriteData);
        }

        LinkHandler.ApplicationDialogContainer?.ShowDialog(DialogType.GET_SKILL_DIALOG, payload);
    }

    protected override void OnDestroy()
    {
        StopListeningForSkill();
        if (_listeningForCards)
        {
            _listeningForCards = false;
            Messenger.RemoveListenerIfContains(MessengerKeys.RULER_CARDS_CHANGED, _onCardsChanged);
            Messenger.RemoveListenerIfContains(MessengerKeys.SKILL_COUNT_CHANGED, _onCardsChanged);
        }
    }

    /// <summary>
    /// Needs _transactions, so it may run only after SetupView has stored it.
    /// </summary>
    private void Read()
    {
        Skill = _transactions!.Skills.GetSkillTypeOnCell(Location, AchievementIndex);
        if (Skill == SkillType.NONE)
        {
            OpenView?.Node.SetActive(true);
            ActiveView?.Node.SetActive(false);
            RefreshOpenView();
            // Read can run again while the slot is still empty; the flag prevents a second
            // subscription.
            if (!_listeningForSkill)
            {
                _listeningForSkill = true;
                Messenger.AddListener(MessengerKeys.UPDATE_SKILL_VIEW, _onSkillView);
            }

            // These two subscriptions last until OnDestroy, even after the slot is filled;
            // RefreshOpenView then returns early because Skill is no longer NONE.
            if (!_listeningForCards)
            {
                _listeningForCards = true;
                Messenger.AddListener(MessengerKeys.RULER_CARDS_CHANGED, _onCardsChanged);
                Messenger.AddListener(MessengerKeys.SKILL_COUNT_CHANGED, _onCardsChanged);
            }

            return;
        }

        OpenView?.Node.SetActive(false);
        if (ActiveView is not null)
        {
            ActiveView.Node.SetActive(true);
            // Runs after the node is activated and passes on the same slot number, so the filled
            // view subscribes and refreshes itself from here on.
            ActiveView.SetupView(Location, AchievementIndex, _transactions, _localization, _art);
        }
    }

    private void RefreshOpenView()
    {
        if (_transactions is null || OpenView is null || Skill != SkillType.NONE)
        {
            return;
        }

        OpenView.Refresh(State, _transactions.GetSpinPrice(AchievementIndex), _transactions.GetRulerCards(Location));
    }

    private void OnUpdateSkillView(Bundle bundle)
    {
        // The location is compared only if the message carries one; without it the slot number
        // alone decides. A message for slot 2 is thus ignored by slots 1, 3 and 4.
        if (bundle.Get<int>(BundleKeys.SLOT) != AchievementIndex
            || (bundle.Contains(BundleKeys.LOCATION_TYPE) && bundle.Get<LocationType>(BundleKeys.LOCATION_TYPE) != Location))
        {
            return;
        }

        // Unsubscribes before reading; should the cell still be empty, Read subscribes again.
        StopListeningForSkill();
        Read();
    }

    private void StopListeningForSkill()
    {
        if (_listeningForSkill)
        {
            _listeningForSkill = false;
            Messenger.RemoveListenerIfContains(MessengerKeys.UPDATE_SKILL_VIEW, _onSkillView);
        }
    }
}
