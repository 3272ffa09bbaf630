using Vellisar.Engine.Core;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.Services;

/// <summary>
/// After every merge of two souvenirs, with a chance of 5 in 100 (a whole number from 1 to 100 below 6), asks the
/// adverts to try an interstitial; their own rules decide whether one shows.
/// </summary>
public sealed class MergeInterstitial : Component
{
    public const int ChancePercent = 5;

    private readonly AdvertisingManager _adverts;
    private readonly BroadcastHandler _onMerged;
    private readonly Random _random;

    public MergeInterstitial(AdvertisingManager adverts, RandomSource randomness)
    {
        _adverts = adverts;
        _random = randomness.Stream("adverts");
        _onMerged = OnMerged;
    }

    /// <summary>How often a merge asked for an interstitial (tests count it).</summary>
    public int Attempts { get; private set; }

    /// <summary>Replaces the dice (tests).</summary>
    public Func<int>? Roll { get; set; }

    protected override void OnEnable() => Messenger.AddListener(MessengerKeys.MERGED_SOUVENIR, _onMerged);

    protected override void OnDisable() => Messenger.RemoveListener(MessengerKeys.MERGED_SOUVENIR, _onMerged);

    private void OnMerged()
    {
        var roll = Roll?.Invoke() ?? _random.Next(1, 101);
        if (roll < ChancePercent + 1)
        {
            Attempts++;
            _adverts.TryPlayInterstitialVideo();
        }
    }
}
