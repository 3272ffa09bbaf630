namespace Vellisar.Game.Services;

/// <summary>The kinds of advert the network is started for.</summary>
public enum AdUnit
{
    REWARDED_VIDEO = 0,
    INTERSTITIAL = 1,
    BANNER = 2,
}
