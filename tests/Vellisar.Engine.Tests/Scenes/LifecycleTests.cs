/*
 * Checks the order of component callbacks, node destruction, fixed steps, frame waits and the
 * current engine, all through a HeadlessHost stepped by hand. NewScene loads an empty scene and
 * gives back its host. Tests then attach a Recorder, which writes each callback into one list, or
 * start waits on the engine's Frames. Callbacks caused by activation happen during the call
 * itself, while Start, the updates and destruction need a step, so a test's asserts depend on
 * where its steps stand.
 */
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    /// <summary>
    /// One list for all callbacks keeps their relative order, which separate counters would lose.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();

        public Action? OnUpdate { get; set; }

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected internal override void Update()
        {
            Calls.Add("Update");
            // Runs after the entry is added, so anything the hook records comes between "Update"
            // and "LateUpdate".
            OnUpdate?.Invoke();
        }

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private static (HeadlessHost Host, Scene Scene) NewScene()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "Test", _ => { });
        host.Engine.Scenes.LoadScene(0);
        // The load is carried out by a frame, so ActiveScene is read only after this step.
        host.Step();
        return (host, host.Engine.Scenes.ActiveScene!);
    }

    [Fact]
    public void Component_on_a_live_node_runs_awake_enable_start_then_ticks_in_order()
    {
        var (host, scene) = NewScene();
        var r = scene.CreateRoot("a").AddComponent<Recorder>();
        // Adding a component to an active node runs these two before AddComponent returns. Start
        // waits for the next frame.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        // 0.02 s is just long enough for one fixed step, which comes after Start and before
        // Update.
        host.Step(0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.Calls);
    }

    [Fact]
    public void Awake_waits_for_the_first_activation_and_disable_enable_pair_up()
    {
        var (host, scene) = NewScene();
        var node = scene.CreateRoot("a");
        node.SetActive(false);
        var r = node.AddComponent<Recorder>();
        Assert.Empty(r.Calls);

        node.SetActive(true);
        node.SetActive(false);
        node.SetActive(true);
        // Awake runs once, at the first activation, however often the node is switched afterwards.
        // The enable and disable calls follow each switch.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], r.Calls);
        // A frame of 0.001 s is too short for a fixed step, so Start is the next entry after the
        // four above.
        host.Step(0.001f);
        Assert.Equal("Start", r.Calls[4]);
        Assert.Single(r.Calls, "Start");
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_after_a_delay()
    {
        var (host, scene) = NewScene();
        var node = scene.CreateRoot("a");
        var r = node.AddComponent<Recorder>();
        // Destroying the node from within its own Update must not cut the frame short: LateUpdate
        // still runs, and only then do OnDisable and OnDestroy.
        r.OnUpdate = () =>
        {
            node.Destroy();
            r.Calls.Add("destroy requested");
        };
        host.Step(0.001f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "destroy requested", "LateUpdate", "OnDisable", "OnDestroy"], r.Calls);
        Assert.True(node.IsDestroyed);
        Assert.Empty(scene.Roots);

        var later = scene.CreateRoot("b");
        later.Destroy(1f);
        // 0.9 s is still short of the 1 s delay. The next step brings it to 1.05 s.
        host.Step(3, 0.3f);
        Assert.False(later.IsDestroyed);
        host.Step(0.15f);
        Assert.True(later.IsDestroyed);
    }

    /// <summary>
    /// The rows fit a fixed step of 0.02 s. Four frames of 0.05 s make 0.2 s and so 10 steps,
    /// several in one frame. Ten frames of 0.01 s make 0.1 s and 5 steps, so short frames have to
    /// add up. A time scale of 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 5, 5)]
    [InlineData(0.05f, 1f, 4, 10)]
    [InlineData(0.05f, 0f, 4, 0)]
    [InlineData(0.01f, 1f, 10, 5)]
    public void Fixed_steps_follow_scaled_time(float frame, float scale, int frames, int expectedSteps)
    {
        var (host, scene) = NewScene();
        var r = scene.CreateRoot("a").AddComponent<Recorder>();
        host.Engine.Time.TimeScale = scale;
        host.Step(frames, frame);
        Assert.Equal(expectedSteps, r.Calls.Count(c => c == "FixedUpdate"));
    }

    [Fact]
    public async Task Delay_resumes_on_the_main_thread_after_scaled_time_and_cancels()
    {
        var (host, scene) = NewScene();
        var engine = host.Engine;
        var log = new List<string>();
        using var cts = new CancellationTokenSource();
        var startedAt = engine.Time.Time;
        var thread = Environment.CurrentManagedThreadId;
        engine.Frames.Run(async () =>
        {
            await engine.Frames.Delay(0.5f);
            // A failed assert here would end the routine before it logs, so it would show up as a
            // missing line in the final comparison.
            Assert.Equal(thread, Environment.CurrentManagedThreadId);
            log.Add("after " + (engine.Time.Time - startedAt).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        });
        engine.Frames.Run(async () =>
        {
            await engine.Frames.Delay(0.5f, cts.Token);
            log.Add("should not run");
        });
        // This routine fails during the first step. The step must survive it, and the first
        // routine must still finish.
        engine.Frames.Run(async () =>
        {
            await engine.Frames.NextFrame();
            throw new InvalidOperationException("boom");
        });
        // Cancelled before any frame has run, so the second routine never gets past its delay and
        // its line must not appear.
        cts.Cancel();
        host.Step(20, 0.05f);
        // The 20 frames cover 1 s, but the delay ends at the tenth frame, where 0.5 s have passed.
        Assert.Equal(["after 0.50"], log);
        await Task.CompletedTask;
    }

    [Theory]
    [InlineData("next frame")]
    [InlineData("end of frame")]
    public void A_finished_frame_wait_leaves_nothing_registered_on_a_long_lived_token(string which)
    {
        var (host, _) = NewScene();
        var frames = host.Engine.Frames;
        using var cts = new CancellationTokenSource();

        // Only weak references come back, so the test itself keeps none of the 100 waits alive.
        // One step then completes either kind.
        var waits = StartFrameWaits(frames, which, 100, cts.Token);
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Nothing but the token could keep a finished wait alive.
        Assert.DoesNotContain(waits, w => w.IsAlive);

        // The token still cancels the waits that are running.
        var running = which == "next frame" ? frames.NextFrame(cts.Token) : frames.EndOfFrame(cts.Token);
        cts.Cancel();
        // These waits turn cancelled within Cancel itself, before any step. The step that follows
        // clears them from the pending count.
        Assert.True(running.IsCanceled);
        host.Step();
        Assert.Equal(0, frames.PendingCount);
    }

    /// <summary>
    /// Without inlining, the task references stay in this method's own frame and are gone when it
    /// returns. Inlined into the test, they could linger there and keep a wait alive through the
    /// collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference[] StartFrameWaits(Routines.Frames frames, string which, int count, CancellationToken token)
    {
        var waits = new WeakReference[count];
        for (var i = 0; i < count; i++)
        {
            waits[i] = new WeakReference(which == "next frame" ? frames.NextFrame(token) : frames.EndOfFrame(token));
        }

        return waits;
    }

    [Fact]
    public void Milliseconds_have_their_own_wait_and_mean_the_same_time_as_seconds()
    {
        var (host, _) = NewScene();
        var frames = host.Engine.Frames;
        var seconds = frames.Delay(0.25f);
        var milliseconds = frames.DelayMilliseconds(250);
        var authored = frames.DelayMilliseconds(3000);

        // Four frames give 0.2 s, short of 0.25. Two more give 0.3 s, past both short waits but
        // far from the 3 s one.
        host.Step(4, 0.05f);
        Assert.False(seconds.IsCompleted);
        Assert.False(milliseconds.IsCompleted);

        host.Step(2, 0.05f);
        Assert.True(seconds.IsCompletedSuccessfully);
        Assert.True(milliseconds.IsCompletedSuccessfully);
        Assert.False(authored.IsCompleted);

        // 61 frames in all make 3.05 s, just past the 3000 ms wait.
        host.Step(55, 0.05f);
        Assert.True(authored.IsCompletedSuccessfully);
    }

    [Fact]
    public void Each_engine_is_current_during_its_own_frame_and_its_shutdown_only()
    {
        var (a, sceneA) = NewScene();
        var (b, sceneB) = NewScene();
        var seen = new List<GameEngine?>();
        var inA = sceneA.CreateRoot("a").AddComponent<Recorder>();
        inA.OnUpdate = () =>
        {
            seen.Add(GameEngine.Current);
            // A frame of another engine inside this one (a nested host) hands the current back afterwards.
            b.Step();
            seen.Add(GameEngine.Current);
        };
        sceneB.CreateRoot("b").AddComponent<Recorder>().OnUpdate = () => seen.Add(GameEngine.Current);

        a.Step();
        // With the hook gone, only the Quitting handler below can add a further entry for the
        // first engine.
        inA.OnUpdate = null;
        a.Engine.Application.Quitting += () => seen.Add(GameEngine.Current);
        a.Dispose();

        // The entries are the outer frame, the nested frame, the outer frame again after the
        // nested one returned, and the shutdown.
        Assert.Equal([a.Engine, b.Engine, a.Engine, a.Engine], seen);
        // The second engine has not been disposed yet, but it is not inside a frame, so none is
        // current.
        Assert.Null(GameEngine.Current);
        b.Dispose();
    }
}
