namespace Vellisar.Game.Services;

/// <summary>How the local advert network behaves (see docs/services.md).</summary>
public sealed class AdvertSettings
{
    /// <summary>False: no video or interstitial is ever ready (the "no fill" path).</summary>
    public bool Fill { get; init; } = true;

    /// <summary>Seconds after start, and after each advert ends, until the next one is ready.</summary>
    public float LoadSeconds { get; init; } = 2f;

    /// <summary>Length of a rewarded video, in unscaled seconds.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Seconds before an interstitial offers its close button.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>The name reported as "ad_platform" with the revenue events.</summary>
    public string PlatformName { get; init; } = "local";
}
