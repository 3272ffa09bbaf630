/*
 * Verifies that static entry points such as the message bus resolve to a context belonging to the
 * current asynchronous flow or to the engine being stepped. One test plays two games at the same
 * time, one steps an engine after its flow has moved to another context, and one starts from a
 * flow with no context at all.
 */
using Vellisar.Engine;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.DebugTools;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Core;

/// <summary>The static faces answer with the running host's state, so games side by side never hear each other.</summary>
public sealed class HostContextTests
{
    [Fact]
    public async Task Games_in_two_flows_keep_their_own_bus_registry_refresh_and_hub()
    {
        using var ready = new Barrier(2);
        var results = await Task.WhenAll(Play(ready, ignoreAds: true), Play(ready, ignoreAds: false));

        // Each game must count exactly one message and one refresh; state shared between them
        // would let it hear the other's announcement too.
        Assert.Equal((1, 1, true), (results[0].Heard, results[0].Refreshed, results[0].IgnoreAds));
        Assert.Equal((1, 1, false), (results[1].Heard, results[1].Refreshed, results[1].IgnoreAds));
        Assert.NotSame(results[0].Hub, results[1].Hub);
    }

    [Fact]
    public void A_frame_meets_its_own_engine_state_whichever_flow_steps_it()
    {
        using var hostA = new HeadlessHost();
        // Passing the engine ties the context to it, which is why the routine below finds contextA
        // again after the flow has switched to contextB.
        var contextA = HostContext.Begin(hostA.Engine);

        // The test's flow moves on to another game before A's routine starts; A's frames still run in A's state.
        var contextB = HostContext.Begin();
        HostContext? seenInFrame = null;
        hostA.Engine.Frames.Run(async () =>
        {
            await hostA.Engine.Frames.NextFrame();
            seenInFrame = HostContext.Current;
        });
        hostA.Step(2);

        Assert.Same(contextA, seenInFrame);
        // Stepping A must not leave its state behind: afterwards the flow is back in contextB,
        // which was begun without an engine, so the current engine is null.
        Assert.Same(contextB, HostContext.Current);
        Assert.Null(GameEngine.Current);
    }

    [Fact]
    public async Task A_flow_that_never_began_one_gets_its_own_and_an_engine_stepped_there_takes_it()
    {
        var outer = HostContext.Begin();
        Messenger.AddListener(MessengerKeys.MONEY, static () => { });
        HostContext? inner = null;
        HostContext? engineOwn = null;
        Task unbound;
        // Task.Run normally carries the caller's execution context along, and with it the outer
        // context. Suppressing the flow makes the task start without one. The block closes before
        // the await because the suppression must be undone on the thread that set it.
        using (ExecutionContext.SuppressFlow())
        {
            unbound = Task.Run(() =>
            {
                using var host = new HeadlessHost();
                inner = HostContext.Current;
                host.Engine.Frames.Run(async () =>
                {
                    await host.Engine.Frames.NextFrame();
                    Messenger.Broadcast(MessengerKeys.MONEY);
                });
                host.Step(2);
                // Read after the steps, once a frame has used the bus, to show that the engine
                // took the flow's context and did not get another.
                engineOwn = host.Engine.Ambient as HostContext;
            });
        }

        await unbound;

        Assert.NotNull(inner);
        Assert.NotSame(outer, inner);
        Assert.Same(inner, engineOwn);
    }

    /// <summary>
    /// Plays one small game in a task of its own, so the context begun inside stays in that flow.
    /// The counts are returned as values because the host is disposed when the task ends.
    /// </summary>
    private static Task<(int Heard, int Refreshed, bool IgnoreAds, MetricsHub Hub)> Play(Barrier ready, bool ignoreAds) =>
        Task.Run(() =>
        {
            using var host = new HeadlessHost();
            HostContext.Begin(host.Engine);
            var heard = 0;
            var refreshed = 0;
            Messenger.AddListener(MessengerKeys.MONEY, () => heard++);
            ProjectManagersUpdater.UpdateManagers += () => refreshed++;
            // The advert switch exists only in a debug run.
            DebugMode.Enable();
            LinkHandler.IgnoreAds = ignoreAds;

            // Both games are subscribed before either announces anything.
            ready.SignalAndWait(TimeSpan.FromSeconds(10));
            Messenger.Broadcast(MessengerKeys.MONEY);
            ProjectManagersUpdater.UpdateProjectManagers();
            // Meeting again before the counts are read gives the other game time to announce, so a
            // leaked message would show up in the result.
            ready.SignalAndWait(TimeSpan.FromSeconds(10));
            return (heard, refreshed, LinkHandler.IgnoreAds, MetricsHub.Instance);
        });
}
