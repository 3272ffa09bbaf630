/*
 * Plays a location's upgrade burst in answer to a broadcast rather than a direct call. Initialize
 * stores the configuration, subscribes once and starts the ambient effect; OnUpgradeCountry then
 * filters the broadcasts by location type, and OnDestroy ends the subscription.
 */
using Vellisar.Engine.Particles;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Locations;

/// <summary>The location's effects: a burst of sparkles on each of its upgrades, and its ambient effect.</summary>
public sealed class LocationEffectsAgent : Component
{
    /// <summary>
    /// Held in a field so that adding and removing the listener use the same delegate.
    /// </summary>
    private readonly BroadcastBundleHandler _onUpgrade;
    private LocationConfig? _locationConfig;
    private bool _listening;

    public LocationEffectsAgent()
    {
        _onUpgrade = OnUpgradeCountry;
    }

    public ParticleEmitter? _upgradeLocationEffect { get; set; }

    public LocationAmbientEffect? _ambientEffects { get; set; }

    public int UpgradeEffectsPlayed { get; private set; }

    public void Initialize(LocationConfig locationConfig)
    {
        _locationConfig = locationConfig;
        // A repeated Initialize replaces the configuration but must not subscribe twice, or one
        // upgrade would be counted and played twice.
        if (!_listening)
        {
            Messenger.AddListener(MessengerKeys.UPGRADE_COUNTRY, _onUpgrade);
            _listening = true;
        }

        _ambientEffects?.Play();
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            Messenger.RemoveListenerIfContains(MessengerKeys.UPGRADE_COUNTRY, _onUpgrade);
            _listening = false;
        }
    }

    private void OnUpgradeCountry(Bundle bundle)
    {
        // The broadcast carries the type of the upgraded location, so upgrades of other locations
        // are dropped here.
        if (_locationConfig is null || bundle.Get<LocationType>(BundleKeys.LOCATION_TYPE) != _locationConfig.LocationType)
        {
            return;
        }

        UpgradeEffectsPlayed++;
        if (_upgradeLocationEffect is not null)
        {
            // Clearing first makes quick successive upgrades restart the burst.
            _upgradeLocationEffect.Stop(clear: true);
            _upgradeLocationEffect.Play();
        }
    }
}
