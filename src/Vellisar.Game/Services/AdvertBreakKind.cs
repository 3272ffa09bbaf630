namespace Vellisar.Game.Services;

/// <summary>What an advert break plays.</summary>
public enum AdvertBreakKind
{
    REWARDED_VIDEO = 0,
    INTERSTITIAL = 1,
}
