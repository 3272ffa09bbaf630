/*
 * Checks how the engine's asset store loads, shares, releases and fails assets, using an in-memory
 * provider that counts loads and releases per key. An asset given to the provider with Add is
 * ready inside Load, while one given with AddDeferred stays pending until the test calls Complete
 * or Fail and then steps the host. That order matters: the provider's task ends first, and the
 * next frame delivers callbacks and status. Most checks pair the handle's state with the
 * provider's counters, so a leaked or doubled release shows up as a wrong number.
 */
using Vellisar.Engine.Assets;
using Vellisar.Engine.Core;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Tests.Assets;

public sealed class AssetStoreTests
{
    private sealed class Thing(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>
    /// Registers a fresh provider on a new engine, so no keys or counts carry over between tests.
    /// The caller owns the scene and must dispose it; deconstructed variables can't be declared
    /// with using, so callers copy it into a scope variable.
    /// </summary>
    private static (HostedScene Scene, InMemoryAssetProvider Provider) NewStore()
    {
        var t = new HostedScene();
        var provider = new InMemoryAssetProvider();
        t.Engine.Assets.AddProvider(provider);
        return (t, provider);
    }

    [Fact]
    public void A_ready_asset_completes_during_load_and_late_callbacks_run_at_once()
    {
        var (t, provider) = NewStore();
        using var scope = t;
        var thing = new Thing("a");
        provider.Add("key-a", thing);

        // No frame is stepped in this test, so everything asserted below has to happen inside Load
        // or inside the subscription itself.
        var handle = t.Engine.Assets.Load<Thing>("key-a");
        Assert.True(handle.IsDone);
        Assert.True(handle.Succeeded);
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Same(thing, handle.Result);

        Thing? seen = null;
        // The handle is already done, so subscribing runs the callback before the next statement;
        // waiting for a frame would leave seen null.
        handle.Completed += h => seen = h.Result;
        Assert.Same(thing, seen);
        Assert.True(handle.Task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Loads_of_a_key_in_flight_share_one_handle_and_complete_in_the_frame_loop()
    {
        var (t, provider) = NewStore();
        using var scope = t;
        provider.AddDeferred("slow", new Thing("slow"));
        var mainThread = Environment.CurrentManagedThreadId;

        var first = t.Engine.Assets.Load<Thing>("slow");
        var second = t.Engine.Assets.Load<Thing>("slow");
        // Two loads raise the reference count to 2 but reach the provider once, so each caller
        // owes its own Release.
        Assert.Same(first, second);
        Assert.Equal(2, first.ReferenceCount);
        Assert.Equal(1, provider.LoadCount("slow"));

        var calls = new List<string>();
        // The entry also records whether the callback ran on the test's thread, which is the one
        // that steps the host.
        first.Completed += h => calls.Add($"a:{h.Result!.Name}:{Environment.CurrentManagedThreadId == mainThread}");
        second.Completed += _ => calls.Add("b");
        // A frame with the provider's task still open must leave the handle loading.
        t.Host.Step();
        Assert.False(first.IsDone);
        Assert.Equal(AssetStatus.Loading, first.Status);

        // Finishing the provider's task delivers nothing by itself: the frame does.
        provider.Complete("slow");
        Assert.Empty(calls);
        t.Host.Step();
        Assert.Equal(["a:slow:True", "b"], calls);
        Assert.True(second.Succeeded);
    }

    [Fact]
    public void An_awaited_handle_resumes_in_a_frame_with_the_result()
    {
        var (t, provider) = NewStore();
        using var scope = t;
        provider.AddDeferred("slow", new Thing("slow"));
        string? got = null;

        // The load starts inside the routine, so the await begins while the asset is still pending
        // and the rest of the method needs a later frame.
        async Task Routine()
        {
            var thing = await t.Engine.Assets.Load<Thing>("slow").Task;
            got = thing.Name;
        }

        t.Engine.Frames.Run(Routine);
        t.Host.Step(3);
        Assert.Null(got);
        provider.Complete("slow");
        // Two frames are allowed, so the test doesn't fix which of them resumes the routine.
        t.Host.Step(2);
        Assert.Equal("slow", got);
    }

    [Fact]
    public void Release_counts_down_and_the_last_release_hands_the_asset_back()
    {
        var (t, provider) = NewStore();
        using var scope = t;
        provider.Add("k", new Thing("k"));
        var a = t.Engine.Assets.Load<Thing>("k");
        var b = t.Engine.Assets.Load<Thing>("k");

        // The count falls from 2 to 1, so the shared handle stays valid and the provider gets
        // nothing back yet.
        a.Release();
        Assert.True(b.IsValid);
        Assert.Equal(0, provider.ReleaseCount("k"));
        Assert.True(t.Engine.Assets.TryGetLoaded<Thing>("k", out _));

        b.Release();
        Assert.False(b.IsValid);
        Assert.Equal(1, provider.ReleaseCount("k"));
        Assert.Equal(0, t.Engine.Assets.HandleCount);

        // One release too many is logged as a warning and must not reach the provider, whose count
        // stays at 1.
        b.Release();
        Assert.Equal(1, provider.ReleaseCount("k"));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("released more often"));

        // The key was dropped with its last reference, so this load makes a new handle and asks
        // the provider a second time.
        var again = t.Engine.Assets.Load<Thing>("k");
        Assert.NotSame(a, again);
        Assert.Equal(2, provider.LoadCount("k"));
    }

    [Fact]
    public void A_handle_released_while_loading_never_calls_back_and_its_asset_goes_back()
    {
        var (t, provider) = NewStore();
        using var scope = t;
        provider.AddDeferred("slow", new Thing("slow"));
        var handle = t.Engine.Assets.Load<Thing>("slow");
        var called = false;
        handle.Completed += _ => called = true;

        // The last reference goes before the asset exists. The store still has to take the late
        // result and hand it back, or the provider's release count would stay at 0.
        handle.Release();
        provider.Complete("slow");
        t.Host.Step();

        Assert.False(called);
        Assert.Equal(1, provider.ReleaseCount("slow"));
        Assert.Equal(0, t.Engine.Assets.PendingCount);
    }

    /// <summary>
    /// The "unknown" case has no branch in the switch below: nothing is added to the provider, so
    /// the key can't be found.
    /// </summary>
    public static TheoryData<string> FailureCases => new() { "unknown", "provider-fails", "wrong-type" };

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void A_failed_load_reports_failed_faults_its_task_and_is_tried_again_next_time(string failure)
    {
        var (t, provider) = NewStore();
        using var scope = t;
        switch (failure)
        {
            case "provider-fails":
                provider.AddDeferred("k", new Thing("k"));
                break;
            case "wrong-type":
                provider.Add("k", "just a string");
                break;
        }

        var handle = t.Engine.Assets.Load<Thing>("k");
        AssetStatus? seen = null;
        // For "unknown" and "wrong-type" the load has already failed, so this runs at once. For
        // "provider-fails" it runs in the frame stepped after Fail.
        handle.Completed += h => seen = h.Status;
        if (failure == "provider-fails")
        {
            provider.Fail("k", new IOException("disk gone"));
            t.Host.Step();
        }

        Assert.True(handle.IsDone);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Equal(AssetStatus.Failed, seen);
        Assert.Null(handle.Result);
        Assert.NotNull(handle.Error);
        Assert.True(handle.Task.IsFaulted);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Asset load failed: k"));

        // The failed handle was never released, yet the same key gives a new one: a failure isn't
        // kept as the answer for later loads.
        var retry = t.Engine.Assets.Load<Thing>("k");
        Assert.NotSame(handle, retry);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        var (t, provider) = NewStore();
        using var scope = t;
        provider.AddDeferred("k", new Thing("k"));
        var handle = t.Engine.Assets.Load<Thing>("k");
        var ran = false;
        // The throwing callback is subscribed first on purpose; in the other order ran would be
        // true even if the exception stopped the remaining callbacks.
        handle.Completed += _ => throw new InvalidOperationException("boom");
        handle.Completed += _ => ran = true;

        provider.Complete("k");
        t.Host.Step();
        Assert.True(ran);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    [Fact]
    public void A_sprite_by_atlas_and_name_holds_the_atlas_while_held()
    {
        var (t, provider) = NewStore();
        using var scope = t;
        var texture = new Texture("ui", 64, 64);
        var atlas = new SpriteAtlas("ui", texture);
        var coin = new Sprite("coin", texture, new RectF(0, 0, 16, 16));
        atlas.Add(coin);
        provider.AddDeferred("atlas/ui", atlas);

        var sprite = t.Engine.Assets.LoadSprite("atlas/ui", "coin");
        // The bracketed key names a sprite in the same atlas as the two-argument call. Both
        // requests wait on one atlas load, and "gem" is never added, so this one fails once the
        // atlas arrives.
        var missing = t.Engine.Assets.Load<Sprite>("atlas/ui[gem]");
        Assert.False(sprite.IsDone);
        Assert.Equal(1, provider.LoadCount("atlas/ui"));

        provider.Complete("atlas/ui");
        t.Host.Step();
        Assert.Same(coin, sprite.Result);
        Assert.Equal(AssetStatus.Failed, missing.Status);
        Assert.True(t.Engine.Assets.TryGetSprite("atlas/ui", "coin", out var looked));
        Assert.Same(coin, looked);

        // The coin handle still holds the atlas, so releasing the failed handle returns nothing;
        // the coin's release then gives the atlas back exactly once.
        missing.Release();
        Assert.Equal(0, provider.ReleaseCount("atlas/ui"));
        sprite.Release();
        Assert.Equal(1, provider.ReleaseCount("atlas/ui"));
        Assert.False(t.Engine.Assets.TryGetSprite("atlas/ui", "coin", out _));
    }

    [Fact]
    public void The_store_is_an_engine_service()
    {
        using var t = new HostedScene();
        Assert.Same(t.Engine.Assets, t.Engine.Services.GetService(typeof(AssetStore)));
    }
}
