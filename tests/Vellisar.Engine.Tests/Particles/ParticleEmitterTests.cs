/*
 * Checks ParticleEmitter over simulated time: continuous rate, bursts, cycles, stopping, motion
 * and the draw commands it produces. NewEmitter builds a configured emitter that begins emitting
 * on activation, and the tests then advance the host in frames of 0.1 s and compare particle
 * counts or state. Many lifetimes are set between frame multiples, such as 0.25 or 0.95, so that
 * rounding cannot decide in which frame a particle dies.
 */
using System.Numerics;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Tests.Particles;

public sealed class ParticleEmitterTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// Runs the setup while the node is inactive, so emission starts only with the finished
    /// settings. The fixed seed makes random speeds and directions repeatable.
    /// </summary>
    private static ParticleEmitter NewEmitter(HostedScene t, Action<ParticleEmitter> setup)
    {
        var node = t.Root("fx");
        node.SetActive(false);
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.SetSeed(7);
        setup(emitter);
        node.SetActive(true);
        return emitter;
    }

    [Fact]
    public void Rate_over_time_with_a_lifetime_settles_at_rate_times_lifetime()
    {
        using var t = new HostedScene();
        var e = NewEmitter(t, e =>
        {
            e.RateOverTime = 10f;
            e.Lifetime = 0.95f;
        });

        t.Host.Step(5, Frame);
        // Five frames of 0.1 s at 10 per second give 5, and none has reached its 0.95 s lifetime
        // yet.
        Assert.Equal(5, e.ParticleCount);

        t.Host.Step(25, Frame);
        // Each frame adds one particle, and one lives through the ages 0 to 0.9, so births and
        // deaths balance at 10.
        Assert.Equal(10, e.ParticleCount);
        Assert.True(e.IsEmitting);
    }

    [Theory]
    [InlineData(20, 100, 20)]
    [InlineData(20, 15, 15)]
    public void A_burst_at_the_cycle_start_emits_at_once_up_to_the_buffer_size(int burst, int max, int expected)
    {
        using var t = new HostedScene();
        var e = NewEmitter(t, e =>
        {
            e.RateOverTime = 0f;
            e.MaxParticles = max;
            e.Bursts.Add(new ParticleBurst(0f, burst));
        });

        t.Host.Step(1, Frame);
        // The first frame already carries the whole burst; in the second case 15 slots cut a burst
        // of 20 down to 15.
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void A_looping_emitter_fires_its_bursts_once_per_cycle()
    {
        using var t = new HostedScene();
        var e = NewEmitter(t, e =>
        {
            e.RateOverTime = 0f;
            e.Duration = 1f;
            // Shorter than the 0.5 s between bursts, so each burst has died before the next and
            // the counts never mix.
            e.Lifetime = 0.25f;
            e.Bursts.Add(new ParticleBurst(0f, 5));
            e.Bursts.Add(new ParticleBurst(0.5f, 2));
        });

        var counts = new List<int>();
        for (var i = 0; i < 30; i++)
        {
            t.Host.Step(1, Frame);
            counts.Add(e.ParticleCount);
        }

        // Frames 0, 10 and 20 start a cycle (5 particles); frames 5, 15 and 25 hold the mid-cycle burst (2).
        int[] starts = [0, 10, 20];
        foreach (var s in starts)
        {
            Assert.Equal(5, counts[s]);
            Assert.Equal(2, counts[s + 5]);
            // Three frames after a burst its particles would be 0.3 s old, past their 0.25 s
            // lifetime.
            Assert.Equal(0, counts[s + 3]);
        }
    }

    [Fact]
    public void Stop_lets_live_particles_finish_then_reports_stopped()
    {
        using var t = new HostedScene();
        var e = NewEmitter(t, e =>
        {
            e.RateOverTime = 10f;
            e.Lifetime = 0.45f;
        });
        t.Host.Step(10, Frame);
        Assert.True(e.ParticleCount > 0);

        e.Stop();
        Assert.False(e.IsEmitting);
        // Stopped means that emission has ended and no particle is left, so it stays false while
        // live ones finish.
        Assert.False(e.IsStopped);
        var live = e.ParticleCount;
        t.Host.Step(1, Frame);
        // One frame after Stop some particles must survive, and none may have been added.
        Assert.InRange(e.ParticleCount, 1, live);

        // With the frame above this makes 0.6 s since Stop, longer than the 0.45 s lifetime of
        // even the youngest particle.
        t.Host.Step(5, Frame);
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsStopped);
    }

    [Fact]
    public void Stop_with_clear_and_clear_drop_every_particle_at_once()
    {
        using var t = new HostedScene();
        var e = NewEmitter(t, e => e.Bursts.Add(new ParticleBurst(0f, 10)));
        t.Host.Step(1, Frame);

        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        // Clear removes the particles but leaves emission running, unlike Stop.
        Assert.True(e.IsEmitting);

        t.Host.Step(1, Frame);
        // With clear there is nothing to wait for, so the stopped state is reached without another
        // step.
        e.Stop(clear: true);
        Assert.True(e.IsStopped);
    }

    [Fact]
    public void A_non_looping_emitter_stops_after_its_duration()
    {
        using var t = new HostedScene();
        var e = NewEmitter(t, e =>
        {
            e.Looping = false;
            e.Duration = 0.5f;
            e.RateOverTime = 10f;
            e.Lifetime = 0.25f;
        });

        // Five frames use up the 0.5 s duration, but the last particles still live, so the emitter
        // is not yet stopped. The next four frames outlast their 0.25 s lifetime.
        t.Host.Step(5, Frame);
        Assert.False(e.IsEmitting);
        Assert.False(e.IsStopped);
        t.Host.Step(4, Frame);
        Assert.True(e.IsStopped);
    }

    [Fact]
    public void Stop_looping_finishes_the_current_cycle_only()
    {
        using var t = new HostedScene();
        var e = NewEmitter(t, e =>
        {
            e.Duration = 1f;
            e.RateOverTime = 10f;
            e.Lifetime = 0.15f;
        });
        // 1.3 s is inside the second 1 s cycle, which is the one that StopLooping lets finish.
        t.Host.Step(13, Frame);
        Assert.True(e.IsEmitting);

        e.StopLooping();
        // This reaches 1.9 s, still before the cycle ends at 2 s. The two frames after it pass
        // that end, and three more outlast the 0.15 s lifetime.
        t.Host.Step(6, Frame);
        Assert.True(e.IsEmitting);
        t.Host.Step(2, Frame);
        Assert.False(e.IsEmitting);
        t.Host.Step(3, Frame);
        Assert.True(e.IsStopped);
    }

    [Fact]
    public void Restart_clears_and_begins_a_fresh_cycle_with_its_bursts()
    {
        using var t = new HostedScene();
        var e = NewEmitter(t, e =>
        {
            e.RateOverTime = 0f;
            // The long duration and lifetime keep a second cycle and particle deaths out of the
            // counts below.
            e.Duration = 10f;
            e.Lifetime = 5f;
            e.Bursts.Add(new ParticleBurst(0f, 3));
        });
        t.Host.Step(3, Frame);
        Assert.Equal(3, e.ParticleCount);

        e.Restart();
        // Restart empties the emitter at once, but the burst of the new cycle waits for the next
        // step.
        Assert.Equal(0, e.ParticleCount);
        t.Host.Step(1, Frame);
        Assert.Equal(3, e.ParticleCount);

        e.Stop();
        e.Play();
        t.Host.Step(1, Frame);
        // Stop without clear keeps the 3 live particles, and Play begins a new cycle whose burst
        // adds 3 more.
        Assert.Equal(6, e.ParticleCount);
    }

    [Fact]
    public void Emitters_with_the_same_seed_move_the_same_and_gravity_pulls_down()
    {
        using var t = new HostedScene();
        void Setup(ParticleEmitter e)
        {
            e.RateOverTime = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 4));
            e.StartSpeed = new FloatRange(1f, 3f);
            e.Spread = 90f;
            e.Gravity = new Vector2(0f, -50f);
            e.Lifetime = 5f;
        }

        var a = NewEmitter(t, Setup);
        var b = NewEmitter(t, Setup);
        t.Host.Step(1, Frame);
        // One second at gravity -50 pulls a particle down by about 25 units, while a start speed
        // of at most 3 can lift it by 3 at most. Each Y is therefore negative whatever direction
        // was drawn.
        t.Host.Step(10, Frame);

        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(a.GetParticlePosition(i), b.GetParticlePosition(i));
            Assert.True(a.GetParticlePosition(i).Y < 0f);
        }
    }

    [Fact]
    public void Particles_draw_as_circles_fading_and_growing_over_life()
    {
        using var t = new HostedScene();
        t.Root("camera").AddComponent<Camera>();
        var e = NewEmitter(t, e =>
        {
            e.RateOverTime = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 3));
            e.Lifetime = 1f;
            e.StartSpeed = 0f;
            e.StartColor = Color.White;
            e.EndColor = Color.White.WithAlpha(0f);
            e.StartSize = 1f;
            e.EndSizeFactor = 3f;
        });
        t.Host.Step(1, Frame);
        // Brings the particles to age 0.5, half of their 1 s life, where alpha is halfway from 1
        // to 0 and size halfway from 1 to 3.
        t.Host.Step(5, Frame);

        // Fetches a frame's draw list with a step so small that age, color and size stay within
        // the tolerance of the checks.
        var list = t.Host.Step(0.0001f);
        var circles = 0;
        foreach (ref readonly var c in list.Commands)
        {
            // The list holds the commands of the whole frame, so only circles that name this
            // emitter as their source are counted.
            if (c.Kind != DrawKind.Circle || c.Source0 != e)
            {
                continue;
            }

            circles++;
            Assert.Equal(0.5f, c.Color.A, 2);
            Assert.Equal(2f, c.Rect.Width, 2);
        }

        Assert.Equal(3, circles);
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 0f)]
    public void World_space_particles_stay_where_they_were_born_as_the_node_moves(bool worldSpace, float expectedX)
    {
        using var t = new HostedScene();
        var camera = t.Root("camera").AddComponent<Camera>();
        var e = NewEmitter(t, e =>
        {
            e.RateOverTime = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 1));
            e.StartSpeed = 0f;
            e.Lifetime = 5f;
            e.WorldSpace = worldSpace;
            // The particle is born with the node at x = 5, and the node moves to the origin
            // afterwards. A world-space particle stays at 5, while a local one follows the node to
            // 0.
            e.Node.LocalPosition = new Vector3(5f, 0f, 0f);
        });
        t.Host.Step(1, Frame);

        e.Node.LocalPosition = Vector3.Zero;
        var list = t.Host.Step(Frame);
        var found = false;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Source0 == e)
            {
                found = true;
                // Draw commands are in screen coordinates, so the expected world point goes
                // through the same camera.
                var expected = camera.WorldToScreen(new Vector3(expectedX, 0f, 0f));
                Assert.Equal(expected.X, c.Transform.Translation.X, 2);
                Assert.Equal(expected.Y, c.Transform.Translation.Y, 2);
            }
        }

        // Without this the test would pass if the emitter drew nothing, as the checks in the loop
        // would not run.
        Assert.True(found);
    }
}
