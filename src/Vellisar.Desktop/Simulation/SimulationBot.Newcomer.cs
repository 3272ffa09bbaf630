using Vellisar.Game.Locations;
using Vellisar.Game.Tutorial;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// The newcomer's habits (<see cref="SimulationProfile.NEWCOMER"/>): the quick-upgrade button is pressed whenever it
/// shows, whatever the upgrade brings (a location whose tag lights up is still bought first, as the tutorial taught),
/// and an equal pair is sold instead of merged half the time. The tutorial is
/// followed as the attentive player follows it; its merge lesson is always merged.
/// </summary>
public sealed partial class SimulationBot
{
    /// <summary>Whether the newcomer's next equal pair is sold rather than merged: it alternates, so exactly half are,
    /// the same in every run.</summary>
    private bool _sellNextPair;

    /// <summary>The player the bot plays.</summary>
    public SimulationProfile Profile { get; init; } = SimulationProfile.ATTENTIVE;

    private bool Newcomer => Profile == SimulationProfile.NEWCOMER;

    /// <summary>The quick upgrade, pressed on sight.</summary>
    private bool TryQuickUpgradeOnSight(double now)
    {
        var quick = _engine.FindObjectOfType<UpgradeLocationButton>();
        return quick is { IsShown: true, Interactable: true } && Tap(now, quick.Node, world: false);
    }

    /// <summary>Whether the newcomer sells this time instead of merging; never while the tutorial teaches merging.</summary>
    private bool SellsInsteadOfMerging()
    {
        if (!Newcomer || _engine.FindObjectOfType<TutorialController>()?.GetCurrentTutor()?.RawID == TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS)
        {
            return false;
        }

        _sellNextPair = !_sellNextPair;
        return _sellNextPair;
    }
}
