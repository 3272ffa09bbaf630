namespace Vellisar.Game.Services;

/// <summary>Fixed settings of the publisher kit's partner services (none of them secret).</summary>
public static class PublisherConsts
{
    public const bool AttributionDebug = false;
    public const bool AttributionMetricsForwarding = true;
    public const int AttributionTrackingAuthorisationWait = 10;
    public const bool AttributionStopForwardingReportedPayments = false;
    public const string AppInviteLinkId = "test_one_link_id";
    public const bool GameCentreAutoStart = true;
}
