using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>
/// Offers the offline income when the main scene starts and when the game comes back from a pause, once the feature
/// is open; stamps the last-session time when the game loses focus, is paused or quits. On the desktop a minimised
/// window keeps the game running and earning, so the time it ran since the stamp is not paid again on return.
/// </summary>
public sealed class PassiveIncomeHandler : Component
{
    public const float OfferDelaySeconds = 2f;

    private readonly IGameExtensionManager _extensions;
    private readonly PassiveIncomeManager _manager;
    private readonly ProgressionRewards _rewards;
    private readonly BroadcastBundleHandler _onExtensionChanged;
    private double _stampedAt = double.NaN;
    private bool _offerPending;

    public PassiveIncomeHandler(IGameExtensionManager extensions, PassiveIncomeManager manager, ProgressionRewards rewards)
    {
        _extensions = extensions;
        _manager = manager;
        _rewards = rewards;
        _onExtensionChanged = OnExtensionChanged;
    }

    public bool IsOpen { get; private set; }

    /// <summary>The last offer made (for tests and tools).</summary>
    public PassiveIncomeOffer? LastOffer { get; private set; }

    protected override void OnEnable() => Messenger.AddListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);

    protected override void OnDisable() => Messenger.RemoveListenerIfContains(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);

    protected override void Start()
    {
        IsOpen = _extensions.IsAvailable(GameExtensionType.PASSIVE_INCOME);
        CheckOffline(secondsPlayed: 0);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Stamp();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (IsOpen)
            {
                Stamp();
            }

            return;
        }

        var played = double.IsNaN(_stampedAt) ? 0 : Time.UnscaledTime - _stampedAt;
        CheckOffline(played);
    }

    protected override void OnApplicationQuit()
    {
        if (IsOpen)
        {
            Stamp();
        }
    }

    private void Stamp()
    {
        _manager.SetLastSession();
        _stampedAt = Time.UnscaledTime;
    }

    private void OnExtensionChanged(Bundle bundle)
    {
        if (bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION) == GameExtensionType.PASSIVE_INCOME
            && bundle.Get<GameExtensionState>(BundleKeys.GAME_EXTENSION_STATE) == GameExtensionState.OPEN
            && !IsOpen)
        {
            // The time away counts from the opening: nothing is owed for the time before the feature existed.
            Stamp();
            IsOpen = true;
        }
    }

    private void CheckOffline(double secondsPlayed)
    {
        if (!IsOpen || _offerPending)
        {
            return;
        }

        var offer = _manager.ComputeOffer(_rewards.IsVip(), secondsPlayed);
        if (offer is null)
        {
            return;
        }

        LastOffer = offer;
        _offerPending = true;
        Frames.Run(() => ShowAfterDelay(offer.Value), "offline income");
    }

    private async Task ShowAfterDelay(PassiveIncomeOffer offer)
    {
        await Frames.Delay(OfferDelaySeconds).ConfigureAwait(true);
        _offerPending = false;
        if (IsDestroyed || LinkHandler.ApplicationDialogContainer is not { } dialogs)
        {
            return;
        }

        dialogs.ShowDialog(DialogType.PASSIVE_INCOME, new DialogPayload().AppendPayload(offer));
    }
}
