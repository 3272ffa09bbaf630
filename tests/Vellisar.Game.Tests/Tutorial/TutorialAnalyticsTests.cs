/*
 * Checks that tutorial events reach the metrics hub once per stored settings and that refused
 * events leave no trace. The sender consults both the hub's state and a flag in the settings, so
 * the tests vary one while holding the other. The hub is a shared instance, hence the reset before
 * and after each test.
 */
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Tutorial;

public sealed class TutorialAnalyticsTests : IDisposable
{
    private readonly MemoryStoredSettings _settings = new();

    public TutorialAnalyticsTests() => MetricsHub.Reset();

    public void Dispose() => MetricsHub.Reset();

    [Fact]
    public void A_tutorial_event_goes_out_once_per_installation_under_its_lower_case_name()
    {
        var hub = MetricsHub.Instance;
        hub.Initialize(null);
        var analytics = new TutorialAnalytics(_settings, hub);

        Assert.True(analytics.SendTutorialEvent(TutorialMetricsEvent.TUTOR_MERGE));
        Assert.False(analytics.SendTutorialEvent(TutorialMetricsEvent.TUTOR_MERGE));
        // A second sender over the same settings acts like a later launch: the stored flag blocks
        // the event, not a field of the first sender.
        Assert.False(new TutorialAnalytics(_settings, hub).SendTutorialEvent(TutorialMetricsEvent.TUTOR_MERGE));

        var sent = Assert.Single(hub.Sent);
        Assert.Equal("tutor_merge", sent.Name);
        Assert.Empty(sent.Parameters!);
        Assert.Equal("1", _settings.GetString("AmplitudeTutorialEvent_TUTOR_MERGE", "0"));
    }

    [Fact]
    public void Before_the_hub_starts_or_for_no_event_nothing_is_sent_or_remembered()
    {
        var hub = MetricsHub.Instance;
        var analytics = new TutorialAnalytics(_settings, hub);

        Assert.False(analytics.SendTutorialEvent(TutorialMetricsEvent.TUTOR_ITEM_START));
        hub.Initialize(null);
        Assert.False(analytics.SendTutorialEvent(TutorialMetricsEvent.NONE));
        // An undefined enum value is refused in the same way as NONE.
        Assert.False(analytics.SendTutorialEvent((TutorialMetricsEvent)42));
        Assert.Empty(hub.Sent);

        // This succeeds only if the refused attempt before initialization did not store the sent
        // flag.
        Assert.True(analytics.SendTutorialEvent(TutorialMetricsEvent.TUTOR_ITEM_START));
    }
}
