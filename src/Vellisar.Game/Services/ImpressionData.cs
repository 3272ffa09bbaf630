/*
 * Carries the figures of one shown advert to the subscribers of IAdMediation.ImpressionDataReady;
 * LocalAdNetwork fills one per show, and unset texts stay empty while unset numbers stay null.
 */
namespace Vellisar.Game.Services;

/// <summary>What the advert network reports about one shown advert (revenue reporting).</summary>
public sealed record ImpressionData
{
    public string AdNetwork { get; init; } = string.Empty;

    public string AdUnit { get; init; } = string.Empty;

    public string InstanceName { get; init; } = string.Empty;

    /// <summary>
    /// Null means no figure was given, which differs from the 0 LocalAdNetwork reports.
    /// </summary>
    public double? Revenue { get; init; }

    public string AuctionId { get; init; } = string.Empty;

    public double? LifetimeRevenue { get; init; }

    public string Country { get; init; } = string.Empty;

    public string Ab { get; init; } = string.Empty;

    public string SegmentName { get; init; } = string.Empty;

    public string Placement { get; init; } = string.Empty;

    public string InstanceId { get; init; } = string.Empty;

    public string Precision { get; init; } = string.Empty;

    public string EncryptedCpm { get; init; } = string.Empty;

    /// <summary>
    /// LocalAdNetwork leaves this null.
    /// </summary>
    public int? ConversionValue { get; init; }
}
